/*
 * Tests how one finger is shared between the interface and the world behind it, and which events a
 * UI element gets from press to release. The tests drive a Stage with taps or with separate Press,
 * Move and Release steps. WorldThing records what reaches a world object, both as gestures and as
 * clicks, and Recorder writes down UI pointer events in order of arrival. Several tests put a
 * button over the collider that Thing creates, so one position could serve either.
 */
using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.UI;

public class PointerTests
{
    sealed class WorldThing : Component
    {
        public int clicks;
        public readonly List<Gesture> taps = new();
        protected internal override void OnEnable() => GestureService.For(Graph).AddSimpleTap(this, OnTap);
        protected internal override void OnDisable() => GestureService.For(Graph).RemoveSimpleTap(this, OnTap);
        /// <summary>
        /// A tap listener also hears taps that landed elsewhere, so only those that picked this
        /// very object are kept.
        /// </summary>
        void OnTap(Gesture g) { if (g.pickedObject == gameObject) taps.Add(g); }
        protected internal override void OnPointerClick() => clicks++;
    }

    /// <summary>
    /// Keeps just the x of each event, as the tests move sideways. A begin event notes where the
    /// press started, not where the drag was recognised.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down " + e.position.X);
        public void OnPointerUp(PointerEventData e) => events.Add("up " + e.position.X);
        public void OnBeginDrag(PointerEventData e) => events.Add("begin " + e.pressPosition.X);
        public void OnDrag(PointerEventData e) => events.Add("drag " + e.position.X);
        public void OnEndDrag(PointerEventData e) => events.Add("end " + e.position.X);
    }

    /// <summary>A world object with a collider under the screen centre (no camera: 1 unit a pixel).</summary>
    static WorldThing Thing(Stage s, string name = "Thing")
    {
        var o = s.Create(name);
        // Half sizes of 100 around (640, 360) cover x 540 to 740 and y 260 to 460.
        o.AddComponent<TestCollider>().halfSize = new Vector2(100, 100);
        return o.AddComponent<WorldThing>();
    }

    [Fact]
    public void ATapOnAButtonOverAColliderReachesTheButtonOnly()
    {
        using var s = new Stage();
        var thing = Thing(s);
        var button = s.Canvas().Button("Close", 590, 310, 100, 100);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        var seen = new List<Gesture>();
        var listener = s.Create("Listener").AddComponent<WorldThing>();
        // The listener has no collider; it shows that the gesture is still sent out over a button,
        // only marked as over the interface and with nothing picked.
        s.Gestures.AddSimpleTap(listener, seen.Add);

        s.Tap(640, 360);
        Assert.Equal(1, clicked);
        Assert.Empty(thing.taps);
        Assert.Equal(0, thing.clicks);
        var tap = Assert.Single(seen);
        Assert.True(tap.IsOverInterface());
        Assert.Null(tap.pickedObject);
        // The answer still holds after the finger is lifted, until the next touch changes it.
        Assert.True(s.Gestures.IsFingerOverInterface(0));

        s.Tap(640, 460); // beside the button, still on the collider
        Assert.Equal(1, clicked);
        Assert.Single(thing.taps);
        Assert.Equal(1, thing.clicks);
        Assert.False(s.Gestures.IsFingerOverInterface(0));
    }

    [Fact]
    public void WithoutUICompatibilityTheWorldHearsTapsUnderTheInterfaceToo()
    {
        using var s = new Stage();
        var thing = Thing(s);
        var button = s.Canvas().Button("Close", 590, 310, 100, 100);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        s.Gestures.SetUICompatibility(false);
        s.Tap(640, 360);
        Assert.Equal(1, clicked);
        Assert.Single(thing.taps);
        // With the setting off, the gesture does not report the interface even though the button
        // took the same tap.
        Assert.False(thing.taps[0].IsOverInterface());
    }

    [Fact]
    public void AButtonThatIsNotInteractableDoesNothingButStillShieldsTheWorld()
    {
        using var s = new Stage();
        var thing = Thing(s);
        var canvas = s.Canvas();
        var button = canvas.Button("Play", 590, 310, 100, 100);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        // Two ways to disable are tried in turn: the button's own flag, then a group on its parent
        // canvas while the flag is on again.
        button.interactable = false;
        s.Tap(640, 360);
        button.interactable = true;
        canvas.AddComponent<CanvasGroup>().interactable = false;
        s.Tap(640, 360);
        Assert.Equal(0, clicked);
        Assert.Empty(thing.taps);
    }

    [Fact]
    public void ReleasingOffTheButtonIsNoClickAndTheFingerStaysTheInterfaces()
    {
        using var s = new Stage();
        var thing = Thing(s);
        // Covers x 590 to 650, so the release at 700 is off the button but still on the collider.
        var button = s.Canvas().Button("Close", 590, 310, 60, 60);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        var ups = new List<Gesture>();
        s.Gestures.AddTouchUp(thing, ups.Add);
        s.Press(new Vector2(600, 320));
        Assert.True(button.IsPressed);
        s.Move(new Vector2(610, 330));
        s.Release(new Vector2(700, 330)); // lifted over the world
        Assert.Equal(0, clicked);
        Assert.False(button.IsPressed);
        // The press decides whom the finger belongs to, so the world's touch-up listener is told
        // it was over the interface.
        Assert.True(Assert.Single(ups).IsOverInterface());
        Assert.Equal(0, thing.clicks);
    }

    [Fact]
    public void AScrollViewGetsDownUpAndDragEventsAndMovesItsContentWithinBounds()
    {
        using var s = new Stage();
        var view = s.Canvas().Box("Scroll", 0, 0, 400, 200);
        var recorder = view.AddComponent<Recorder>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = view.Box("Content", 0, 0, 1000, 200, image: false).GetComponent<RectTransform>()!;
        // The view is 400 wide and the content 1000, so the content can travel from 0 to -600.
        scroll.content = content;
        var card = content.gameObject.Button("Card", 300, 0, 100, 200);
        int clicked = 0;
        card.onClick.AddListener(() => clicked++);

        s.Press(new Vector2(250, 100));
        s.Move(new Vector2(245, 100)); // under the drag threshold
        s.Move(new Vector2(200, 100));
        s.Move(new Vector2(50, 100));
        s.Release(new Vector2(50, 100));
        // The 5 px move leaves no event. Begin comes with the first move past the threshold, and
        // up comes before end.
        Assert.Equal(new[] { "down 250", "begin 250", "drag 200", "drag 50", "up 50", "end 50" }, recorder.events);
        // The content follows the whole way from the press, 50 - 250 = -200, including the part
        // under the threshold; 200 of 600 is the 0.3333 below.
        Assert.Equal(-200, content.anchoredPosition.X, 3);
        Assert.Equal(0.3333f, scroll.horizontalNormalizedPosition, 3);

        // The card takes the press, the view the drag; a drag is never a click.
        recorder.events.Clear();
        // The card was here before the scroll, so a hit test that ignored the content's shift
        // would click it.
        s.Tap(350, 100);
        Assert.Equal(0, clicked);
        s.Tap(150, 100); // the card moved from 300..400 to 100..200
        Assert.Equal(1, clicked);

        // Dragging far to the right stops at the content's left end.
        s.Press(new Vector2(150, 100));
        s.Move(new Vector2(390, 100));
        s.Release(new Vector2(390, 100));
        // The drag of 240 px would take the content from -200 to 40, which is held at 0. The press
        // lay on the card, so a button does not keep the view from scrolling.
        Assert.Equal(0, content.anchoredPosition.X, 3);
        scroll.horizontalNormalizedPosition = 1;
        Assert.Equal(-600, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void AWindowGetsPointerDownAndUpWhereverTheFingerIsLifted()
    {
        using var s = new Stage();
        var window = s.Canvas().Box("Window", 0, 0, 400, 400);
        var recorder = window.AddComponent<Recorder>();
        s.Press(new Vector2(300, 100));
        s.Release(new Vector2(800, 100));
        // The release at 800 is outside the window, but up goes to the object that took the press.
        // Without a Move in between there are no drag events.
        Assert.Equal(new[] { "down 300", "up 800" }, recorder.events);
    }
}
