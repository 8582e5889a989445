/*
 * Feeds pointer input through a Stage and checks which gestures reach subscribers, which collider
 * is picked and when a click is raised. Subscriber writes the gestures it receives into a list of
 * short strings, so tests can compare order and target together. World positions are turned into
 * pixels with the 72 pixels a unit that the Camera helper sets up.
 */
using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Input;

public class GestureServiceTests
{
    sealed class Subscriber : Component
    {
        public readonly List<string> got = new();
        protected internal override void OnEnable()
        {
            // OnEnable and OnDisable must name the same four handlers. Delegates made from the
            // same method and object compare equal, which lets the removal find them.
            var g = GestureService.For(Graph);
            g.AddSimpleTap(this, Tap);
            g.AddTouchStart(this, Start);
            g.AddTouchDown(this, Down);
            g.AddTouchUp(this, Up);
        }
        protected internal override void OnDisable()
        {
            var g = GestureService.For(Graph);
            g.RemoveSimpleTap(this, Tap);
            g.RemoveTouchStart(this, Start);
            g.RemoveTouchDown(this, Down);
            g.RemoveTouchUp(this, Up);
        }
        void Tap(Gesture g) => got.Add("tap " + (g.pickedObject?.name ?? "-"));
        void Start(Gesture g) => got.Add("start");
        void Down(Gesture g) => got.Add("down");
        void Up(Gesture g) => got.Add("up " + (g.pickedObject?.name ?? "-"));
    }

    /// <summary>A main camera of size 5 at the origin: 72 pixels a unit, world (0, 0) at the screen centre.</summary>
    static void Camera(Stage s)
    {
        var cam = s.Create("Main Camera");
        // The full name is needed because the method Camera hides the type in an expression.
        cam.tag = SafeSprout.Engine.Rendering.Camera.MAIN_TAG;
        // The size is half the view's height, so 720 pixels show 10 units.
        cam.AddComponent<Camera>().orthographicSize = 5;
    }

    static SceneObject Collider(Stage s, string name, float x, float y, float z)
    {
        var o = s.Create(name);
        o.transform.LocalPosition = new Vector3(x, y, z);
        o.AddComponent<TestCollider>();
        return o;
    }

    [Fact]
    public void ATapPicksTheNearestColliderUnderTheFinger()
    {
        using var s = new Stage();
        Camera(s);
        // The colliders are not created in order of depth, and the nearest is neither first nor
        // last, so creation order cannot pass for depth.
        Collider(s, "Ground", 0, 0, 10);
        Collider(s, "Knife", 0.5f, 0, 2);
        Collider(s, "Far", 0, 0, 5);
        var sub = s.Create("Sub").AddComponent<Subscriber>();

        s.Tap(640, 360);              // world (0, 0): all three; the knife is nearest
        s.Tap(640 - 72 * 0.8f, 360);  // world (-0.8, 0): ground and far
        s.Tap(640 - 72 * 3f, 360);    // world (-3, 0): nothing
        Assert.Equal(new[] { "tap Knife", "tap Far", "tap -" }, sub.got.Where(g => g.StartsWith("tap")));
    }

    /// <summary>A collider of a higher pick priority takes the tap even when it lies behind the others.</summary>
    [Fact]
    public void APickPriorityGoesBeforeDepth()
    {
        using var s = new Stage();
        Camera(s);
        Collider(s, "Ground", 0, 0, 10);
        // Lies behind even the ground, so only its priority can win. Once it is inactive it is no
        // longer picked, and depth decides again.
        var window = Collider(s, "Window", 0, 0, 11);
        window.GetComponent<TestCollider>()!.pickPriority = 1;
        Collider(s, "Avatar", 0, 0, 2);
        var sub = s.Create("Sub").AddComponent<Subscriber>();

        s.Tap(640, 360);
        window.SetActive(false);
        s.Tap(640, 360);
        Assert.Equal(new[] { "tap Window", "tap Avatar" }, sub.got.Where(g => g.StartsWith("tap")));
    }

    [Fact]
    public void ATouchGoesThroughStartDownAndUpAndOnlyAShortStillOneIsATap()
    {
        using var s = new Stage();
        Camera(s);
        // Big enough to lie under the whole screen; pixel (100, 100) is world (-7.5, 3.6).
        Collider(s, "Ground", 0, 0, 10).GetComponent<TestCollider>()!.halfSize = new Vector2(20, 20);
        var sub = s.Create("Sub").AddComponent<Subscriber>();
        s.Press(new Vector2(100, 100));
        s.Move(new Vector2(102, 101));
        s.Release(new Vector2(102, 101));
        // The small move of 2 and 1 pixels still allows a tap, and the tap comes after the up.
        Assert.Equal(new[] { "start", "down", "up Ground", "tap Ground" }, sub.got);

        sub.got.Clear();
        s.Press(new Vector2(100, 100));
        // Runs 60 frames with no new input, during which the pointer stays down.
        s.Seconds(1.2);               // held too long
        s.Release(new Vector2(100, 100));
        Assert.DoesNotContain(sub.got, g => g.StartsWith("tap"));

        sub.got.Clear();
        s.Press(new Vector2(100, 100));
        s.Move(new Vector2(300, 100)); // a swipe, not a tap
        s.Release(new Vector2(300, 100));
        Assert.DoesNotContain(sub.got, g => g.StartsWith("tap"));
        // A swipe still ends with an up that carries the picked object; only the tap is withheld.
        Assert.Contains("up Ground", sub.got);
    }

    [Fact]
    public void DisabledAndDestroyedSubscribersGetNothing()
    {
        using var s = new Stage();
        Camera(s);
        var a = s.Create("A").AddComponent<Subscriber>();
        var b = s.Create("B").AddComponent<Subscriber>();
        var c = s.Create("C").AddComponent<Subscriber>();
        // A handler left subscribed on a disabled component is skipped too.
        var stale = s.Create("Stale").AddComponent<Subscriber>();
        var stillSubscribed = new List<Gesture>();
        // OnDisable does not know this extra handler, so it stays subscribed after the component
        // is disabled.
        s.Gestures.AddSimpleTap(stale, stillSubscribed.Add);
        stale.Enabled = false;

        a.Enabled = false;
        b.gameObject.SetActive(false);
        c.gameObject.Destroy();
        // Runs a frame between the changes and the tap, so the tap meets the settled scene.
        s.Frame();
        s.Tap(640, 360);
        Assert.Empty(a.got);
        Assert.Empty(b.got);
        Assert.Empty(c.got);
        Assert.Empty(stillSubscribed);

        // Enabling runs OnEnable again and restores the four subscriptions. With no collider in
        // the scene the tap picks nothing, hence the dash.
        a.Enabled = true;
        s.Tap(640, 360);
        Assert.Contains("tap -", a.got);
        Assert.Equal(5, s.Gestures.SubscriberCount); // a's four and the stale one; the destroyed ones are gone
    }

    sealed class Clickable : Component
    {
        public int clicks;
        protected internal override void OnPointerClick() => clicks++;
    }

    [Fact]
    public void PressingAndReleasingOnTheSameColliderClicksIt()
    {
        using var s = new Stage();
        Camera(s);
        var gift = Collider(s, "Gift", 0, 0, 0).AddComponent<Clickable>();
        s.Tap(640, 360);
        s.Press(new Vector2(640, 360));
        // The release is three units to the right of the gift, so only the tap before it counts as
        // a click.
        s.Release(new Vector2(640 + 72 * 3, 360)); // lifted off the gift
        Assert.Equal(1, gift.clicks);
    }
}
