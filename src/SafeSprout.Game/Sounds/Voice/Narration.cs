using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Sounds.Voice;

/// <summary>
/// Where any part of the game asks for a line to be spoken, by its key in the voice table
/// ("quest.Kitchen", "break.reminder"). Without a sound service nothing is said.
/// </summary>
public static class Narration
{
    static Narrator? Current => Narrator.instance.Exists() ? Narrator.instance : null;

    /// <summary>Says the line now; a line still speaking stops.</summary>
    public static bool Say(string key) => Current?.Say(key) ?? false;

    /// <summary>Says the line after the one speaking now, so a line that follows another does not cut it off.</summary>
    public static bool SayAfter(string key) => Current?.SayAfter(key) ?? false;

    /// <summary>The last line again.</summary>
    public static bool SayAgain() => Current?.SayAgain() ?? false;

    /// <summary>The last line asked for, or null.</summary>
    public static string? LastKey => Current?.lastKey;
}
