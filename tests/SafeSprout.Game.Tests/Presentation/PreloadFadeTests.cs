using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Tests.UnSafe;

namespace SafeSprout.Game.Tests.Presentation;

/// <summary>A fade stays black while the new scene's pictures get ready, and never for good.</summary>
public class PreloadFadeTests
{
    /// <summary>A drawing backend whose room pictures take a number of physics steps to get ready.</summary>
    sealed class SlowPictures(int steps) : ITextureBackend
    {
        int left;
        bool held;
        public int preloads;
        public readonly HashSet<string> asked = new();

        public void Unload(Texture texture) { }

        public void Preload(IReadOnlyList<Texture> textures)
        {
            preloads++;
            foreach (var t in textures) asked.Add(t.path);
            // Nothing here is ever uploaded, so later preloads name the room again: it is slow once.
            if (!held && textures.Any(t => t.path == KITCHEN)) (held, left) = (true, steps);
        }

        public bool IsPreloading => left-- > 0;
    }

    const string KITCHEN = "Sprites/Backgrounds/Kitchen";

    static (float seconds, SlowPictures pictures) FirstRoom(int steps)
    {
        var pictures = new SlowPictures(steps);
        Textures.backend = pictures;
        try
        {
            using var dir = new TempFolder();
            using var game = new RoomGame(dir.path, "Kitchen");
            return (game.Time, pictures);
        }
        finally
        {
            Textures.backend = null;
        }
    }

    [Fact]
    public void TheRoomsFadeInWaitsForItsPicturesAndGoesOnWithoutThemAfterThreeSeconds()
    {
        var (ready, pictures) = FirstRoom(0);
        Assert.Contains(KITCHEN, pictures.asked);
        Assert.True(pictures.preloads >= 2, "the title and the room preload");

        // One step of waiting each, and a preload that never ends holds the black screen for 150 steps only.
        Assert.Equal(ready + 40 * 0.02f, FirstRoom(40).seconds, 0.03f);
        Assert.Equal(ready + 150 * 0.02f, FirstRoom(100_000).seconds, 0.03f);
    }

    [Fact]
    public void TheRoomsFadeAlsoGetsReadyWhatItShowsLaterHiddenFigurePartsEffectsCardsAndTheNextObjects()
    {
        var (_, pictures) = FirstRoom(0);
        // The avatar's side view is hidden until it walks sideways; the explosion's last frame and
        // the reward card come from templates built only when an object is solved.
        Assert.Contains("Sprites/Characters/Carrot/Leg_Up", pictures.asked);
        Assert.Contains("Sprites/Effects/Explosion_7", pictures.asked);
        Assert.Contains("Sprites/UI/RewardCard", pictures.asked);
        Assert.Contains("Sprites/Effects/TapRing", pictures.asked);
        // Every object the kitchen may show next: its picture is there before it appears.
        Assert.Contains("Sprites/Items/Lollipop", pictures.asked);
    }
}
