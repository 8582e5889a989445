using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its rectangle is the 1280 x 720 reference screen (the window
/// shows it scaled, letterboxed). Its children are drawn above the world in hierarchy order
/// (later siblings in front) and hit-tested from the front. Several canvases are drawn by
/// <see cref="sortingOrder"/>, then creation order. A canvas inside another UI is an ordinary child.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    static readonly List<Canvas> enabledCanvases = new();

    internal static IReadOnlyList<Canvas> EnabledCanvases => enabledCanvases;

    protected internal override void OnEnable()
    {
        enabledCanvases.Add(this);
        EventSystem.For(Graph);
    }

    protected internal override void OnDisable() => enabledCanvases.Remove(this);
}
