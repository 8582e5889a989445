namespace SafeSprout.Engine.Navigation;

/// <summary>Easing of a tween's progress.</summary>
public enum EaseType
{
    Linear,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
}
