/*
 * Builds a scene with one sound sprite and several broken references, then compares the messages
 * of ContentCheck.Problems with them. Each message names the component and the object's path in
 * the scene, as in "Canvas/Label", and no frame has to run first.
 */
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Tests.Input;
using SafeSprout.Engine.Tests.Rendering;
using SafeSprout.Engine.UI;

namespace SafeSprout.Engine.Tests.Animation;

public class ContentCheckTests
{
    [Fact]
    public void MissingPicturesFramesAnimationFilesAndFontsAreReported()
    {
        using var res = new TestResources();
        res.Png("Sprites/Ok.png", 4, 4, 0, 0, 0);
        // The Walker gives three problems: this file has a frame without a picture and a "next"
        // without a state, and the component asks for a default state "Run" that the file lacks.
        res.Write("Animations/Walk.json", "{ \"states\": { \"Go\": { \"frames\": [\"Sprites/Ok\", \"Sprites/Gone\"], \"next\": \"Stop\" } } }");
        using var s = new Stage();
        s.Create("Fine").AddComponent<SpriteRenderer>().sprite = "Sprites/Ok";
        s.Create("Broken").AddComponent<SpriteRenderer>().sprite = "Sprites/Lost";
        s.Create("Walker").AttachComponent(new Animator { controller = "Animations/Walk", defaultState = "Run" });
        s.Create("NoFile").AttachComponent(new Animator { controller = "Animations/None" });
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        s.graph.CreateObject("Label", canvas.transform).AddComponent<Text>().font = "Fonts/Comic";

        var problems = ContentCheck.Problems(s.graph);
        Assert.Contains("SpriteRenderer on Broken: no picture 'Sprites/Lost'", problems);
        Assert.Contains("Animator on Walker: no picture 'Sprites/Gone'", problems);
        Assert.Contains(problems, p => p.StartsWith("Animator on Walker: Animation error in Animations/Walk.json at $.states.Go.next"));
        Assert.Contains("Animator on Walker: no state 'Run' in Animations/Walk", problems);
        Assert.Contains("Animator on NoFile: cannot read 'Animations/None'", problems);
        Assert.Contains("Text on Canvas/Label: no font 'Fonts/Comic'", problems);
        // One for Broken, three for Walker, one for NoFile and one for the label; the exact count
        // shows that "Sprites/Ok" is not reported.
        Assert.Equal(6, problems.Count);
    }
}
