using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>A marker with a target; it has no behaviour of its own.</summary>
public sealed class SpriteCheck : Component
{
    public SceneObject? target;
}
