/*
 * Pins down how a single status value is changed, limited, compared and stored. The overload of
 * AddValue and SetValue decides the path: given a combatant, it clamps the value, checks for death
 * or a level-up and stores the player's values, while without one it just writes the number. Tests
 * load the shared STATUS_VALUES table, in which index 0 is the normal MaxHP, 1 the consumable HP,
 * 2 MP and 3 levelling experience. The remaining tests cover the XML form, the renumbering of
 * references and the development curves.
 */
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class StatusValueTests
{
    /// <summary>
    /// A record made in code already has a range of 0 to 99999, so adding 200000 stops at the upper
    /// end. Passing a combatant is what requests the clamping.
    /// </summary>
    [Fact]
    public void ANewRecordIsBoundedNotUnbounded()
    {
        var v = new StatusValue();
        Assert.Equal((0, 99999, StatusValueType.NORMAL), (v.minValue, v.maxValue, v.type));
        v.AddValue(200000, new Combatant());
        Assert.Equal(99999, v.currentValue);
    }

    /// <summary>
    /// MP ranges from 0 to 999. The base is clamped along with the current value but not moved by
    /// the added amount: with 1200 and -100, current becomes 1100 and then 999, while the base
    /// drops from 1200 to 999. Adding 0 is enough to pull a start of -5 into range.
    /// </summary>
    [Theory]
    // start (base = current), add, → current, base
    [InlineData(30, -50, 0, 30)]
    [InlineData(30, 2000, 999, 30)]
    [InlineData(-5, 0, 0, 0)]
    [InlineData(1200, -100, 999, 999)]
    public void BoundedChangesClampCurrentAndBase(int start, int add, int current, int baseValue)
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(0, 0, start);
        c.status[2].AddValue(add, c);
        Assert.Equal((current, baseValue), (c.status[2].currentValue, c.status[2].baseValue));
    }

    [Fact]
    public void UnboundedChangesWaitForTheNextBoundedOne()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(0, 0, 10);
        var v = c.status[2];
        // Without a combatant no limit applies: 10 - 40 stays at -30, and 5000 stays until the
        // call that passes c cuts it to 999.
        v.AddValue(-40);
        Assert.Equal(-30, v.currentValue);
        v.SetValue(5000);
        Assert.Equal(5000, v.currentValue);
        v.SetValue(5000, c);
        Assert.Equal(999, v.currentValue);
    }

    /// <summary>
    /// HP is limited by the current value of MaxHP, and death follows when it ends at its minimum
    /// of 0 or lower. So 10 - 9 leaves 1 and the combatant lives, while 10 - 30 is lifted to 0 and
    /// kills.
    /// </summary>
    [Theory]
    // cap (current of MaxHP), HP before, add → HP after, dead
    [InlineData(100, 120, 0, 100, false)]
    [InlineData(100, 50, 80, 100, false)]
    [InlineData(100, 10, -10, 0, true)]
    [InlineData(100, 10, -30, 0, true)]
    [InlineData(100, 10, -9, 1, false)]
    // a cap below the minimum wins over the minimum
    [InlineData(-20, 10, 0, -20, true)]
    public void ConsumablesAreCappedAndCanKill(int cap, int before, int add, int after, bool dead)
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(cap, before);
        // The cap is read from the current value, so it is set directly here.
        c.status[0].currentValue = cap;
        c.status[1].AddValue(add, c);
        Assert.Equal((after, dead), (c.status[1].currentValue, c.isDead));
    }

    [Fact]
    public void TheDeathCheckCanBeSkippedAndRevives()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(100, 10);
        // The third argument turns the death check off for this call, leaving HP at 0 with the
        // combatant alive. The next bounded change, even of 0, runs the check and catches up.
        c.status[1].AddValue(-10, c, false);
        Assert.False(c.isDead);
        c.status[1].AddValue(0, c);
        Assert.True(c.isDead);
        // The check works in both directions: with HP above 0 again, isDead is cleared.
        c.status[1].AddValue(5, c);
        Assert.False(c.isDead);
    }

    [Fact]
    public void OnlyALevellingExperienceValueOfACharacterRaisesTheLevel()
    {
        // Turns MP into an experience value without the level-up flag. The search text must match
        // STATUS_VALUES exactly, because Replace leaves the text unchanged, without an error, when
        // it finds nothing.
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES.Replace("type=\"NORMAL\"><name lang=\"0\"><![CDATA[MP]]>",
            "type=\"EXPERIENCE\" levelup=\"False\"><name lang=\"0\"><![CDATA[MP]]>")));
        // Entry n is the experience for level n + 1: 10 reaches level 2 and 20 reaches level 3.
        // Both experience values share the curve, so the flag alone makes them behave differently.
        var curve = new StatusDevelopment([0, 10, 20]);
        var hero = new Character { development = [new StatusDevelopment(), new StatusDevelopment(), curve, curve] };
        hero.Init(1);
        var plain = RulesWorld.Combatant(0, 0, 0, 0);

        hero.status[2].AddValue(10, hero);   // experience without levelUp
        Assert.Equal(1, hero.currentLevel);
        // This value does have the flag, but a plain combatant has no curve to climb.
        plain.status[3].AddValue(10, plain); // not a character
        Assert.Equal(1, plain.currentLevel);
        hero.status[3].AddValue(10, hero);
        Assert.Equal(2, hero.currentLevel);
        // 25 more takes experience past the 20 needed for level 3, the last level of the curve.
        hero.status[3].AddValue(25, hero);
        Assert.Equal(3, hero.currentLevel);
    }

    [Fact]
    public void EveryBoundedChangeStoresThePlayersValues()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        string folder = Path.Combine(world.folder, "save");
        using var store = SaveStore.Open(folder);
        CharacterLinks.saveInt = (key, value) => store.Save(key, value);
        // Using locals are disposed in reverse order, so the save link is cut before the store it
        // writes to is closed.
        using var unplug = new Unplug(CharacterLinks.Reset);
        // The one-entry curve gives MaxHP 80 at level 1 and HP starts full, hence 80 - 30 = 50
        // below.
        var player = new Character { development = [new StatusDevelopment([80])] };
        player.Init(1);
        RulesLinks.playerCharacter = () => player;
        int refreshes = 0;
        // Hooked up after Init so that setting up the player isn't counted.
        RulesLinks.updateStatus = () => refreshes++;

        player.status[1].AddValue(-30);          // unbounded: not stored
        Assert.False(store.Exists("statusValue1"));
        var other = RulesWorld.Combatant(0, 0, 5);
        // The combatant being changed isn't the player, yet the player's HP of 50 from the earlier
        // unbounded change is written now.
        other.status[2].AddValue(1, other);       // any combatant's bounded change stores the player's values
        // The -1 is the default for an absent key, so the 0 read for experience on the next line
        // proves it was really stored.
        Assert.Equal(50, store.Load("statusValue1", -1));
        Assert.Equal(0, store.Load("statusValue3", -1));
        Assert.False(store.Exists("statusValue0")); // normal values are recomputed, not stored
        Assert.Equal(1, refreshes);
    }

    /// <summary>
    /// Runs an action on disposal, so a using declaration undoes static links even when an
    /// assertion fails.
    /// </summary>
    sealed class Unplug(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// LESS and GREATER are strict. Percentages are cut to whole numbers before comparing: 2 of 3
    /// is 66.67 and counts as 66, not 67.
    /// </summary>
    [Theory]
    // current, max (or the consumable's cap), check, comparison, setter → result
    [InlineData(100, 200, 50, ValueCheck.EQUALS, ValueSetter.PERCENT, true)]
    [InlineData(33, 100, 33, ValueCheck.GREATER, ValueSetter.PERCENT, false)]
    [InlineData(33, 100, 33, ValueCheck.EQUALS, ValueSetter.PERCENT, true)]
    [InlineData(1, 3, 33, ValueCheck.EQUALS, ValueSetter.PERCENT, true)]
    [InlineData(2, 3, 66, ValueCheck.EQUALS, ValueSetter.PERCENT, true)]
    [InlineData(100, 200, 50, ValueCheck.EQUALS, ValueSetter.VALUE, false)]
    [InlineData(100, 200, 101, ValueCheck.LESS, ValueSetter.VALUE, true)]
    [InlineData(100, 200, 100, ValueCheck.LESS, ValueSetter.VALUE, false)]
    [InlineData(100, 200, 99, ValueCheck.GREATER, ValueSetter.VALUE, true)]
    // a maximum of 0 counts as 0 percent
    [InlineData(5, 0, 0, ValueCheck.EQUALS, ValueSetter.PERCENT, true)]
    public void CompareTo(int current, int max, int check, ValueCheck comparison, ValueSetter setter, bool expected)
    {
        // A normal value takes its percentage of its own maxValue and needs nothing from the
        // combatant, which is why an empty one will do.
        var normal = new StatusValue { maxValue = max, currentValue = current };
        Assert.Equal(expected, normal.CompareTo(check, comparison, setter, new Combatant()));

        // A consumable's percentage is of its cap, not of its own maximum.
        var owner = new Combatant { status = [new StatusValue { maxValue = 99999, currentValue = max }, new StatusValue()] };
        // maxStatus 0 points at the owner's first value. The large maxValue is there to expose a
        // wrong choice: 100 of 99999 would be 0 percent instead of the expected 50.
        var consumable = new StatusValue { type = StatusValueType.CONSUMABLE, maxStatus = 0, maxValue = 99999, currentValue = current };
        Assert.Equal(expected, consumable.CompareTo(check, comparison, setter, owner));
    }

    [Fact]
    public void RoundTripsThroughTheWriter()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var before = DataHolder.StatusValues();
        world.SaveAndReload();
        var after = DataHolder.StatusValues();

        Assert.Empty(RulesWorld.Errors);
        Assert.Equivalent(before.value, after.value);
        Assert.Equal(before.GetNameList(false), after.GetNameList(false));
        // Flags are written with a capital letter, as .NET prints a bool.
        Assert.Contains("killchar=\"True\"", world.FileText("statusValues"));
        Assert.Contains("levelup=\"True\"", world.FileText("statusValues"));
        Assert.Equal((1, 0, true), (after.value[1].id, after.value[1].maxStatus, after.value[1].killChar));
    }

    /// <summary>
    /// A flag must read as true or false, a consumable must name its maxstatus, and type names are
    /// case-sensitive, so "Normal" fails. An id of 3 is rejected in a table with a single entry.
    /// </summary>
    [Theory]
    [InlineData("""<value id="0" minvalue="0" maxvalue="9" type="CONSUMABLE" maxstatus="0" killchar="yes"><name lang="0">A</name></value>""", "attribute \"killchar\"")]
    [InlineData("""<value id="0" minvalue="0" maxvalue="9" type="CONSUMABLE" killchar="True"><name lang="0">A</name></value>""", "attribute \"maxstatus\"")]
    [InlineData("""<value id="0" minvalue="0" type="NORMAL"><name lang="0">A</name></value>""", "attribute \"maxvalue\"")]
    [InlineData("""<value id="0" minvalue="0" maxvalue="9" type="Normal"><name lang="0">A</name></value>""", "attribute \"type\"")]
    [InlineData("""<value id="0" minvalue="0" maxvalue="9" type="NORMAL"></value>""", "no child nodes")]
    [InlineData("""<value id="3" minvalue="0" maxvalue="9" type="NORMAL"><name lang="0">A</name></value>""", "attribute \"id\"")]
    public void MalformedEntriesAreContentErrors(string entry, string where)
    {
        using var world = new RulesWorld(("statusValues", "<statusvalues>\n" + entry + "\n</statusvalues>"));
        var error = Assert.Single(RulesWorld.Errors);
        Assert.Contains("ProjectSettings/statusValues.xml, entry <value", error);
        Assert.Contains(where, error);
    }

    /// <summary>
    /// Flags count just for the type they belong to: killchar for a consumable, levelup for
    /// experience. Elsewhere they load as false without an error.
    /// </summary>
    [Fact]
    public void FlagTextsAreReadInAnyCaseAndIgnoredWhereTheyDoNotBelong()
    {
        using var world = new RulesWorld(("statusValues", """
            <statusvalues>
            <value id="0" minvalue="0" maxvalue="9" type="CONSUMABLE" maxstatus="0" killchar="TRUE" levelup="True"><name lang="0">A</name></value>
            <value id="1" minvalue="0" maxvalue="9" type="NORMAL" maxstatus="0" killchar="True"><name lang="0">B</name></value>
            <value id="2" minvalue="0" maxvalue="9" type="EXPERIENCE" levelup="false"><name lang="0">C</name></value>
            </statusvalues>
            """));
        var v = DataHolder.StatusValues().value;
        Assert.Empty(RulesWorld.Errors);
        Assert.Equal((true, false), (v[0].killChar, v[0].levelUp));
        Assert.False(v[1].killChar);
        Assert.False(v[2].levelUp);
    }

    [Fact]
    public void RemovingAStatusValueRenumbersMaxStatus()
    {
        var table = new StatusValueData
        {
            value = [new StatusValue { maxStatus = 2 }, new StatusValue { maxStatus = 3 }, new StatusValue { maxStatus = 1 }],
        };
        // The records themselves stay; what changes is their references. A reference to the
        // removed 2 falls back to 0, the 3 above it moves down to 2, and 1 is unaffected.
        table.RemoveStatusValue(2);
        Assert.Equal([0, 2, 1], table.value.Select(v => v.maxStatus));
    }

    [Fact]
    public void DevelopmentCurves()
    {
        var d = new StatusDevelopment(3);
        Assert.Equal([0, 0, 0], d.levelValue);
        d = new StatusDevelopment([5, 10]);
        // Copying entry 1 gives 5, 10, 10; copying the missing entry 7 does nothing. Adding 20 and
        // removing the first entry leaves 10, 10, 20.
        d.Copy(1);
        d.Copy(7);
        d.Add(20);
        d.Remove(0);
        Assert.Equal([10, 10, 20], d.levelValue);
        Assert.Equal(3, d.Count());
    }
}
