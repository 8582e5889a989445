using System.Collections;
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Game.World;

/// <summary>
/// A small looping mover for scenery figures: from <see cref="pos1"/> to <see cref="pos2"/> in
/// <see cref="duration"/> seconds with <see cref="startAnim"/>, then <see cref="endAnim"/> for
/// <see cref="timeIdle"/> seconds, then out of sight for <see cref="timeReset"/> seconds, and again.
/// </summary>
public sealed class Movement : Component
{
    /// <summary>Where figures wait out of sight between two runs.</summary>
    public static readonly Vector3 HIDDEN = new(10000, 10000, 0);

    public Transform? pos1;
    public Transform? pos2;
    public float duration = 1f;
    public string startAnim = "";
    public string endAnim = "";
    public float timeIdle = 1f;
    public float timeReset = 1f;
    public float time;
    public float vx;
    public float vy;

    Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        Vector3 a = Point(pos1), b = Point(pos2);
        float d = duration > 0 ? duration : 1f;
        vx = (b.X - a.X) / d;
        vy = (b.Y - a.Y) / d;
        StartSequence(Loop());
    }

    Vector3 Point(Transform? t) => t.Exists() ? t!.Position : transform.Position;

    IEnumerator Loop()
    {
        while (true)
        {
            time = 0;
            transform.Position = Point(pos1);
            Play(startAnim);
            while (time < duration)
            {
                float dt = Time.deltaTime;
                Vector3 p = transform.Position;
                transform.Position = new Vector3(p.X + vx * dt, p.Y + vy * dt, p.Z);
                time += dt;
                yield return Wait.EndOfFrame;
            }
            Play(endAnim);
            yield return Wait.Seconds(timeIdle);
            transform.Position = HIDDEN;
            yield return Wait.Seconds(timeReset);
        }
    }

    void Play(string state)
    {
        if (state.Length > 0 && animator.Exists()) animator!.Play(state);
    }
}
