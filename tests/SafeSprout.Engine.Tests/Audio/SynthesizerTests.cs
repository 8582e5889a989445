/*
 * Renders short JSON recipes to 44100 Hz samples and checks them by measurement instead of against
 * stored audio. Render parses a recipe and synthesizes it; Rms then measures loudness and
 * Frequency measures pitch over the whole buffer or a slice of it. Other tests stop at the parsed
 * recipe and check note times, lengths, note names and rejected input.
 */
using SafeSprout.Engine.Audio;

namespace SafeSprout.Engine.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// Sums squares in double so long buffers keep their precision; an empty span gives 0 instead
    /// of dividing by zero.
    /// </summary>
    internal static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return s.Length == 0 ? 0 : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Frequency from the rate of upward zero crossings.</summary>
    internal static float Frequency(ReadOnlySpan<float> s, int rate)
    {
        // A rise counts only from below zero, so a wave that starts at 0 loses its first one. Over
        // one second that costs 1 Hz, within the 1.1 Hz allowed at 110 Hz.
        int crossings = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        return crossings * rate / (float)s.Length;
    }

    static float[] Render(string json) => Synthesizer.Render(SynthRecipe.Parse(json));

    [Theory]
    [InlineData("sine", 440f, 0.707f)]
    [InlineData("square", 220f, 1f)]
    [InlineData("triangle", 330f, 0.577f)]
    [InlineData("saw", 110f, 0.577f)]
    public void OscillatorsHaveTheirPitchAndLevel(string wave, float hz, float rms)
    {
        // Full volume and a flat envelope leave the bare waveform: RMS is 1/√2 for a sine, 1 for a
        // square and 1/√3 for a triangle or saw.
        var s = Render("{ \"volume\": 1, \"tracks\": [ { \"wave\": \"" + wave + "\", \"volume\": 1, \"attack\": 0, \"decay\": 0, \"sustain\": 1, \"release\": 0, " +
                       "\"notes\": [ { \"pitch\": " + hz + ", \"length\": 1 } ] } ] }");
        Assert.Equal(44100, s.Length);
        Assert.InRange(Frequency(s, 44100), hz * 0.99f, hz * 1.01f);
        Assert.Equal(rms, Rms(s), 1);
    }

    [Fact]
    public void SequencesPlaceNotesByStepsAndTheEnvelopeShapesThem()
    {
        var recipe = SynthRecipe.Parse("""
            { "step": 0.5, "tracks": [ { "wave": "sine", "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.2,
              "gate": 1, "sequence": "A4 - A5:2" } ] }
            """);
        // A4 fills step 0, the dash rests for one step, and A5:2 starts at 1.0 s for two steps.
        // The end at 2.0 s plus the 0.2 s release gives 2.2 s.
        var notes = recipe.tracks[0].notes;
        Assert.Equal(2, notes.Count);
        Assert.Equal((0f, 0.5f, 440f), (notes[0].time, notes[0].length, notes[0].frequency));
        Assert.Equal((1f, 1f, 880f), (notes[1].time, notes[1].length, MathF.Round(notes[1].frequency)));
        Assert.Equal(2.2f, recipe.Length, 4);

        var s = Synthesizer.Render(recipe);
        // Samples 31050 to 35050 are about 0.70 to 0.79 s, just after A4's release ends at 0.7 s.
        Assert.True(Rms(s.AsSpan(22050 + 9000, 4000)) < 1e-4f, "the rest is silent");
        float peakAttack = Rms(s.AsSpan((int)(0.1 * 44100) - 500, 1000));
        float sustained = Rms(s.AsSpan((int)(0.4 * 44100), 2000));
        // Full level at 0.1 s against sustain 0.5 gives 2; rounding to whole numbers absorbs the
        // slopes inside the first window.
        Assert.Equal(2, peakAttack / sustained, 0);
        Assert.InRange(Frequency(s.AsSpan(48000, 40000), 44100), 870f, 890f);
    }

    [Fact]
    public void ALoopLastsItsWholeSequenceAndFoldsTheTailOntoTheStart()
    {
        var recipe = SynthRecipe.Parse("""
            { "loop": true, "step": 0.25, "tracks": [ { "wave": "triangle", "release": 0.2, "sequence": "- - - C5 -" } ] }
            """);
        Assert.Equal(1.25f, recipe.Length, 4);
        var s = Synthesizer.Render(recipe);
        Assert.True(Rms(s.AsSpan(0, 2000)) < 1e-4f, "the tail fades within the last rest");

        recipe = SynthRecipe.Parse("""
            { "loop": true, "step": 0.25, "tracks": [ { "wave": "triangle", "release": 0.2, "gate": 1, "sequence": "- - - C5" } ] }
            """);
        // C5 ends exactly at the loop's end, so its 0.2 s release has to wrap to the start.
        Assert.Equal(1f, recipe.Length, 4);
        s = Synthesizer.Render(recipe);
        Assert.True(Rms(s.AsSpan(0, 2000)) > 0.01f, "the release tail sounds at the start of the loop");
    }

    [Fact]
    public void NoiseIsRepeatableForASeed()
    {
        const string json = """{ "seed": 3, "tracks": [ { "wave": "noise", "notes": [ { "pitch": 44100, "length": 0.2 } ] } ] }""";
        var a = Render(json);
        Assert.Equal(a, Render(json));
        Assert.True(Rms(a) > 0.1f);
        Assert.True(Frequency(a, 44100) > 5000);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("1000", 1000f)]
    public void NoteNamesGiveTheirPitch(string name, float hz) => Assert.Equal(hz, SynthRecipe.PitchOf(name), 1);

    /// <summary>
    /// Assert.Throws wants the exact type, so malformed JSON must also surface as FormatException.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{ \"tracks\": 3 }")]
    [InlineData("{ \"tracks\": [ { \"sequence\": \"H4\" } ] }")]
    [InlineData("{ \"tracks\": [ { \"sequence\": \"C4:x\" } ] }")]
    [InlineData("{ \"tracks\": [ { \"notes\": [ { \"time\": 1 } ] } ] }")]
    [InlineData("{ \"volume\": \"loud\", \"tracks\": [] }")]
    [InlineData("{ nope")]
    public void BadRecipesAreFormatErrors(string json) => Assert.Throws<FormatException>(() => SynthRecipe.Parse(json));
}
