using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// One popup at a time. A popup asked for while another shows (or while something holds the
/// screen, as a reward card does) waits here and opens, in the order asked, once the screen is
/// free; a kind already open or already waiting is not asked for twice. Lives beside the scene
/// flow, which sends every popup of its factory through <see cref="Defer"/>.
/// </summary>
public sealed class PopupQueue : Component
{
    readonly List<(string kind, Action open)> waiting = new();
    readonly List<Component> holders = new();
    bool opening;

    /// <summary>Whether a popup of the factory shows now (set by the scene flow).</summary>
    public Func<bool> isShowing = () => false;

    /// <summary>Popups waiting for their turn, first to open first.</summary>
    public IReadOnlyList<string> Waiting => waiting.Select(w => w.kind).ToList();

    /// <summary>
    /// True when the caller must not open its popup now: it is already open (<paramref name="guard"/>)
    /// or it now waits its turn. False while the queue itself opens it, or when the screen is free.
    /// </summary>
    public bool Defer(SceneObject? guard, string kind, Action open)
    {
        if (opening) return false;
        if (guard.Exists()) return true;
        if (!Busy() && waiting.Count == 0) return false;
        if (waiting.Any(w => w.kind == kind)) return true;
        waiting.Add((kind, open));
        Log.Write("Popup " + kind + " waits for the one on screen");
        return true;
    }

    /// <summary>Opens a popup at once, over whatever shows: one a grown-up asked for with a tap of their own.</summary>
    public void OpenNow(Action open)
    {
        bool was = opening;
        opening = true;
        try { open(); }
        finally { opening = was; }
    }

    /// <summary>Keeps popups waiting while <paramref name="holder"/> lives (or until released).</summary>
    public void Hold(Component holder)
    {
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    public void Release(Component holder) => holders.Remove(holder);

    /// <summary>Something shows that a new popup would cover.</summary>
    public bool Busy()
    {
        holders.RemoveAll(h => !h.Exists() || !h.gameObject.ActiveInHierarchy);
        return holders.Count > 0 || isShowing();
    }

    protected override void Update()
    {
        if (waiting.Count == 0 || Busy()) return;
        var next = waiting[0];
        waiting.RemoveAt(0);
        opening = true;
        try { next.open(); }
        finally { opening = false; }
    }
}
