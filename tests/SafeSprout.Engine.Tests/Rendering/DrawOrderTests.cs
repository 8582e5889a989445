/*
 * Checks the order in which DrawOrder.Sorted returns a scene's sprites, where later ones are drawn
 * over earlier ones. Sprites are placed on a Stage at chosen depths and the sorted names are
 * compared; sorting needs no frame to be run.
 */
using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Tests.Input;

namespace SafeSprout.Engine.Tests.Rendering;

public class DrawOrderTests
{
    static SpriteRenderer Sprite(Stage s, string name, float z, int order = 0)
    {
        var o = s.Create(name);
        o.transform.LocalPosition = new Vector3(0, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.size = Vector2.One;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The sorting order is compared first, then depth with the largest z in front of the list,
    /// then creation. Overlay at z 50 would come first by depth, but its order of 1 puts it last.
    /// Hidden is left out as disabled, and UnderOff because its parent is inactive.
    /// </summary>
    [Fact]
    public void FartherSpritesComeFirstThenCreationOrderThenSortingOrderAboveAll()
    {
        using var s = new Stage();
        Sprite(s, "Near", -1);
        Sprite(s, "FarA", 10);
        Sprite(s, "Mid", 5);
        Sprite(s, "FarB", 10);
        Sprite(s, "Overlay", 50, order: 1);
        var hidden = Sprite(s, "Hidden", 0);
        hidden.Enabled = false;
        var parent = s.Create("Off");
        parent.SetActive(false);
        s.graph.CreateObject("UnderOff", parent.transform).AddComponent<SpriteRenderer>().size = Vector2.One;

        var order = DrawOrder.Sorted(s.graph).Select(r => r.name).ToArray();
        Assert.Equal(new[] { "FarA", "FarB", "Mid", "Near", "Overlay" }, order);
    }

    /// <summary>
    /// Child keeps local z 0 throughout; only the root moves, from 4 to 1, past Back at 3. Back was
    /// created first, so creation order alone could not put Child ahead.
    /// </summary>
    [Fact]
    public void DepthIsTheWorldZSoAChildMovesWithItsParent()
    {
        using var s = new Stage();
        Sprite(s, "Back", 3);
        var root = s.Create("Root");
        root.transform.LocalPosition = new Vector3(0, 0, 4);
        var child = s.graph.CreateObject("Child", root.transform);
        child.AddComponent<SpriteRenderer>().size = Vector2.One;
        Assert.Equal(new[] { "Child", "Back" }, DrawOrder.Sorted(s.graph).Select(r => r.name));
        root.transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new[] { "Back", "Child" }, DrawOrder.Sorted(s.graph).Select(r => r.name));
    }
}
