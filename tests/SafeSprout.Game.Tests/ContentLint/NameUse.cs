namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>What kind of resource a name in the code stands for.</summary>
public enum NameKind
{
    /// <summary>A full resource path ("Prefabs/UI/Sound", "Sprites/UI/Star"); its prefix says what it is.</summary>
    Path,
    /// <summary>A sound effect, "Sound/" + name.</summary>
    Sound,
    /// <summary>A music clip, "Music/" + name.</summary>
    Music,
    /// <summary>An animation state of the animators of the templates that hold the playing class.</summary>
    State,
    /// <summary>A method called by name (messages, animation events): some component has it.</summary>
    Method,
}

/// <summary>
/// One name the game's code plays or loads, where it stands, and (for names built at run time)
/// the expression that builds it.
/// </summary>
public sealed class NameUse
{
    public string file = "";
    public int line;
    public NameKind kind;

    /// <summary>The class whose templates play a state (the file's class, or the wrapper's).</summary>
    public string owner = "";

    /// <summary>The constant name, or null when the code builds it at run time.</summary>
    public string? name;

    /// <summary>The call or assignment, as written (for reports and the run-time list).</summary>
    public string code = "";

    /// <summary>The argument expression, as written.</summary>
    public string expression = "";

    public string Where => Path.GetFileName(file) + ":" + line;

    public override string ToString() => Where + " " + kind + " " + (name ?? "<" + expression + ">") + " in " + code;
}
