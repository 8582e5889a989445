/*
 * Checks the Animator by stepping a Stage and reading back the state name, the time, the recorded
 * event calls and the poses of the objects. Several tests share the HERO file and the scene built
 * by Hero(); the others write their own JSON into a TestResources before anything loads it. A
 * frame lasts 0.02 s, so an expected frame number is a time divided by 0.02. Seek is used where
 * only the pose at a given time matters and no frames need to pass.
 */
using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.Tests.Rendering;

namespace SafeSprout.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle lasts 0.4 s (2 frames at 5 fps) and loops, Jump lasts 0.5 s and names Idle as next, and
    /// Wave has neither loop nor next, so it ends by holding. The track in Wave has no path and
    /// therefore turns the animated object itself; the other tracks name a child.
    /// </summary>
    const string HERO = """
    {
      "defaultState": "Idle",
      "states": {
        "Idle": {
          "loop": true, "fps": 5, "frames": ["Sprites/Idle0", "Sprites/Idle1"],
          "events": [{ "time": 0.1, "function": "Step", "argument": "idle" }]
        },
        "Jump": {
          "next": "Idle", "length": 0.5,
          "tracks": [
            { "path": "Body", "property": "position", "keys": [[0, 0, 0], [0.5, 0, 2]] },
            { "path": "Body", "property": "colour", "keys": [[0, 1, 1, 1, 1], [0.5, 1, 0, 0, 0.5]] },
            { "path": "Dust", "property": "active", "keys": [[0, false], [0.3, true]] }
          ],
          "events": [{ "time": 0.2, "function": "Land" }, { "time": 0.5, "function": "Step", "argument": "end" }]
        },
        "Wave": { "length": 0.4, "tracks": [{ "property": "rotation", "keys": [[0, 0], [0.4, 40]] }] }
      }
    }
    """;

    /// <summary>
    /// Receives the animation events, which find their methods by name: Step takes the event's
    /// argument, while Land takes none and is private. Each call is stored with its frame number so
    /// that tests can check the timing.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly List<string> calls = new();
        public void Step(string what) => calls.Add("Step " + what + " @" + Time.frameCount);
        void Land() => calls.Add("Land @" + Time.frameCount);
    }

    /// <summary>
    /// Builds the hero with the children that the tracks name, Body and Dust. The JSON is written
    /// first and the controller is set before the animator is attached, so both are in place when
    /// it starts. The caller must dispose the stage and the resources.
    /// </summary>
    static (Stage stage, TestResources res, Animator anim, Listener listener) Hero()
    {
        var res = new TestResources();
        res.Write("Animations/Hero.json", HERO);
        var stage = new Stage();
        var hero = stage.Create("Hero");
        hero.AddComponent<SpriteRenderer>();
        var body = stage.graph.CreateObject("Body", hero.transform);
        body.AddComponent<SpriteRenderer>();
        stage.graph.CreateObject("Dust", hero.transform);
        var listener = hero.AddComponent<Listener>();
        var anim = new Animator { controller = "Animations/Hero" };
        hero.AttachComponent(anim);
        return (stage, res, anim, listener);
    }

    [Fact]
    public void AOneShotReportsItsNameWhileItPlaysThenGoesOnToNext()
    {
        var (s, res, anim, _) = Hero();
        // The stage is disposed before the resources that it uses, because the inner using ends
        // first.
        using (res) using (s)
        {
            Assert.Equal("Idle", anim.CurrentStateName(0));
            anim.Play("Jump");
            s.Frames(24); // 0.48 s into the jump
            Assert.Equal("Jump", anim.CurrentStateName(0));
            // Layer 1 has no state, which reads as an empty string and not as an error.
            Assert.Equal("", anim.CurrentStateName(1));
            s.Frame(); // 0.50 s: the jump ends this frame
            Assert.Equal("Idle", anim.CurrentStateName(0));
            // 25 frames of 0.02 s end the 0.5 s jump exactly, so there is no remainder and Idle
            // begins at 0.
            Assert.Equal(0f, anim.StateTime, 4);
        }
    }

    [Fact]
    public void EventsFireOnceAtTheirTimeAndOncePerLoop()
    {
        var (s, res, anim, listener) = Hero();
        using (res) using (s)
        {
            s.Frames(2); // Idle started before frame 1, so frame n is n * 0.02 s into it; 0.1 s is frame 5
            listener.calls.Clear();
            s.Frames(25); // through frame 27: Idle is 0.4 s long, so 0.1, 0.5, 0.9 pass
            // The second call comes one loop later: 0.1 s + 0.4 s = 0.5 s, which is frame 25.
            Assert.Equal(new[] { "Step idle @5", "Step idle @25" }, listener.calls.Where(c => c.StartsWith("Step")).Take(2));

            listener.calls.Clear();
            anim.Play("Jump");
            // Event frames are counted from here: 0.2 s is 10 frames and 0.5 s is 25. The last
            // event sits exactly at the end of Jump, so it must still fire although the state
            // changes in that frame.
            long start = s.graph.time.frameCount;
            s.Frames(30);
            Assert.Equal("Land @" + (start + 10), listener.calls[0]);
            Assert.Equal("Step end @" + (start + 25), listener.calls[1]);
        }
    }

    [Fact]
    public void AskingForThePlayingStateKeepsItRunningAndAnUnknownStateLogsOnceAndChangesNothing()
    {
        var (s, res, anim, _) = Hero();
        using (res) using (s)
        {
            anim.Play("Jump");
            s.Frames(10);
            float t = anim.StateTime;
            // Play without a start time must not rewind a state that is already playing: after the
            // next frame the time is t + 0.02, not 0.02.
            anim.Play("Jump");
            s.Frame();
            Assert.Equal(t + 0.02f, anim.StateTime, 4);

            anim.Play("Fly");
            // The second request for the same unknown state must add no second log line.
            anim.Play("Fly");
            Assert.Equal("Jump", anim.CurrentStateName(0));
            Assert.Single(Log.Lines, l => l.Contains("no state 'Fly'"));

            // An explicit start time does rewind the playing state, unlike the plain Play above.
            anim.Play("Jump", 0, 0f); // restart on purpose
            Assert.Equal(0f, anim.StateTime);
        }
    }

    [Fact]
    public void PosesFollowTheTimeIntoTheState()
    {
        var (s, res, anim, _) = Hero();
        using (res) using (s)
        {
            var hero = anim.gameObject;
            var body = hero.transform.Find("Body")!;
            var dust = hero.transform.Find("Dust")!.gameObject;
            s.Frame();
            Assert.Equal("Sprites/Idle0", hero.GetComponent<SpriteRenderer>()!.sprite);
            // 0.25 s * 5 fps = 1.25, which selects the frame with index 1.
            anim.Seek(0.25f);
            Assert.Equal("Sprites/Idle1", hero.GetComponent<SpriteRenderer>()!.sprite);
            // 0.45 s - 0.4 s leaves 0.05 s, which is within the first frame again.
            anim.Seek(0.45f); // loops after 0.4 s
            Assert.Equal("Sprites/Idle0", hero.GetComponent<SpriteRenderer>()!.sprite);

            anim.Play("Jump");
            // Halfway through the 0.5 s keys, y goes from 0 to 2 and gives 1, green from 1 to 0
            // gives 0.5, and alpha from 1 to 0.5 gives 0.75.
            anim.Seek(0.25f);
            Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
            var c = body.gameObject.GetComponent<SpriteRenderer>()!.color;
            Assert.Equal(0.5f, c.g, 4);
            Assert.Equal(0.75f, c.a, 4);
            // Active keys are not blended: the value of the first key holds until the time of the
            // next one, 0.3 s, is reached.
            Assert.False(dust.ActiveSelf);
            anim.Seek(0.3f);
            Assert.True(dust.ActiveSelf);
            // Seeking backwards must switch the object off again, so the pose depends on the time
            // alone and not on the path taken to it.
            anim.Seek(0.1f);
            Assert.False(dust.ActiveSelf);
        }
    }

    [Fact]
    public void AOneShotWithoutNextHoldsItsLastPose()
    {
        var (s, res, anim, _) = Hero();
        using (res) using (s)
        {
            anim.Play("Wave");
            // 40 frames are 0.8 s, twice the length of Wave, so the state is well past its last
            // key of 40 degrees.
            s.Frames(40);
            Assert.Equal("Wave", anim.CurrentStateName(0));
            Assert.True(anim.IsHolding);
            Assert.Equal(40f, anim.transform.LocalRotation, 3);
        }
    }

    /// <summary>
    /// Each row has one mistake and the message it must give. The "$." path leads to the faulty
    /// value, with array indexes where needed; the last row is not JSON at all and so has no path.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": { \"A\": { \"loop\": 3 } } }", "at $.states.A.loop: expected true or false")]
    [InlineData("{ \"states\": { \"A\": { \"tracks\": [{ \"property\": \"size\", \"keys\": [] }] } } }", "at $.states.A.tracks[0].property: expected position")]
    [InlineData("{ \"states\": { \"A\": { \"tracks\": [{ \"property\": \"position\", \"keys\": [[0, 1]] }] } } }", "at $.states.A.tracks[0].keys[0]: expected 2 to 3 numbers")]
    [InlineData("{ \"states\": { \"A\": { \"next\": \"B\" } } }", "at $.states.A.next: no state named 'B'")]
    [InlineData("{ \"states\": { \"A\": { \"wobble\": 1 } } }", "at $.states.A.wobble: unknown key")]
    [InlineData("{ \"states\": [", "not valid JSON")]
    public void ABadFileLogsWhereAndWhat(string json, string expected)
    {
        using var res = new TestResources();
        res.Write("Animations/Bad.json", json);
        // Clears lines left by earlier tests, so that a match can only come from this load.
        Log.Clear();
        AnimationLibrary.Load("Animations/Bad");
        Assert.Contains(Log.Lines, l => l.StartsWith("Animation error in Animations/Bad.json") && l.Contains(expected));
    }

    [Fact]
    public void AStateMayBorrowAClipFromAnotherFile()
    {
        using var res = new TestResources();
        // This file is a bare clip without "states". The state in Star.json takes its length from
        // here but keeps its own "next".
        res.Write("Animations/Common/Pop.json", "{ \"length\": 0.2, \"tracks\": [{ \"property\": \"scale\", \"keys\": [[0, 0], [0.2, 1]] }] }");
        res.Write("Animations/Star.json", "{ \"states\": { \"Pop\": { \"clip\": \"Animations/Common/Pop\", \"next\": \"Still\" }, \"Still\": { \"loop\": true } } }");
        var c = AnimationLibrary.Load("Animations/Star")!;
        Assert.Empty(c.errors);
        Assert.Equal(0.2f, c.State("Pop")!.length);
        Assert.Equal("Still", c.State("Pop")!.next);
        // Star.json names no default state, so the first one listed is used.
        Assert.Equal("Pop", c.defaultState);
    }
    /// <summary>
    /// Adds 0.1 to x in each Update, to show that an animated part can still be moved by a
    /// component as long as no track drives its position.
    /// </summary>
    sealed class Mover : Component
    {
        protected internal override void Update() => transform.LocalPosition += new Vector3(0.1f, 0, 0);
    }

    /// <summary>
    /// Each track has a single key, so the pose is constant, but it must still be written again
    /// after other code has changed the parts.
    /// </summary>
    [Fact]
    public void AOnePoseStateIsPutBackOnItsPartsWhateverElseChangedThem()
    {
        using var res = new TestResources();
        res.Write("Animations/Still.json", """
        { "states": { "Hold": { "loop": true, "tracks": [
          { "path": "Body", "property": "position", "keys": [[0, 1, 2]] },
          { "path": "Body", "property": "rotation", "keys": [[0, 30]] },
          { "path": "Wheel", "property": "scale", "keys": [[0, 2, 2, 1]] },
          { "path": "Dust", "property": "active", "keys": [[0, true]] } ] } } }
        """);
        using var s = new Stage();
        var hero = s.Create("Hero");
        var body = s.Create("Body", hero).transform;
        var wheel = s.Create("Wheel", hero).transform;
        wheel.gameObject.AddComponent<Mover>();
        var dust = s.Create("Dust", hero);
        hero.AttachComponent(new Animator { controller = "Animations/Still" });
        s.Frames(3);
        Assert.Equal(new Vector3(1, 2, 0), body.LocalPosition);
        Assert.Equal(30f, body.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), wheel.LocalScale);

        // Each change is undone on the next frame; a track of x and y keeps the z it finds.
        body.LocalPosition = new Vector3(5, 5, 7);
        body.LocalRotation = 0;
        wheel.LocalScale = Vector3.One;
        dust.SetActive(false);
        s.Frame();
        // The position key gives only x and y, so the z of 7 set above stays.
        Assert.Equal(new Vector3(1, 2, 7), body.LocalPosition);
        Assert.Equal(30f, body.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), wheel.LocalScale);
        Assert.True(dust.ActiveSelf);

        // The wheel keeps moving under its scale track, which still holds after another change.
        float x = wheel.LocalPosition.X;
        // Five updates of 0.1 move the wheel by 0.5, which the scale track must leave alone.
        s.Frames(5);
        Assert.Equal(x + 0.5f, wheel.LocalPosition.X, 4);
        wheel.LocalScale = new Vector3(4, 4, 4);
        s.Frame();
        Assert.Equal(new Vector3(2, 2, 1), wheel.LocalScale);

        // A part made again under the same name takes the pose.
        body.gameObject.Destroy();
        // This frame runs between the old Body's destruction and the new one's creation, so the
        // animator has a path with no object to pose.
        s.Frame();
        var again = s.Create("Body", hero).transform;
        s.Frame();
        Assert.Equal(new Vector3(1, 2, 0), again.LocalPosition);
        Assert.Equal(30f, again.LocalRotation);
    }
}
