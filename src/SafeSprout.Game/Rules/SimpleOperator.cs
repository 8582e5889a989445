namespace SafeSprout.Game.Rules;

/// <summary>What an amount does to a status value.</summary>
public enum SimpleOperator
{
    ADD = 0,
    SUB = 1,
    SET = 2,
}
