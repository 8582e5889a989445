using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;

namespace SafeSprout.Scripting;

/// <summary>
/// Plays a script on a host in simulated time (0.02 s a frame), feeding taps, keys and text
/// through the host's input state the way a device does. A tap is pressed in one frame, held in
/// the next and released in the third.
/// </summary>
public sealed class ScriptRunner
{
    readonly GameHost host;
    readonly WorldCentreLocator fallback = new();

    public ScriptRunner(GameHost host)
    {
        this.host = host;
        host.fixedFrames = true;
        host.scripted = true;
        host.graph.rethrowExceptions = true;
    }

    /// <summary>Runs every command; null when the script ran to its end (or quit), else why it failed.</summary>
    public string? Run(Script script)
    {
        foreach (var cmd in script.commands)
        {
            if (host.ShouldStop) return null;
            string? failure = Execute(cmd);
            if (failure != null) return "line " + cmd.line + ": " + failure;
            if (cmd.name == "quit") return null;
        }
        return null;
    }

    string? Execute(ScriptCommand cmd)
    {
        switch (cmd.name)
        {
            case "wait":
                long frames = (long)Math.Ceiling(cmd.seconds / GameTime.FixedStep - 1e-6);
                for (long i = 0; i < frames && !host.ShouldStop; i++) host.Frame();
                return null;
            case "tap":
                Tap(cmd.point);
                return null;
            case "tap-object":
                var target = host.graph.Find(cmd.text);
                if (target == null) return "tap-object: no active object named '" + cmd.text + "'";
                Tap(Locate(target));
                return null;
            case "tap-component":
                var carrier = FirstCarrying(cmd.text);
                if (carrier == null) return "tap-component: no active object has an enabled " + cmd.text;
                Tap(Locate(carrier));
                return null;
            case "type":
                host.Frame(input => input.Type(cmd.text));
                return null;
            case "key":
                host.Frame(input => input.PressKey(cmd.text));
                return null;
            case "screenshot":
                if (host.IsHeadless)
                {
                    Log.Write("screenshot " + cmd.text + " skipped: no window (headless)");
                    return null;
                }
                return host.Screenshot(cmd.text) ? null : "screenshot: cannot write " + cmd.text;
            case "dump":
                return StateDump.Write(cmd.text, host.graph);
            case "quit":
                host.RequestQuit();
                return null;
            default:
                return "unknown command '" + cmd.name + "'";
        }
    }

    void Tap(Vector2 at)
    {
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, true));
        host.Frame(input => input.SetPointer(at, false));
    }

    /// <summary>
    /// The first active object with an enabled component of that type name: a script taps "the
    /// unsafe object on show" without knowing which one the random pick chose.
    /// </summary>
    SceneObject? FirstCarrying(string typeName)
    {
        foreach (var c in host.graph.AllComponents)
            if (c.IsActiveAndEnabled && c.GetType().Name == typeName) return c.gameObject;
        return null;
    }

    /// <summary>The object's screen centre from the first locator that places it (UI, camera), else the fallback.</summary>
    Vector2 Locate(SceneObject obj)
    {
        foreach (var locator in host.locators)
        {
            var at = locator.ScreenCentre(obj);
            if (at.HasValue) return at.Value;
        }
        return fallback.ScreenCentre(obj)!.Value;
    }
}
