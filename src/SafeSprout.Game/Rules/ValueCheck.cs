namespace SafeSprout.Game.Rules;

/// <summary>A comparison of a value with a check value.</summary>
public enum ValueCheck
{
    EQUALS = 0,
    LESS = 1,
    GREATER = 2,
}
