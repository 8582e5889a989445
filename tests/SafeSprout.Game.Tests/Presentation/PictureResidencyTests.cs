using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.UnSafe;

namespace SafeSprout.Game.Tests.Presentation;

/// <summary>
/// Pictures are held only while something in the scene shows them: an area's pictures go when
/// it is left, the story's when it ends, and each comes back when it is needed again.
/// </summary>
public class PictureResidencyTests
{
    /// <summary>
    /// A drawing backend that uploads what is preloaded at once and counts uploads and frees per
    /// picture. Backgrounds come up known to be opaque, as their decode finds them.
    /// </summary>
    sealed class CountingPictures : ITextureBackend
    {
        int next;
        public readonly Dictionary<string, int> uploads = new();
        public readonly Dictionary<string, int> frees = new();
        public readonly HashSet<string> up = new();

        public void Preload(IReadOnlyList<Texture> textures)
        {
            foreach (var t in textures)
            {
                t.nativeHandle = next++;
                t.opaque = t.path.StartsWith("Sprites/Backgrounds/", StringComparison.Ordinal);
                up.Add(t.path);
                uploads[t.path] = uploads.GetValueOrDefault(t.path) + 1;
            }
        }

        public void Unload(Texture texture)
        {
            if (texture.nativeHandle >= 0) frees[texture.path] = frees.GetValueOrDefault(texture.path) + 1;
            up.Remove(texture.path);
            texture.nativeHandle = -1;
        }

        public int Uploads(string path) => uploads.GetValueOrDefault(path);

        public int Frees(string path) => frees.GetValueOrDefault(path);
    }

    const string LIVING_ROOM = "Sprites/Backgrounds/LivingRoom";
    const string KITCHEN = "Sprites/Backgrounds/Kitchen";
    const string STORY = "Sprites/Backgrounds/UnSafeScene";

    static UIHandler Flow => UIHandler.instance!;

