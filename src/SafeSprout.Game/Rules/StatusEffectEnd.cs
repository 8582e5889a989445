namespace SafeSprout.Game.Rules;

/// <summary>How a status effect (or a skill block) ends by itself: never, or after a time.</summary>
public enum StatusEffectEnd
{
    NONE = 0,
    TIME = 1,
}
