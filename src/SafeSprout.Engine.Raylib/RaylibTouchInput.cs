using System.Numerics;
using Raylib_cs;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Input;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Adds real touch points to a mouse-and-keyboard backend. Where the platform reports touches
/// (and the mouse is not what produces them), the first finger drives the pointer like the mouse
/// does and every further finger gets its own index from 1 up, with began / moved / ended phases.
/// On a desktop without a touch screen it changes nothing.
/// </summary>
public sealed class RaylibTouchInput : IInputBackend
{
    readonly IInputBackend mouseAndKeys;
    readonly Func<Letterbox> letterbox;
    readonly Dictionary<int, (int index, Vector2 position)> extra = new();
    int primaryId = -1;

    public RaylibTouchInput(IInputBackend mouseAndKeys, Func<Letterbox> letterbox)
    {
        this.mouseAndKeys = mouseAndKeys;
        this.letterbox = letterbox;
    }

    public void Poll(InputState state)
    {
        var before = (state.pointerPosition, state.pointerDown, state.pointerPressed, state.pointerReleased, state.touches.Count);
        mouseAndKeys.Poll(state);
        int count = Raylib.GetTouchPointCount();
        // On a desktop raylib mirrors the held left button as touch 0: that is the mouse, already read.
        if (count == 0 || Raylib.IsMouseButtonDown(MouseButton.Left) && count == 1)
        {
            EndExtras(state, new HashSet<int>());
            if (count == 0 && primaryId >= 0)
            {
                primaryId = -1;
                if (state.pointerDown) state.SetPointer(state.pointerPosition, false);
            }
            return;
        }
        // Real touches: the mouse's idea of the pointer is dropped, the first finger takes its place.
        state.touches.RemoveRange(before.Item5, state.touches.Count - before.Item5);
        (state.pointerPosition, state.pointerDown, state.pointerPressed, state.pointerReleased) = (before.Item1, before.Item2, before.Item3, before.Item4);
        var box = letterbox();
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = box.ToReference(Raylib.GetTouchPosition(i));
            seen.Add(id);
            if (primaryId < 0 || primaryId == id)
            {
                primaryId = id;
                state.SetPointer(position, true);
                continue;
            }
            if (extra.TryGetValue(id, out var known))
            {
                var phase = known.position == position ? TouchPhase.Stationary : TouchPhase.Moved;
                state.touches.Add(new TouchPoint(known.index, position, phase));
                extra[id] = (known.index, position);
            }
            else
            {
                int index = 1;
                while (extra.Values.Any(e => e.index == index)) index++;
                extra[id] = (index, position);
                state.touches.Add(new TouchPoint(index, position, TouchPhase.Began));
            }
        }
        if (primaryId >= 0 && !seen.Contains(primaryId))
        {
            primaryId = -1;
            state.SetPointer(state.pointerPosition, false);
        }
        EndExtras(state, seen);
    }

    void EndExtras(InputState state, HashSet<int> seen)
    {
        foreach (var id in extra.Keys.ToArray())
        {
            if (seen.Contains(id)) continue;
            var (index, position) = extra[id];
            state.touches.Add(new TouchPoint(index, position, TouchPhase.Ended));
            extra.Remove(id);
        }
    }
}
