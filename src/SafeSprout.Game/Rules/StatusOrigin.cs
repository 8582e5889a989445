namespace SafeSprout.Game.Rules;

/// <summary>Whose status value or level a formula piece reads.</summary>
public enum StatusOrigin
{
    USER = 0,
    TARGET = 1,
}
