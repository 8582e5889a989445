/*
 * Pins down the game handler's saved variables, clock, counters and the links it gives to lower
 * layers. GameHandler is reached through static methods over one instance, so state would leak
 * between tests unless it is reset around each one. SavedGame supplies the store on disk. Tests of
 * saving change something, call Restart to boot a new handler from the same store, and then
 * inspect the values and the log lines written while loading.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Tests.State;

public sealed class GameHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance for each test, so the store is fresh and exists
    /// before the constructor body runs.
    /// </summary>
    readonly SavedGame game = new();

    public GameHandlerTests()
    {
        GameHandler.Reset();
        Log.Clear();
    }

    public void Dispose()
    {
        // Drop the handler before the store it writes to is disposed.
        GameHandler.Reset();
        game.Dispose();
    }

    /// <summary>A new run: the store reopened from disk and the handler booted again.</summary>
    void Restart()
    {
        // The old handler goes before its store is reopened, and the log is cleared before
        // Instance boots the new one, so the log then holds the lines of this boot.
        GameHandler.Reset();
        game.Restart();
        Log.Clear();
        GameHandler.Instance();
    }

    /// <summary>
    /// Absent is not the same as empty or zero. An unset number reads as 0, yet a check that it
    /// equals 0 fails, because a check needs the variable to exist.
    /// </summary>
    [Fact]
    public void AFreshGameHasNoVariables()
    {
        var handler = GameHandler.Instance();
        Assert.Empty(handler.variables);
        Assert.Empty(handler.numberVariables);
        Assert.Null(GameHandler.GetVariable("door"));
        Assert.False(GameHandler.CheckVariable("door", ""));
        Assert.Equal(0f, GameHandler.GetNumberVariable("found"));
        Assert.False(GameHandler.CheckNumberVariable("found", 0, ValueCheck.EQUALS));
        Assert.Equal((0, false, 0f, false), (GameHandler.GetLanguage(), GameHandler.IsGamePaused(), GameHandler.GetGameTime(), GameHandler.IsLock()));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Variables"));
    }

    [Fact]
    public void TextVariablesAreSavedOnEveryChangeAndLoadedAtBoot()
    {
        GameHandler.SetVariable("door", "open");
        GameHandler.SetVariable("pet", "dog");
        GameHandler.SetVariable("light", "red");
        GameHandler.SetVariable("door", "closed");
        GameHandler.RemoveVariable("pet");
        GameHandler.RemoveVariable("never set");
        // Four sets are logged; the two removals add no such line, and removing an unknown name is
        // harmless.
        Assert.Equal(4, Log.Lines.Count(l => l == "Set Variable"));

        Restart();
        // Overwriting "door" keeps its place in front of "light", and the saved order survives the
        // restart.
        Assert.Equal(new[] { "door", "light" }, GameHandler.Instance().variables.Keys);
        Assert.Equal("closed", GameHandler.GetVariable("door"));
        Assert.Equal(new[] { "Load Variables door closed", "Load Variables light red" }, Log.Lines.Where(l => l.Contains("Variables")));
        Assert.True(GameHandler.CheckVariable("light", "red"));
        // Both names and values are compared with case.
        Assert.False(GameHandler.CheckVariable("light", "Red"));
        Assert.False(GameHandler.CheckVariable("Light", "red"));
    }

    [Fact]
    public void NumberVariablesReadBackTheSameReal()
    {
        // Includes the awkward floats: negative zero, the smallest positive value, the largest and
        // infinity.
        float[] values = { 2.5f, 0.1f, -0f, 1e-45f, float.MaxValue, -123456.79f, float.PositiveInfinity };
        for (int i = 0; i < values.Length; i++)
            GameHandler.SetNumberVariable("n" + i, values[i]);
        GameHandler.SetNumberVariable("gone", 1);
        GameHandler.RemoveNumberVariable("gone");

        Restart();
        // Compares bit patterns because -0 and 0 count as equal numbers, which would hide a lost
        // sign.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(GameHandler.GetNumberVariable("n" + i)));
        Assert.False(GameHandler.Instance().numberVariables.ContainsKey("gone"));
        // The missing space belongs to the exact log text being matched.
        Assert.Contains("Load Number Variablesn0 2.5", Log.Lines);
        Assert.DoesNotContain(Log.Lines, l => l == "Set Variable");
    }

    /// <summary>
    /// The variable stands on the left: 5 is LESS than 6. There is no tolerance, so 5.0001 isn't
    /// equal to 5.
    /// </summary>
    [Theory]
    [InlineData(5f, ValueCheck.EQUALS, true)]
    [InlineData(5f, ValueCheck.LESS, false)]
    [InlineData(5f, ValueCheck.GREATER, false)]
    [InlineData(6f, ValueCheck.LESS, true)]
    [InlineData(4.999f, ValueCheck.GREATER, true)]
    [InlineData(5.0001f, ValueCheck.EQUALS, false)]
    public void NumberChecksCompareExactly(float against, ValueCheck check, bool expected)
    {
        GameHandler.SetNumberVariable("found", 5);
        Assert.Equal(expected, GameHandler.CheckNumberVariable("found", against, check));
    }

    /// <summary>
    /// Names and values are two lists matched by position, and a pair without a partner is dropped:
    /// "c" has no value and "4" has no name. An unreadable number skips just its own pair and logs
    /// it, so "z" still gets 3.
    /// </summary>
    [Fact]
    public void ASavedValueListShorterThanItsNamesLoadsOnlyThePairsPresentInBoth()
    {
        game.store.Save("variablesKey", new List<string> { "a", "b", "c" });
        game.store.Save("variablesValue", new List<string> { "1", "2" });
        game.store.Save("numberVariablesKey", new List<string> { "x", "y", "z" });
        game.store.Save("numberVariablesValue", new List<string> { "1.5", "not a number", "3", "4" });

        Restart();
        var handler = GameHandler.Instance();
        Assert.Equal(new[] { "a", "b" }, handler.variables.Keys);
        Assert.Equal(new[] { "x", "z" }, handler.numberVariables.Keys);
        Assert.Equal(3f, GameHandler.GetNumberVariable("z"));
        Assert.Single(Log.Lines, l => l.Contains("\"not a number\""));
    }

    /// <summary>
    /// A number is stored where a list of names is expected. Boot carries on with no variables and
    /// logs the key once.
    /// </summary>
    [Fact]
    public void SavedVariablesOfTheWrongKindAreIgnored()
    {
        game.store.Save("variablesKey", 3);
        game.store.Save("variablesValue", new List<string> { "1" });
        Restart();
        Assert.Empty(GameHandler.Instance().variables);
        Assert.Single(Log.Lines, l => l.Contains("\"variablesKey\""));
    }

    [Fact]
    public void TheLayersBelowReadVariablesAndTheStoreThroughTheHandler()
    {
        // Booting the handler is what plugs the links in, so it has to come before they are used.
        GameHandler.Instance();
        GameHandler.SetNumberVariable("found", 12);
        GameHandler.PauseGame(true);
        Assert.Equal(12f, RulesLinks.numberVariable("found"));
        Assert.True(RulesLinks.isPaused());

        CharacterLinks.saveInt("statusValue3", 40);
        game.store.Save("statusValue4", "forty");
        Restart();
        Assert.Equal(40, CharacterLinks.loadInt("statusValue3"));
        // A stored value of the wrong kind reads the same as a missing one: null, so the caller
        // can tell it from a stored 0.
        Assert.Null(CharacterLinks.loadInt("statusValue4"));
        Assert.Null(CharacterLinks.loadInt("statusValue5"));

        // Reset unplugs the links. The 40 is still in the store, but the link no longer reaches
        // it.
        GameHandler.Reset();
        Assert.Equal(0f, RulesLinks.numberVariable("found"));
        Assert.Null(CharacterLinks.loadInt("statusValue3"));
    }

    /// <summary>
    /// Fractions of a second are cut, so 3599.99 stays at 0:59:59. Hours have no leading zero: 3725
    /// is 3600 + 120 + 5, shown as 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00:00")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(59.9f, "0:00:59")]
    [InlineData(3599.99f, "0:59:59")]
    [InlineData(36610f, "10:10:10")]
    public void TimeTextIsHoursMinutesSeconds(float seconds, string text)
    {
        Assert.Equal(text, GameHandler.GetTimeString(seconds));
    }

    [Fact]
    public void TheClockAddsUpAndShowsAsText()
    {
        GameHandler.SetGameTime(3600);
        GameHandler.AddGameTime(125.5f);
        Assert.Equal(3725.5f, GameHandler.GetGameTime());
        Assert.Equal("1:02:05", GameHandler.GetTimeString());
    }

    [Fact]
    public void ASecondInstanceRegistersNothing()
    {
        var first = GameHandler.Instance();
        Log.Clear();
        // Calling the constructor directly logs the complaint and leaves the registered instance
        // in place.
        _ = new GameHandler();
        Assert.Same(first, GameHandler.Instance());
        Assert.Equal(new[] { "There is already an instance of GameHandler!" }, Log.Lines);
    }

    /// <summary>
    /// The result is the plain difference and may be negative, as in 3 - 5 = -2, while the map
    /// drops an entry that reaches 0 or less. GetCount then reports 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, true)]
    [InlineData(3, 3, 0, false)]
    [InlineData(3, 5, -2, false)]
    [InlineData(0, 1, -1, false)]
    public void RemoveCountNeverKeepsAnEntryAtZeroOrBelow(int owned, int removed, int result, bool kept)
    {
        var map = new Dictionary<int, int>();
        // For an owned count of 0 nothing is added, so the last row removes from a key that isn't
        // there: the result is -1 and no entry appears.
        if (owned > 0) GameHandler.AddCount(7, owned, map);
        Assert.Equal(result, GameHandler.RemoveCount(7, removed, map));
        Assert.Equal(kept, map.ContainsKey(7));
        Assert.Equal(kept ? result : 0, GameHandler.GetCount(7, map));
    }
}
