using System.Numerics;
using System.Text.Json;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.DressUp;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.Street;
using SafeSprout.Game.Tests.UnSafe;
using SafeSprout.Game.World.Tutorial;
using SafeSprout.Scripting;

namespace SafeSprout.Game.Tests.Playthrough;

/// <summary>
/// A child playing the whole game on one save folder: the title, the tutorial, every area's
/// objects by walking and tapping, the doors, and every popup answered with its own button as it
/// shows. What the popups said and which avatars were chosen is kept for the test to check.
/// </summary>
sealed class Playthrough : IDisposable
{
    /// <summary>A popup is answered once it has had this long to open: its buttons grow in with it.</summary>
    const float POPUP_OPENING = 0.6f;

    public readonly string saveDir;
    readonly int seed;
    public RoomGame game;

    /// <summary>The areas the quest announcements named, in order.</summary>
    public readonly List<string> announced = new();

    /// <summary>The avatars the quest rewards gave, in order.</summary>
    public readonly List<int> rewarded = new();

    /// <summary>The avatar the player plays after each close of the character window.</summary>
    public readonly List<int> chosen = new();

    /// <summary>Street warnings the child met (a step onto the road at the wrong moment).</summary>
    public int warnings;

    /// <summary>Closed doors the child walked into on the way to an object.</summary>
    public int lockedDoors;

    readonly Dictionary<SceneObject, float> seenAt = new();

    /// <summary>Where each line of the play goes (the test's output).</summary>
    public Action<string> note = _ => { };

    public Playthrough(string saveDir, int seed)
    {
        this.saveDir = saveDir;
        this.seed = seed;
        game = Boot();
    }

    RoomGame Boot()
    {
        var started = RoomGame.AtTitle(saveDir, seed);
        // the dump's "save" section, as the launcher plugs it in
        DumpHooks.save = started.store.WriteJson;
        started.betweenFrames = () =>
        {
            if (answering) return;
            answering = true;
            try { AnswerPopUps(); }
            finally { answering = false; }
        };
        return started;
    }

    bool answering;

    static UIHandler Flow => UIHandler.instance!;

    static GameWindow Hud => GameWindow.Instance()!;

    public string? Area => Flow.activeScene.Exists() ? Flow.activeScene!.name : null;

    bool Calm => !Flow.fadeScreen!.ActiveSelf && !Flow.IsChanging;

    /// <summary>Plays on, answering every popup that shows, until the condition holds.</summary>
    public void Until(Func<bool> condition, float limit, string what)
    {
        int frames = 0;
        while (!condition())
        {
            Assert.True(frames * 0.02f < limit, what + " not within " + limit + " s (in " + Area + ", popups: " + ChildPlay.Popups(game) + ")");
            game.Frames(1);
            frames++;
        }
    }

    public void Seconds(float s)
    {
        float end = game.Time + s;
        Until(() => game.Time >= end, s + 1, "time");
    }

    /// <summary>Answers one popup that has finished opening; the frames it took.</summary>
    int AnswerPopUps()
    {
        foreach (var window in game.graph.FindComponents<PopupWindow>())
        {
            if (!window.IsAlive || window.IsClosing) continue;
            SceneObject popup = window.gameObject;
            if (!seenAt.TryGetValue(popup, out float since)) seenAt[popup] = since = game.Time;
            if (game.Time - since < POPUP_OPENING) continue;
            if (popup.GetComponent<QuestPopUp>() is QuestPopUp quest)
            {
                announced.Add(quest.areaName!.text);
                CheckDumpShows(quest.areaName.gameObject, "the quest announcement");
            }
            else if (popup.GetComponent<QuestCompletePopUp>() is QuestCompletePopUp done) rewarded.Add(done.id);
            else if (popup.GetComponent<WrongPopUp>() != null) warnings++;
            else if (popup.GetComponent<InfoPopUp>() != null)
            {
                lockedDoors++;
                note($"  a closed door at {ChildPlay.Feet(game)} in {Area}");
            }
            else if (popup.GetComponent<DressUpWindow>() != null) continue;
            else Assert.Fail("an unexpected popup " + popup.name + " in " + Area);
            SceneObject close = popup.transform.Find("Close")?.gameObject ?? throw new Xunit.Sdk.XunitException(popup.name + " has no Close");
            game.TapOn(close);
            int frames = 3;
            if (popup.GetComponent<QuestCompletePopUp>() != null) frames += ChooseTheNewAvatar();
            return frames;
        }
        return 0;
    }

