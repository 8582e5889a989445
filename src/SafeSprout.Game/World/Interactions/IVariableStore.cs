using SafeSprout.Game.Rules;

namespace SafeSprout.Game.World.Interactions;

/// <summary>
/// Named text and number variables that interactions check and set: the HUD's local ones (one
/// run, never saved) or the global game variables (saved at once).
/// </summary>
public interface IVariableStore
{
    /// <summary>The text, or null when the key is not set.</summary>
    string? GetVariable(string key);

    /// <summary>Stores the text, replacing an existing value.</summary>
    void SetVariable(string key, string value);

    void RemoveVariable(string key);

    /// <summary>The key is set and its text equals <paramref name="value"/> exactly.</summary>
    bool CheckVariable(string key, string value);

    /// <summary>The number, or 0 when the key is not set.</summary>
    float GetNumberVariable(string key);

    /// <summary>Stores the number, replacing an existing value.</summary>
    void SetNumberVariable(string key, float value);

    void RemoveNumberVariable(string key);

    /// <summary>False when the key is not set; otherwise the stored number compared with <paramref name="value"/>.</summary>
    bool CheckNumberVariable(string key, float value, ValueCheck type);
}
