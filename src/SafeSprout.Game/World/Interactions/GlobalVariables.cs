/*
 * Passes each variable call straight on to the static GameHandler and keeps no values of its own.
 * Interactions written against IVariableStore can therefore work on the global variables with the
 * same calls they use for local ones.
 */
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;

namespace SafeSprout.Game.World.Interactions;

/// <summary>The global game variables seen as a variable store; every change is saved at once by the game handler.</summary>
public sealed class GlobalVariables : IVariableStore
{
    /// <summary>
    /// Shared by callers; a second copy would reach the same GameHandler variables, as the class
    /// has no fields per object.
    /// </summary>
    public static readonly GlobalVariables instance = new();

    public string? GetVariable(string key) => GameHandler.GetVariable(key);

    public void SetVariable(string key, string value) => GameHandler.SetVariable(key, value);

    public void RemoveVariable(string key) => GameHandler.RemoveVariable(key);

    public bool CheckVariable(string key, string value) => GameHandler.CheckVariable(key, value);

    public float GetNumberVariable(string key) => GameHandler.GetNumberVariable(key);

    public void SetNumberVariable(string key, float value) => GameHandler.SetNumberVariable(key, value);

    public void RemoveNumberVariable(string key) => GameHandler.RemoveNumberVariable(key);

    public bool CheckNumberVariable(string key, float value, ValueCheck type) => GameHandler.CheckNumberVariable(key, value, type);
}