    /// <summary>The reward's close opens the character window on the new avatar: the child keeps it with the tick.</summary>
    int ChooseTheNewAvatar()
    {
        int wanted = rewarded[^1];
        ScrollWindow window = Hud.characterWindow!;
        int frames = 0;
        while (!(window.gameObject.ActiveInHierarchy && window.activeAvatar?.id == wanted))
        {
            Assert.True(frames++ < 200, "the character window did not come up on avatar " + wanted);
            game.Frames(1);
        }
        game.Seconds(1f);
        frames += 50;
        game.TapOn(game.graph.Find("CharacterCloseButton")!);
        game.Seconds(1f);
        chosen.Add(GameHandler.GetPlayer().characterID);
        return frames + 53;
    }

    /// <summary>The dump says what this text shows on the screen.</summary>
    public JsonElement CheckDumpShows(SceneObject textObject, string what)
    {
        string expected = textObject.GetComponent<Text>()!.text;
        using var doc = JsonDocument.Parse(StateDump.ToJson(game.graph));
        string path = textObject.transform.Path;
        foreach (var entry in doc.RootElement.GetProperty("scene").EnumerateArray())
        {
            if (entry.GetProperty("path").GetString() != path) continue;
            var state = entry.GetProperty("state");
            Assert.True(state.ValueKind == JsonValueKind.Object && state.GetProperty("text").GetString() == expected,
                "the dump of " + what + " (" + path + ") does not read \"" + expected + "\": " + state);
            return entry.Clone();
        }
        Assert.Fail("the dump has no " + path + " (" + what + ")");
        return default;
    }

    /// <summary>From the title's play button through the tutorial (gift, greeting, the television) into the first room.</summary>
    public void PlayTheTutorial()
    {
        game.TapOn(game.graph.Find("PlayButton")!);
        Until(() => Flow.introductionScene.Exists(), 5, "the introduction");
        Tutorial1 tutorial = Flow.introductionScene!.GetComponent<Tutorial1>()!;
        Until(() => tutorial.gift.Exists() && tutorial.gift!.GetComponent<Animator>()?.CurrentStateName() == "idle", 10, "the gift");
        game.TapOn(tutorial.gift!);
        // the hand shows the television once the fairy has greeted the carrot and flown over
        Until(() => tutorial.hand.Exists() && tutorial.hand!.ActiveInHierarchy, 60, "the hand over the television");
        game.TapOn(tutorial.item1!);
        Until(() => Area == UIHandler.FIRST_ROOM && !Flow.isTutorial && Calm, 60, "the first room after the tutorial");
    }

    /// <summary>
    /// Finds every object the area still has, one at a time as the room shows them, the way a
    /// child does: walk toward it by floor taps, tap it, watch its story, answer what pops up.
    /// </summary>
    public void FindEverything(string area)
    {
        var ids = DataHolder.Items().GetItemsOfRoom(area).ToList();
        Player player = GameHandler.GetPlayer();
        while (ids.Any(id => player.GetItemCount(id) == 0))
        {
            Until(() => Calm && game.UnSafes().Any(u => u.isActive && !u.isInteract), 12, "the next object of " + area);
            var one = OnlyOneLeft.Waiting(game);
            string where = one.item + " in " + area + " at " + ChildPlay.TapCentre(one.Object.gameObject);
            string? problem = area.StartsWith("Street", StringComparison.Ordinal)
                ? StreetWalk.WalkToward(game, area, ChildPlay.TapCentre(one.Object.gameObject))
                : one.SeenWhereItAppears() ?? one.WalkToward();
            if (problem == null)
            {
                // what the walk brought up (a closed door on the way) is answered first
                Until(() => ChildPlay.Popups(game) == null, 5, "the popups on the way to " + one.item);
                game.Frames(25);
                problem = one.TapIt();
            }
            problem ??= WatchTheStory(one);
            Assert.True(problem == null, where + ": " + problem);
            note($"  {one.item} found at {game.Time:0} s, the avatar at {ChildPlay.Feet(game)}");
            Settle();
        }
    }

    /// <summary>The story to its reward card, whose name the dump reads; null when the object then counts as found.</summary>
    string? WatchTheStory(OnlyOneLeft one)
    {
        int id = one.Object.itemID;
        SceneObject? card = null;
        Until(() => (card = game.graph.Find("RewardUI")) != null, 40, "the reward card of " + one.item);
        SceneObject name = card!.transform.Find("Name")!.gameObject;
        Assert.Equal(DataHolder.Shown(one.item), name.GetComponent<Text>()!.text);
        CheckDumpShows(name, "the reward card of " + one.item);
        return GameHandler.GetPlayer().GetItemCount(id) > 0 ? null : "the reward card showed before it counted as found";
    }

