using System.Text;
using System.Text.Json;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Scripting;

/// <summary>
/// The state a script's <c>dump</c> writes: time, frame, scene, save, player, ui, log. Tests and
/// reviewers read these keys; keep them stable.
/// </summary>
public static class StateDump
{
    /// <summary>Writes the dump to a file; null on success, else why not.</summary>
    public static string? Write(string path, SceneGraph graph)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, ToJson(graph));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "dump: cannot write " + path + ": " + e.Message;
        }
    }

    public static byte[] ToJson(SceneGraph graph)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Always with a decimal point ("1.0"), so readers see simulated seconds, not a count.
            w.WritePropertyName("time");
            w.WriteRawValue(Math.Round(graph.time.time, 6).ToString("0.0#####", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("frame", graph.time.frameCount);
            w.WriteStartArray("scene");
            foreach (var obj in graph.AllObjects()) WriteObject(w, obj);
            w.WriteEndArray();
            Section(w, "save", DumpHooks.save);
            Section(w, "player", DumpHooks.player);
            Section(w, "ui", DumpHooks.ui);
            w.WriteStartArray("log");
            foreach (string line in Log.Lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteObject(Utf8JsonWriter w, SceneObject obj)
    {
        w.WriteStartObject();
        w.WriteString("name", obj.name);
        w.WriteString("path", obj.transform.Path);
        w.WriteBoolean("active", obj.ActiveInHierarchy);
        var p = obj.transform.Position;
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 4));
        w.WriteNumberValue(Math.Round(p.Y, 4));
        w.WriteNumberValue(Math.Round(p.Z, 4));
        w.WriteEndArray();
        w.WriteStartArray("components");
        foreach (var c in obj.Components)
            if (c.IsAlive) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        string? state = null;
        try { state = DumpHooks.animationState?.Invoke(obj); }
        catch (Exception e) { Log.Write("dump: animation state of " + obj.name + " failed: " + e.Message); }
        string? text = ShownText(obj);
        if (text != null)
        {
            // what the screen says, so a script can read it; the animation state goes along
            w.WriteStartObject("state");
            w.WriteString("text", text);
            if (state != null) w.WriteString("animation", state);
            w.WriteEndObject();
        }
        else if (state == null) w.WriteNull("state");
        else w.WriteString("state", state);
        w.WriteEndObject();
    }

    /// <summary>The text of the object's active Text components (one a line), or null when it shows none.</summary>
    static string? ShownText(SceneObject obj)
    {
        string? shown = null;
        foreach (var c in obj.Components)
            if (c is Text t && t.IsActiveAndEnabled) shown = shown == null ? t.text : shown + "\n" + t.text;
        return shown;
    }

    /// <summary>A layer's section, written apart first so a failing writer leaves "{}" and a log line, not broken JSON.</summary>
    static void Section(Utf8JsonWriter w, string key, Action<Utf8JsonWriter>? writer)
    {
        w.WritePropertyName(key);
        if (writer != null)
        {
            try
            {
                using var part = new MemoryStream();
                using (var pw = new Utf8JsonWriter(part)) writer(pw);
                if (part.Length > 0)
                {
                    w.WriteRawValue(Encoding.UTF8.GetString(part.ToArray()));
                    return;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Write("dump: " + key + " failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
        w.WriteStartObject();
        w.WriteEndObject();
    }
}
