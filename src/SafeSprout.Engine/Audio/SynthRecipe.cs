using System.Globalization;
using System.Text.Json;

namespace SafeSprout.Engine.Audio;

/// <summary>
/// A sound written as a short recipe ("*.synth.json" beside the sound files):
/// <code>
/// { "volume": 0.8, "loop": false, "length": 0, "step": 0.25, "seed": 1,
///   "tracks": [
///     { "wave": "square", "volume": 0.4, "duty": 0.25,
///       "attack": 0.01, "decay": 0.1, "sustain": 0.6, "release": 0.2,
///       "vibrato": 0, "vibratoRate": 5, "lowPass": 0,
///       "start": 0, "step": 0.25, "gate": 0.9,
///       "sequence": "C5 E5 G5:2 - C6:4",
///       "notes": [ { "pitch": "C5", "to": "C6", "time": 0, "length": 0.2, "volume": 1 } ] } ] }
/// </code>
/// "wave" is sine, square, triangle, saw or noise. A "sequence" is notes separated by spaces,
/// each a name with octave (C4, F#3, Bb2) or a frequency in Hz, "-" for a rest, and ":n" for n
/// steps; each step lasts "step" seconds and a note sounds for "gate" of its steps. "notes" are
/// placed by time; "to" slides the pitch over the note. "length" 0 means until the last note has
/// faded; a looping recipe ("loop": true) lasts as long as its longest sequence (rests included)
/// or until its last note is let go, and its fading tails are folded back onto the start, so the
/// loop keeps time with no gap and no click.
/// </summary>
public sealed class SynthRecipe
{
    public const int SampleRate = 44100;

    public float volume = 0.8f;
    public bool loop;
    public float length;
    public int seed = 1;
    public readonly List<SynthTrack> tracks = new();

    /// <summary>The clip's length in seconds.</summary>
    public float Length
    {
        get
        {
            if (length > 0) return length;
            if (tracks.Count == 0) return 0;
            return loop ? tracks.Max(t => t.LoopEnd) : tracks.Max(t => t.End);
        }
    }

    /// <summary>Reads a recipe; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static SynthRecipe Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the recipe is not a JSON object");
            var recipe = new SynthRecipe
            {
                volume = Number(root, "volume", 0.8f),
                loop = Flag(root, "loop"),
                length = Number(root, "length", 0),
                seed = (int)Number(root, "seed", 1),
            };
            float step = Number(root, "step", 0.25f);
            if (!root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array)
                throw new FormatException("\"tracks\" must be an array");
            int index = 0;
            foreach (var t in tracks.EnumerateArray())
            {
                try { recipe.tracks.Add(ReadTrack(t, step)); }
                catch (FormatException e) { throw new FormatException("tracks[" + index + "]: " + e.Message); }
                index++;
            }
            return recipe;
        }
    }

    static SynthTrack ReadTrack(JsonElement t, float defaultStep)
    {
        if (t.ValueKind != JsonValueKind.Object) throw new FormatException("a track must be an object");
        var track = new SynthTrack
        {
            volume = Number(t, "volume", 0.5f),
            duty = Math.Clamp(Number(t, "duty", 0.5f), 0.01f, 0.99f),
            vibrato = Number(t, "vibrato", 0),
            vibratoRate = Number(t, "vibratoRate", 5),
            lowPass = Number(t, "lowPass", 0),
        };
        if (t.TryGetProperty("wave", out var wave))
        {
            if (wave.ValueKind != JsonValueKind.String || !Enum.TryParse(wave.GetString(), true, out track.wave))
                throw new FormatException("unknown wave " + wave.GetRawText());
        }
        track.envelope.attack = Math.Max(0, Number(t, "attack", track.envelope.attack));
        track.envelope.decay = Math.Max(0, Number(t, "decay", track.envelope.decay));
        track.envelope.sustain = Math.Clamp(Number(t, "sustain", track.envelope.sustain), 0, 1);
        track.envelope.release = Math.Max(0, Number(t, "release", track.envelope.release));
        float start = Number(t, "start", 0);
        float step = Number(t, "step", defaultStep);
        float gate = Math.Clamp(Number(t, "gate", 0.9f), 0.05f, 1f);
        if (t.TryGetProperty("sequence", out var seq))
        {
            if (seq.ValueKind != JsonValueKind.String) throw new FormatException("\"sequence\" must be a text");
            ReadSequence(seq.GetString()!, start, step, gate, track);
        }
        if (t.TryGetProperty("notes", out var notes))
        {
            if (notes.ValueKind != JsonValueKind.Array) throw new FormatException("\"notes\" must be an array");
            foreach (var n in notes.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Object || !n.TryGetProperty("pitch", out var pitch))
                    throw new FormatException("a note needs a \"pitch\"");
                var note = new SynthNote
                {
                    time = start + Number(n, "time", 0),
                    length = Math.Max(0, Number(n, "length", step)),
                    frequency = Pitch(pitch),
                    volume = Number(n, "volume", 1),
                };
                if (n.TryGetProperty("to", out var to)) note.slideTo = Pitch(to);
                track.notes.Add(note);
            }
        }
        return track;
    }

    static void ReadSequence(string text, float start, float step, float gate, SynthTrack track)
    {
        float time = start;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string name = token;
            float steps = 1;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                name = token[..colon];
                if (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out steps) || steps <= 0)
                    throw new FormatException("bad step count in \"" + token + "\"");
            }
            float duration = steps * step;
            if (name != "-" && name != ".")
                track.notes.Add(new SynthNote { time = time, length = duration * gate, frequency = PitchOf(name) });
            time += duration;
        }
        track.sequenceEnd = Math.Max(track.sequenceEnd, time);
    }

    static float Pitch(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetSingle(),
        JsonValueKind.String => PitchOf(e.GetString()!),
        _ => throw new FormatException("a pitch is a note name or a number of Hz"),
    };

    /// <summary>Hz of a note name with octave ("A4" = 440, "C#5", "Bb2") or of a number.</summary>
    public static float PitchOf(string name)
    {
        if (float.TryParse(name, NumberStyles.Float, CultureInfo.InvariantCulture, out float hz) && hz > 0) return hz;
        if (name.Length < 2) throw new FormatException("unknown note \"" + name + "\"");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException("unknown note \"" + name + "\""),
        };
        int pos = 1;
        if (name[pos] == '#') { semitone++; pos++; }
        else if (name[pos] == 'b') { semitone--; pos++; }
        if (!int.TryParse(name[pos..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException("unknown note \"" + name + "\"");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2, (midi - 69) / 12f);
    }

    static float Number(JsonElement obj, string key, float fallback)
    {
        if (!obj.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException("\"" + key + "\" must be a number");
        return v.GetSingle();
    }

    static bool Flag(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out var v)) return false;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("\"" + key + "\" must be true or false");
        return v.GetBoolean();
    }
}
