using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// Walks its object back and forth along the bottom: random paths in x only, 15 to 29 seconds
/// long, with a rest of 0 to 4 seconds at the end of each.
/// </summary>
public sealed class ShrimpMovement : Component
{
    public float xMin;
    public float xMax;
    public float pointDeviationX = 2;
    public int pointCount = 6;
    public float flyTime;
    public float waitTime;
    public Vector3[] path = Array.Empty<Vector3>();
    public Vector3 rootPosition;
    public float restartTime;

    protected override void Start() => NewPath();

    protected override void Update()
    {
        restartTime += Time.deltaTime;
        if (restartTime > waitTime)
        {
            restartTime = 0;
            NewPath();
        }
    }

    void NewPath()
    {
        rootPosition = transform.Position;
        path = new Vector3[pointCount + 2];
        path[0] = rootPosition;
        for (int i = 1; i <= pointCount + 1; i++)
            path[i] = new Vector3(FishMovement.Wander(rootPosition.X, pointDeviationX, xMin, xMax), rootPosition.Y, rootPosition.Z);
        flyTime = GameRandom.Range(15, 30);
        waitTime = flyTime + GameRandom.Range(0, 5);
        Tweener.MoveTo(gameObject, Tweener.Hash("path", path, "time", flyTime, "easetype", EaseType.EaseInOutCubic));
    }
}
