/*
 * Plays a parsed script on a headless host and compares, frame by frame, what a component sees in
 * InputState. ScriptRunner turns the commands into input, the probe writes one line per Update,
 * and the expected list thereby fixes both the values and their timing.
 */
using System.Numerics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;
using SafeSprout.Scripting;

namespace SafeSprout.EndToEnd.Tests;

public class ScriptInputTests
{
    sealed class InputProbe : Component
    {
        public readonly List<string> seen = new();

        protected override void Update()
        {
            // Writes frame number, flags (down, pressed, released), position, touch phases, keys
            // and text, so "7 DP- 5,6 [Began] [] ''" is the first frame of a tap at (5, 6).
            var i = InputState.Current!;
            string flags = (i.pointerDown ? "D" : "-") + (i.pointerPressed ? "P" : "-") + (i.pointerReleased ? "R" : "-");
            string touches = string.Join(",", i.touches.Select(t => t.phase));
            seen.Add(Time.frameCount + " " + flags + " " + i.pointerPosition.X + "," + i.pointerPosition.Y
                + " [" + touches + "] [" + string.Join(",", i.keysPressed) + "] '" + i.typedText + "'");
        }
    }

    sealed class LampLocator : IObjectLocator
    {
        /// <summary>
        /// Null leaves the object to the next locator, which is how Cup reaches the fallback.
        /// </summary>
        public Vector2? ScreenCentre(SceneObject obj) => obj.name == "Lamp" ? new Vector2(5, 6) : null;
    }

    [Fact]
    public void ScriptedInputReachesComponentsThroughTheInputStateFrameByFrame()
    {
        using var host = new HeadlessHost();
        var probe = host.graph.CreateObject("Probe").AddComponent<InputProbe>();
        // Expected at (740, 310): from the centre (640, 360), x adds 100 and y, which grows
        // upward, takes off 50.
        host.graph.CreateObject("Cup").transform.LocalPosition = new Vector3(100, 50, 0);
        host.graph.CreateObject("Lamp");
        // Placed first so that it answers for Lamp before the fallback does.
        host.locators.Insert(0, new LampLocator());
        var script = Script.Parse("tap 100 200\ntap-object Cup\ntap-object Lamp\nkey enter\ntype 12 + 3\nwait 0.05 # two and a half frames\nquit\nwait 5\n", "t.txt", out string? error);
        Assert.Null(error);

        Assert.Null(new ScriptRunner(host).Run(script!));

        // A tap takes three frames, a key or a text one. The wait of 0.05 s is 2.5 frames and
        // comes out as three, 12 to 14; quit then keeps the last wait from adding lines.
        Assert.Equal(new[]
        {
            "1 DP- 100,200 [Began] [] ''",
            "2 D-- 100,200 [Stationary] [] ''",
            "3 --R 100,200 [Ended] [] ''",
            // The fallback locator: world (0, 0) at the screen centre, y up.
            "4 DP- 740,310 [Began] [] ''",
            "5 D-- 740,310 [Stationary] [] ''",
            "6 --R 740,310 [Ended] [] ''",
            "7 DP- 5,6 [Began] [] ''",
            "8 D-- 5,6 [Stationary] [] ''",
            "9 --R 5,6 [Ended] [] ''",
            "10 --- 5,6 [] [Enter] ''",
            "11 --- 5,6 [] [] '12 + 3'",
            "12 --- 5,6 [] [] ''",
            "13 --- 5,6 [] [] ''",
            "14 --- 5,6 [] [] ''",
        }, probe.seen);
        Assert.True(host.ShouldStop);
    }
}
