using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Rooms;
using UnSafeObject = SafeSprout.Game.World.UnSafe;

namespace SafeSprout.Game.Tests.UnSafe;

/// <summary>Unsafe objects in a room, from the first one appearing to the next one, through the whole game.</summary>
public sealed class UnSafeFlowTests
{
    static UIHandler Flow => UIHandler.instance!;

    static List<string> KitchenItems()
    {
        var items = DataHolder.Items();
        return items.GetItemsOfRoom("Kitchen").Select(id => items.GetName(id)).ToList();
    }

    static int ItemID(string name)
    {
        var items = DataHolder.Items();
        for (int i = 0; i < items.GetDataCount(); i++) if (items.GetName(i) == name) return i;
        return -1;
    }

    /// <summary>A save in which the player holds the given items.</summary>
    static Action<SaveStore> Holding(IEnumerable<int> ids) => store =>
    {
        var keys = ids.ToList();
        store.SavePair(Player.ITEMS_KEY, keys, Player.ITEMS_VALUE, keys.Select(_ => 1).ToList());
    };

    static List<int> RoomItems(string room) => DataHolder.Items().GetItemsOfRoom(room).ToList();

    /// <summary>Taps the room's object once it shows (the avatar beside it) and runs until its story is on.</summary>
    static UnSafeObject TapFirst(RoomGame game)
    {
        game.FramesUntil(() => game.UnSafes().Count > 0);
        UnSafeObject u = game.UnSafes()[0];
        game.LookAt(u.gameObject);
        game.Tap(u.gameObject);
        return u;
    }

    [Fact]
    public void ARoomShowsOneUnfoundObjectFourSecondsAfterItAppears()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        LivingRoom room = game.Room!;
        Assert.Equal("Kitchen", room.roomName);
        Assert.Equal(KitchenItems(), room.unSafeNames);
        Assert.Equal(room.unSafeNames, room.unSafeRemains);
        Assert.Contains(game.audio.Played, p => p.name == "KitchenMusic" && p.loop && p.stoppedAt == null);

