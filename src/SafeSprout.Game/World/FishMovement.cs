using System.Numerics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// Swims its object along random paths inside a box: each path wanders around where the fish is,
/// at one depth, turned along its way, and lasts 5 to 9 seconds.
/// </summary>
public sealed class FishMovement : Component
{
    public float xMin;
    public float xMax;
    public float yMin;
    public float yMax;
    public float zMin;
    public float zMax;
    public float pointDeviationX = 2;
    public float pointDeviationY = 1;
    public float pointDeviationZ = 1;
    public int pointCount = 6;
    public float flyTime;
    public Vector3[] path = Array.Empty<Vector3>();
    public Vector3 rootPosition;
    public float restartTime;

    protected override void Start() => NewPath();

    protected override void Update()
    {
        restartTime += Time.deltaTime;
        if (restartTime > flyTime)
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
        float z = Math.Clamp(GameRandom.Range(zMin, zMax), Math.Min(zMin, zMax), Math.Max(zMin, zMax));
        for (int i = 1; i <= pointCount + 1; i++)
        {
            float x = Wander(rootPosition.X, pointDeviationX, xMin, xMax);
            float y = Wander(rootPosition.Y, pointDeviationY, yMin, yMax);
            path[i] = new Vector3(x, y, z);
        }
        flyTime = GameRandom.Range(5, 10);
        Tweener.MoveTo(gameObject, Tweener.Hash("path", path, "time", flyTime,
            "easetype", EaseType.EaseInOutCubic, "orienttopath", true));
    }

    /// <summary>Root plus a random step; a point past the box is put back inside it by the deviation.</summary>
    internal static float Wander(float root, float deviation, float min, float max)
    {
        float v = root + GameRandom.Range(-deviation, deviation);
        if (v > max) v = max - deviation;
        else if (v < min) v = min + deviation;
        return v;
    }
}