    /// <summary>Plays on until the story, its popups and the windows they open are over and nothing more is coming.</summary>
    public void Settle()
    {
        float calmSince = game.Time;
        Until(() =>
        {
            bool busy = !Calm || ChildPlay.Popups(game) != null || game.Avatar!.activeUnSafe != null
                || Hud.characterWindow!.gameObject.ActiveInHierarchy || game.graph.Find("RewardUI") != null;
            if (busy) calmSince = game.Time;
            return game.Time - calmSince > 1.5f;
        }, 60, "the end of the story and its popups");
    }

    /// <summary>Walks into the door to the next area (along the pavement in a street) and waits until that area shows.</summary>
    public void GoThroughTheDoorTo(string next)
    {
        string from = Area!;
        SceneChange door = Flow.activeScene!.GetComponentsInChildren<SceneChange>().Single(d => d.sceneName == next);
        Vector2 goal = ChildPlay.TapCentre(door.gameObject);
        if (from.StartsWith("Street", StringComparison.Ordinal))
            Assert.Null(StreetWalk.WalkToward(game, from, goal));
        for (int tap = 0; tap < 10 && Area == from && !Flow.IsChanging; tap++)
        {
            // the doors stand at the sides: a child taps them there, above the bottom corners
            Vector2 screen = Vector2.Clamp(ChildPlay.ScreenOf(game, goal), new Vector2(90, 190), new Vector2(1190, 720 - OnlyOneLeft.CORNER));
            game.TapScreen(screen);
            for (int f = 0; f < 750 && game.Avatar!.agent!.HasPath() && !Flow.IsChanging; f++) game.Frames(1);
            game.Frames(10);
        }
        Until(() => Area == next && Calm, 10, "the door from " + from + " to " + next + " (the avatar stands at " + ChildPlay.Feet(game) + ", the door at " + goal + ")");
    }

    /// <summary>Opens the wardrobe, checks every card is unlocked where <paramref name="unlocked"/> says, and wears the first unlocked piece of each shelf.</summary>
    public List<int> DressUp(Func<EquipmentUI, bool> unlocked)
    {
        game.TapOn(game.graph.Find("WardrobeButton")!);
        Until(() => DressUpScreen.Instance()?.Window != null, 3, "the dress-up screen");
        game.Seconds(1f);
        DressUpWindow window = DressUpScreen.Instance()!.Window!;
        foreach (EquipmentUI card in window.cards)
            Assert.True(card.isLock != unlocked(card), card.name + (card.isLock ? " is still locked" : " is unlocked too early"));
        var worn = new List<int>();
        foreach (Transform shelf in window.transform.FindDeep("Shelves")!.Children)
        {
            EquipmentUI? card = shelf.gameObject.GetComponentsInChildren<EquipmentUI>().FirstOrDefault(c => !c.isLock && !c.isEquiped);
            if (card == null) continue;
            game.TapOn(card.gameObject);
            game.Seconds(0.5f);
            Assert.True(card.isEquiped, "a tap on " + card.name + " did not put it on");
            worn.Add(card.equipmentID);
        }
        game.TapOn(window.transform.Find("Close")!.gameObject);
        Until(() => DressUpScreen.Instance()?.Window == null, 3, "the dress-up screen closing");
        return worn;
    }

    /// <summary>Opens the character window, swipes back to the first avatar and keeps it.</summary>
    public void ChooseTheFirstAvatar()
    {
        Settle();
        game.TapOn(game.graph.Find("AvatarButton")!);
        ScrollWindow window = Hud.characterWindow!;
        Until(() => window.gameObject.ActiveInHierarchy, 2, "the character window");
        game.Seconds(1.5f);
        // a swipe to the right that starts on the selected avatar in the middle steps back one avatar per 30 pixels
        var from = new Vector2(640, 320);
        var to = from + new Vector2(300, 0);
        game.host.Frame(input => input.SetPointer(from, true));
        for (int i = 1; i <= 6; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / 6f);
            game.host.Frame(input => input.SetPointer(at, true));
        }
        game.host.Frame(input => input.SetPointer(to, false));
        game.Seconds(1.5f);
        Assert.Equal(0, window.activeAvatar!.id);
        game.TapOn(game.graph.Find("CharacterCloseButton")!);
        Settle();
        chosen.Add(GameHandler.GetPlayer().characterID);
    }

    /// <summary>Ends this start of the game as the window's close would, and starts again on the same save folder into the saved area.</summary>
    public void Restart()
    {
        Dispose();
        seenAt.Clear();
        game = Boot();
        game.TapOn(game.graph.Find("PlayButton")!);
        Until(() => Area != null && Calm, 10, "the saved area after the restart");
    }

    public void Dispose()
    {
        if (DumpHooks.save == game.store.WriteJson) DumpHooks.save = null;
        game.Dispose();
    }
}
