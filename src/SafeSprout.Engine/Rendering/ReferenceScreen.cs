namespace SafeSprout.Engine.Rendering;

/// <summary>The screen every position on screen is measured in; the window shows it letterboxed.</summary>
public static class ReferenceScreen
{
    public const int Width = 1280;
    public const int Height = 720;
}
