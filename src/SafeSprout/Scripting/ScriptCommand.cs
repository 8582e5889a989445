using System.Numerics;

namespace SafeSprout.Scripting;

/// <summary>One line of a script: the command word and its argument (number, point or text).</summary>
public sealed record ScriptCommand(int line, string name, string text = "", double seconds = 0, Vector2 point = default);
