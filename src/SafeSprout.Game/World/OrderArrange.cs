using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>Depth arrangement values kept in room templates; no behaviour.</summary>
public sealed class OrderArrange : Component
{
    public Transform? target;
    public float maxY;
    public float minY;
    public float startZ;
    public float endZ;
}
