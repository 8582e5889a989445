/*
 * Checks skills from data file to use: reading and writing the skills table, cost texts, the rules
 * for when a skill may be used, and what using it does to user and targets. Most tests open a
 * World, which loads SKILLS together with status values and effects into the static DataHolder
 * registry, and then work on the loaded skills or on levels made by Level. The world has to stay
 * open while registry data is read, and disposing it resets that registry. Level numbers come in
 * two forms: GetSkillLevel counts from 1, while the level array, GetLevel and the effect
 * permission checks count from 0.
 */
using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class SkillTests
{
    /// <summary>
    /// The data holds odd cases on purpose. Skill 0 declares two levels but lists three, and names
    /// effect 9 where only four effects are declared; both extras are dropped without an error.
    /// Skill 2 has no level element and carries its values on the skill itself, which loads as a
    /// single level. Skill 3 has a bonus without being passive. Changing an id, a name or a number
    /// here changes the expected values of many tests.
    /// </summary>
    const string SKILLS = """
        <skills>
        <skill id="0" skilltype="MOVE" levels="2">
        <name lang="0"><![CDATA[Zoom]]></name>
        <icon><![CDATA[zoom.png]]></icon>
        <prefab><![CDATA[ZoomFx]]></prefab>
        <level id="0" skillAnimation="Zoom_D" duration="1.5" consumes="4" effects="4" skillcombos="2">
        <userconsume id="2" operator="SUB" formulachooser="VALUE" value="5" efficiency="2"/>
        <targetconsume id="1" operator="SUB" formulachooser="VALUE" value="30"/>
        <targetconsume id="2" operator="ADD" formulachooser="RANDOM" min="1" max="2" cancelskills="true"/>
        <effect id="0" value="ADD"/>
        <effect id="3" value="REMOVE"/>
        <effect id="9" value="ADD"/>
        <skillcombo id="0" skill="4"/>
        <skillcombo id="1" skill="7"/>
        </level>
        <level id="1" skillAnimation="Zoom2_D" duration="2" consumes="4" effects="4"></level>
        <level id="2" skillAnimation="Skipped" duration="9" consumes="4" effects="4"></level>
        </skill>
        <skill id="1" skilltype="SELF" passive="true" levels="1">
        <name lang="0"><![CDATA[Guard]]></name>
        <level id="0" skillAnimation="Guard_D" duration="1" consumes="4" effects="4" skillcombos="0">
        <effect id="1" value="REMOVE"/>
        <bonus id="0" value="10"/>
        <bonus id="2" value="-3"/>
        </level>
        </skill>
        <skill id="2" skilltype="SELF" consumes="4" effects="4" duration="3" skillAnimation="Old_D">
        <name lang="0"><![CDATA[Antique]]></name>
        <userconsume id="1" operator="SET" formulachooser="VALUE" value="1"/>
        </skill>
        <skill id="3" skilltype="MOVE" levels="1">
        <name lang="0"><![CDATA[Amble]]></name>
        <level id="0" duration="4" consumes="4" effects="4">
        <bonus id="2" value="8"/>
        </level>
        </skill>
        </skills>
        """;

    static RulesWorld World() => new(("statusValues", RulesWorld.STATUS_VALUES), ("statusEffects", StatusEffectTests.EFFECTS), ("skills", SKILLS));

    /// <summary>
    /// Puts each cost in the userConsume slot of its status value id, so the slots must exist
    /// already; the tests open World first. Slots not named stay as the constructor left them.
    /// </summary>
    static SkillLevel Level(params (int id, SimpleOperator op, int value)[] costs)
    {
        var level = new SkillLevel();
        foreach (var (id, op, value) in costs) level.userConsume[id] = new ValueChange { active = true, simpleOperator = op, value = value };
        return level;
    }

    /// <summary>
    /// The raw value is printed with its own sign, and the mark before it shows the direction. A
    /// gain gets "+", so SUB of -5 reads "MP+-5"; a loss or a zero change gets a space, and SET
    /// gets "=".
    /// </summary>
    [Theory]
    [InlineData(SimpleOperator.ADD, 5, "MP+5")]
    [InlineData(SimpleOperator.ADD, -5, "MP -5")]
    [InlineData(SimpleOperator.SUB, 5, "MP 5")]
    [InlineData(SimpleOperator.SUB, -5, "MP+-5")]
    [InlineData(SimpleOperator.SET, 5, "MP=5")]
    [InlineData(SimpleOperator.SET, -5, "MP=-5")]
    [InlineData(SimpleOperator.ADD, 0, "MP 0")]
    public void CostText(SimpleOperator op, int value, string expected)
    {
        using var world = World();
        Assert.Equal(expected, Level((2, op, value)).GetSkillCostString(new Combatant()));
    }

    [Fact]
    public void CostTextJoinsCostsInIdOrder()
    {
        using var world = World();
        var level = Level((2, SimpleOperator.SET, 2), (1, SimpleOperator.SUB, 5));
        // What targets pay must not show up in the user's cost text.
        level.targetConsume[0] = new ValueChange { active = true, value = 99 };
        Assert.Equal("HP 5 MP=2", level.GetSkillCostString(new Combatant()));
        Assert.Equal("", new SkillLevel().GetSkillCostString(new Combatant()));
        Assert.Equal("Zoom2_D", DataHolder.Skill(0).GetSkillLevel(2).GetAnimation());
        // The text includes the efficiency: 5 × 2 = 10.
        Assert.Equal("MP 10", DataHolder.Skill(0).GetSkillCostString(new Combatant(), 1));
    }

    /// <summary>
    /// A cost is affordable when the value would not drop below zero: 5 - 5 = 0 passes, 3 - 5 = -2
    /// does not, and ADD of -5 is judged like SUB of 5. SET never blocks in these rows, even 50 on
    /// an MP of 0. With a combo list the last skill must be in it, so -1 fails; with an empty list
    /// it does not matter.
    /// </summary>
    [Theory]
    // MP now, operator, cost, last skill, combo list → usable
    [InlineData(3, SimpleOperator.SUB, 5, -1, "", false)]
    [InlineData(5, SimpleOperator.SUB, 5, -1, "", true)]
    [InlineData(3, SimpleOperator.ADD, -5, -1, "", false)]
    [InlineData(5, SimpleOperator.ADD, -5, -1, "", true)]
    [InlineData(0, SimpleOperator.ADD, 5, -1, "", true)]
    [InlineData(0, SimpleOperator.SET, 50, -1, "", true)]
    [InlineData(9, SimpleOperator.SUB, 1, 4, "4 7", true)]
    [InlineData(9, SimpleOperator.SUB, 1, 7, "4 7", true)]
    [InlineData(9, SimpleOperator.SUB, 1, 5, "4 7", false)]
    [InlineData(9, SimpleOperator.SUB, 1, -1, "4 7", false)]
    public void CanUse(int mp, SimpleOperator op, int cost, int lastSkill, string combos, bool expected)
    {
        using var world = World();
        var level = Level((2, op, cost));
        level.skillCombo = combos.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var c = RulesWorld.Combatant(0, 0, mp);
        c.lastSkill = lastSkill;
        Assert.Equal(expected, level.CanUse(c, 3));
    }

    [Fact]
    public void ABlockedSkillCannotBeUsedUntilItsBlockRunsOut()
    {
        using var world = World();
        var c = RulesWorld.Combatant(0, 0, 50);
        // The second block's 0.5 seconds are shorter than the first step of 1, yet its end type
        // NONE keeps it from running out.
        var block = new SkillBlock(0, 1.5f, StatusEffectEnd.TIME);
        var forever = new SkillBlock(2, 0.5f, StatusEffectEnd.NONE);
        c.AddSkillBlock(block);
        c.AddSkillBlock(forever);
        // Level 2 has neither costs nor a combo list, so only the block can refuse the use.
        Assert.False(DataHolder.Skill(0).CanUse(c, 2));
        block.ReduceTime(c, 1);
        forever.ReduceTime(c, 1);
        Assert.Equal(2, c.skillReuseBlock.Length);
        // 1.5 - 1 - 0.5 leaves 0, which is enough for the block to take itself off the combatant.
        block.ReduceTime(c, 0.5f);
        Assert.True(DataHolder.Skill(0).CanUse(c, 2));
        Assert.Equal([forever], c.skillReuseBlock);
    }

    /// <summary>
    /// The result is clamped, not refused: 2 - 5 = -3 becomes 1, and 2 + 5 = 7 becomes the learned
    /// 3.
    /// </summary>
    [Theory]
    // use level, learned level, change → use level
    [InlineData(2, 3, -5, 1)]
    [InlineData(2, 3, 5, 3)]
    [InlineData(2, 3, -1, 1)]
    [InlineData(1, 3, 1, 2)]
    [InlineData(3, 3, -1, 2)]
    public void ChangeUseLevelStaysBetweenOneAndTheLearnedLevel(int use, int learned, int change, int expected)
    {
        var learn = new SkillLearn(0, learned) { useLevel = use };
        learn.ChangeUseLevel(change);
        Assert.Equal(expected, learn.useLevel);
    }

    [Fact]
    public void TheLevelInEffectIsTheLearnedOneForPassiveSkills()
    {
        using var world = World();
        Assert.Equal(0, new SkillLearn(0, 3) { useLevel = 1 }.GetLevel());
        // Skill 1 is passive, so the learned 3 counts and not the use level 1, giving index 2. The
        // index is not limited to the one level that skill 1 has.
        Assert.Equal(2, new SkillLearn(1, 3) { useLevel = 1 }.GetLevel());
        // The data gives no description, and the result is an empty text rather than null.
        Assert.Equal(("Guard", ""), (new SkillLearn(1, 1).GetName(), new SkillLearn(1, 1).GetDescription()));
        Assert.Equal("Icons/Equipment/zoom.png", new SkillLearn(0, 1).GetIcon());
    }

    [Fact]
    public void AnimationsComeFromARandomLevelButTheDurationFromTheFirst()
    {
        // Built by hand with sizes of 0, so this test needs no loaded registry. Durations are 1, 2
        // and 3, which shows whose duration is returned.
        var skill = new Skill(0, 0) { level = new[] { "A", "B", "C" }.Select((a, i) => new SkillLevel(0, 0) { skillAnimation = a, duration = i + 1 }).ToArray() };
        GameRandom.Seed(2);
        var counts = Enumerable.Range(0, 3000).Select(_ => skill.GetAnimation()!).GroupBy(a => a).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["A", "B", "C"], counts.Keys.Order());
        // An even spread gives about 1000 of each in 3000 draws; the band leaves 150 either way,
        // and the seed makes the counts repeatable.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        Assert.Equal(1f, skill.GetDuration());
        Assert.Same(skill.level[0], skill.GetSkillLevel(1));
        Assert.Null(new Skill(0, 0) { level = [] }.GetAnimation());
    }

    /// <summary>
    /// The effect id comes first, then the level index. Level 0 has ADD for effect 0, which allows
    /// applying and forbids removing, and REMOVE for effect 3, which does the reverse. Level 1 has
    /// no entries, and NONE allows both.
    /// </summary>
    [Fact]
    public void EffectPermissionsReadTheLevelIndexFromZero()
    {
        using var world = World();
        var zoom = DataHolder.Skill(0);
        Assert.Equal((false, true), (zoom.CanApplyEffect(3, 0), zoom.CanRemoveEffect(3, 0)));
        Assert.Equal((true, false), (zoom.CanApplyEffect(0, 0), zoom.CanRemoveEffect(0, 0)));
        Assert.Equal((true, true), (zoom.CanApplyEffect(3, 1), zoom.CanRemoveEffect(0, 1)));
    }

    [Fact]
    public void SimpleUsePaysTheRawValues()
    {
        using var world = World();
        var user = RulesWorld.Combatant(100, 100, 8);
        DataHolder.Skill(0).GetSkillLevel(1).Use(user);     // SUB 5 with efficiency 2: the raw 5 only
        Assert.Equal(3, user.status[2].currentValue);
        // Use does not ask CanUse first: with 3 MP left the cost of 5 is still taken, and the
        // value stops at its minimum of 0.
        DataHolder.Skill(0).GetSkillLevel(1).Use(user);
        Assert.Equal(0, user.status[2].currentValue);       // bounded
        DataHolder.Skill(2).GetSkillLevel(1).Use(user);     // SET HP 1
        Assert.Equal(1, user.status[1].currentValue);
        // A level without any cost slots must be usable without throwing.
        new SkillLevel(0, 0).Use(user);
    }

    [Fact]
    public void FullUsePaysThroughValueChangesAndHitsLivingTargets()
    {
        using var world = World();
        var user = RulesWorld.Combatant(100, 100, 50);
        var alive = RulesWorld.Combatant(100, 100, 0);
        var dead = RulesWorld.Combatant(100, 0, 0);
        // The combatant starts with 0 HP, and CheckDeath has to run before the skill is used so
        // that it counts as dead.
        dead.CheckDeath();
        var zoom = DataHolder.Skill(0).GetSkillLevel(1);

        // The dead target stands first, to show that it is passed over without ending the loop.
        // The user is listed too, and so pays as user and is then hit as a target.
        zoom.Use(user, [dead, alive, user]);

        // user: 50 − 5 × efficiency 2, then as a target + 1 (RANDOM 1..2) + 5 (Boost)
        Assert.Equal(46, user.status[2].currentValue);
        // HP 100 - 30 = 70, and MP 0 + 1 + 5 = 6, the same gain the user gets.
        Assert.Equal((70, 6), (alive.status[1].currentValue, alive.status[2].currentValue));
        Assert.Equal((0, 0), (dead.status[1].currentValue, dead.status[2].currentValue));
        Assert.Equal([0], alive.effect.Select(e => e.realID));              // ADD 0; the REMOVE of 3 finds nothing
        Assert.Empty(dead.effect);
        Assert.Equal([0], user.effect.Select(e => e.realID));
    }

    [Fact]
    public void ReadsEveryForm()
    {
        using var world = World();
        Assert.Empty(RulesWorld.Errors);
        var zoom = DataHolder.Skill(0);
        Assert.Equal((0, SkillType.MOVE, false, "ZoomFx", 2), (zoom.realID, zoom.skilltype, zoom.isPassive, zoom.prefabName, zoom.level.Length));
        Assert.Equal([4, 7], zoom.level[0].skillCombo);
        // Entries are placed by effect id, so the ids missing from the data read as NONE.
        Assert.Equal([SkillEffect.ADD, SkillEffect.NONE, SkillEffect.NONE, SkillEffect.REMOVE], zoom.level[0].skillEffect);
        Assert.True(zoom.level[0].targetConsume[2].cancelSkills);
        Assert.False(zoom.level[0].userConsume[0].active);
        Assert.Empty(zoom.level[1].skillCombo);

        var old = DataHolder.Skill(2);
        Assert.Equal(("Old_D", 3f, SimpleOperator.SET), (old.level[0].skillAnimation, old.level[0].duration, old.level[0].userConsume[1].simpleOperator));

        var amble = DataHolder.Skill(3);
        // A missing animation is allowed and stays null, whereas a missing duration is a content
        // error.
        Assert.Null(amble.level[0].skillAnimation);
        Assert.Equal([0, 0, 8, 0], amble.level[0].statusBonus);
        Assert.Equal([10, 0, -3, 0], DataHolder.Skill(1).level[0].statusBonus);
    }

    [Fact]
    public void RoundTripsThroughTheWriter()
    {
        using var world = World();
        // This keeps hold of the first table's skills; the reload builds a new registry, so both
        // generations can be compared.
        var before = DataHolder.Skills().skill;
        // The array has one slot per status value. Without clearing it, the 8 would be compared
        // with the 0 that comes back.
        before[3].level[0].statusBonus = new int[4]; // a bonus of a non-passive skill is not written back
        world.SaveAndReload();
        var after = DataHolder.Skills().skill;

        Assert.Empty(RulesWorld.Errors);
        for (int i = 0; i < before.Length; i++) Assert.Equivalent(before[i], after[i]);
        string text = world.FileText("skills");
        Assert.DoesNotContain("consumes=\"4\" effects=\"4\" duration", text); // the old form comes back as a level
        // Icons are kept in the table and not in the skill, so the comparison above does not cover
        // them.
        Assert.Equal("zoom.png", DataHolder.Skills().icon[0]);
    }

    /// <summary>
    /// Each entry breaks one thing and must give exactly one error, with no follow-up errors from
    /// the same entry. The message has to name the table file, the entry and the faulty spot.
    /// </summary>
    [Theory]
    [InlineData("""<skill id="0" skilltype="FLY" levels="0"><name lang="0">A</name></skill>""", "attribute \"skilltype\"")]
    [InlineData("""<skill id="0" skilltype="SELF" levels="1"></skill>""", "no child nodes")]
    [InlineData("""<skill id="0" skilltype="SELF" levels="1"><name lang="0">A</name><level id="0" consumes="4" effects="4"/></skill>""", "attribute \"duration\" of <level>")]
    [InlineData("""<skill id="0" skilltype="SELF" levels="1"><name lang="0">A</name><level id="0" duration="1" consumes="4" effects="4"><userconsume id="1" operator="ADD" formulachooser="STATUS"/></level></skill>""", "attribute \"status\" of <userconsume>")]
    [InlineData("""<skill id="0" skilltype="SELF" levels="1"><name lang="0">A</name><level id="0" duration="1" consumes="4" effects="4"><effect id="1" value="MAYBE"/></level></skill>""", "attribute \"value\" of <effect>")]
    public void MalformedEntriesAreContentErrors(string entry, string where)
    {
        using var world = new RulesWorld(("skills", "<skills>\n" + entry + "\n</skills>"));
        var error = Assert.Single(RulesWorld.Errors);
        Assert.Contains("ProjectSettings/skills.xml, entry <skill id=\"0\">", error);
        Assert.Contains(where, error);
    }

    /// <summary>
    /// The flag selects the form. A definition reads "level", "skill" and "slvl"; a saved entry
    /// keeps the skill under "id", and its missing levels become 1. Writing and reading back must
    /// use the same flag, since the attribute names differ.
    /// </summary>
    [Fact]
    public void LearnEntriesInBothForms()
    {
        var definition = new SkillLearn(new NodeTable("skill").Set("level", 3).Set("skill", 2).Set("slvl", 4), false);
        var saved = new SkillLearn(new NodeTable("skill").Set("id", 5), true);
        Assert.Equal((3, 2, 4, 1), (definition.atLevel, definition.skillID, definition.skillLevel, definition.useLevel));
        Assert.Equal((1, 5, 1), (saved.atLevel, saved.skillID, saved.skillLevel));
        Assert.Equivalent(definition, new SkillLearn(definition.GetData(new NodeTable("skill"), false), false));
        Assert.Equivalent(saved.GetCopy(), new SkillLearn(saved.GetData(new NodeTable("skill"), true), true));
    }

    [Fact]
    public void SortsSkillIdsByName()
    {
        using var world = World();
        var ids = new List<int> { 0, 1, 2, 3 };
        // The list holds only ids, so the sorter has to look the names up in the loaded registry.
        ids.Sort(new SkillNameSorter());
        Assert.Equal([3, 2, 1, 0], ids); // Amble, Antique, Guard, Zoom
    }

    [Fact]
    public void ContentToolsKeepReferencesInStep()
    {
        using var world = World();
        var table = DataHolder.Skills();
        var zoom = table.skill[0].level[0];
        // Removing formula 1 moves the later ones down, so reference 3 must become 2. It is
        // updated although this change uses RANDOM and not a formula.
        zoom.targetConsume[2].formula = 3;
        table.RemoveFormula(1);
        Assert.Equal(2, zoom.targetConsume[2].formula);

        // Turning MP into an experience value switches off the MP cost of skill 0 and clears the
        // -3 bonus of skill 1, both in the loaded objects themselves.
        table.SetStatusValueType(2, StatusValueType.EXPERIENCE);
        Assert.False(zoom.userConsume[2].active);
        Assert.Equal(0, table.skill[1].level[0].statusBonus[2]);

        table.filter.filterID = (int)SkillType.MOVE;
        table.CreateFilterList(true);
        Assert.Equal(["0: Zoom", "3: Amble"], table.filter.nameList);
        // realID leads from a row of the filtered list back to the skill: row 1 is skill 3.
        Assert.Equal([0, 3], table.filter.realID);

        zoom.skillCombo = [1, 2];
        table.RemoveData(1);
        Assert.Equal([0, 2], zoom.skillCombo);
        Assert.Equal(3, table.GetDataCount());

        // The copy gets no id of its own (-1) and loses the prefab name "ZoomFx". Its levels are
        // equal in content but separate objects, so editing the copy leaves the source's costs
        // alone.
        var copy = table.GetCopy(0);
        Assert.Equal((-1, ""), (copy.realID, copy.prefabName));
        Assert.NotSame(table.skill[0].level[0].userConsume[1], copy.level[0].userConsume[1]);
        Assert.Equivalent(table.skill[0].level, copy.level);
    }
}
