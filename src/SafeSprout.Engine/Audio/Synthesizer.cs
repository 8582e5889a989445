/*
 * Renders a recipe track by track: RenderNote adds each note into the track's own buffer, LowPass
 * filters that buffer if asked, and Render scales it into the shared output. One noise state runs
 * by reference through the notes in order, so the same recipe repeats its noise, while adding a
 * noise note changes the noise of those after it.
 */
namespace SafeSprout.Engine.Audio;

/// <summary>Turns a <see cref="SynthRecipe"/> into mono samples at <see cref="SynthRecipe.SampleRate"/>.</summary>
public static class Synthesizer
{
    public static float[] Render(SynthRecipe recipe)
    {
        const int rate = SynthRecipe.SampleRate;
        // At least one sample, so an empty recipe still gives an array and the wrap in RenderNote
        // never divides by zero.
        int total = Math.Max(1, (int)MathF.Ceiling(recipe.Length * rate));
        var output = new float[total];
        uint noise = (uint)recipe.seed * 2654435761u + 1;
        foreach (var track in recipe.tracks)
        {
            var voice = new float[total];
            foreach (var note in track.notes) RenderNote(track, note, voice, recipe.loop, ref noise);
            if (track.lowPass > 0) LowPass(voice, track.lowPass, rate);
            float gain = track.volume * recipe.volume;
            for (int i = 0; i < total; i++) output[i] += voice[i] * gain;
        }
        // Clamped only after all tracks are summed, so loud tracks can still cancel each other
        // first.
        for (int i = 0; i < total; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        return output;
    }

    static void RenderNote(SynthTrack track, SynthNote note, float[] voice, bool wrap, ref uint noise)
    {
        const int rate = SynthRecipe.SampleRate;
        int total = voice.Length;
        int first = (int)MathF.Round(note.time * rate);
        int count = (int)MathF.Ceiling((note.length + track.envelope.release) * rate);
        double phase = 0;
        float held = 0;
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)rate;
            float level = track.envelope.Level(t, note.length) * note.volume;
            float progress = note.length > 0 ? Math.Min(1, t / note.length) : 1;
            // The slide is even in pitch, not in Hz: from 440 to 880, halfway gives 440 * 2^0.5,
            // about 622 Hz.
            float f = note.slideTo > 0 ? note.frequency * MathF.Pow(note.slideTo / note.frequency, progress) : note.frequency;
            if (track.vibrato != 0) f *= MathF.Pow(2, track.vibrato / 12f * MathF.Sin(2 * MathF.PI * track.vibratoRate * t));
            double before = phase;
            // Phase is accumulated per sample, so a slide or vibrato changes the pitch without a
            // jump in the wave.
            phase += f / rate;
            float p = (float)(phase - Math.Floor(phase));
            float v;
            switch (track.wave)
            {
                case Waveform.Square: v = p < track.duty ? 1 : -1; break;
                case Waveform.Triangle: v = 4 * MathF.Abs(p - 0.5f) - 1; break;
                case Waveform.Saw: v = 2 * p - 1; break;
                case Waveform.Noise:
                    // A new random value is drawn once per cycle and held between, so at 4410 Hz
                    // it changes about every 10 samples.
                    if (f <= 0 || k == 0 || Math.Floor(phase) != Math.Floor(before)) held = NextNoise(ref noise);
                    v = held;
                    break;
                default: v = MathF.Sin(2 * MathF.PI * p); break;
            }
            int index = first + k;
            if (index >= total)
            {
                if (!wrap) break;
                // Folds a loop's tail onto its start: with 44100 samples, index 44200 lands on
                // 100.
                index %= total;
            }
            if (index >= 0) voice[index] += v * level;
        }
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    static void LowPass(float[] samples, float cutoff, int rate)
    {
        // Share of the gap to the input closed per sample; a 1000 Hz cutoff at 44100 gives about
        // 0.13.
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / rate);
        float y = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }
}
