/*
 * Checks how the sound handler starts, numbers, fades and stops sounds and music, and how
 * AnimationSound works through it. Every test builds its handler in a graph the constructor has
 * just made current, with a recorder in place of real audio output. Time moves only when a test
 * steps the graph, 0.02 s at a time, so clip ends and delays are reached by counting steps. Sounds
 * are observed from two sides: the recorder tells what was played, and the handler's child objects
 * tell what is still there.
 */
using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.Tests.State;

namespace SafeSprout.Game.Tests.Presentation;

public sealed class SoundHandlerTests : IDisposable
{
    readonly SavedGame saved = new();
    readonly SceneGraph graph = new();
    readonly RecordingAudioBackend recorder = new();

    public SoundHandlerTests()
    {
        SceneGraph.Current = graph;
        AudioSystem.overrideBackend = recorder;
        graph.rethrowExceptions = true;
    }

    public void Dispose()
    {
        graph.Clear();
        AudioSystem.overrideBackend = null;
        saved.Dispose();
    }

    SoundHandler NewHandler()
    {
        var obj = graph.CreateObject("SoundHandler");
        return obj.AddComponent<SoundHandler>();
    }

    void Run(float seconds)
    {
        // Rounding keeps the step count exact: 0.4f is slightly more than 0.4, so the division
        // gives a little over 20 and the unrounded loop would run 21 steps.
        for (int i = 0; i < Math.Round(seconds / 0.02); i++) graph.Step(0.02);
    }

    /// <summary>
    /// Looks at direct children by name, so a sound placed under another object, such as a
    /// positioned one, is not counted.
    /// </summary>
    int SoundObjects(SoundHandler h) => h.transform.Children.Count(c => c.gameObject.IsAlive && c.gameObject.name == "Sound");

