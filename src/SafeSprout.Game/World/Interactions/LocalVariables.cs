/*
 * Holds text and numbers in two separate dictionaries, so one key can carry both at once and
 * removing one leaves the other. Nothing here writes to a save, so the values last only as long as
 * the object.
 */
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.World.Interactions;

/// <summary>Local variables kept in memory: the store interactive objects use until the HUD offers its own.</summary>
public sealed class LocalVariables : IVariableStore
{
    public Dictionary<string, string> localVariables = new(StringComparer.Ordinal);
    public Dictionary<string, float> localNumberVariables = new(StringComparer.Ordinal);

    public string? GetVariable(string key) => localVariables.TryGetValue(key, out string? value) ? value : null;

    /// <summary>
    /// A null text is stored as an empty one, so the key still counts as set.
    /// </summary>
    public void SetVariable(string key, string value) => localVariables[key] = value ?? "";

    public void RemoveVariable(string key) => localVariables.Remove(key);

    public bool CheckVariable(string key, string value) =>
        localVariables.TryGetValue(key, out string? stored) && string.Equals(stored, value, StringComparison.Ordinal);

    public float GetNumberVariable(string key) => localNumberVariables.TryGetValue(key, out float value) ? value : 0f;

    public void SetNumberVariable(string key, float value) => localNumberVariables[key] = value;

    public void RemoveNumberVariable(string key) => localNumberVariables.Remove(key);

    public bool CheckNumberVariable(string key, float value, ValueCheck type)
    {
        // An unset number is not compared as 0: LESS than 5 fails here, though GetNumberVariable
        // returns 0.
        if (!localNumberVariables.TryGetValue(key, out float stored)) return false;
        // The stored number stands on the left: stored 3 against value 5 passes LESS. EQUALS
        // allows no tolerance.
        return type switch
        {
            ValueCheck.EQUALS => stored == value,
            ValueCheck.LESS => stored < value,
            ValueCheck.GREATER => stored > value,
            _ => false,
        };
    }

    public void Clear()
    {
        localVariables.Clear();
        localNumberVariables.Clear();
    }
}
