/*
 * Checks that the content named by the game's templates, and a list of sound and music paths, can
 * really be loaded. One theory builds a template in a fresh scene graph and collects what
 * ContentCheck reports; the other loads a clip and looks at its length. Each template and each
 * clip is a case of its own, so one failure does not hide the others.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>The flow's own content: every picture, animation and sound it names is there.</summary>
public class PresentationContentTests
{
    static readonly string[] Scenes =
    {
        "Prefabs/GameScene", "Prefabs/BackGround/TitleScene", "Prefabs/BackGround/IntroductionScene",
    };

    /// <summary>
    /// The three scenes are listed by hand and the templates under Prefabs/UI are searched for, so
    /// a new scene has to be added to Scenes to be tested.
    /// </summary>
    public static IEnumerable<object[]> FlowTemplates() =>
        Scenes.Concat(Templates.All("Prefabs/UI")).Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(FlowTemplates))]
    public void EveryPictureAndAnimationOfTheTemplateExists(string path)
    {
        // Registered before Instantiate, since a template may name component types from the game's
        // assembly.
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        var graph = new SceneGraph();
        var root = Templates.Instantiate(graph, path);
        Assert.NotNull(root);
        var missing = ContentCheck.Problems(graph);
        // Cleared before the assertion, so a failing template does not leave its objects in the
        // graph.
        graph.Clear();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [InlineData("Sound/Plop")]
    [InlineData("Sound/Close")]
    [InlineData("Sound/BubbleButton")]
    [InlineData("Sound/ButtonLight")]
    [InlineData("Sound/Click")]
    [InlineData("Sound/CollectItem")]
    [InlineData("Sound/Win")]
    [InlineData("Sound/CARTOON_Boing_mono")]
    [InlineData("Sound/Throw")]
    [InlineData("Sound/MUSIC_EFFECT_Platform_Positive_01_stereo")]
    [InlineData("Sound/MUSIC_EFFECT_Space_Synth_Positive_01_stereo")]
    [InlineData("Music/MenuMusic")]
    [InlineData("Music/unsafe_intro")]
    [InlineData("Music/LivingRoomMusic")]
    [InlineData("Music/KitchenMusic")]
    [InlineData("Music/BathRoomMusic")]
    [InlineData("Music/GardenMusic")]
    [InlineData("Music/Street1Music")]
    [InlineData("Music/Street2Music")]
    public void EverySoundAndMusicTheGamePlaysIsAClipWithSound(string path)
    {
        var clip = AudioClips.Load(path);
        Assert.NotNull(clip);
        Assert.True(clip!.length > 0.05f, path + " is " + clip.length + " s long");
    }
}