    /// <summary>
    /// Every picture the area (or the story's stage, which hides the area) shows is up, and every picture up
    /// is one something in the scene names or will build. (Effects, as the dust of a step, are made after the
    /// fade and load on their first draw.)
    /// </summary>
    static void HeldExactlyWhatIsShown(RoomGame game, CountingPictures pictures)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var templates = new List<string>();
        var front = Flow.unSafeScene.Exists() ? Flow.unSafeScene : game.Room?.gameObject;
        foreach (var c in game.graph.AllComponents)
        {
            if (!c.IsAlive) continue;
            if (c is ITemplateUser builder) builder.CollectTemplatePaths(templates);
            if (c is not ITextureUser user) continue;
            user.CollectTexturePaths(named);
            if (c.gameObject.ActiveInHierarchy && Under(c, front)) user.CollectTexturePaths(shown);
        }
        // What the scene's builders will make later is held with them.
        foreach (string template in templates) named.UnionWith(TemplatePictures.Of(template));
        Assert.Contains(shown, p => p.StartsWith("Sprites/Backgrounds/", StringComparison.Ordinal));
        foreach (string path in shown)
            if (Textures.Exists(path) && !path.StartsWith("Sprites/Effects/", StringComparison.Ordinal)) Assert.True(Textures.Get(path)!.nativeHandle >= 0, path + " shows but is not up");
        Assert.Equal("", string.Join(", ", pictures.up.Where(p => !named.Contains(p)).Order()));
    }

    static bool Under(Component c, SceneObject? root)
    {
        if (!root.Exists()) return false;
        for (var t = c.transform; t != null; t = t.Parent)
            if (t.gameObject == root) return true;
        return false;
    }

    static void GoTo(RoomGame game, string area)
    {
        Flow.LoadScene(0.5f, area, new Vector3(0, -8, 0), 0);
        game.FramesUntil(() => game.Room?.roomName == area && !Flow.IsChanging && !Flow.fadeScreen!.ActiveSelf);
    }

    static void Story(RoomGame game, CountingPictures pictures, int item)
    {
        Flow.OnUnSafeCard(item);
        game.FramesUntil(() => Flow.unSafeScene.Exists(), 4);
        game.Seconds(1);
        HeldExactlyWhatIsShown(game, pictures);
        GameWindow.Instance()!.CloseUnSafe();
        game.FramesUntil(() => !Flow.unSafeScene.Exists() && !Flow.IsChanging && !Flow.fadeScreen!.ActiveSelf);
    }

    /// <summary>Runs a test with the counting backend as the picture cache's, and puts the cache back after.</summary>
    static void WithCountingPictures(Action<CountingPictures> test)
    {
        var pictures = new CountingPictures();
        Textures.Reset();
        Textures.backend = pictures;
        try
        {
            test(pictures);
        }
        finally
        {
            Textures.Reset();
            Textures.backend = null;
        }
    }

    [Fact]
    public void AnAreaAndAStoryArePutAwayWhenLeftAndComeBackWhenNeededAgain() => WithCountingPictures(pictures =>
    {
        using var dir = new TempFolder();
        DataHolder.Instance();
        int item = DataHolder.Items().GetItemsOfRoom("LivingRoom").First();
        Action<SaveStore> found = store => store.SavePair(Player.ITEMS_KEY, new List<int> { item }, Player.ITEMS_VALUE, new List<int> { 1 });
        using var game = new RoomGame(dir.path, "LivingRoom", before: found);
        game.Seconds(1);
        HeldExactlyWhatIsShown(game, pictures);
        Assert.Equal(1, pictures.Uploads(LIVING_ROOM));

        // The story over the room, twice: its stage goes when it ends and comes back for the replay.
        Story(game, pictures, item);
        Assert.Equal(1, pictures.Frees(STORY));
        Story(game, pictures, item);
        Assert.Equal(2, pictures.Uploads(STORY));
        Assert.Equal(2, pictures.Frees(STORY));

        GoTo(game, "Kitchen");
        HeldExactlyWhatIsShown(game, pictures);
        Assert.Equal(1, pictures.Frees(LIVING_ROOM));
        Assert.Equal(1, pictures.Uploads(KITCHEN));
        // What both areas show (the avatar, the HUD) stayed up.
        var stayed = pictures.uploads.Keys.Where(p => pictures.Uploads(p) == 1 && pictures.Frees(p) == 0 && !p.StartsWith("Sprites/Backgrounds/", StringComparison.Ordinal));
        Assert.NotEmpty(stayed);

        GoTo(game, "LivingRoom");
        HeldExactlyWhatIsShown(game, pictures);
        Assert.Equal(2, pictures.Uploads(LIVING_ROOM));
        Assert.Equal(1, pictures.Frees(KITCHEN));
    });

    [Fact]
    public void TheRoomsBackgroundGoesWhileAStorysStageFillsTheViewAndIsBackBeforeTheFadeClears() => WithCountingPictures(pictures =>
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom");
        // as the window's drawing does each frame it draws the world (not under the black fade)
        game.betweenFrames = () =>
        {
            if (!Flow.fadeScreen!.ActiveSelf) Textures.CoverSeen(game.graph, WorldCover.LastCovering(DrawOrder.Sorted(game.graph), Camera.ViewOf(game.graph)) >= 0);
        };
        game.FramesUntil(() => game.UnSafes().Count > 0);
        var unsafeObject = game.UnSafes()[0];
        game.LookAt(unsafeObject.gameObject);
        game.Tap(unsafeObject.gameObject);
        game.FramesUntil(() => Flow.unSafeScene.Exists() && !Flow.fadeScreen!.ActiveSelf);
        HeldExactlyWhatIsShown(game, pictures);
        Assert.DoesNotContain(LIVING_ROOM, pictures.up);
        Assert.Contains(STORY, pictures.up);

        game.FramesUntil(() => !Flow.unSafeScene.Exists() && !Flow.IsChanging && !Flow.fadeScreen!.ActiveSelf, 60);
        Assert.Contains(LIVING_ROOM, pictures.up);
        Assert.Equal(2, pictures.Uploads(LIVING_ROOM));
        Assert.DoesNotContain(STORY, pictures.up);
    });

    /// <summary>A danger found in the room: the story's figures leave with the stage, and none of their pictures stays up in the room.</summary>
    [Fact]
    public void ALiveStorysPicturesGoWithItsStageWhenItEnds() => WithCountingPictures(pictures =>
    {
        using var dir = new TempFolder();
        using var game = new RoomGame(dir.path, "LivingRoom");
        game.FramesUntil(() => game.UnSafes().Count > 0);
        var first = game.UnSafes()[0];
        game.LookAt(first.gameObject);
        game.Tap(first.gameObject);
        game.FramesUntil(() => Flow.unSafeScene.Exists() && !Flow.fadeScreen!.ActiveSelf);
        var story = pictures.up.Where(p => p.StartsWith("Sprites/Story/", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(story);

        game.FramesUntil(() => !Flow.unSafeScene.Exists() && !Flow.IsChanging && !Flow.fadeScreen!.ActiveSelf, 60);
        HeldExactlyWhatIsShown(game, pictures);
        Assert.Contains(story, p => pictures.Frees(p) == 1);
    });
}
