/*
 * Covers the start of the game and the shared helpers it relies on: the DataHolder registry, the
 * GameStarter component and Common. The registry and the game handler are static and outlive a
 * test, so tests that touch them use a ContentFixture, or reset the handler, to start from nothing
 * and leave nothing behind. Data files have to be written before the first DataHolder call,
 * because that call loads the tables.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.State;

namespace SafeSprout.Game.Tests.Content;

public class BootTests
{
    [Fact]
    public void RegistryLoadsOnFirstUseInOrderAndFallsBackToColourZero()
    {
        using var content = new ContentFixture();
        content.Write("speakers", "<speakers><speaker id=\"0\"><name lang=\"0\">Fairy</name></speaker></speakers>");

        Assert.Equal("English", DataHolder.Language(0));
        Assert.Equal(
            ["languages", "equipmentTypes", "equipmentForms", "characters", "textColors", "equipmentParts", "speakers",
             "formulas", "items", "statusEffects", "statusValues", "skills", "equipments", "itemRecipes", "shownNames"],
            DataHolder.Instance().Tables.Select(t => t.FileName));
        Assert.Equal("Fairy", DataHolder.Speaker(0));
        Assert.Same(DataHolder.Colors(), DataHolder.Instance().colors);
        // The folder has no colour file, so the table holds just its two defaults; id 5 lies
        // beyond them and falls back to id 0, white, while id 1 is the black shadow colour.
        Assert.Equal(TextColor.White, DataHolder.Color(5));
        Assert.Equal(TextColor.Black, DataHolder.Color(1));
    }

    /// <summary>
    /// Here the file exists but yields no entries, so there is not even a colour 0 to fall back to,
    /// and white must still be the answer.
    /// </summary>
    [Fact]
    public void AColourFileWithoutColoursStillAnswersWhite()
    {
        using var content = new ContentFixture();
        content.Write("textColors", "<nothing/>");
        Assert.Equal(TextColor.White, DataHolder.Color(0));
    }

    [Fact]
    public void SecondRegistryIsNotRegisteredAndSaysSo()
    {
        using var content = new ContentFixture();
        DataHolder first = DataHolder.Instance();
        // Constructed while the first is registered, it only logs the message and loads nothing,
        // which is why its tables are null.
        var second = new DataHolder();
        Assert.Same(first, DataHolder.Instance());
        Assert.Null(second.languages);
        Assert.Contains("There is already an instance of DataHolder!", Log.Lines);
    }

    [Fact]
    public void BootingTheFirstSceneTwiceLoadsOnce()
    {
        using var content = new ContentFixture();
        using var save = new SavedGame();
        GameHandler.Reset();
        try
        {
            // Lets an exception thrown in a component reach the test and fail it.
            var graph = new SceneGraph { rethrowExceptions = true };
            graph.CreateObject("Boot").AddComponent<GameStarter>();
            DataHolder registry = DataHolder.Instance();
            GameHandler handler = GameHandler.Instance();
            Assert.NotNull(handler.player);
            Assert.Equal(DeviceOptions.NEVER_SLEEP, DeviceOptions.sleepTimeout);
            Assert.Equal(50, DeviceOptions.targetFrameRate);
            Assert.Same(Common.Instance(), Common.Instance());

            // A second starter must find the existing registry and handler; the log check shows
            // that it does not even try to build another registry.
            graph.CreateObject("Boot again").AddComponent<GameStarter>();
            Assert.Same(registry, DataHolder.Instance());
            Assert.Same(handler, GameHandler.Instance());
            Assert.DoesNotContain(Log.Lines, l => l.Contains("already an instance"));
        }
        finally
        {
            // Runs on failure too, so a later test does not meet this test's handler.
            GameHandler.Reset();
        }
    }

    /// <summary>
    /// The total length is 10 to 12 with the leading zero: 12 digits pass and 13 fail. Blanks are
    /// dropped at the ends but not inside, and digits of other scripts are refused although Unicode
    /// counts them as digits.
    /// </summary>
    [Theory]
    [InlineData("0912345678", true, "sdt true")]
    [InlineData("  0912345678 \t", true, "sdt true")]
    [InlineData("091234567890", true, "sdt true")]
    [InlineData("912345678", false, "sdt false")]
    [InlineData("0912345678901", false, "sdt false")]
    [InlineData("09123 45678", false, "sdt false")]
    [InlineData("0٩١٢٣٤٥٦٧٨", false, "sdt false")]
    [InlineData("", false, "sdt isnull")]
    [InlineData(null, false, "sdt isnull")]
    public void MobileNumbersAreAZeroAndNineToElevenDigits(string? number, bool valid, string line)
    {
        Log.Clear();
        Assert.Equal(valid, Common.Instance().IsValidMobile(number));
        Assert.Equal([line], Log.Lines);
    }

    [Fact]
    public void CodecRoundTripsAndRejectsNonBase64()
    {
        Common common = Common.Instance();
        Assert.Equal(8, common.keyXor.Length);
        // The texts cover empty, shorter and longer than the key of length 8, and characters
        // outside ASCII.
        foreach (string text in new[] { "", "a", "Sprout!", "Cà Rốt 🥕 and a much longer text than the key" })
        {
            Assert.Equal(text, common.DecodeXor(common.EncodeXor(text)));
            Assert.Equal(text, Common.decrypt(Common.encrypt(text, "ключ"), "ключ"));
        }
        // Shows that the key takes part: the result differs from plain Base64 of the same text.
        Assert.NotEqual(Convert.ToBase64String("Sprout!"u8.ToArray()), common.EncodeXor("Sprout!"));
        Assert.Equal("", Common.decrypt("not base64!", "key12345"));
    }

    [Fact]
    public void FailureAnimationIsOneOfThree()
    {
        string[] names = ["Lose_Jumping_D", "Lose_Scratch head_D", "Lose_Turnback_D"];
        Assert.Contains(Common.GetAnimationFail(), names);
        Assert.Equal(Common.GetAnimationFail(), Common.GetAnimationFail()); // same second, same seed
    }
}
