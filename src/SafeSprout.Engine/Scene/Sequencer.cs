using SafeSprout.Engine.Timing;


namespace SafeSprout.Engine.Scene;

/// <summary>Resumes the live sequences of a scene at their points of the frame.</summary>
internal sealed class Sequencer
{
    readonly List<Sequence> live = new();
    readonly List<Sequence> snapshot = new();

    public void Add(Sequence s) => live.Add(s);

    public int Count => live.Count;

    // The points of the frame, as plain values: a closure over the time for each was made three
    // times a frame.
    enum Point { Frame, EndOfFrame, FixedStep }

    /// <summary>Frame phase after Update: next-frame and seconds waits.</summary>
    public void ResumeFrame(GameTime time) => Resume(Point.Frame, time);

    public void ResumeEndOfFrame(GameTime time) => Resume(Point.EndOfFrame, time);

    public void ResumeFixedStep(GameTime time) => Resume(Point.FixedStep, time);

    static bool Ready(Sequence s, Point point, GameTime time) => point switch
    {
        Point.Frame =>
            (s.kind == Sequence.WaitKind.NextFrame && time.frameCount >= s.readyFrame) ||
            (s.kind == Sequence.WaitKind.Seconds && time.frameCount >= s.readyFrame && time.time + 1e-7 >= s.resumeAt),
        Point.EndOfFrame => s.kind == Sequence.WaitKind.EndOfFrame && time.frameCount >= s.readyFrame,
        _ => s.kind == Sequence.WaitKind.FixedStep && time.fixedStepCount >= s.readyStep,
    };

    void Resume(Point point, GameTime time)
    {
        live.RemoveAll(s => s.IsDone);
        snapshot.Clear();
        foreach (var s in live)
            if (Ready(s, point, time)) snapshot.Add(s);
        foreach (var s in snapshot)
        {
            if (s.IsDone) continue;
            if (!s.Owner.IsAlive || !s.Owner.gameObject.ActiveInHierarchy) { s.Finish(); continue; }
            s.kind = Sequence.WaitKind.None;
            s.Advance();
        }
    }

    /// <summary>Ends the sequences whose component died or whose object went inactive.</summary>
    public void EndOrphans()
    {
        // The list may still hold the sequences resumed last; only orphans may be ended here.
        snapshot.Clear();
        foreach (var s in live)
            if (!s.IsDone && (!s.Owner.IsAlive || !s.Owner.gameObject.ActiveInHierarchy)) snapshot.Add(s);
        foreach (var s in snapshot) s.Finish();
        snapshot.Clear();
        live.RemoveAll(s => s.IsDone);
    }
}
