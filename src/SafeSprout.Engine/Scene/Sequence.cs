/*
 * Runs an iterator as a timed routine owned by a component. Advance steps the innermost iterator
 * until it yields a wait, which is stored as a kind plus the frame, fixed step or time to resume
 * at. The Sequencer polls those fields at its points of the frame, resets the kind and calls
 * Advance again. A wait for another sequence is not polled: Finish of that one advances its
 * waiters directly.
 */
using System.Collections;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Engine.Scene;

/// <summary>
/// A timed sequence running on a component. Nested iterators run on a stack inside the same
/// sequence; waiting for another <see cref="Sequence"/> resumes as soon as that one ends.
/// </summary>
public sealed class Sequence
{
    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, FixedStep, Other }

    readonly Component owner;
    readonly Stack<IEnumerator> stack = new();
    readonly List<Sequence> waiters = new();
    internal WaitKind kind;
    internal double resumeAt;
    internal long readyFrame;
    internal long readyStep;
    bool running;

    internal Sequence(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsDone { get; private set; }

    public Component Owner => owner;

    internal void Advance()
    {
        // MoveNext runs routine code that may lead back here, and an iterator must not be stepped
        // while it is already running.
        if (IsDone || running) return;
        running = true;
        try { AdvanceCore(); }
        finally { running = false; }
    }

    void AdvanceCore()
    {
        var graph = owner.Owner!.graph;
        var time = graph.time;
        while (true)
        {
            // Asked again on each turn, since the step just run may have destroyed or deactivated
            // the owner.
            if (!owner.IsAlive || !owner.gameObject.ActiveInHierarchy) { Finish(); return; }
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole sequence; the outer iterators
                // do not get to catch it.
                Finish();
                graph.ReportException(owner, "sequence", e);
                return;
            }
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { Finish(); return; }
                // The outer iterator goes on within this same call, so a finished nested one costs
                // no extra frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.NextFrameWait:
                    kind = WaitKind.NextFrame;
                    readyFrame = time.frameCount + 1;
                    return;
                case Wait.SecondsWait s:
                    kind = WaitKind.Seconds;
                    resumeAt = time.time + s.seconds;
                    // Even a zero wait lasts until the next frame: 0.5 s yielded in frame 10 at
                    // time 2.0 needs frame 11 and time 2.5.
                    readyFrame = time.frameCount + 1;
                    return;
                case Wait.EndOfFrameWait:
                    kind = WaitKind.EndOfFrame;
                    readyFrame = graph.InEndOfFrame ? time.frameCount + 1 : time.frameCount;
                    return;
                case Wait.FixedStepWait:
                    kind = WaitKind.FixedStep;
                    readyStep = time.fixedStepCount + 1;
                    return;
                case Sequence other:
                    // Neither would ever wake this sequence, so it carries on at once.
                    if (other.IsDone || other == this) continue;
                    kind = WaitKind.Other;
                    other.waiters.Add(this);
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    kind = WaitKind.NextFrame;
                    readyFrame = time.frameCount + 1;
                    return;
            }
        }
    }

    /// <summary>Ends the sequence now; sequences waiting for it resume.</summary>
    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        kind = WaitKind.None;
        stack.Clear();
        owner.sequences.Remove(this);
        if (waiters.Count == 0) return;
        var resume = waiters.ToArray();
        waiters.Clear();
        foreach (var w in resume)
        {
            // A waiter resumed earlier in this loop may have ended this one.
            if (w.IsDone || w.kind != WaitKind.Other) continue;
            w.kind = WaitKind.None;
            w.Advance();
        }
    }

    /// <summary>Stops the sequence (as if its component had stopped it).</summary>
    public void Stop() => Finish();
}
