/*
 * Drives a game host frame by frame without a window and checks its timing, its input and the
 * letterbox arithmetic. HeadlessHost advances by a fixed step, while ClockHost measures real time
 * and so needs a sleep to make a long frame. Input passes from the backend and the injected action
 * into InputState, where a component reads it during Update.
 */
using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Hosting;

public class GameHostTests
{
    sealed class CountingInput : IInputBackend
    {
        public int polls;
        public void Poll(InputState state)
        {
            polls++;
            state.PressKey("A");
        }
    }

    sealed class PressProbe : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update() =>
            seen.Add(string.Join(",", InputState.Current!.keysPressed) + "|" + InputState.Current.pointerPressed);
    }

    /// <summary>A host on the real clock without a window.</summary>
    sealed class ClockHost : GameHost
    {
        public override bool IsHeadless => true;
        protected override void Draw() { }
    }

    [Fact]
    public void HeadlessFramesAreExactlyOneFiftiethOfASecond()
    {
        using var host = new HeadlessHost();
        Assert.Same(host.graph, SceneGraph.Current);
        // Fifty steps of 0.02 s add up to 1.0 s, with one physics step in each frame.
        for (int i = 0; i < 50; i++) host.Frame();
        Assert.Equal(50, host.graph.time.frameCount);
        Assert.Equal(50, host.graph.time.fixedStepCount);
        Assert.Equal(1.0, host.graph.time.time, 9);
    }

    [Fact]
    public void DeviceInputAndInjectedInputAreSeenInTheirFrameOnly()
    {
        using var host = new HeadlessHost();
        var device = new CountingInput();
        host.inputBackend = device;
        var probe = host.graph.CreateObject("P").AddComponent<PressProbe>();
        host.Frame(i => i.SetPointer(new Vector2(1, 2), true));
        host.Frame();
        host.scripted = true;
        host.Frame();
        // The first frame has the polled key and the injected press. In the second the press is
        // over although the key is polled again. The scripted third frame skips the backend, so
        // polls stays at 2.
        Assert.Equal(new[] { "A|True", "A|False", "|False" }, probe.seen);
        Assert.Equal(2, device.polls);
    }

    [Fact]
    public void ARealClockFrameIsCappedAtFivePhysicsSteps()
    {
        using var host = new ClockHost();
        // Gives the clock a starting point; the sleep then falls into the next frame. Uncapped,
        // 150 ms would run seven steps of 20 ms.
        host.Frame();
        Thread.Sleep(150);
        long before = host.graph.time.fixedStepCount;
        host.Frame();
        Assert.Equal(GameHost.MaxFrameLength, host.graph.time.frameDeltaTime, 5);
        Assert.Equal(5, host.graph.time.fixedStepCount - before);
    }

    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the space left is halved. For 1000 by 1000
    /// it is 0.78125, the picture is 562.5 high, and (1000 - 562.5) / 2 gives 218.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1.0)]
    [InlineData(1920, 1080, 0, 0, 1.5)]
    [InlineData(1000, 1000, 0, 218.75, 0.78125)]
    [InlineData(2560, 720, 640, 0, 1.0)]
    public void TheLetterboxCentresTheReferenceScreen(int w, int h, float x, float y, float scale)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal((x, y, scale), (box.x, box.y, box.Scale));
        Assert.Equal(new Vector2(0, 0), box.ToReference(new Vector2(x, y)));
        Assert.Equal(new Vector2(1280, 720), box.ToReference(new Vector2(x + 1280 * scale, y + 720 * scale)));
        Assert.Equal(new Vector2(x + 640 * scale, y + 360 * scale), box.ToWindow(new Vector2(640, 360)));
    }
}
