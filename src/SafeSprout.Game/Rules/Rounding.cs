namespace SafeSprout.Game.Rules;

/// <summary>Rounding applied after a formula piece; ROUND sends halves to the even neighbour.</summary>
public enum Rounding
{
    NONE = 0,
    CEIL = 1,
    FLOOR = 2,
    ROUND = 3,
}
