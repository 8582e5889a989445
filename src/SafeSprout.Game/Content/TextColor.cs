namespace SafeSprout.Game.Content;

/// <summary>A text colour: red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct TextColor(float r, float g, float b, float a)
{
    public static readonly TextColor White = new(1, 1, 1, 1);
    public static readonly TextColor Black = new(0, 0, 0, 1);
}
