namespace SafeSprout.Game.Rules;

/// <summary>Where a formula piece or a value change takes its number from.</summary>
public enum FormulaChooser
{
    VALUE = 0,
    STATUS = 1,
    FORMULA = 2,
    RANDOM = 3,
}
