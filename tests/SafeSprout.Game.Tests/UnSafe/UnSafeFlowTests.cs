using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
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

            // Closing in, then the fade to the unsafe scene behind which the camera moves.
            game.FramesUntil(() => Flow.unSafeScene.Exists());
            Assert.InRange(game.Time - tapped, 2.4f, 2.7f);
            Camera camera = Camera.MainOf(game.graph)!;
            Assert.Equal(UnSafeObject.SCENE_CAMERA, camera.transform.Position);
            Assert.False(follow.isBound);
            Assert.Contains(game.audio.Played, p => p.name == "unsafe_intro");

            // The story, placed below the camera, until its end state.
            game.FramesUntil(() => u.unSafeObject.Exists());
            Assert.InRange(game.Time - tapped, 3.9f, 4.2f);
            SceneObject story = u.unSafeObject!;
            Assert.Equal(DataHolder.Item(id).prefabName, story.name);
            Assert.Equal(new Vector3(1000, 998, 5), story.transform.Position);
            var storyAnimator = story.GetComponent<Animator>()!;
            float storyTime = game.FramesUntil(() => storyAnimator.CurrentStateName(0) == UnSafeObject.STORY_END_STATE);
            Assert.InRange(storyTime, 4f, 8f);

            // The fade back: the story goes, the avatar and the camera are back in the room.
            game.FramesUntil(() => !story.Exists());
            game.FramesUntil(() => !Flow.fadeScreen!.ActiveSelf);
            Assert.False(Flow.unSafeScene.Exists());
            Assert.True(follow.isBound);
            Assert.Same(avatar.transform, follow.target);
            Assert.Equal(u.lastPlayerPosition, avatar.transform.Position);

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
            Assert.Equal(DataHolder.Items().GetName(id), card.name!.text);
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
}
