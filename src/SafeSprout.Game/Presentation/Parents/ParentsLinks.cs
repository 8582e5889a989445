using SafeSprout.Engine.Diagnostics;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// What the corner needs from other parts of the game: the fairy's voice. Until the narration
/// plugs in, a line is only logged.
/// </summary>
public static class ParentsLinks
{
    /// <summary>Speaks the line with that key ("break.reminder").</summary>
    public static Action<string> say = key => Log.Write("Say " + key);
}
