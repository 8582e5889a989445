namespace SafeSprout.Game.Rules;

/// <summary>Joins the running result of a formula with the next piece; DONE ends the formula.</summary>
public enum FormulaOperator
{
    DONE = 0,
    ADD = 1,
    SUB = 2,
    MULTIPLY = 3,
    DIVIDE = 4,
    MODULO = 5,
    POWER_OF = 6,
    LOG = 7,
}
