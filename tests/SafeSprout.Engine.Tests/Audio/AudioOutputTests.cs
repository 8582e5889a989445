/*
 * Drives AudioOutput components in a scene graph and reads what reached a RecordingAudioBackend,
 * so no sound device is needed. Time moves only through graph.Step, which makes start and stop
 * times exact. The backend is set through a static override; the constructor sets it and Dispose
 * must clear it, or later tests would play into this recorder.
 */
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Audio;

public class AudioOutputTests : IDisposable
{
    readonly RecordingAudioBackend recorder = new();
    readonly SceneGraph graph = new() { rethrowExceptions = true };

    public AudioOutputTests() => AudioSystem.overrideBackend = recorder;

    public void Dispose() => AudioSystem.overrideBackend = null;

    /// <summary>
    /// The samples are all zero, because only the name and the length matter: 0.5 s is 22050
    /// samples.
    /// </summary>
    static AudioClip Tone(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 44100)], 44100);

    AudioOutput Output(AudioClip clip)
    {
        var output = graph.CreateObject("Sound").AddComponent<AudioOutput>();
        output.clip = clip;
        return output;
    }

    void Run(double seconds)
    {
        // Rounds before the cast, since a quotient such as 23.999 would otherwise lose a step.
        for (int i = 0; i < (int)Math.Round(seconds / 0.02); i++) graph.Step(0.02);
    }

    [Fact]
    public void AClipPlaysForItsLengthAndIsRecorded()
    {
        var output = Output(Tone("Plop", 0.5f));
        Run(0.2);
        output.volume = 0.7f;
        output.Play();
        Assert.True(output.isPlaying);
        // 0.48 s is just inside the 0.5 s clip, and the 0.04 s that follow go past its end.
        Run(0.48);
        Assert.True(output.isPlaying);
        Run(0.04);
        Assert.False(output.isPlaying);

        var played = Assert.Single(recorder.Played);
        Assert.Equal("Plop", played.name);
        Assert.Equal(0.2, played.time, 6);
        Assert.Equal(0.7f, played.volume);
        Assert.False(played.loop);
        Assert.Equal(0.5f, played.length, 3);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndVolumeChangesReachIt()
    {
        var output = Output(Tone("Music", 0.3f));
        output.loop = true;
        output.Play();
        // One second is more than three rounds of the 0.3 s clip, yet the whole loop must count as
        // a single start.
        Run(1);
        Assert.True(output.isPlaying);
        output.volume = 0.2f;
        Run(0.02);
        output.Stop();
        Assert.False(output.isPlaying);
        var played = Assert.Single(recorder.Played);
        Assert.True(played.loop);
        Assert.Equal(0.2f, played.lastVolume);
        // 1 s plus the 0.02 s step after the volume change.
        Assert.Equal(1.02, played.stoppedAt!.Value, 6);
    }

    /// <summary>
    /// The delay counts samples at 44100 per second, so 22050 is half a second.
    /// </summary>
    [Theory]
    [InlineData(44100UL, 1.0)]
    [InlineData(22050UL, 0.5)]
    public void ADelayInSamplesStartsTheClipLater(ulong delay, double seconds)
    {
        var output = Output(Tone("Intro", 1));
        output.Play(delay);
        Assert.True(output.isPlaying);   // waiting counts as playing
        // Stops one step short of the start, so the next step must be the one that begins the
        // clip.
        Run(seconds - 0.02);
        Assert.Empty(recorder.Played);
        Run(0.02);
        Assert.Equal(seconds, Assert.Single(recorder.Played).time, 6);
    }

    [Fact]
    public void StopBeforeADelayedStartCancelsIt()
    {
        var output = Output(Tone("Intro", 1));
        output.PlayDelayed(0.5f);
        // Stops at 0.2 s, before the start at 0.5 s, then runs long enough that a start left
        // pending would show.
        Run(0.2);
        output.Stop();
        Run(1);
        Assert.Empty(recorder.Played);
        Assert.False(output.isPlaying);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectStopsTheSound()
    {
        var a = Output(Tone("A", 5));
        var b = Output(Tone("B", 5));
        a.Play();
        b.Play();
        Run(0.1);
        a.gameObject.SetActive(false);
        b.gameObject.Destroy();
        // One step is allowed for the changes to reach the backend.
        Run(0.02);
        Assert.All(recorder.Played, p => Assert.NotNull(p.stoppedAt));
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void PlayWithoutAClipOrBackendDoesNothing()
    {
        var output = Output(null!);
        output.Play();
        Assert.False(output.isPlaying);
        AudioSystem.overrideBackend = null;
        var silent = Output(Tone("Quiet", 0.2f));
        silent.Play();
        // With no recorder set, the output still counts as playing for the 0.2 s of its clip.
        Assert.True(silent.isPlaying);
        Run(0.3);
        Assert.False(silent.isPlaying);
        Assert.Empty(recorder.Played);
    }

    [Fact]
    public void ALongRunKeepsOnlyTheLatestStartsAndAnEarlyLoopCanStillBeStopped()
    {
        var backend = new RecordingAudioBackend();
        int loop = backend.Play(Tone("Music", 0.1f), 1f, loop: true, 0);
        // Keeps the loop's record itself, because the backend drops it from the list later.
        PlayedSound music = backend.Played[0];
        int early = backend.Play(Tone("Plop", 0.1f), 1f, loop: false, 0);
        for (int i = 0; i < 5 * RecordingAudioBackend.KEPT; i++) backend.Play(Tone("Step" + i % 7, 0.01f), 1f, loop: false, i);

        // The list may grow beyond KEPT before it is trimmed, but not beyond twice that number.
        Assert.InRange(backend.Played.Count, RecordingAudioBackend.KEPT, 2 * RecordingAudioBackend.KEPT);
        Assert.Equal("Step" + (5 * RecordingAudioBackend.KEPT - 1) % 7, backend.Played[^1].name);
        Assert.DoesNotContain(backend.Played, p => p.voice == early);
        // the loop's record left the list, but the voice still answers a stop
        Assert.DoesNotContain(music, backend.Played);
        backend.Stop(loop, 99);
        Assert.Equal(99, music.stoppedAt);
    }
}