    [Fact]
    public void EffectsGetRisingIdsAndTheirObjectsGoWhenTheClipEnds()
    {
        var h = NewHandler();
        Assert.Same(h, SoundHandler.instance);
        // Ids begin at 1, which leaves 0 to mean that nothing was played.
        int first = h.PlaySound("Plop");
        int second = h.PlaySound("Close");
        Assert.Equal((1, 2), (first, second));
        Assert.Equal(new[] { "Plop", "Close" }, recorder.Names);
        Assert.Equal(2, SoundObjects(h));

        // Going 0.1 s past the longer of the two clips ensures both have ended.
        float longest = recorder.Played.Max(p => p.length);
        Run(longest + 0.1f);
        Assert.Equal(0, SoundObjects(h));
        Assert.Empty(h.audioSounds);
        // Ids are not used again once their sounds are gone.
        Assert.Equal(3, h.PlaySound("Plop"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    public void AtZeroVolumeOrBelowNothingPlays(float v)
    {
        var h = NewHandler();
        h.SetVolume(v);
        Assert.Equal(0, h.PlaySound("Plop"));
        Assert.Equal(0, SoundObjects(h));
        Assert.Empty(recorder.Played);
    }

    [Fact]
    public void AMissingClipPlaysNothingAndSpendsNoId()
    {
        var h = NewHandler();
        Assert.Equal(0, h.PlaySound("NoSuchSound"));
        // The failed call before took no number, so this is still the first id.
        Assert.Equal(1, h.PlaySound("Plop"));
    }

    [Fact]
    public void StoppingAnUnknownIdClearsEverySoundUnderTheHandler()
    {
        var h = NewHandler();
        int loop = h.PlaySound("Click", true);
        h.PlaySound("Plop");
        // The id is known here, so the loop alone goes and "Plop" stays.
        h.StopSound(loop);
        graph.Step(0.02);
        Assert.Equal(1, SoundObjects(h));
        Assert.NotNull(recorder.Played[0].stoppedAt);

        // The same id is unknown by now, and this second call takes "Plop" away too.
        h.StopSound(loop);
        graph.Step(0.02);
        Assert.Equal(0, SoundObjects(h));

        h.PlaySound("Click", true);
        h.PlaySound("Win", true);
        h.StopAllSound();
        graph.Step(0.02);
        Assert.Equal(0, SoundObjects(h));
        Assert.Empty(h.audioSounds);
    }

    [Fact]
    public void OneOffMusicSilencesTheBackgroundUntilStopMusicBringsItBackLow()
    {
        var h = NewHandler();
        h.SetBackGroundMusic("MenuMusic");
        graph.Step(0.02);
        Assert.Equal("MenuMusic", recorder.Played.Single().name);
        Assert.True(recorder.Played[0].loop);

        h.PlayMusic("LivingRoomMusic", false, 0);
        // The background falls silent at once, before the new music has started: that comes after
        // 0.4 s and by 0.6 s, as the two runs below show.
        Assert.Equal(0, h.bgMusic!.volume);
        Run(0.4f);
        Assert.DoesNotContain("LivingRoomMusic", recorder.Names);
        Run(0.2f);
        Assert.Contains("LivingRoomMusic", recorder.Names);
        Assert.True(h.audioMusic!.isPlaying);

        h.StopMusic();
        Assert.False(h.audioMusic.isPlaying);
        Assert.Equal(SoundHandler.BACKGROUND_VOLUME, h.bgMusic.volume);
    }

    [Fact]
    public void TheSavedVolumeIsReadWhenCreatedAndASecondHandlerStaysInert()
    {
        // Saved before the handler exists, because the volume is read at creation.
        saved.store.Save(SoundHandler.SOUND_VOLUME, 0.25f);
        var h = NewHandler();
        Assert.Equal(0.25f, h.volume);
        Assert.Equal(0.25f, h.audioMusic!.volume);

        var second = graph.CreateObject("Second").AddComponent<SoundHandler>();
        Assert.Same(h, SoundHandler.instance);
        Assert.Contains("There is already an instance of Sound Handle!", Engine.Diagnostics.Log.Lines);
        Assert.NotSame(second, SoundHandler.instance);
    }

    [Fact]
    public void APositionedSoundFadesWithItsDistanceFromTheCamera()
    {
        var h = NewHandler();
        var clock = graph.CreateObject("Clock");
        graph.CreateObject("Main Camera").AddComponent<Camera>();
        h.PlayAnimationSound("Click", true, clock.transform);
        var sound = clock.GetComponentInChildren<Sound>()!;
        Assert.True(sound.is3DSound);
        // The sound hangs on the clock at no offset, so moving the clock moves the sound.
        Assert.Equal(Vector3.Zero, sound.transform.LocalPosition);

        // The template's range is 8 to 24.
        foreach (var (x, expected) in new[] { (0f, 0.5f), (7.9f, 0.5f), (12f, 0.25f), (16f, 0f), (30f, 0f) })
        {
            // The expected values match 0.5 less the share of the range passed, held at 0: at 12
            // that is 0.5 - 4/16 = 0.25, and at 16 it is 0.5 - 8/16 = 0.
            clock.transform.Position = new Vector3(x, 0, 0);
            graph.Step(0.02);
            Assert.Equal(expected, sound.audioSource!.volume, 3);
        }
    }

    [Fact]
    public void AnimationSoundLoopsEachNameOnceAndStopsWhatItStarted()
    {
        var h = NewHandler();
        var anim = graph.CreateObject("Fairy").AddComponent<AnimationSound>();
        anim.PlaySoundLoop("Click");
        // A name already looping is not started again, so list and handler both stay at one.
        anim.PlaySoundLoop("Click");
        Assert.Single(anim.soundList);
        Assert.Equal(1, SoundObjects(h));
        anim.PlaySoundLoop("Win");
        // Stopping by name leaves the other loop, "Win", running.
        anim.StopSound("Click");
        graph.Step(0.02);
        Assert.Equal(1, SoundObjects(h));
        anim.StopAllSound();
        graph.Step(0.02);
        Assert.Equal(0, SoundObjects(h));
        Assert.Empty(anim.soundList);
    }
}
