namespace SafeSprout.Game.Rules;

/// <summary>What a status requirement tests.</summary>
public enum StatusNeeded
{
    STATUS_VALUE = 0,
    SKILL = 1,
}
