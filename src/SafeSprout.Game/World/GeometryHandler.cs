using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// The geometry of the room on show: the camera's bounds and aim offset, and the mapping from
/// height to depth that puts lower figures in front. One per room template; the room's own
/// instance is the registered one, and it lets go when its room is destroyed so the next room's
/// takes over.
/// </summary>
public sealed class GeometryHandler : Component
{
    public static GeometryHandler? instance;

    public float camMinX;
    public float camMaxX;
    public float camMinY;
    public float camMaxY;

    /// <summary>The camera's aim offset from its target.</summary>
    public Vector2 offset;

    public float sortMaxY;
    public float sortMinY;
    public float sortMaxZ;
    public float sortMinZ;

    /// <summary>The offset as the room set it, taken when created.</summary>
    public Vector2 originalOffset;

    /// <summary>The registered handler, or null when no live room has one.</summary>
    public static GeometryHandler? Instance() => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        // A room destroyed in this frame is on its way out; the room that replaces it takes over.
        if (instance.Exists() && instance != this && !instance!.IsLeaving)
        {
            Log.Write("There is already an instance of GeometryHandler!");
            return;
        }
        instance = this;
        originalOffset = offset;
        PathAgent.defaultDepthFunction = Order;
        // A room that comes in behind a fade opens already framed on whoever the camera follows.
        SmoothFollow.Main(Graph)?.Snap();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        PathAgent.defaultDepthFunction = null;
    }

    /// <summary>Its room (or a parent of it) has been destroyed this frame.</summary>
    bool IsLeaving
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.Parent)
                if (t.gameObject.IsDestroyQueued) return true;
            return false;
        }
    }

    static float Order(float y) => instance.Exists() ? instance!.GetOrder(y) : 0f;

    /// <summary>The depth (z) of an object standing at height y: lower objects get smaller z and are drawn in front.</summary>
    public float GetOrder(float y)
    {
        float span = sortMaxY - sortMinY;
        if (span == 0) return sortMinZ;
        return sortMinZ + (y - sortMinY) * (sortMaxZ - sortMinZ) / span;
    }

    public void ResetOffset() => offset = originalOffset;
}
