/*
 * Checks a combatant's choice of target, the values its battle hooks leave behind and the order of
 * turn entries. The tests need no scene or loaded content: combatants and entries are made in
 * place. Throughout, -5 is the target id that stands for no target.
 */
using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class CombatantTests
{
    [Theory]
    // dead flags of the combatants (their target ids are 10, 11, ...) → the ids that can come out
    [InlineData(new bool[0], new[] { -5 })]
    [InlineData(new[] { true, true }, new[] { -5 })]
    [InlineData(new[] { true, false, true }, new[] { 11 })]
    [InlineData(new[] { false, true, false }, new[] { 10, 12 })]
    public void RandomTargetsAreLiving(bool[] dead, int[] possible)
    {
        var all = dead.Select((d, i) => new Combatant { isDead = d, tartgetID = 10 + i }).ToArray();
        GameRandom.Seed(4);
        // A hundred seeded draws are gathered into a set, so the comparison shows both that no
        // dead target comes up and that each living one does. An empty or wholly dead group gives
        // -5.
        var drawn = Enumerable.Range(0, 100).Select(_ => new Combatant().GetRandomTarget(all)).ToHashSet();
        Assert.Equal(possible, drawn.Order());
    }

    [Fact]
    public void BattleHooksKeepTheirNeutralResults()
    {
        var c = new Combatant { inAction = true, waitForAction = true, lastTurnIndex = 3, lastTargetBattleID = 2 };
        c.StartBattle(1);
        Assert.Equal((false, false, 0, true, -5), (c.inAction, c.waitForAction, c.currentTurn, c.turnPerformed, c.lastTargetBattleID));
        c.SetInAction(true);
        c.waitForAction = true;
        // Leaving the action must also clear the wait set just before.
        c.SetInAction(false);
        Assert.False(c.IsWaitingForAction());
        c.EndBattle();
        Assert.Equal((false, -1, -5), (c.turnPerformed, c.lastTurnIndex, c.lastTargetBattleID));
        Assert.Equal((-1f, -1f, 0, false, ""), (c.GetSkillCastTime(), c.GetSkillCastTimeMax(), c.GetEscapeBonus(), c.HasSkill(0), c.GetName()));
    }

    [Fact]
    public void TurnEntriesSortLargestValueFirst()
    {
        // 10 beside 2.5 tells numeric order from text order, which would put "2.5" first.
        var entries = new[] { "2.5", "10", "-1", "2.5" }.Select(v => new NodeTable("turn").Set("value", v)).ToList();
        entries.Add(new NodeTable("turn"));
        entries.Sort(new TurnSorter());
        // a missing value sorts like 0
        Assert.Equal(["10", "2.5", "2.5", null, "-1"], entries.Select(e => e.Text("value")));
        // Both hold 2.5, and equal values must compare as 0 for the sort to be consistent.
        Assert.Equal(0, new TurnSorter().Compare(entries[1], entries[2]));
    }
}
