/*
 * Opens the game's windows through the UI handler's factory methods, or straight from templates,
 * in a booted game and checks what they show, play and remember. The handler shows one popup at a
 * time and queues the others, so a test that wants the next one has to close the current one and
 * wait until it is gone. Closing takes 0.5 s, which is why the scripts mostly wait 0.6 s after it.
 * Opening and closing each play a sound, and the tests count those to tell whether a call really
 * opened or closed something.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>Popups opened through the factory in the booted game, answered with taps.</summary>
public class PopupTests
{
    static UIHandler Flow => UIHandler.instance!;

    /// <summary>
    /// Counts how often a sound was played since the boot, so expected numbers add up over a test.
    /// </summary>
    static int Plays(GameRun game, string name) => game.audio.Names.Count(n => n == name);

    [Fact]
    public void AFactoryCalledTwiceOpensOnePopupUnderTheCanvasAndAClosedOneCanBeOpenedAgain()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        Flow.OnInforPopUp("Locked", "Please find all unsafe objects to open this area");
        Flow.OnInforPopUp("Locked", "again");
        game.Do("wait 0.5");

        // Two calls but one opening sound: the second was dropped, and the texts checked below are
        // still those of the first.
        Assert.Equal(1, Plays(game, "Plop"));
        var popups = game.host.graph.AllObjects().Where(o => o.name == "InfoPopup").ToList();
        var popup = Assert.Single(popups);
        Assert.Equal("Canvas", popup.transform.Parent!.gameObject.name);
        Assert.Equal(new[] { "InfoPopup" }, Flow.OpenPopUps());
        var info = popup.GetComponent<InfoPopUp>()!;
        Assert.Equal(("Locked", "Please find all unsafe objects to open this area"), (info.title!.text, info.description!.text));
        Assert.NotNull(popup.GetComponent<PopupWindow>()!.Background);
        // Half a second after the call the window has reached its full size.
        Assert.Equal(1f, popup.transform.LocalScale.X, 2);

        game.Do("tap-object Close\nwait 0.3");
        Assert.Equal(1, Plays(game, "Close"));
        // Only 0.3 s have passed since the tap, so the closing window still exists.
        Assert.True(popup.Exists(), "the window goes 0.5 s after its close");
        // While the old window is on its way out a new request for the same kind opens nothing, so
        // the count of opening sounds stays at 1.
        Flow.OnInforPopUp("Locked", "too early");
        Assert.Equal(1, Plays(game, "Plop"));
        // Together with the 0.3 s before, this makes 0.6 s, just past the 0.5 s a window takes to
        // go.
        game.Do("wait 0.3");
        Assert.False(popup.Exists());
        Assert.Empty(Flow.OpenPopUps());

        Flow.OnInforPopUp("Locked", "We will update this as soon as possible");
        Assert.Equal(2, Plays(game, "Plop"));
        Assert.True(Flow.activeInfoPopUp.Exists());
    }

    /// <summary>The popups asked for all at once open one at a time, in the order asked, each when the one before has gone.</summary>
    [Fact]
    public void EveryFactoryOpensItsOwnKindOneAtATimeInTheOrderAsked()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        // These calls come with no wait between them, so the first opens and the others have to
        // queue. The wrong-answer popup is asked for twice on purpose.
        Flow.OnRatingPopUp();
        Flow.OnUpdatePopUp("A new room is coming");
        Flow.OnMessagePopUp("Hello");
        Flow.OnQuestPopUp(1, "LivingRoom");
        Flow.OnQuestCompletePopUp(1);
        Flow.OnWrongPopUp();
        Flow.OnWrongPopUp();
        Flow.OnVerificationPopUp();
        Flow.OnInforPopUp("t", "d");
        game.Do("wait 0.5");
        Assert.Equal(new[] { "RatingPopup" }, Flow.OpenPopUps());
        // A kind asked for twice waits once.
        Assert.Equal(new[] { "UpdatePopUp", "MessagePopUp", "QuestPopup", "QuestCompletePopup", "WrongPopUp", "VerificationPopUp", "InfoPopup" },
            Flow.popupQueue!.Waiting);

        // Rating remembers it; the update button only closes.
        Flow.ratingPopUp!.GetComponent<RatingPopup>()!.Rate();
        game.Do("wait 0.6");
        // Read from the store, so the rating is known to be saved and not just held by the window.
        Assert.True(game.store.Load(RatingPopup.IS_RATED, false));
        Assert.Equal(new[] { "UpdatePopUp" }, Flow.OpenPopUps());
        Flow.updatePopUp!.GetComponent<UpdatePopUp>()!.UpdateButton();
        game.Do("wait 0.6");
        Assert.False(Flow.updatePopUp.Exists());
        Assert.Equal(new[] { "MessagePopUp" }, Flow.OpenPopUps());
        Flow.messagePopUp!.GetComponent<MessagePopUp>()!.Close();
        game.Do("wait 0.6");

        // The quest shows the avatar to win and one picture for each unsafe object of the room.
        Assert.Equal(new[] { "QuestPopup" }, Flow.OpenPopUps());
        Assert.Contains("MUSIC_EFFECT_Platform_Positive_01_stereo", game.audio.Names);
        var quest = Flow.questPopUp!.GetComponent<QuestPopUp>()!;
        Assert.Equal(DataHolder.Characters().GetIconPath(1), quest.iconRewards!.sprite);
        var items = DataHolder.Items();
        // Works out the expected pictures from the item data: the items whose description is the
        // room's key, in the order of their ids.
        var expected = Enumerable.Range(0, items.GetDataCount()).Where(k => items.GetDescription(k) == "LivingRoom")
            .Select(k => items.GetIconPath(k)).ToList();
        Assert.NotEmpty(expected);
        // Compares sequences, so the pictures must also stand in item order, with none added or
        // missing.
        Assert.Equal(expected, quest.anchor!.Children.Select(c => c.gameObject.GetComponent<Image>()!.sprite));
        Assert.True(expected.All(p => Textures.Exists(p!)));
        // The factory was given the key "LivingRoom", and the window shows the words for it.
        Assert.Equal("Living room", quest.areaName!.text);
        quest.Close();
        game.Do("wait 0.6");

        Assert.Equal(new[] { "QuestCompletePopup" }, Flow.OpenPopUps());
        Assert.Contains("MUSIC_EFFECT_Space_Synth_Positive_01_stereo", game.audio.Names);
        var reward = Flow.questCompletePopUp!.GetComponent<QuestCompletePopUp>()!;
        Assert.Equal(1, reward.id);
        Assert.Equal("You got " + DataHolder.Characters().GetName(1), reward.charName!.text);
        // Five windows have opened so far: rating, update, message, quest and quest complete. The
        // three still waiting have made no sound.
        Assert.Equal(5, Plays(game, "Plop"));
    }

    [Fact]
    public void AQuestForARoomWithoutObjectsShowsOnlyTheAvatar()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        // No item has "Attic" as its room, so the row of pictures stays empty, and the area's name
        // is shown just as it was given.
        Flow.OnQuestPopUp(2, "Attic");
        var quest = Flow.questPopUp!.GetComponent<QuestPopUp>()!;
        Assert.Equal(0, quest.anchor!.ChildCount);
        Assert.Equal("Attic", quest.areaName!.text);
        Assert.Equal(DataHolder.Characters().GetIconPath(2), quest.iconRewards!.sprite);
    }

    [Fact]
    public void TheParentsSumRefusesWrongAnswersNonNumbersAndNothingWithTheRedLineAndANewSum()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1\ntap-object ParentsButton\nwait 0.5");
        var sum = Flow.verificationPopUp!.GetComponent<VerificationPopUp>()!;
        Assert.Matches(@"^\d{1,2} \+ \d{1,2} =\?$", sum.question!.text);
        // The line must not be red yet, or the colour check after a refusal would prove nothing.
        Assert.NotEqual(Colour.Red, sum.description!.color);

        // A number one too high, a word, an empty field, blanks and a lone minus sign. The first
        // is built from the sum now open, and it is tried first because each refusal brings a new
        // sum.
        var refusals = new[] { (sum.i + sum.j + 1).ToString(), "abc", "", "  ", "-" };
        foreach (string answer in refusals)
        {
            sum.anwser!.text = answer;
            game.Do("tap-object Answer\nwait 0.1");
            Assert.Equal(DataHolder.Shown(VerificationPopUp.WRONG), sum.description.text);
            Assert.Equal(Colour.Red, sum.description.color);
            // A refusal empties the field, so the next try starts clean.
            Assert.Equal("", sum.anwser.text);
            // The shown text must fit the addends held now, since the next answer is judged by
            // those.
            Assert.Equal(sum.i + " + " + sum.j + " =?", sum.question.text);
            Assert.True(Flow.verificationPopUp.Exists(), "a refused answer keeps the window");
        }
        Assert.Contains(Log.Lines, l => l == "The answer 'abc' is not a whole number");
        // Five refusals and not one closing sound, so the window never began to close.
        Assert.Equal(0, game.audio.Names.Count(n => n == "Close"));

        // The right sum, typed on the number pad, closes it and opens the parents' corner.
        foreach (char digit in (sum.i + sum.j).ToString()) game.Do("tap-object Key" + digit);
        Assert.Equal((sum.i + sum.j).ToString(), sum.anwser!.text);
        game.Do("tap-object Answer\nwait 0.6");
        Assert.False(Flow.verificationPopUp.Exists());
        Assert.Equal(1, game.audio.Names.Count(n => n == "Close"));
        Assert.True(SafeSprout.Game.Presentation.Parents.ParentsCorner.window.Exists());
    }

    [Fact]
    public void TheSumsAddendsRunFromOneToNineteenAndTheProductsFactorsFromTwoToNine()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        Flow.OnVerificationPopUp();
        var sum = Flow.verificationPopUp!.GetComponent<VerificationPopUp>()!;
        // Made straight from its template, outside the popup queue, so both windows can exist at
        // once.
        var product = Templates.Instantiate(game.host.graph, "Prefabs/UI/VerifyWindow")!.GetComponent<VerifyWindow>()!;
        var addends = new HashSet<int>();
        var factors = new HashSet<int>();
        // 2000 rounds give 4000 draws for each set. If the values are drawn about evenly, missing
        // even one of 19 is practically impossible, so the sets show the whole range without a
        // fixed seed.
        for (int n = 0; n < 2000; n++)
        {
            sum.NewQuestion();
            addends.Add(sum.i);
            addends.Add(sum.j);
            product.Load();
            factors.Add(product.n1);
            factors.Add(product.n2);
        }
        Assert.Equal(Enumerable.Range(1, 19), addends.Order());
        // Range takes a start and a count, so (2, 8) stands for 2 to 9.
        Assert.Equal(Enumerable.Range(2, 8), factors.Order());
    }

    [Fact]
    public void TheProductQuestionOnlyReactsToTheRightProduct()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        var window = Templates.Instantiate(game.host.graph, "Prefabs/UI/VerifyWindow")!;
        // The template was created without a parent. Passing false keeps its local placement, so
        // it is laid out under the canvas as the template says.
        window.transform.SetParent(game.host.graph.Find("Canvas")!.transform, false);
        game.Do("wait 0.1");
        var product = window.GetComponent<VerifyWindow>()!;
        int verified = 0;
        // The listener only counts, so the test can tell one verification from none or several.
        product.m_verify.AddListener(() => verified++);
        string question = product.question!.text;
        Assert.Equal(product.n1 + " X " + product.n2 + " = ", question);

        // An empty field, text that is not a number and a product one too high. Unlike the
        // parents' sum, a wrong answer here leaves the question as it was.
        foreach (string answer in new[] { "", "x7", (product.n1 * product.n2 + 1).ToString() })
        {
            product.answer!.text = answer;
            product.Check();
            Assert.Equal(question, product.question.text);
            Assert.Equal(0, verified);
        }
        product.answer!.text = (product.n1 * product.n2).ToString();
        product.Check();
        Assert.Equal(1, verified);
        // A right answer also closes the window, and it has gone after 0.6 s.
        game.Do("wait 0.6");
        Assert.False(window.Exists());
    }

    [Fact]
    public void ARewardCardShowsTheObjectAndGoesAfterThreeSeconds()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        var card = Templates.Instantiate(game.host.graph, "Prefabs/UI/RewardUI", game.host.graph.Find("Canvas")!.transform)!;
        // Loads item 0 by hand, as the template alone does not know which object was solved.
        card.GetComponent<RewardUI>()!.Load(0);
        var reward = card.GetComponent<RewardUI>()!;
        Assert.Equal("Electric socket", reward.name!.text);  // its words, not its identifier
        Assert.Equal(DataHolder.Items().GetIconPath(0), reward.icon!.sprite);
        // 2.9 s is just inside the card's three seconds, and the 0.2 s after it make 3.1, just
        // past them.
        game.Do("wait 2.9");
        Assert.True(card.Exists());
        game.Do("wait 0.2");
        Assert.False(card.Exists());
    }

    [Fact]
    public void TheGiftPassesOnlyItsFirstOpeningToTheTutorial()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        // Placed in the world at (6, -4) with no parent, unlike the popups, which hang under the
        // canvas.
        Templates.Instantiate(game.host.graph, "Prefabs/UI/Gift", null, new System.Numerics.Vector3(6, -4, 0));
        game.Do("wait 0.7\ntap-object Gift\nwait 0.1");
        Assert.True(Flow.isOnGift);
        // The second tap is logged like the first, but the flag set by the first stays true.
        game.Do("tap-object Gift\nwait 0.1");
        Assert.Equal(2, Log.Lines.Count(l => l == "On Gift"));
        Assert.True(Flow.isOnGift);
    }

    [Fact]
    public void EveryControlIsBigEnoughForSmallHandsAndKeepsOutOfTheBottomCorners()
    {
        using var dir = new TempDir();
        using var game = new GameRun(dir.path);
        game.Do("wait 0.1");
        // Each popup is wrapped in a call of its own so the loop can open it when its turn comes.
        // A new popup kind has to be added here to be measured.
        var openers = new Action[]
        {
            () => Flow.OnRatingPopUp(), () => Flow.OnUpdatePopUp("note"), () => Flow.OnMessagePopUp("note"),
            () => Flow.OnQuestPopUp(1, "LivingRoom"), () => Flow.OnQuestCompletePopUp(1), () => Flow.OnWrongPopUp(),
            () => Flow.OnVerificationPopUp(), () => Flow.OnInforPopUp("t", "d"),
        };

        // On the 1280 x 720 screen a control is in a bottom corner if its lower edge is below 560
        // and it reaches left of 160 or right of 1120.
        const float corner = 160;
        // A set, because controls of the title screen are found again in each round and should be
        // reported once.
        var problems = new HashSet<string>();
        var seen = new HashSet<Selectable>();
        // Popups show one at a time: each is looked at on its own, then put away.
        foreach (var open in openers)
        {
            open();
            game.Do("wait 0.6");
            // Searches the whole scene, so the buttons behind the popup are measured as well.
            foreach (var control in game.host.graph.FindComponents<Selectable>())
            {
                seen.Add(control);
                var r = UILayout.ScreenRect(control.gameObject);
                string where = control.transform.Path + " " + r;
                if (r.width < 64 || r.height < 64) problems.Add(where + ": smaller than 64 x 64");
                bool low = r.y + r.height > 720 - corner;
                if (low && (r.x < corner || r.x + r.width > 1280 - corner)) problems.Add(where + ": in a bottom corner");
            }
            // Closes whatever is open and waits until it has gone; otherwise the next opener would
            // only join the queue.
            foreach (var window in game.host.graph.FindComponents<PopupWindow>()) window.Close();
            game.Do("wait 0.6");
        }
        // Without this minimum the test could pass by measuring nothing, for example if the popups
        // failed to open.
        Assert.True(seen.Count >= 26, seen.Count + " controls: every popup was open");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
