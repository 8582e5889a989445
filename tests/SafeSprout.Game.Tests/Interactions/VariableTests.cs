/*
 * Checks how the common interaction base tests and changes variables in two stores: the local ones
 * of the world and the global ones behind GameHandler. Conditions and changes are held in groups
 * of parallel lists, where the same index in each list of a group makes up one entry. The helpers
 * here fill those lists by hand, the tests then call the local or global method and read the
 * stores back. The last test covers the editing helpers, which must keep the lists of a group
 * equally long.
 */
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;
using SafeSprout.Game.World.Interactions;

namespace SafeSprout.Game.Tests.Interactions;

/// <summary>Conditions on variables and variable changes of the common interaction base, local and global.</summary>
public sealed class VariableTests : IDisposable
{
    readonly InteractionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A bare object is enough, since the checks and sets work on the lists and the variable stores
    /// without a room.
    /// </summary>
    BaseInteraction NewInteraction() => w.graph.CreateObject("Thing").AddComponent<BaseInteraction>();

    /// <summary>
    /// Adds one entry to all three lists, which must stay equally long. With type true the text has
    /// to match; with false it must not, and a missing variable then counts as holding.
    /// </summary>
    static void Text(BaseInteraction b, string key, string value, bool type)
    {
        b.checkVariableKey.Add(key);
        b.checkVariableValue.Add(value);
        b.checkType.Add(type);
    }

    /// <summary>
    /// As for texts, but over four lists. A type of false turns the result of the comparison round,
    /// so "not less" holds for a missing number.
    /// </summary>
    static void Number(BaseInteraction b, string key, float value, bool type, ValueCheck check)
    {
        b.checkNumberVarKey.Add(key);
        b.checkNumberVarValue.Add(value);
        b.numberCheckType.Add(type);
        b.numberValueCheck.Add(check);
    }