        float appeared = game.FramesUntil(() => game.UnSafes().Count > 0);
        // The room was created half a fade before it became visible.
        Assert.InRange(appeared, 3.0f, 3.6f);
        game.Seconds(6);
        var shown = Assert.Single(game.UnSafes());
        Assert.Same(room.GetCurrentUnsafe(), shown);
        Assert.Contains(shown.unSafeName, room.unSafeNames);
        Assert.Equal(shown.unSafeName, shown.gameObject.name);
        Assert.Same(room.transform, shown.transform.Parent);
        Assert.True(shown.isActive);
        Assert.False(shown.isInteract);
        Assert.Equal(UnSafeObject.ACTIVE, shown.GetComponent<Animator>()!.CurrentStateName(0));
    }

    /// <summary>
    /// One tap, end to end: the camera closes in, the unsafe scene, the story until "Blank_Idle",
    /// the fade back, "Win", "Fun_D", the item saved, the explosion and the reward card, and 4 s
    /// after the sequence the next object. Found objects stay found in the next start.
    /// </summary>
    [Fact]
    public void ATapPlaysTheWholeSequenceAndTheFoundObjectStaysFoundAfterARestart()
    {
        using var dir = new TempFolder();
        string found;
        using (var game = new RoomGame(dir.path, "Kitchen"))
        {
            game.FramesUntil(() => game.UnSafes().Count > 0);
            UnSafeObject u = game.UnSafes()[0];
            found = u.unSafeName;
            int id = ItemID(found);
            Assert.Equal(id, u.itemID);
            game.LookAt(u.gameObject);
            var avatar = game.Avatar!;

            game.Tap(u.gameObject);
            float tapped = game.Time;
            Assert.Equal(1, game.Played("CollectItem"));
            Assert.True(u.isInteract);
            Assert.Same(u, avatar.activeUnSafe);
            var follow = SmoothFollow.Main(game.graph)!;
            Assert.Same(u.transform, follow.target);
            // Nothing on the HUD opens a window over the story.
            var hud = GameWindow.Instance()!;
            Assert.All(new[] { hud.avatar, hud.cardButton, hud.wardrobeButton }, b => Assert.False(b!.ActiveSelf));

            // Closing in, then the fade to the unsafe scene behind which the camera moves.
            game.FramesUntil(() => Flow.unSafeScene.Exists());
            Assert.InRange(game.Time - tapped, 2.4f, 2.7f);
            Camera camera = Camera.MainOf(game.graph)!;
            Assert.Equal(UnSafeObject.SCENE_CAMERA, camera.transform.Position);
            Assert.False(follow.isBound);
            Assert.Contains(game.audio.Played, p => p.name == "unsafe_intro");

            // The story, placed below the camera as the scene shows, holds still, then plays to its end state.
            Assert.True(u.unSafeObject.Exists());
            SceneObject story = u.unSafeObject!;
            Assert.Equal(DataHolder.Item(id).prefabName, story.name);
            Assert.Equal(new Vector3(1000, 998, 5), story.transform.Position);
            var storyAnimator = story.GetComponent<Animator>()!;
            game.FramesUntil(() => storyAnimator.StateTime > 0);
            Assert.InRange(game.Time - tapped, 3.9f, 4.2f);
            float storyTime = game.FramesUntil(() => storyAnimator.CurrentStateName(0) == UnSafeObject.STORY_END_STATE);
            Assert.InRange(storyTime, 4f, 8f);

            // The fade back: the story goes, the avatar and the camera are back in the room.
            game.FramesUntil(() => !story.Exists());
            game.FramesUntil(() => !Flow.fadeScreen!.ActiveSelf);
            Assert.False(Flow.unSafeScene.Exists());
            Assert.True(follow.isBound);
            Assert.Same(avatar.transform, follow.target);
            Assert.Equal(u.lastPlayerPosition, avatar.transform.Position);
            game.FramesUntil(() => hud.avatar!.ActiveSelf, 2);
            Assert.True(hud.cardButton!.ActiveSelf);
            Assert.True(hud.wardrobeButton!.ActiveSelf);

            // Solved: the sound, the cheer, the item saved at once, the explosion, then the card.
            game.FramesUntil(() => game.Played("Win") > 0, 3);
            Assert.Equal("Fun_D", avatar.animator!.CurrentStateName(0));
            Assert.Equal(1, GameHandler.GetPlayer().GetItemCount(id));
            Assert.Contains(id, game.store.LoadList(Player.ITEMS_KEY, new List<int>()));
            Assert.Equal(new List<int> { 1 }, game.store.LoadList(Player.ITEMS_VALUE, new List<int>()));
            Assert.NotNull(game.graph.Find("Explosion1"));
            game.Seconds(1.05f);
            var card = game.graph.FindComponent<RewardUI>()!;
            Assert.Same(GameWindow.Instance()!.transform, card.transform.Parent);
            Assert.Equal(DataHolder.Shown(DataHolder.Items().GetName(id)), card.name!.text);
            Assert.Equal(DataHolder.Items().GetIconPath(id), card.icon!.sprite);

            // The end: the object is taken away and, 4 s later, the next one comes.
            game.FramesUntil(() => !u.Exists(), 3);
            float ended = game.Time;
            Assert.Null(avatar.activeUnSafe);
            Assert.DoesNotContain(found, game.Room!.unSafeRemains);
            Assert.Contains(game.audio.Played, p => p.name == "KitchenMusic" && p.stoppedAt == null);
            game.FramesUntil(() => game.UnSafes().Count > 0, 5);
            Assert.InRange(game.Time - ended, 3.95f, 4.1f);
            Assert.NotEqual(found, game.UnSafes()[0].unSafeName);
            game.Seconds(3.5f);
            Assert.Null(game.graph.FindComponent<RewardUI>());
            Assert.Empty(RoomGame.Problems());
        }

        // The next start: the found object is held, so the kitchen never shows it again.
        using (var game = new RoomGame(dir.path, "Kitchen", seed: 11))
        {
            Assert.Equal(new List<string> { found }, game.Room!.unSafeFounds);
            Assert.DoesNotContain(found, game.Room.unSafeRemains);
            Assert.Equal(KitchenItems().Count - 1, game.Room.unSafeRemains.Count);
            game.FramesUntil(() => game.UnSafes().Count > 0);
            Assert.NotEqual(found, game.UnSafes()[0].unSafeName);
        }
    }

    [Fact]
    public void ARoomWhoseObjectsAreAllFoundShowsNothingAndStillPlaysItsMusic()
    {
        using var dir = new TempFolder();
        DataHolder.Instance();
        using var game = new RoomGame(dir.path, "Kitchen", before: Holding(RoomItems("Kitchen")));
        Assert.Empty(game.Room!.unSafeRemains);
        Assert.Equal(KitchenItems(), game.Room.unSafeFounds);
        game.Seconds(10);
        Assert.Empty(game.UnSafes());
        Assert.Contains(game.audio.Played, p => p.name == "KitchenMusic" && p.loop && p.stoppedAt == null);
    }

    /// <summary>Taps that must not start a story: a second tap, a tap on another object meanwhile, a tap on the HUD over an object.</summary>
    [Fact]
    public void OnlyOneStoryRunsAtATimeAndATapOnTheHudIsNotATapOnTheObject()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        game.FramesUntil(() => game.UnSafes().Count > 0);
        UnSafeObject u = game.UnSafes()[0];
        game.Seconds(1);

        // The card button in the corner lies over an object put right under it: the HUD takes the tap.
        SceneObject button = game.graph.Find("CardButton")!;
        Vector2 corner = new UILocator().ScreenCentre(button)!.Value;
        Camera camera = Camera.MainOf(game.graph)!;
        Vector2 world = camera.ScreenToWorldPoint(corner);
        Vector3 before = u.transform.Position;
        u.transform.Position = new Vector3(world.X, world.Y - 1, before.Z);
        game.Frames(1);
        game.TapScreen(corner);
        Assert.False(u.isInteract);
        Assert.Equal(0, game.Played("CollectItem"));
        var hud = GameWindow.Instance()!;
        Assert.True(hud.InventoryPanel!.ActiveSelf, "the card button opened the inventory");
        hud.OnInventory();
        game.Frames(30);
        Assert.False(hud.InventoryPanel!.ActiveSelf);
        u.transform.Position = before;

        // A second object of the same room, shown beside the first.
        SceneObject other = Templates.Instantiate(game.graph, LivingRoom.UNSAFE_ITEM + game.Room!.unSafeRemains.First(n => n != u.unSafeName), game.Room.transform)!;
        var second = other.GetComponent<UnSafeObject>()!;
        second.Spawn();
        second.isAutoOrder = false;
        Vector3 p = u.transform.Position;
        second.transform.Position = new Vector3(p.X + (p.X > 0 ? -4 : 4), p.Y, p.Z - 0.01f);
        game.LookAt(u.gameObject);
        Assert.True(CanTap(game, second));
        game.Tap(u.gameObject);
        game.Tap(u.gameObject);
        Assert.Equal(1, game.Played("CollectItem"));
        game.Tap(second.gameObject);
        Assert.Equal(1, game.Played("CollectItem"));
        Assert.False(second.isInteract);
        Assert.Same(u, game.Avatar!.activeUnSafe);
        int fades = RoomGame.Count("StartFade");
        game.Seconds(3);
        Assert.Equal(fades + 1, RoomGame.Count("StartFade"));
    }

    static bool CanTap(RoomGame game, UnSafeObject u)
    {
        var at = new CameraLocator().ScreenCentre(u.gameObject);
        return at is Vector2 p && p.X >= 0 && p.X <= 1280 && p.Y >= 0 && p.Y <= 720;
    }

    /// <summary>A story that never reaches its end state is ended after 10 s, and the object is solved as usual.</summary>
    [Fact]
    public void AStoryThatNeverEndsIsStoppedAfterTenSeconds()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        UnSafeObject u = TapFirst(game);
        game.FramesUntil(() => u.unSafeObject.Exists() && u.unSafeObject!.GetComponent<Animator>()!.speed > 0);
        SceneObject story = u.unSafeObject!;
        story.GetComponent<Animator>()!.speed = 0;
        float shown = game.Time;
        game.FramesUntil(() => !Flow.unSafeScene.Exists() || RoomGame.Count("StartFade") > 3, 12);
        game.FramesUntil(() => !story.Exists(), 3);
        // 10 s of story, 0.5 s, then the fade out (0.5 s) before the story goes.
        Assert.InRange(game.Time - shown, 10.9f, 11.2f);
        game.FramesUntil(() => game.Played("Win") > 0, 3);
        Assert.Equal(1, GameHandler.GetPlayer().GetItemCount(u.itemID));
    }

    /// <summary>The unsafe scene's close lights up once the story is under way; a tap on it ends the story there.</summary>
    [Fact]
    public void TheCloseControlEndsTheStoryEarly()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        UnSafeObject u = TapFirst(game);
        game.FramesUntil(() => u.unSafeObject.Exists());
        SceneObject story = u.unSafeObject!;
        var close = game.graph.FindComponent<CloseUnsafe>()!;
        game.FramesUntil(() => close.isActive, 4);
        int sounds = game.Played("BubbleButton");
        game.Tap(close.gameObject);
        Assert.Equal(sounds + 1, game.Played("BubbleButton"));
        Assert.NotEqual(UnSafeObject.STORY_END_STATE, story.GetComponent<Animator>()!.CurrentStateName(0));
        float tapped = game.Time;
        game.FramesUntil(() => !story.Exists(), 3);
        Assert.InRange(game.Time - tapped, 0.9f, 1.2f);
        game.FramesUntil(() => game.Played("Win") > 0, 3);
        Assert.Equal(1, GameHandler.GetPlayer().GetItemCount(u.itemID));
    }

    /// <summary>The twelfth object of the living room completes the first quest: the check after the item is added sees the new count.</summary>
    [Fact]
    public void TheLastObjectOfTheFirstRoomCompletesTheFirstQuest()
    {
        using var dir = new TempFolder();
        DataHolder.Instance();
        var living = RoomItems("LivingRoom");
        using var game = new RoomGame(dir.path, "LivingRoom", before: Holding(living.Take(living.Count - 1)));
        Assert.Equal(DataHolder.Items().GetName(living[^1]), Assert.Single(game.Room!.unSafeRemains));
        UnSafeObject u = TapFirst(game);
        Assert.Equal(living[^1], u.itemID);
        game.FramesUntil(() => game.Played("Win") > 0, 20);
        Assert.Equal(living.Count, GameHandler.GetPlayer().GetAllItemCount());
        // The reward card first; the quest's reward waits until the card has gone.
        game.FramesUntil(() => Cards(game) > 0, 2);
        while (Cards(game) > 0)
        {
            Assert.False(Flow.questCompletePopUp.Exists(), "the quest's reward opened over the reward card");
            game.Frames(1);
        }
        game.FramesUntil(() => Flow.questCompletePopUp.Exists(), 1);
        // The room has nothing left to show.
        game.Seconds(8);
        Assert.Empty(game.UnSafes());
    }

    static int Cards(RoomGame game) => game.graph.FindComponents<RewardUI>().Count(c => c.IsAlive);

    /// <summary>What shows over the room now: open popup windows (not the ones going away) and reward cards.</summary>
    static List<string> Showing(RoomGame game) =>
        game.graph.FindComponents<PopupWindow>().Where(p => p.IsAlive && !p.IsClosing).Select(p => p.name)
            .Concat(game.graph.FindComponents<RewardUI>().Where(c => c.IsAlive).Select(c => c.gameObject.name)).ToList();

    /// <summary>A whole living room from a fresh save, object by object: never two popups on screen at once.</summary>
    [Fact]
    public void TwoPopupsNeverShowAtOnceAcrossAWholeLivingRoom()
    {
        using var dir = new TempFolder();
        DataHolder.Instance();
        int objects = RoomItems("LivingRoom").Count;
        using var game = new RoomGame(dir.path, "LivingRoom");
        int most = 0;
        string worst = "";
        void Watch()
        {
            var now = Showing(game);
            if (now.Count > most) { most = now.Count; worst = string.Join(" + ", now) + " at " + game.Time + " s"; }
        }
        for (int found = 0; found < objects; found++)
        {
            bool Waiting(UnSafeObject o) => o.isActive && GameHandler.GetPlayer().GetItemCount(o.itemID) == 0;
            game.FramesUntil(() => { Watch(); return game.UnSafes().Any(Waiting); }, 10);
            UnSafeObject u = game.UnSafes().First(Waiting);
            // Beside it, on the side of the middle of the room (away from the doors at the ends).
            Vector3 at = u.transform.Position;
            game.Avatar!.transform.Position = new Vector3(at.X > 0 ? at.X - 4 : at.X + 4, Math.Clamp(at.Y - 1, -21f, -11.5f), 0);
            game.Seconds(2.5f);
            game.Tap(u.gameObject);
            Assert.True(u.isInteract, "a tap on " + u.name + " did not start its story");
            int held = found + 1;
            game.FramesUntil(() => { Watch(); return GameHandler.GetPlayer().GetAllItemCount() == held; }, 40);
        }
        game.FramesUntil(() => { Watch(); return Flow.questCompletePopUp.Exists(); }, 10);
        for (int i = 0; i < 100; i++) { Watch(); game.Frames(1); }
        Assert.True(most <= 1, "two popups at once: " + worst);
    }

    /// <summary>Dust lies on the floor from the start; a refill fills only the empty slots, a whole interval after the last one.</summary>
    [Fact]
    public void TheFloorDustIsRefilledOnlyWhereItWasCleanedAndOnlyAfterTheFullInterval()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "Kitchen");
        LivingRoom room = game.Room!;
        var dust = room.dustLists.ToArray();
        Assert.Equal(room.floorDustNumber, dust.Length);
        Assert.All(dust, d => Assert.True(d.Exists()));
        var g = GeometryHandler.Instance()!;
        Assert.All(dust, d =>
        {
            var p = d!.transform.Position;
            Assert.InRange(p.X, g.camMinX + 5, g.camMaxX - 5);
            Assert.InRange(p.Y, g.sortMinY + 2, g.sortMaxY - 2);
        });
        float filled = room.floorDustTime;
        dust[0]!.Destroy();
        game.Seconds(room.timeRespawnFloorDust - filled - 2);
        Assert.False(room.dustLists[0].Exists());
        game.Seconds(3);
        Assert.True(room.dustLists[0].Exists());
        Assert.NotSame(dust[0], room.dustLists[0]);
        Assert.Same(dust[1], room.dustLists[1]);
        Assert.Equal(2, game.graph.FindComponents<ObjectInteraction>().Count(o => o.gameObject.name == "FloorDust"));
    }
    static List<string> ActorPictures(SceneObject story) =>
        story.GetComponentsInChildren<StoryActor>(true).SelectMany(a => a.gameObject.GetComponentsInChildren<SpriteRenderer>(true))
            .Select(r => r.sprite).Where(p => p.StartsWith("Sprites/Characters/")).ToList();

    /// <summary>Tomato chosen: the story shows Tomato from the curtain's first frame to its end, still until the story begins.</summary>
    [Fact]
    public void AStoryShowsTheChosenAvatarStandingOnTheStageAsTheCurtainShows()
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom", before: store => store.Save(Player.CHARACTER_ID, 1));
        UnSafeObject u = TapFirst(game);
        game.FramesUntil(() => Flow.unSafeScene.Exists(), 6);
        SceneObject story = u.unSafeObject!;
        Assert.True(story.Exists(), "the stage is empty when the curtain shows");
        var animator = story.GetComponent<Animator>()!;
        game.Frames(2);
        Vector3 first = story.transform.Find("Carrot")!.Position;
        game.Seconds(1f);
        Assert.Equal(first, story.transform.Find("Carrot")!.Position);
        Assert.Equal(0f, animator.StateTime);
        game.FramesUntil(() => animator.StateTime > 1f, 4);
        for (int i = 0; i < 200 && story.Exists(); i++)
        {
            List<string> pictures = ActorPictures(story);
            Assert.NotEmpty(pictures);
            Assert.All(pictures, p => Assert.StartsWith("Sprites/Characters/Tomato/", p));
            game.Frames(1);
        }
    }

    /// <summary>A card's replay: no HUD button over the curtain, and the close control ends it early.</summary>
    [Fact]
    public void TheCloseControlEndsACardReplayAndNoHudButtonShowsOverIt()
    {
        using var dir = new TempFolder();
        DataHolder.Instance();
        int item = RoomItems("LivingRoom")[0];
        using var game = new RoomGame(dir.path, "LivingRoom", before: Holding(new[] { item }));
        game.Seconds(1);
        Flow.OnUnSafeCard(item);
        game.FramesUntil(() => Flow.unSafeScene.Exists(), 4);
        var hud = GameWindow.Instance()!;
        game.Seconds(3);
        Assert.False(hud.avatar!.ActiveInHierarchy, "the avatar button shows over the replay");
        Assert.False(hud.cardButton!.ActiveInHierarchy, "the card button shows over the replay");
        float before = game.Time;
        hud.CloseUnSafe();
        game.FramesUntil(() => !Flow.unSafeScene.Exists(), 3);
        Assert.True(game.Time - before < 3, "the replay went on after the close control");
        game.FramesUntil(() => !Flow.fadeScreen!.ActiveSelf, 3);
        Assert.True(hud.avatar!.ActiveInHierarchy);
    }
}
