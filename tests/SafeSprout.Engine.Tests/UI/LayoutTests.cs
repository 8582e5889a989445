/*
 * Pins down where the UI layout places rectangles and what a hit test finds there, with
 * coordinates worked out by hand. The tests build small object trees on a Stage whose canvas
 * measures 1280 x 720, with y growing downwards. Some ask for the screen rectangle of one object;
 * others build a whole frame and look at its node order, hits, clipping and opacity. After a
 * change to the tree they build a new frame instead of reusing the old one.
 */
using System.Numerics;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.UI;
using Rect = SafeSprout.Engine.UI.Rect;

namespace SafeSprout.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void AnchorsPivotSizeAndOffsetPlaceARectangleInItsParent()
    {
        using var s = new Stage();
        var canvas = s.Canvas();
        // A panel stretched over the screen with 40 px margins.
        var panel = s.graph.CreateObject("Panel", canvas.transform);
        panel.AddComponent<RectTransform>().Stretch(new Vector2(40, 40), new Vector2(40, 40));
        Assert.Equal(new Rect(40, 40, 1200, 640), UILayout.ScreenRect(panel));

        // Bottom right corner of the panel, 200 x 100, pivot at its own bottom right, 10 px in.
        var corner = s.graph.CreateObject("Corner", panel.transform);
        // The panel ends at (1240, 680); 10 px in gives (1230, 670) for the pivot, and taking off
        // the size of 200 x 100 gives the corner (1030, 570).
        corner.AddComponent<RectTransform>().Set(Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(200, 100));
        Assert.Equal(new Rect(1030, 570, 200, 100), UILayout.ScreenRect(corner));

        // Centred in the panel, scaled by half about its centre.
        var middle = s.graph.CreateObject("Middle", panel.transform);
        middle.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        middle.transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The panel's centre is (640, 360). Half of 400 x 200 is 200 x 100, so the left top corner
        // lies 100 and 50 px before the centre.
        Assert.Equal(new Rect(540, 310, 200, 100), UILayout.ScreenRect(middle));
        // The local rect is measured from the pivot and ignores the scale, so it keeps the full
        // 400 x 200.
        Assert.Equal(new Rect(-200, -100, 400, 200), middle.GetComponent<RectTransform>()!.rect);

        // An object without a rect fills its parent, shifted by its local position.
        var plain = s.graph.CreateObject("Plain", middle.transform);
        plain.transform.LocalPosition = new Vector3(100, 0, 0);
        // The parent's scale applies to the shift too: 100 becomes 50 px, and 540 + 50 = 590.
        Assert.Equal(new Rect(590, 310, 200, 100), UILayout.ScreenRect(plain));
    }

    [Fact]
    public void OffsetsMoveTheEdgesLikeTheyDoInTheInspector()
    {
        using var s = new Stage();
        var content = s.Canvas().Box("Content", 0, 0, 0, 0, image: false).GetComponent<RectTransform>()!;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1, 1);
        content.pivot = Vector2.Zero;
        // Anchors stretched over the parent with no size difference make both offsets zero, a
        // known start for the change below.
        content.sizeDelta = Vector2.Zero;
        content.offsetMax = new Vector2(600, 0);
        // The right edge moves 600 px past the canvas: 1280 + 600 = 1880. The left edge must stay,
        // as offsetMin confirms.
        Assert.Equal(new Rect(0, 0, 1880, 720), content.ScreenRect);
        Assert.Equal(new Vector2(600, 0), content.offsetMax);
        Assert.Equal(Vector2.Zero, content.offsetMin);
    }

    [Fact]
    public void AHorizontalGroupLaysChildrenOutByTheirPreferredWidths()
    {
        using var s = new Stage();
        var row = s.Canvas().Box("Row", 100, 50, 1000, 200, image: false);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        group.paddingLeft = 20;
        group.childAlignment = TextAnchor.MiddleLeft;
        var a = row.Box("A", 0, 0, 350, 100);
        // The position 999 is there to be overruled by the group.
        var b = row.Box("B", 999, 999, 350, 100);
        var c = row.Box("C", 0, 0, 350, 100);
        b.AddComponent<LayoutElement>().preferredWidth = 700;
        // x is 100 + 20 of padding; y is 50 plus half of the 100 px that the row is taller than
        // the child.
        Assert.Equal(new Rect(120, 100, 350, 100), UILayout.ScreenRect(a));
        Assert.Equal(new Rect(480, 100, 700, 100), UILayout.ScreenRect(b));
        // 480 + 700 + 10 = 1190. C ends at 1540, beyond the row's right edge at 1100, so children
        // are not shrunk to fit.
        Assert.Equal(new Rect(1190, 100, 350, 100), UILayout.ScreenRect(c));
        b.SetActive(false);
        // A hidden child gives up its width and its spacing, so C moves to where B began.
        Assert.Equal(new Rect(480, 100, 350, 100), UILayout.ScreenRect(c));
    }

    [Fact]
    public void LaterSiblingsAreInFrontAndHiddenOrPassThroughElementsAreNotHit()
    {
        using var s = new Stage();
        var canvas = s.Canvas();
        var back = canvas.Box("Back", 0, 0, 400, 400);
        var front = canvas.Box("Front", 100, 100, 100, 100);
        var label = canvas.Box("Label", 100, 100, 100, 100, image: false);
        label.AddComponent<Text>().text = "Hi";
        var frame = UILayout.Build(s.graph);
        // Nodes run from back to front, a parent before its children.
        Assert.Equal(new[] { "Canvas", "Back", "Front", "Label" }, frame.nodes.Select(n => n.obj.name));
        // Label lies over the same square and is drawn later, but its text lets the hit through to
        // Front.
        Assert.Equal("Front", frame.HitTest(new Vector2(150, 150))?.obj.name);
        Assert.Equal("Back", frame.HitTest(new Vector2(50, 50))?.obj.name);
        // The canvas spans this point as well, yet it is no hit itself.
        Assert.Null(frame.HitTest(new Vector2(500, 500)));

        front.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Equal("Back", UILayout.Build(s.graph).HitTest(new Vector2(150, 150))?.obj.name);
        back.SetActive(false);
        // Front still lets pointers through and Back is hidden, so nothing is left to hit.
        Assert.Null(UILayout.Build(s.graph).HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void AMaskClipsWhatLiesOutsideItAndGroupsMultiplyTheirOpacity()
    {
        using var s = new Stage();
        var view = s.Canvas().Box("View", 0, 0, 200, 200);
        view.AddComponent<RectMask2D>();
        view.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = view.Box("Inner", 0, 0, 200, 200, image: false);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var card = inner.Box("Card", 150, 0, 200, 200);
        var frame = UILayout.Build(s.graph);
        Assert.Equal("Card", frame.HitTest(new Vector2(180, 100))?.obj.name);
        // Inner covers this point but has no image, so the hit falls through to View.
        Assert.Equal("View", frame.HitTest(new Vector2(100, 100))?.obj.name);
        Assert.Null(frame.HitTest(new Vector2(250, 100))); // the card goes on past the mask
        // The clip is the mask's rectangle, not its overlap with the card, which spans x 150 to
        // 350.
        Assert.Equal(new Rect(0, 0, 200, 200), frame.byObject[card].clip);
        // 0.5 x 0.5 from the two nested groups; these values are exact in binary, so no tolerance
        // is needed.
        Assert.Equal(0.25f, frame.byObject[card].alpha);
    }
}
