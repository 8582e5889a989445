using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>Turns a side-view picture (a shrimp) to face the way its object moves in x.</summary>
public sealed class FaceTravel : Component
{
    /// <summary>The picture as drawn faces left.</summary>
    public bool facesLeft = true;

    SpriteRenderer? own;
    float lastX;

    protected override void Awake() => own = GetComponent<SpriteRenderer>();

    protected override void Start() => lastX = transform.Position.X;

    protected override void LateUpdate()
    {
        float x = transform.Position.X;
        float dx = x - lastX;
        lastX = x;
        if (!own.Exists() || Math.Abs(dx) < 1e-4f) return;
        bool right = dx > 0;
        own!.flipX = right == facesLeft;
    }
}
