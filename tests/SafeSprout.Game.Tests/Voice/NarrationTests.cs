using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.Street;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World.Companions;

namespace SafeSprout.Game.Tests.Voice;

/// <summary>The game's lines spoken through the real boot: once each, over ducked music, one at a time.</summary>
public sealed class NarrationTests
{
    /// <summary>Runs until the line has started (fails after the limit); the line as the device got it.</summary>
    static PlayedSound Heard(RoomGame game, string key, float limit = 30)
    {
        game.FramesUntil(() => Spoken.Lines(game.audio, key).Count > 0, limit);
        return Spoken.Lines(game.audio, key)[0];
    }

    /// <summary>The line is said once, the music sinks to a third under it and comes back after it.</summary>
    static void AssertSaidOnceOverDuckedMusic(RoomGame game, string key, float limit = 30)
    {
        PlayedSound line = Heard(game, key, limit);
        Assert.Equal("Voice/en/" + key, line.resourcePath);
        Assert.True(line.length > 0.5f, key + " is a clip of " + line.length + " s");
        game.Seconds(Math.Min(0.4f, line.length / 2));
        Spoken.AssertDucked(game.audio, key);
        game.FramesUntil(() => game.Time > line.time + line.length + 0.6f, line.length + 2);
        Spoken.AssertNotDucked(game.audio, key);
        Assert.Single(Spoken.Lines(game.audio, key));
    }

    public static TheoryData<string> Messages() => new() { "quest", "door", "comingSoonDoor", "crossing", "redLight", "fairyHelp" };

    [Theory]
    [MemberData(nameof(Messages))]
    public void EachMessageIsSpokenOnceOverDuckedMusic(string message)
    {
        using var dir = new TempFolder();
        string area = message is "crossing" or "redLight" ? "Street1" : message == "fairyHelp" ? "Kitchen" : "LivingRoom";
        using var game = new RoomGame(dir.path, area);
        game.Seconds(1);
        switch (message)
        {
            case "quest":
                AssertSaidOnceOverDuckedMusic(game, "quest.LivingRoom");
                break;
            case "door":
                // nothing found yet: the kitchen wants all twelve of the living room
                StandIn(game, Door("Kitchen", game).GetComponent<Collider2D>()!);
                AssertSaidOnceOverDuckedMusic(game, "door.locked.12");
                break;
            case "comingSoonDoor":
                SceneChange door = Door("Kitchen", game);
                door.isAvailable = false;
                StandIn(game, door.GetComponent<Collider2D>()!);
                AssertSaidOnceOverDuckedMusic(game, DoorLines.COMING_SOON);
                break;
            case "crossing":
                StandIn(game, game.graph.FindComponents<RoadZone>()[0].GetComponent<Collider2D>()!);
                AssertSaidOnceOverDuckedMusic(game, StreetAvatar.USE_CROSSING);
                break;
            case "redLight":
                WalkLight crossing = game.graph.FindComponents<WalkLight>().First(w => w.currentLight.Exists());
                crossing.currentLight!.state = LightState.RED;
                StandIn(game, crossing.GetComponent<Collider2D>()!);
                AssertSaidOnceOverDuckedMusic(game, StreetAvatar.WAIT_FOR_GREEN);
                break;
            case "fairyHelp":
                AssertSaidOnceOverDuckedMusic(game, FairyHelp.HELP_LINE, 25);
                break;
        }
    }

    static SceneChange Door(string to, RoomGame game) =>
        game.graph.FindComponents<SceneChange>().First(d => d.sceneName == to);

    /// <summary>The avatar is put down in the middle of a trigger area, as if it had walked there.</summary>
    static void StandIn(RoomGame game, Collider2D area)
    {
        Log.Clear();
        Vector2 at = area.WorldCenter;
        game.Avatar!.transform.Position = new Vector3(at.X, at.Y, game.Avatar.transform.Position.Z);
        game.Frames(3);
    }

    /// <summary>
    /// The last object of the living room, from the tap to the quest's reward: its lesson at the
    /// safe act of its story, the card's line, then the reward's, whose popup waits for the card.
    /// None is cut off, and each is said once.
    /// </summary>
    [Fact]
    public void TheLastObjectOfARoomSaysItsLessonTheCardAndTheRewardInTurn()
    {
        using var dir = new TempFolder();
        var one = OnlyOneLeft.Start(dir.path, "LivingRoom", "Candle");
        using RoomGame game = one.game;
        Heard(game, "quest.LivingRoom");
        var u = one.Object;
        game.LookAt(u.gameObject);
        game.Tap(u.gameObject);
        Assert.True(u.isInteract, "the tap started the story");

        PlayedSound lesson = Heard(game, "lesson.Candle", 15);
        game.Seconds(0.4f);
        Spoken.AssertDucked(game.audio, "the lesson");
        PlayedSound card = Heard(game, "found.Candle", 15);
        PlayedSound reward = Heard(game, "questComplete.1", 15);
        game.Seconds(reward.length + 1);

        Assert.Equal(["quest.LivingRoom", "lesson.Candle", "found.Candle", "questComplete.1"], Spoken.Lines(game.audio).Select(p => p.name));
        Assert.True(card.time >= lesson.time + lesson.length - 0.03, "the card cut the lesson off");
        Assert.True(reward.time >= card.time + card.length - 0.03, "the reward cut the card off");
        Assert.All(Spoken.Lines(game.audio), p => Assert.True(p.stoppedAt >= p.time + p.length - 0.03, p.name + " was cut off"));
        Spoken.AssertNotDucked(game.audio, "the reward");
    }