    // Variables in both stores: door = "open", stars = 3. Each case: its conditions, then whether
    // all hold (local check) and whether any holds (global check).
    public static TheoryData<string, Action<BaseInteraction>, bool, bool> Cases => new()
    {
        { "no conditions", _ => { }, true, true },
        { "text equals", b => Text(b, "door", "open", true), true, true },
        { "text differs", b => Text(b, "door", "shut", true), false, false },
        { "text must not match and is missing", b => Text(b, "window", "open", false), true, true },
        { "text must not match and differs", b => Text(b, "door", "shut", false), true, true },
        { "text must not match but equals", b => Text(b, "door", "open", false), false, false },
        { "text is case-sensitive", b => Text(b, "door", "Open", true), false, false },
        { "number equals", b => Number(b, "stars", 3, true, ValueCheck.EQUALS), true, true },
        { "number less", b => Number(b, "stars", 4, true, ValueCheck.LESS), true, true },
        { "number not less than itself", b => Number(b, "stars", 3, true, ValueCheck.LESS), false, false },
        { "number greater", b => Number(b, "stars", 2, true, ValueCheck.GREATER), true, true },
        { "missing number is never less", b => Number(b, "moons", 5, true, ValueCheck.LESS), false, false },
        { "missing number must not be less", b => Number(b, "moons", 5, false, ValueCheck.LESS), true, true },
        { "one holds, one does not", b => { Text(b, "door", "open", true); Number(b, "stars", 9, true, ValueCheck.GREATER); }, false, true },
        { "both hold", b => { Text(b, "door", "open", true); Number(b, "stars", 9, true, ValueCheck.LESS); }, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LocalChecksNeedEveryConditionGlobalChecksAnyOne(string name, Action<BaseInteraction> conditions, bool all, bool any)
    {
        // Both stores get the same values, so a different answer from the two checks can only come
        // from their rules, all against any. With "open" matching and 3 > 9 failing, the local
        // check is false and the global one true. Without conditions both are true.
        w.Locals.SetVariable("door", "open");
        w.Locals.SetNumberVariable("stars", 3);
        GameHandler.SetVariable("door", "open");
        GameHandler.SetNumberVariable("stars", 3);
        BaseInteraction b = NewInteraction();
        conditions(b);
        // Compared by hand because Assert.True takes a message, which names the failing case and
        // the store.
        Assert.True(all == b.CheckLocalVariables(), name + ": local");
        Assert.True(any == b.CheckGlobalVariables(), name + ": global");
    }

    [Fact]
    public void LocalChecksReadTheLocalVariablesOnly()
    {
        // Set in the global store only, so the local check finds the text missing and fails while
        // the global one passes.
        GameHandler.SetVariable("door", "open");
        BaseInteraction b = NewInteraction();
        Text(b, "door", "open", true);
        Assert.False(b.CheckLocalVariables());
        Assert.True(b.CheckGlobalVariables());
    }

    /// <summary>
    /// "coins" occurs twice on purpose: both entries must be applied, one after the other.
    /// </summary>
    static BaseInteraction Sets(BaseInteraction b)
    {
        b.setVariableKey.AddRange(["door", "light"]);
        b.setVariableValue.AddRange(["open", "on"]);
        b.setNumberVarKey.AddRange(["coins", "stars", "moons", "coins"]);
        b.setNumberVarValue.AddRange([2.5f, 4, 7, 1]);
        b.setNumberOperator.AddRange([SimpleOperator.ADD, SimpleOperator.SUB, SimpleOperator.SET, SimpleOperator.ADD]);
        return b;
    }

    [Fact]
    public void VariableSetsAddOrReplaceTextsThenChangeNumbersInOrderCountingMissingOnesAsZero()
    {
        // One text and one number exist beforehand, so the sets have to replace "door" and "moons"
        // but create "light", "coins" and "stars".
        w.Locals.SetVariable("door", "shut");
        w.Locals.SetNumberVariable("moons", 1);
        Sets(NewInteraction()).SetLocalVariables();
        Assert.Equal(("open", "on"), (w.Locals.GetVariable("door"), w.Locals.GetVariable("light")));
        // Missing numbers count from 0: coins go 0 + 2.5 + 1 = 3.5 and stars 0 - 4 = -4. SET
        // ignores the old value, so moons end at 7, not 8.
        Assert.Equal(3.5f, w.Locals.GetNumberVariable("coins"));
        Assert.Equal(-4f, w.Locals.GetNumberVariable("stars"));
        Assert.Equal(7f, w.Locals.GetNumberVariable("moons"));
        // The local set must not leak into the global store; this also relies on "door" being
        // absent there when the test starts.
        Assert.Null(GameHandler.GetVariable("door"));
    }

    [Fact]
    public void GlobalSetsAreSavedAtOnceAndANewRunHasThem()
    {
        Sets(NewInteraction()).SetGlobalVariables();
        Assert.Equal(-4f, GameHandler.GetNumberVariable("stars"));
        Assert.Null(w.Locals.GetVariable("door"));

        // Nothing is saved explicitly before the restart, so the values read afterwards were
        // stored by SetGlobalVariables itself.
        w.Restart();
        Assert.Equal("on", GameHandler.GetVariable("light"));
        Assert.Equal(3.5f, GameHandler.GetNumberVariable("coins"));
        Assert.Equal(-4f, GameHandler.GetNumberVariable("stars"));
    }

    [Fact]
    public void AuthoringHelpersKeepEachGroupParallelWithItsDefaults()
    {
        BaseInteraction b = NewInteraction();
        b.AddVariableCondition();
        b.AddVariableCondition();
        // Renamed so that, after entry 0 is removed, the key that is left shows which entry went.
        b.checkVariableKey[1] = "second";
        b.AddNumberVariableCondition();
        b.AddVariableSet();
        b.AddNumberVariableSet();
        Assert.Equal(new[] { "key", "second" }, b.checkVariableKey);
        Assert.Equal(new[] { "value", "value" }, b.checkVariableValue);
        Assert.Equal(new[] { true, true }, b.checkType);
        Assert.Equal(("key", 0f, true, ValueCheck.EQUALS),
            (b.checkNumberVarKey[0], b.checkNumberVarValue[0], b.numberCheckType[0], b.numberValueCheck[0]));
        Assert.Equal(("key", "value"), (b.setVariableKey[0], b.setVariableValue[0]));
        Assert.Equal(("key", 0f, SimpleOperator.ADD), (b.setNumberVarKey[0], b.setNumberVarValue[0], b.setNumberOperator[0]));

        b.RemoveVariableCondition(0);
        // One entry is left at this point, so index 5 is out of range; the call must change
        // nothing and not throw.
        b.RemoveVariableCondition(5);
        b.RemoveNumberVariableCondition(0);
        b.RemoveVariableSet(0);
        b.RemoveNumberVariableSet(0);
        Assert.Equal(new[] { "second" }, b.checkVariableKey);
        // The other two lists must shrink along with the keys, or the remaining key would be
        // paired with the wrong value.
        Assert.Equal((1, 1), (b.checkVariableValue.Count, b.checkType.Count));
        Assert.Empty(b.checkNumberVarKey);
        Assert.Empty(b.numberValueCheck);
        Assert.Empty(b.setVariableValue);
        Assert.Empty(b.setNumberOperator);

        // The phase lists of an object interaction follow the same rule across four lists: two
        // entries added and one removed leave one in each. A new entry has an empty sound and
        // animation name.
        var o = w.graph.CreateObject("Lamp").AddComponent<ObjectInteraction>();
        o.AddOnObject();
        o.AddOnObject();
        o.RemoveOnObject(0);
        Assert.Equal((1, 1, 1, 1), (o.OnObjects.Count, o.OffObjects.Count, o.onSounds.Count, o.onAnimations.Count));
        Assert.Equal(("", ""), (o.onSounds[0], o.onAnimations[0]));
    }
}
