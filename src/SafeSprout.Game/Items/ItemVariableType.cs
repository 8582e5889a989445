namespace SafeSprout.Game.Items;

/// <summary>The game-variable action an item names (kept in the data, not acted on).</summary>
public enum ItemVariableType
{
    NONE = 0,
    SET = 1,
    REMOVE = 2,
}
