using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Hosting;

/// <summary>How the program was started (the command line); the game reads it, e.g. to skip the tutorial.</summary>
public sealed class LaunchSettings
{
    public static LaunchSettings Current { get; set; } = new();

    public bool headless;

    /// <summary>The folder of the save store and "game.log" (--save-dir, else <see cref="SaveLocation.DefaultFolder"/>).</summary>
    public string saveDir = SaveLocation.DefaultFolder();

    public int? seed;
    public bool skipTutorial;
    public string? script;
    public int windowWidth = ReferenceScreen.Width;
    public int windowHeight = ReferenceScreen.Height;
    public bool fullscreen;
}
