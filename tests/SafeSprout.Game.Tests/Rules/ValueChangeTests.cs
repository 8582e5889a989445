/*
 * Pins down how an amount is worked out and applied to a combatant's values. ValueChange picks the
 * amount from a fixed number, a status value, a formula or a random draw, scales it by efficiency,
 * and ChangeValue then applies it and bounds the target. StatusRequirement turns a comparison into
 * a yes or no, and StatusCondition fixes its amount in InitChange, applies it in SetChange and
 * repeats it in ResetChange after a status reset. Static links and tables come from the RulesWorld
 * opened by the test.
 */
using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class ValueChangeTests
{
    /// <summary>
    /// Gives a fractional result on purpose, so that a test can tell whether the fraction is cut
    /// before or after scaling.
    /// </summary>
    const string FORMULAS = """
        <formulas>
        <formula id="0" pieces="2"><name><![CDATA[Target MP plus 0.9]]></name>
        <piece id="0" operator="ADD" chooser="STATUS" statusorigin="TARGET" status="2"/><piece id="1" operator="DONE" chooser="VALUE" value="0.9"/></formula>
        </formulas>
        """;

    /// <summary>
    /// The fraction is dropped after scaling, so -4.5 becomes -4 and 2.97 becomes 2. The last row
    /// shows that the amount passes through a float even at efficiency 1: 16777217 has no exact
    /// float and comes back as 16777216.
    /// </summary>
    [Theory]
    // value, efficiency → amount (truncated toward zero, not rounded)
    [InlineData(7, 0.5f, 3)]
    [InlineData(-7, 0.5f, -3)]
    [InlineData(10, 1f, 10)]
    [InlineData(3, 0.99f, 2)]
    [InlineData(-3, 1.5f, -4)]
    [InlineData(16777217, 1f, 16777216)]
    public void EfficiencyTruncates(int value, float efficiency, int expected)
    {
        var change = new ValueChange { active = true, value = value, efficiency = efficiency };
        Assert.Equal(expected, change.GetChange(new Combatant(), new Combatant()));
    }

    [Fact]
    public void AmountsFromStatusFormulaAndRandom()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES), ("formulas", FORMULAS));
        // User and target differ in MP so that the result of 7 shows whose value was read.
        var user = RulesWorld.Combatant(0, 0, 40);
        var target = RulesWorld.Combatant(0, 0, 7);

        Assert.Equal(7, new ValueChange { formulaChooser = FormulaChooser.STATUS, status = 2 }.GetChange(user, target));
        // The formula yields 7 + 0.9 = 7.9, doubled to 15.8 and cut to 15. Cutting before scaling
        // would give 14.
        Assert.Equal(15, new ValueChange { formulaChooser = FormulaChooser.FORMULA, formula = 0, efficiency = 2 }.GetChange(user, target));
        // A formula ID that doesn't exist counts as an amount of 0 instead of failing.
        Assert.Equal(0, new ValueChange { formulaChooser = FormulaChooser.FORMULA, formula = 9 }.GetChange(user, target));

        // Seeding makes the 300 draws repeatable. The upper bound is exclusive, so 1 to 4 yields
        // 1, 2 and 3.
        GameRandom.Seed(5);
        var draws = Enumerable.Range(0, 300)
            .Select(_ => new ValueChange { formulaChooser = FormulaChooser.RANDOM, randomMin = 1, randomMax = 4 }.GetChange(user, target))
            .ToHashSet();
        Assert.Equal([1, 2, 3], draws.Order());
        // Equal bounds would be an empty range under that rule, but they return the bound itself.
        Assert.Equal(3, new ValueChange { formulaChooser = FormulaChooser.RANDOM, randomMin = 3, randomMax = 3 }.GetChange(user, target));
    }

    /// <summary>
    /// For a normal value the base moves with the current one; for a consumable just the current
    /// value does. SUB 50 on MaxHP gives -40, and both numbers are lifted to 0.
    /// </summary>
    [Theory]
    // operator, amount, status ID (0 normal MaxHP, 1 consumable HP) → base, current
    [InlineData(SimpleOperator.SUB, 4, 0, 6, 6)]
    [InlineData(SimpleOperator.ADD, 4, 0, 14, 14)]
    [InlineData(SimpleOperator.SET, 4, 0, 4, 4)]
    [InlineData(SimpleOperator.SUB, 4, 1, 10, 6)]
    [InlineData(SimpleOperator.SET, 4, 1, 10, 4)]
    // bounded after the change: the consumable stays capped by MaxHP
    [InlineData(SimpleOperator.ADD, 50, 1, 10, 10)]
    [InlineData(SimpleOperator.SUB, 50, 0, 0, 0)]
    public void ChangeValueMovesTheBaseOnlyOfNormalValues(SimpleOperator op, int amount, int id, int baseValue, int current)
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var target = RulesWorld.Combatant(10, 10);
        var change = new ValueChange { active = true, simpleOperator = op, value = amount };

        // The return value is the amount before operator and limits: SUB 4 returns 4, and ADD 50
        // returns 50 although the capped HP doesn't move.
        Assert.Equal(amount, change.ChangeValue(id, new Combatant(), target));
        Assert.Equal((baseValue, current), (target.status[id].baseValue, target.status[id].currentValue));
    }

    [Fact]
    public void AnInactiveChangeTouchesNothing()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        int refreshes = 0;
        RulesLinks.updateStatus = () => refreshes++;
        // MP starts above its maximum of 999 as a marker: if the inactive change ran the bounds
        // check, 2000 would be cut.
        var target = RulesWorld.Combatant(10, 10, 2000);
        Assert.Equal(0, new ValueChange { value = 5 }.ChangeValue(0, target, target));
        Assert.Equal((10, 2000, 0), (target.status[0].currentValue, target.status[2].currentValue, refreshes));
    }

    /// <summary>
    /// A change aimed at HP bounds the other values too, so the excess MP falls to 999. HP goes
    /// from 10 to 0, which also triggers the death check.
    /// </summary>
    [Fact]
    public void AChangeChecksEveryValueAndDeath()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var target = RulesWorld.Combatant(10, 10, 2000);
        new ValueChange { active = true, simpleOperator = SimpleOperator.SUB, value = 10 }.ChangeValue(1, target, target);
        Assert.Equal(999, target.status[2].currentValue);
        Assert.True(target.isDead);
    }

    [Fact]
    public void NodeFormRoundTrips()
    {
        var changes = new[]
        {
            new ValueChange { simpleOperator = SimpleOperator.SUB, value = -3, cancelSkills = true },
            new ValueChange { formulaChooser = FormulaChooser.STATUS, status = 2, efficiency = 0.25f },
            new ValueChange { simpleOperator = SimpleOperator.SET, formulaChooser = FormulaChooser.FORMULA, formula = 4 },
            new ValueChange { formulaChooser = FormulaChooser.RANDOM, randomMin = -2, randomMax = 9 },
        };
        foreach (var change in changes)
        {
            var node = change.GetData(new NodeTable("userconsume"));
            // Efficiency is written when it differs from 1, so a reader must take 1 for a missing
            // attribute.
            Assert.Equal(change.efficiency != 1, node.Has("efficiency"));
            var back = new ValueChange(node);
            // The active flag isn't part of the node: a change read from a node is active by
            // virtue of being there. The source is switched on to match.
            change.active = true;
            Assert.Equivalent(change, back);
        }
        // With the VALUE chooser the amount itself is required, and this node lacks it.
        Assert.Throws<ContentException>(() => new ValueChange(new NodeTable("x").Set("operator", "ADD").Set("formulachooser", "VALUE")));
    }

    /// <summary>
    /// HP is compared as a percentage of MaxHP: 50 of 200 is 25, which equals 25 and is less than
    /// 26. GREATER is strict, so 20 against 20 fails. A skill that isn't known fails the
    /// requirement.
    /// </summary>
    [Theory]
    // needed, stat, comparison, value, setter → met (combatant: MaxHP 200, HP 50, MP 20; knows no skills)
    [InlineData(StatusNeeded.STATUS_VALUE, 2, ValueCheck.EQUALS, 20, ValueSetter.VALUE, true)]
    [InlineData(StatusNeeded.STATUS_VALUE, 2, ValueCheck.GREATER, 20, ValueSetter.VALUE, false)]
    [InlineData(StatusNeeded.STATUS_VALUE, 1, ValueCheck.EQUALS, 25, ValueSetter.PERCENT, true)]
    [InlineData(StatusNeeded.STATUS_VALUE, 1, ValueCheck.LESS, 26, ValueSetter.PERCENT, true)]
    [InlineData(StatusNeeded.SKILL, 0, ValueCheck.EQUALS, 0, ValueSetter.VALUE, false)]
    public void Requirements(StatusNeeded needed, int stat, ValueCheck comparison, int value, ValueSetter setter, bool met)
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(200, 50, 20);
        var req = new StatusRequirement { statusNeeded = needed, statID = stat, comparison = comparison, value = value, setter = setter };
        Assert.Equal(met, req.CheckRequirement(c));
        var back = new StatusRequirement(req.GetData(new NodeTable("autoapply")));
        Assert.Equivalent(req, back);
    }

    /// <summary>
    /// The second argument is the switch for automatic handling: with false the answer is no, even
    /// for a met requirement. With true, an empty list passes, and one met entry is enough among
    /// unmet ones.
    /// </summary>
    [Fact]
    public void RequirementListsNeedOneMetRequirement()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(200, 50, 20);
        var met = new StatusRequirement { statID = 2, value = 20 };
        var unmet = new StatusRequirement { statID = 2, value = 21 };
        Assert.False(StatusEffect.CheckRequirements(c, false, [met]));
        Assert.True(StatusEffect.CheckRequirements(c, true, []));
        Assert.True(StatusEffect.CheckRequirements(c, true, [unmet, met]));
        Assert.False(StatusEffect.CheckRequirements(c, true, [unmet]));
    }

    /// <summary>
    /// HP takes 10 % of the 250 MaxHP, not of its current 40, giving 25. MP takes it of its own 33,
    /// giving 3.3, cut to 3. The amount for SUB is kept positive, since the operator is applied
    /// later by SetChange.
    /// </summary>
    [Fact]
    public void APercentConditionOfAConsumableIsTakenOfItsMaximum()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(250, 40, 33);
        var onHP = new StatusCondition(true, SimpleOperator.ADD, 10, ValueSetter.PERCENT, StatusConditionExecution.CAST, 0);
        var onMP = new StatusCondition(true, SimpleOperator.ADD, 10, ValueSetter.PERCENT, StatusConditionExecution.CAST, 0);
        var flat = new StatusCondition(true, SimpleOperator.SUB, 7, ValueSetter.VALUE, StatusConditionExecution.CAST, 0);
        onHP.InitChange(1, c);
        onMP.InitChange(2, c);
        flat.InitChange(2, c);
        Assert.Equal((25, 3, 7), (onHP.change, onMP.change, flat.change));
    }

    [Fact]
    public void TimedConditionsCountTheirApplicationsForAReset()
    {
        using var world = new RulesWorld(("statusValues", RulesWorld.STATUS_VALUES));
        var c = RulesWorld.Combatant(100, 50, 10);
        var cond = new StatusCondition(true, SimpleOperator.ADD, 4, ValueSetter.VALUE, StatusConditionExecution.TIME, 3);
        cond.InitChange(2, c);
        Assert.Equal(3000, cond.setAfter);
        // Nearly run down, to show that SetChange starts the 3000 ms interval again.
        cond.setAfter = 1;
        cond.SetChange(2, c);
        cond.SetChange(2, c);
        // Two applications of 4 take MP from 10 to 18 and leave the base at 10, which is what
        // makes the reset below possible.
        Assert.Equal((2, 3000, 18, 10), (cond.count, cond.setAfter, c.status[2].currentValue, c.status[2].baseValue));

        c.ResetStatus();
        // ResetStatus drops MP to 10, and ResetChange restores the effect in one step from the
        // stored count: 2 times 4 gives 18 again.
        cond.ResetChange(2, c);
        Assert.Equal(18, c.status[2].currentValue);

        // a consumable is not restored; SET puts the amount once
        var onHP = new StatusCondition(true, SimpleOperator.SUB, 5, ValueSetter.VALUE, StatusConditionExecution.TIME, 1) { change = 5, count = 3 };
        // Multiplying by the count would take 15 off HP; it stays at 50.
        onHP.ResetChange(1, c);
        var set = new StatusCondition(true, SimpleOperator.SET, 9, ValueSetter.VALUE, StatusConditionExecution.TIME, 1) { change = 9, count = 3 };
        // SET isn't cumulative: the result is 9, not 3 times 9.
        set.ResetChange(2, c);
        Assert.Equal((50, 9), (c.status[1].currentValue, c.status[2].currentValue));
    }
}
