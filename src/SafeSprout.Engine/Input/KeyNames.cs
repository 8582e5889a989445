namespace SafeSprout.Engine.Input;

/// <summary>The key names the game and scripts use: "Enter", "Escape", "Backspace", "0".."9", "A".."Z", ...</summary>
public static class KeyNames
{
    static readonly string[] named =
    {
        "Enter", "Escape", "Backspace", "Tab", "Space", "Delete", "Left", "Right", "Up", "Down", "Home", "End",
    };

    /// <summary>The canonical spelling of a key name (case-insensitive), or null when there is no such key.</summary>
    public static string? Canonical(string name)
    {
        if (name.Length == 1)
        {
            char c = char.ToUpperInvariant(name[0]);
            if (c is >= 'A' and <= 'Z' or >= '0' and <= '9') return c.ToString();
            return null;
        }
        foreach (string n in named)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }
}
