using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>Drifts to the right and comes back in from the left past x = 25.</summary>
public sealed class Cloud : Component
{
    public const float WRAP_X = 25f;

    public float speed;

    protected override void Start() => speed = 0.2f;

    protected override void Update()
    {
        Vector3 p = transform.LocalPosition;
        float x = p.X + Time.deltaTime * speed;
        if (x > WRAP_X) x = -WRAP_X;
        transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