    /// <summary>A second line stops the first; the same line asked again while it speaks goes on; a line without a clip says nothing and stops nothing.</summary>
    [Fact]
    public void OneVoiceAtATime()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom");
        PlayedSound quest = Heard(game, "quest.LivingRoom");
        game.Seconds(0.5f);
        Narration.Say("quest.LivingRoom");
        Assert.Single(Spoken.Lines(game.audio, "quest.LivingRoom"));

        Narration.Say("fairy.help");
        game.Frames(1);
        Assert.Equal(game.Time, quest.stoppedAt!.Value, 0.05);
        PlayedSound help = Spoken.Lines(game.audio, "fairy.help").Single();
        Assert.Null(help.stoppedAt);

        Log.Clear();
        Assert.False(Narration.Say("door.locked.99"));
        Assert.False(Narration.Say("door.locked.99"));
        game.Frames(1);
        Assert.Single(Log.Lines, l => l.Contains("Voice/en/door.locked.99"));
        Assert.Null(help.stoppedAt);
        Assert.DoesNotContain(Spoken.Lines(game.audio), p => p.name == "door.locked.99");
        Spoken.AssertDucked(game.audio, "the fairy's help");
    }

    /// <summary>Tapping the fairy says the last line again, from its start, also while it is still speaking.</summary>
    [Fact]
    public void TappingTheFairySaysTheLastLineAgain()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom");
        PlayedSound quest = Heard(game, "quest.LivingRoom");
        game.FramesUntil(() => game.Time > quest.time + quest.length + 0.5f);
        var fairy = game.Avatar!.fairy!;
        var repeat = fairy.GetComponent<FairyRepeat>()!;

        game.Tap(fairy.gameObject);
        Assert.Equal(1, repeat.taps);
        Assert.Equal(2, Spoken.Lines(game.audio, "quest.LivingRoom").Count);
        game.Seconds(0.4f);
        Spoken.AssertDucked(game.audio, "the repeated line");
        // a tap on her mid-line starts it again
        game.Tap(fairy.gameObject);
        Assert.Equal(3, Spoken.Lines(game.audio, "quest.LivingRoom").Count);
        Assert.NotNull(Spoken.Lines(game.audio, "quest.LivingRoom")[1].stoppedAt);
    }

    /// <summary>The voice is as loud as the saved "voiceVolume" and the music as "musicVolume" (also under the voice); a value that is no level is full volume and one log line.</summary>
    [Theory]
    [InlineData(0.5, 0.25, 0.5f, 0.25f)]
    [InlineData(1.7, -3.0, 1f, 0f)]
    [InlineData("loud", 0.25, 1f, 0.25f)]
    public void TheSavedVolumesSetTheVoiceAndTheMusic(object voice, double music, float voiceHeard, float musicShare)
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom", before: store =>
        {
            if (voice is string text) store.Save(VoiceSettings.VOICE_VOLUME, text);
            else store.Save(VoiceSettings.VOICE_VOLUME, (double)voice);
            store.Save(VoiceSettings.MUSIC_VOLUME, music);
        });
        PlayedSound quest = Heard(game, "quest.LivingRoom");
        Assert.Equal(voiceHeard, quest.volume, 3);
        game.Seconds(0.5f);
        Assert.Equal(Spoken.MusicLevel() * musicShare / 3, Spoken.Music(game.audio)!.lastVolume, 3);
        game.FramesUntil(() => game.Time > quest.time + quest.length + 0.6f);
        Assert.Equal(Spoken.MusicLevel() * musicShare, Spoken.Music(game.audio)!.lastVolume, 3);
        Assert.Equal(voice is string ? 1 : 0, Log.Lines.Count(l => l.StartsWith("Save key \"" + VoiceSettings.VOICE_VOLUME + "\"")));

        // the corner's slider is heard at once: a new level reaches the music within a moment
        game.store.Save(VoiceSettings.MUSIC_VOLUME, 0.5);
        game.Seconds(0.5f);
        Assert.Equal(Spoken.MusicLevel() * 0.5f, Spoken.Music(game.audio)!.lastVolume, 3);
    }

    /// <summary>Turned right down, nothing is said and the music stays where it is.</summary>
    [Fact]
    public void AVoiceTurnedDownSaysNothing()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom", before: store => store.Save(VoiceSettings.VOICE_VOLUME, 0.0));
        game.Seconds(3);
        Assert.Empty(Spoken.Lines(game.audio));
        Assert.Equal("quest.LivingRoom", Narration.LastKey);
        Spoken.AssertNotDucked(game.audio, "a silent line");
    }
}
