/*
 * Turns JSON animation files into AnimationController objects and keeps one result per path in a
 * static cache. Load takes the cache lock, puts a null placeholder under the path and calls Read,
 * which parses the file and hands its root to a Reader made for that one file. The Reader walks
 * down from states to clips, tracks, keys and events, logs what it rejects with the JSON path and
 * carries on. A clip borrowed from another file goes back through the cache and Read with a depth
 * one higher, so files load each other recursively while the outer Load still holds the lock.
 */
using System.Globalization;
using System.Text.Json;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;

namespace SafeSprout.Engine.Animation;

/// <summary>
/// Reads animation files from "resources/Animations" (JSON, by resource path without extension),
/// once each. The format:
/// <code>
/// {
///   "defaultState": "Idle_D",                  // played when the animator starts (else the first state)
///   "states": {
///     "Idle_D": {
///       "loop": true,                          // default false
///       "next": "",                            // state after a one-shot ends; empty holds the last pose
///       "length": 1.0,                         // seconds; default: the longest of frames, keys and events
///       "fps": 8, "frames": ["Sprites/Carrot/idle_0", "Sprites/Carrot/idle_1"],
///       "framesPath": "",                      // part that shows the frames ("" = the animated object)
///       "tracks": [
///         { "path": "Part/Head", "property": "position", "ease": "smooth",
///           "keys": [[0, 0, 0.1], [0.5, 0, 0.2], [1, 0, 0.1]] },   // [time, values...]
///         { "path": "Shadow", "property": "colour", "keys": [[0, 1, 1, 1, 1], [1, 1, 1, 1, 0]] },
///         { "path": "Part/Eyes", "property": "sprite", "keys": [[0, "Sprites/Carrot/eyes_open"]] },
///         { "path": "Dust", "property": "active", "keys": [[0, false], [0.5, true]] }
///       ],
///       "events": [{ "time": 0.3, "function": "PlaySoundSingle", "argument": "Step" }]
///     },
///     "Pop": { "clip": "Animations/Common/Pop", "next": "Idle_D" }  // a clip of another file
///   }
/// }
/// </code>
/// Properties: position, rotation, scale, colour (or color), alpha, sprite, active; eases: linear,
/// step, smooth. A file without "states" is a single clip named after the file. "clip" names
/// another file ("Animations/Common/Pop") or a state of one ("Animations/Chars#Pop"); "loop" and
/// "next" written beside it override the borrowed clip's. Problems are logged once with the file
/// and the JSON path; the rest of the file still loads.
/// </summary>
public static class AnimationLibrary
{
    /// <summary>
    /// An absent key means not tried yet, a null value means failed or still loading, and a
    /// controller means done. The dictionary is also its own lock, so touch it only while holding
    /// that. Keys compare ordinally: paths that differ in case are separate entries.
    /// </summary>
    static readonly Dictionary<string, AnimationController?> cache = new(StringComparer.Ordinal);
    static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The animation file at a resource path, or null (logged once) when it cannot be read.</summary>
    public static AnimationController? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        lock (cache)
        {
            // A stored null is an answer too: a file that failed is neither read nor logged again
            // until Reset.
            if (cache.TryGetValue(path, out var known)) return known;
            cache[path] = null; // guards against a file borrowing from itself while it loads
            var loaded = Read(path, 0);
            cache[path] = loaded;
            return loaded;
        }
    }

    /// <summary>Forgets every file read so far.</summary>
    public static void Reset()
    {
        // Drops the remembered failures as well, so a missing or broken file is tried, and logged,
        // again on its next Load. Controllers already handed out stay usable; a later Load of the
        // same path builds a new object.
        lock (cache) cache.Clear();
    }

    /// <summary>
    /// Expects the caller to hold the cache lock and to have stored the placeholder for this path;
    /// the caller also stores the result. The depth counts borrowing steps from the file Load was
    /// asked for, which is 0.
    /// </summary>
    static AnimationController? Read(string path, int depth)
    {
        string file = path + ".json";
        string? full = ResourcePaths.Find(path, ".json");
        if (full == null)
        {
            // Failures at this stage reach only the log, since there is no controller yet whose
            // error list could hold them.
            Log.Write("Animation error in " + file + ": no such file");
            return null;
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(full), options);
            // The clone outlives the document, which is disposed on leaving the try block; the
            // plain root element could not be read after that.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Write("Animation error in " + file + ": not valid JSON: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("Animation error in " + file + ": cannot read: " + e.Message);
            return null;
        }
        var reader = new Reader(new AnimationController(path), file, depth);
        reader.ReadRoot(root);
        return reader.controller;
    }

    /// <summary>
    /// Holds what the parsing methods share for one file: the controller being filled, the name for
    /// messages and the borrowing depth. Methods that return null have already logged the reason,
    /// except for a track left with no keys, and their callers just skip the item.
    /// </summary>
    sealed class Reader
    {
        public readonly AnimationController controller;
        readonly string file;
        readonly int depth;

        public Reader(AnimationController controller, string file, int depth)
        {
            this.controller = controller;
            this.file = file;
            this.depth = depth;
        }

        /// <summary>
        /// Records the problem and returns, so the caller decides whether to drop the item or keep
        /// a default.
        /// </summary>
        void Error(string at, string message)
        {
            string line = "Animation error in " + file + " at " + at + ": " + message;
            controller.errors.Add(line);
            Log.Write(line);
        }

        /// <summary>
        /// Works in a fixed order: top-level keys, then the states, then the checks on names. The
        /// default state must be known before the states are read, as a clip may borrow from this
        /// same file without naming a state, and the names can be checked only when the states are
        /// all in.
        /// </summary>
        public void ReadRoot(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error("$", "expected an object");
                return;
            }
            if (!root.TryGetProperty("states", out var states))
            {
                // The last path segment names the only state: "Animations/Common/Pop" gives "Pop".
                // It becomes the default state too, so borrowing by file path alone finds it.
                string name = controller.path.Contains('/') ? controller.path[(controller.path.LastIndexOf('/') + 1)..] : controller.path;
                var clip = ReadClip(root, "$", name);
                if (clip != null) controller.states[name] = clip;
                controller.defaultState = name;
                return;
            }
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "states":
                        break;
                    case "defaultState":
                        if (p.Value.ValueKind == JsonValueKind.String) controller.defaultState = p.Value.GetString()!;
                        else Error("$.defaultState", "expected a state name");
                        break;
                    default:
                        Error("$." + p.Name, "unknown key (a file has defaultState and states)");
                        break;
                }
            }
            if (states.ValueKind != JsonValueKind.Object)
            {
                Error("$.states", "expected an object of states by name");
                return;
            }
            // The first state that could be read, in file order. A rejected state does not count,
            // so the fallback default exists whenever the file has a usable state.
            string? first = null;
            foreach (var s in states.EnumerateObject())
            {
                var clip = ReadClip(s.Value, "$.states." + s.Name, s.Name);
                if (clip == null) continue;
                controller.states[s.Name] = clip;
                first ??= s.Name;
            }
            if (controller.defaultState.Length == 0) controller.defaultState = first ?? "";
            else if (!controller.states.ContainsKey(controller.defaultState))
                Error("$.defaultState", "no state named '" + controller.defaultState + "'");
            // Runs after the states are read because "next" may name one further down the file. A
            // borrowed clip brings its "next" along, and that name has to exist in this file, not
            // in the one it came from; an empty "next" beside "clip" clears it.
            foreach (var (name, clip) in controller.states)
                if (clip.next.Length > 0 && !controller.states.ContainsKey(clip.next))
                    Error("$.states." + name + ".next", "no state named '" + clip.next + "'");
        }

        /// <summary>
        /// Builds one state from its object. A wrong value for a single key is logged and the rest
        /// of the clip kept; the state is lost only when it is no object or its borrowed clip
        /// cannot be had.
        /// </summary>
        AnimationClip? ReadClip(JsonElement e, string at, string name)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Error(at, "expected a state object");
                return null;
            }
            var clip = new AnimationClip { name = name };
            float? length = null;
            // Fetched before the key loop so that the keys beside "clip" are applied on top of the
            // copy wherever "clip" stands in the object.
            if (e.TryGetProperty("clip", out var borrowed))
            {
                var source = Borrow(borrowed, at + ".clip");
                if (source == null) return null;
                clip = Copy(source, name);
                length = source.length;
            }
            foreach (var p in e.EnumerateObject())
            {
                string here = at + "." + p.Name;
                var v = p.Value;
                switch (p.Name)
                {
                    case "clip": break;
                    case "loop":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) clip.loop = v.GetBoolean();
                        else Error(here, "expected true or false");
                        break;
                    case "next":
                        if (v.ValueKind == JsonValueKind.String) clip.next = v.GetString()!;
                        else Error(here, "expected a state name");
                        break;
                    case "length":
                        if (v.ValueKind == JsonValueKind.Number && v.GetSingle() >= 0) length = v.GetSingle();
                        else Error(here, "expected seconds (0 or more)");
                        break;
                    case "fps":
                        if (v.ValueKind == JsonValueKind.Number && v.GetSingle() > 0) clip.fps = v.GetSingle();
                        else Error(here, "expected frames per second (more than 0)");
                        break;
                    case "framesPath":
                        if (v.ValueKind == JsonValueKind.String) clip.framesPath = v.GetString()!;
                        else Error(here, "expected a child path");
                        break;
                    case "frames":
                        // Replaces borrowed frames, whereas tracks and events below are added to
                        // the borrowed ones.
                        clip.frames = ReadFrames(v, here);
                        break;
                    case "tracks":
                        if (v.ValueKind != JsonValueKind.Array) { Error(here, "expected an array of tracks"); break; }
                        int ti = 0;
                        foreach (var t in v.EnumerateArray())
                        {
                            // The index goes up for rejected tracks too, so messages point at the
                            // position in the file.
                            var track = ReadTrack(t, here + "[" + ti++ + "]");
                            if (track != null) clip.tracks.Add(track);
                        }
                        break;
                    case "events":
                        if (v.ValueKind != JsonValueKind.Array) { Error(here, "expected an array of events"); break; }
                        int ei = 0;
                        foreach (var ev in v.EnumerateArray())
                        {
                            var evt = ReadEvent(ev, here + "[" + ei++ + "]");
                            if (evt != null) clip.events.Add(evt);
                        }
                        // Keeps the list in time order, with borrowed and own events mixed. The
                        // sort is not stable: events at the same time may end up in either order.
                        clip.events.Sort((a, b) => a.time.CompareTo(b.time));
                        break;
                    default:
                        Error(here, "unknown key (a state has clip, loop, next, length, fps, frames, framesPath, tracks, events)");
                        break;
                }
            }
            // Decides where the length comes from. A given "length" wins; a clip that only borrows
            // keeps its source's length; otherwise null makes ComputeLength measure the merged
            // content. For example, a borrowed clip of 1 s with an own event at 1.5 s becomes 1.5
            // s long, unless "length" says otherwise.
            bool ownContent = e.TryGetProperty("frames", out _) || e.TryGetProperty("tracks", out _) || e.TryGetProperty("events", out _);
            bool borrowedOnly = e.TryGetProperty("clip", out _) && !ownContent;
            clip.ComputeLength(e.TryGetProperty("length", out _) || borrowedOnly ? length : null);
            return clip;
        }

        /// <summary>
        /// Resolves "file", "file#state" or "#state" to the source clip itself, not a copy, so the
        /// caller must copy it before changing anything.
        /// </summary>
        AnimationClip? Borrow(JsonElement v, string at)
        {
            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
            {
                Error(at, "expected an animation path");
                return null;
            }
            // Stops long chains: the file passed to Load has depth 0 and each nested read adds 1,
            // so a file at depth 9 may be read but may not borrow.
            if (depth > 8)
            {
                Error(at, "clips borrow from each other too deeply");
                return null;
            }
            string reference = v.GetString()!;
            string filePath = reference, state = "";
            int hash = reference.IndexOf('#');
            if (hash >= 0)
            {
                filePath = reference[..hash];
                state = reference[(hash + 1)..];
            }
            AnimationController? other;
            // A reference to this file uses the controller under construction, not the cache,
            // where its entry is still null. Only states already read are found there, so the
            // source state must stand above the borrower.
            if (filePath == controller.path || filePath.Length == 0) other = controller;
            else
            {
                // The thread already holds this lock from Load; it is reentrant, so taking it
                // again does not block.
                lock (cache)
                {
                    if (!cache.TryGetValue(filePath, out other))
                    {
                        cache[filePath] = null;
                        other = Read(filePath, depth + 1);
                        cache[filePath] = other;
                    }
                }
            }
            // Also reached when files borrow in a circle. If A borrows from B and B from A,
            // loading A reads B, which finds A's placeholder null; B logs the error and goes
            // without that state.
            if (other == null)
            {
                Error(at, "cannot read '" + filePath + "'");
                return null;
            }
            if (state.Length == 0) state = other.defaultState;
            var clip = other.State(state);
            if (clip == null) Error(at, "'" + filePath + "' has no state '" + state + "'");
            return clip;
        }

        /// <summary>
        /// Gives the copy its own track and event lists, so adding or sorting leaves the source
        /// alone. The tracks, events and frames array inside are shared by both clips: changing one
        /// of those objects changes it for both.
        /// </summary>
        static AnimationClip Copy(AnimationClip source, string name)
        {
            var copy = new AnimationClip
            {
                name = name, loop = source.loop, next = source.next, frames = source.frames,
                fps = source.fps, framesPath = source.framesPath, length = source.length,
            };
            copy.tracks.AddRange(source.tracks);
            copy.events.AddRange(source.events);
            return copy;
        }

        string[] ReadFrames(JsonElement v, string at)
        {
            if (v.ValueKind != JsonValueKind.Array)
            {
                Error(at, "expected an array of picture paths");
                return Array.Empty<string>();
            }
            var list = new List<string>();
            // Counts rejected entries as well, to match the file's index. A rejected frame leaves
            // no gap: those after it move one place forward.
            int i = 0;
            foreach (var f in v.EnumerateArray())
            {
                if (f.ValueKind == JsonValueKind.String) list.Add(f.GetString()!);
                else Error(at + "[" + i + "]", "expected a picture path");
                i++;
            }
            return list.ToArray();
        }

        AnimationTrack? ReadTrack(JsonElement t, string at)
        {
            if (t.ValueKind != JsonValueKind.Object)
            {
                Error(at, "expected a track object");
                return null;
            }
            var track = new AnimationTrack();
            bool hasProperty = false;
            // Kept aside until the loop ends, because the property decides what a key must look
            // like and may be written after the keys.
            JsonElement? keys = null;
            foreach (var p in t.EnumerateObject())
            {
                string here = at + "." + p.Name;
                switch (p.Name)
                {
                    case "path":
                        if (p.Value.ValueKind == JsonValueKind.String) track.path = p.Value.GetString()!;
                        else Error(here, "expected a child path");
                        break;
                    case "property":
                        var prop = p.Value.ValueKind == JsonValueKind.String ? ParseProperty(p.Value.GetString()!) : null;
                        if (prop == null) Error(here, "expected position, rotation, scale, colour, alpha, sprite or active");
                        else { track.property = prop.Value; hasProperty = true; }
                        break;
                    case "ease":
                        var ease = p.Value.ValueKind == JsonValueKind.String ? ParseEase(p.Value.GetString()!) : null;
                        if (ease == null) Error(here, "expected linear, step or smooth");
                        else track.ease = ease.Value;
                        break;
                    case "keys":
                        keys = p.Value;
                        break;
                    default:
                        Error(here, "unknown key (a track has path, property, ease, keys)");
                        break;
                }
            }
            if (!hasProperty)
            {
                // Logged only when the key is absent; a property with a bad value was reported in
                // the loop.
                if (!t.TryGetProperty("property", out _)) Error(at, "a track needs a property");
                return null;
            }
            if (keys is not JsonElement k || k.ValueKind != JsonValueKind.Array)
            {
                Error(at + ".keys", "expected an array of keys [time, value...]");
                return null;
            }
            int i = 0;
            foreach (var key in k.EnumerateArray())
            {
                var parsed = ReadKey(key, track.property, at + ".keys[" + i++ + "]");
                if (parsed != null) track.keys.Add(parsed);
            }
            // Keys may be written in any order; the track holds them by time.
            track.keys.Sort((a, b) => a.time.CompareTo(b.time));
            // A picture path or a flag has no value in between, so any ease written in the file is
            // overridden.
            if (track.property is TrackProperty.Sprite or TrackProperty.Active) track.ease = Ease.Step;
            // A track in a clip therefore has at least one key.
            return track.keys.Count > 0 ? track : null;
        }

        /// <summary>
        /// Parses [time, value...] by property: a sprite fills only the text, active only the flag,
        /// and the others only the numbers. One bad number rejects the whole key.
        /// </summary>
        AnimationKey? ReadKey(JsonElement key, TrackProperty property, string at)
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() < 2 || key[0].ValueKind != JsonValueKind.Number)
            {
                Error(at, "expected [time, value...]");
                return null;
            }
            var result = new AnimationKey { time = key[0].GetSingle() };
            switch (property)
            {
                case TrackProperty.Sprite:
                    if (key[1].ValueKind != JsonValueKind.String) { Error(at, "expected [time, \"picture path\"]"); return null; }
                    result.text = key[1].GetString()!;
                    return result;
                case TrackProperty.Active:
                    if (key[1].ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { Error(at, "expected [time, true or false]"); return null; }
                    result.flag = key[1].GetBoolean();
                    return result;
            }
            int count = key.GetArrayLength() - 1;
            // Fewest and most numbers allowed after the time. Alpha falls to the last arm with
            // exactly one.
            var (min, max) = property switch
            {
                TrackProperty.Position => (2, 3),
                TrackProperty.Rotation => (1, 1),
                TrackProperty.Scale => (1, 3),
                TrackProperty.Colour => (3, 4),
                _ => (1, 1),
            };
            if (count < min || count > max)
            {
                Error(at, "expected " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " to " + max) + " numbers after the time");
                return null;
            }
            var values = new float[count];
            for (int i = 0; i < count; i++)
            {
                if (key[i + 1].ValueKind != JsonValueKind.Number) { Error(at, "expected numbers after the time"); return null; }
                values[i] = key[i + 1].GetSingle();
            }
            // Short forms are filled out here: scale [0.5, 2] is stored as 2, 2, 2 and colour [0,
            // 1, 0, 0] as 1, 0, 0, 1, fully opaque. Two-number positions and scales stay as two
            // values, so readers must check the array's length.
            if (property == TrackProperty.Scale && count == 1) values = new[] { values[0], values[0], values[0] };
            if (property == TrackProperty.Colour && count == 3) values = new[] { values[0], values[1], values[2], 1f };
            result.values = values;
            return result;
        }

        /// <summary>
        /// Only the function is required. A missing or mistyped time leaves the event at 0, the
        /// start of the clip.
        /// </summary>
        AnimationEvent? ReadEvent(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Error(at, "expected an event object");
                return null;
            }
            var evt = new AnimationEvent();
            foreach (var p in e.EnumerateObject())
            {
                string here = at + "." + p.Name;
                var v = p.Value;
                switch (p.Name)
                {
                    case "time":
                        if (v.ValueKind == JsonValueKind.Number) evt.time = v.GetSingle();
                        else Error(here, "expected seconds");
                        break;
                    case "function":
                        if (v.ValueKind == JsonValueKind.String) evt.function = v.GetString()!;
                        else Error(here, "expected a method name");
                        break;
                    case "argument":
                        // Numbers keep their spelling from the file, so 1.50 stays "1.50" with no
                        // rounding or culture formatting. An object, an array or a JSON null is
                        // logged, and the event is kept without an argument.
                        evt.argument = v.ValueKind switch
                        {
                            JsonValueKind.String => v.GetString(),
                            JsonValueKind.Number => v.GetRawText(),
                            JsonValueKind.True => "true",
                            JsonValueKind.False => "false",
                            _ => null,
                        };
                        if (evt.argument == null) Error(here, "expected a text, a number or a flag");
                        break;
                    default:
                        Error(here, "unknown key (an event has time, function, argument)");
                        break;
                }
            }
            if (evt.function.Length == 0)
            {
                Error(at, "an event needs a function");
                return null;
            }
            return evt;
        }

        static TrackProperty? ParseProperty(string s) => s.ToLowerInvariant() switch
        {
            "position" => TrackProperty.Position,
            "rotation" => TrackProperty.Rotation,
            "scale" => TrackProperty.Scale,
            "colour" or "color" => TrackProperty.Colour,
            "alpha" => TrackProperty.Alpha,
            "sprite" => TrackProperty.Sprite,
            "active" => TrackProperty.Active,
            _ => null,
        };

        /// <summary>
        /// Null tells ReadTrack to log the value and leave the track's ease as it was.
        /// </summary>
        static Ease? ParseEase(string s) => s.ToLowerInvariant() switch
        {
            "linear" => Ease.Linear,
            "step" => Ease.Step,
            "smooth" => Ease.Smooth,
            _ => null,
        };
    }
}
