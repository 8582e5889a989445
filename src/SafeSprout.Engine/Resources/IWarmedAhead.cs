namespace SafeSprout.Engine.Resources;

/// <summary>
/// A component whose first use runs code worth running once ahead (a floor's grid, say).
/// <see cref="WarmDetached"/> is called on the warm-ahead worker on a detached copy made from the
/// template (no scene object, only text, numbers and arrays of them set): it may touch nothing
/// shared with the running scene, log nothing and keep nothing the live object relies on.
/// </summary>
public interface IWarmedAhead
{
    void WarmDetached();
}
