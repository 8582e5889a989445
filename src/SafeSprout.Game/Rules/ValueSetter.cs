namespace SafeSprout.Game.Rules;

/// <summary>Whether a number is a percentage of a maximum or a plain amount.</summary>
public enum ValueSetter
{
    PERCENT = 0,
    VALUE = 1,
}
