using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>A marker without behaviour: interactive objects put the avatar here for its animation.</summary>
public sealed class AnimPosition : Component
{
}
