/*
 * Pins down how status effects act on a combatant: being taken on, running down, ending, blocking
 * actions and showing scene objects. A test opens a RulesWorld on the XML below, builds a
 * combatant whose status array holds MaxHP, HP and MP at indexes 0 to 2, and drives AddEffect,
 * TimeCheck and RemoveEffect by hand. RulesLinks holds static delegates such as isPaused and
 * instantiate, so a test plugs its own in before the call that reads them. The later tests turn to
 * the definition table: saving, copying and malformed XML.
 */
using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class StatusEffectTests
{
    /// <summary>
    /// 0 Boost: MP +5 once, blocks items, never ends. 1 Regen: MP +10 % every 2 s, ends after 5 s.
    /// 2 Echo: ends after 1 s and then adds itself again and removes Boost. 3 Sleepy: ends on
    /// action, flies, blocks skills, shows two effect objects (a third is out of range).
    /// </summary>
    public const string EFFECTS = """
        <statuseffects>
        <effect id="0" conditions="4" end="NONE" endvalue="0" endchance="0" blockitems="true">
        <name lang="0"><![CDATA[Boost]]></name>
        <condition id="2" operator="ADD" value="5" setter="VALUE" execution="CAST" time="0"/>
        </effect>
        <effect id="1" conditions="4" end="TIME" endvalue="5" endchance="0">
        <name lang="0"><![CDATA[Regen]]></name>
        <condition id="2" operator="ADD" value="10" setter="PERCENT" execution="TIME" time="2"/>
        </effect>
        <effect id="2" conditions="4" end="TIME" endvalue="1" endchance="25" endeffects="2">
        <name lang="0"><![CDATA[Echo]]></name>
        <endeffect id="0" effect="2" change="ADD"/>
        <endeffect id="1" effect="0" change="REMOVE"/>
        </effect>
        <effect id="3" conditions="4" end="NONE" endvalue="0" endchance="0" endonattack="true" fly="true" blockskills="true" prefabs="2" autoapply="1">
        <name lang="0"><![CDATA[Sleepy]]></name>
        <description lang="0"><![CDATA[Zzz]]></description>
        <autoapply id="0" statusneeded="STATUS_VALUE" statid="1" comparison="LESS" value="10" setter="PERCENT"/>
        <prefab id="0" x="1" y="2" z="0" localspace="true" targetrotation="true"><name><![CDATA[Zzz]]></name><child><![CDATA[Head]]></child></prefab>
        <prefab id="3" x="0" y="0" z="0"><name><![CDATA[Ignored]]></name></prefab>
        <prefab id="1" x="0.5" y="0" z="0"><name><![CDATA[Star]]></name><child><![CDATA[NoSuchChild]]></child></prefab>
        </effect>
        </statuseffects>
        """;

    /// <summary>
    /// Both tables are needed because a condition's id is an index into the status values: id 2 in
    /// EFFECTS means MP.
    /// </summary>
    static RulesWorld World() => new(("statusValues", RulesWorld.STATUS_VALUES), ("statusEffects", EFFECTS));

    [Fact]
    public void AddingACarriedEffectOnlyRestartsItsDuration()
    {
        // The names of carried effects are positions in the carrier's array, not effect IDs; here
        // they coincide because effect 0 was added before effect 1.
        using var world = World();
        var c = RulesWorld.Combatant(100, 100, 20);
        c.AddEffect(0, c);
        c.AddEffect(1, c);
        // Time is passed in seconds but counted in milliseconds: 5000 - 1500 leaves 3500, which
        // the second AddEffect puts back to 5000.
        c.effect[1].TimeCheck(1.5f);
        Assert.Equal(3500, c.effect[1].endAfter);

        c.AddEffect(0, c);
        c.AddEffect(1, c);
        Assert.Equal(2, c.effect.Length);
        Assert.Equal(25, c.status[2].currentValue); // Boost's +5 once
        Assert.Equal(5000, c.effect[1].endAfter);
        Assert.Equal(0, c.effect[0].realID);
        Assert.Equal("Regen", c.effect[1].GetName());
    }

    [Fact]
    public void TimedEffectsRunDownAndEndWhileUntimedOnesStay()
    {
        using var world = World();
        var c = RulesWorld.Combatant(100, 100, 30);
        c.AddEffect(0, c);
        c.AddEffect(1, c);
        var boost = c.effect[0];
        var regen = c.effect[1];
        // Boost has no time limit, so its endAfter stays 0. Regen's 10 % comes to 3 in whole
        // numbers, whether taken of the base 30 or of the boosted 35.
        Assert.Equal((0, 5000, 3), (boost.endAfter, regen.endAfter, regen.condition[2].change));

        // Fractions of a millisecond are dropped on each call, so 1.9999 s counts as 1999 and the
        // next 0.0011 s as 1. Rounding would already apply the change here.
        regen.TimeCheck(1.9999f);                   // 1999 ms: not yet
        Assert.Equal(35, c.status[2].currentValue);
        c.status[2].currentValue = 100;            // the amount was fixed when applied
        regen.TimeCheck(0.0011f);                  // 2000 ms: first timed application
        Assert.Equal((103, 1, 2000), (c.status[2].currentValue, regen.condition[2].count, regen.condition[2].setAfter));

        // Ten seconds would outlast Regen's 5 s limit, so its survival shows that a paused game
        // stops the countdown. The delegate must return false again before the steps below.
        RulesLinks.isPaused = () => true;
        regen.TimeCheck(10);
        Assert.Equal(2, c.effect.Length);
        RulesLinks.isPaused = () => false;

        regen.TimeCheck(3);                        // 5000 ms: applied again, then ended
        // An effect with end NONE ignores elapsed time altogether, however large the step.
        boost.TimeCheck(1000);
        Assert.Equal([boost], c.effect);
        Assert.False(c.IsEffectSet(1));
        // the end resets the values: MP back to its base plus Boost's re-applied change
        Assert.Equal(35, c.status[2].currentValue);
    }

    [Fact]
    public void EndEffectsAddAFreshCopyOfTheStoppingEffectAndRemoveOthers()
    {
        using var world = World();
        var c = RulesWorld.Combatant(100, 100, 30);
        c.AddEffect(0, c);
        c.AddEffect(2, c);
        // Keep the running object: the check below needs it to tell a new copy from a restarted
        // one.
        var echo = c.effect[1];
        // One second uses up Echo's 1000 ms. Its end effects then add effect 2 and remove effect
        // 0, so the carrier is left with one new Echo and without Boost.
        echo.TimeCheck(1);

        Assert.False(c.IsEffectSet(0));
        var again = Assert.Single(c.effect);
        // Had Echo still counted as carried when it was added again, AddEffect would merely have
        // restarted the old object's time.
        Assert.NotSame(echo, again);
        Assert.Equal((2, 1000, true), (again.realID, again.endAfter, again.initialized));
        // With Boost gone, the reset takes MP from 35 back to its base of 30.
        Assert.Equal(30, c.status[2].currentValue);
    }

    /// <summary>
    /// RemoveEffect resets the values even when it finds nothing to remove. A current value written
    /// directly, such as the 77 here, is lost: MP returns to base 30 and Boost puts its 5 back on
    /// top.
    /// </summary>
    [Fact]
    public void RemovingAnEffectThatIsNotCarriedStillResetsTheValues()
    {
        using var world = World();
        var c = RulesWorld.Combatant(100, 100, 30);
        c.AddEffect(0, c);
        c.status[2].currentValue = 77;
        c.RemoveEffect(3);
        Assert.Equal(35, c.status[2].currentValue);
        Assert.Single(c.effect);
    }

    [Fact]
    public void FlagsActionEndsAndDeath()
    {
        using var world = World();
        var c = RulesWorld.Combatant(100, 100, 30);
        c.AddEffect(0, c);
        c.AddEffect(3, c);
        // The flags are combined over the carried effects: Boost supplies the item block, Sleepy
        // the skill block and flying.
        Assert.True(c.IsBlockItems() && c.IsBlockSkills() && c.IsFly());

        // Sleepy has endonattack set and goes; Boost lacks it and stays.
        c.CheckEffectsAttack();
        Assert.Equal([0], c.effect.Select(e => e.realID));
        Assert.False(c.IsFly());

        c.AddEffect(3, c);
        // The other way to end on an action picks out the same effect, so Boost survives here too.
        c.RemoveAllActionEffect();
        Assert.Equal([0], c.effect.Select(e => e.realID));

        // HP falls from 100 to 0 and kills the carrier, and death clears the effects, even Boost,
        // which has no end of its own. A second Death call leaves the carrier dead.
        c.status[1].AddValue(-100, c);
        Assert.True(c.isDead);
        Assert.Empty(c.effect);
        c.Death();
        Assert.True(c.isDead);
    }

    /// <summary>
    /// Overrides the two hooks that AddEffect and RemoveEffect consult: effect 0 can't be taken on
    /// and effect 1 can't be dropped.
    /// </summary>
    sealed class Stubborn : Combatant
    {
        public override bool CanApplyEffect(int effectID) => effectID != 0;
        public override bool CanRemoveEffect(int effectID) => effectID != 1;
    }

    [Fact]
    public void ACarrierCanRefuseToTakeOrDropAnEffect()
    {
        using var world = World();
        // Borrows the status array of an ordinary combatant, which is enough for effects to act
        // on.
        var c = new Stubborn { status = RulesWorld.Combatant(100, 100, 30).status };
        c.AddEffect(0, c);
        c.AddEffect(1, c);
        Assert.Equal([1], c.effect.Select(e => e.realID));
        // MP stays at 30 because Boost's 5 was refused along with the effect, and Regen adds
        // nothing until its first 2 s have passed.
        Assert.Equal(30, c.status[2].currentValue);
        c.RemoveEffect(1);
        Assert.True(c.IsEffectSet(1));
    }

    [Fact]
    public void EffectObjectsAttachToTheCarriersObject()
    {
        using var world = World();
        var graph = new SceneGraph();
        // Effect objects are made inside AddEffect, so both this delegate and the carrier's
        // prefabInstance have to be set before that call.
        RulesLinks.instantiate = path => graph.CreateObject(path);
        var carrier = graph.CreateObject("Carrier");
        carrier.transform.LocalPosition = new Vector3(10, 0, 0);
        var head = graph.CreateObject("Head", carrier.transform);
        head.transform.LocalPosition = new Vector3(0, 3, 0);
        head.transform.LocalRotation = 30;
        var c = RulesWorld.Combatant(100, 100, 30);
        c.prefabInstance = carrier;

        c.AddEffect(3, c);
        var prefabs = c.effect[0].prefab;
        // The array is sized by the prefabs attribute, not by the number of nodes. The node with
        // id 3 falls outside its two slots and is skipped, while the later node with id 1 still
        // loads.
        Assert.Equal(2, prefabs.Length);
        var zzz = prefabs[0].prefabInstance!;
        var star = prefabs[1].prefabInstance!;
        Assert.Equal(("Prefabs/StatusEffects/Zzz", head.transform), (zzz.name, zzz.transform.Parent));
        // A localspace offset is stored relative to the parent Head. Taken as a world offset it
        // would read differently here, since Head is turned by 30 degrees.
        Assert.Equal(new Vector3(1, 2, 0), zzz.transform.LocalPosition);
        Assert.Equal(30, zzz.transform.Rotation, 3);
        // A child name that isn't found falls back to the carrier's own object, and without
        // localspace the offset is added in world space: 10 + 0.5 = 10.5.
        Assert.Equal(carrier.transform, star.transform.Parent);
        Assert.Equal(new Vector3(10.5f, 0, 0), star.transform.Position);

        c.RemoveEffect(3);
        // Removal queues the objects for destruction, so they can still be inspected here.
        Assert.True(zzz.IsDestroyQueued && star.IsDestroyQueued);
    }

    [Fact]
    public void ANewSceneObjectGetsTheEffectObjectsOfCarriedEffects()
    {
        using var world = World();
        var graph = new SceneGraph();
        var made = new List<string>();
        // Records each requested path, including the failing one, so that the order of creation
        // can be checked. A null result stands for a template that can't be loaded.
        RulesLinks.instantiate = path => { made.Add(path); return path.EndsWith("Missing") ? null : graph.CreateObject(path); };
        var c = RulesWorld.Combatant(100, 100, 30);
        c.AddEffect(3, c);
        Assert.Empty(made); // no scene object yet

        Assert.Null(c.CreatePrefabInstance()); // no template name
        c.prefabName = "Missing";
        Assert.Null(c.CreatePrefabInstance());
        c.prefabName = "Hero";
        var hero = c.CreatePrefabInstance();
        // Without a name nothing is requested, and after the failed "Missing" no effect objects
        // follow. They are made once there is a scene object to attach them to.
        Assert.Equal(["Missing", "Hero", "Prefabs/StatusEffects/Zzz", "Prefabs/StatusEffects/Star"], made);
        Assert.Same(hero, c.prefabInstance);

        // Creating the object again replaces the old one, which is queued for destruction.
        c.CreatePrefabInstance();
        Assert.True(hero!.IsDestroyQueued);
    }

    [Fact]
    public void RoundTripsThroughTheWriter()
    {
        using var world = World();
        // Fetch the array before the reload and ask DataHolder again afterwards; otherwise the
        // comparison would be between the same objects. An unknown ID such as 9 gives an empty
        // name.
        var before = DataHolder.Effects().effect;
        world.SaveAndReload();
        var after = DataHolder.Effects().effect;

        Assert.Empty(RulesWorld.Errors);
        Assert.Equal(before.Length, after.Length);
        for (int i = 0; i < before.Length; i++) Assert.Equivalent(before[i], after[i]);
        Assert.Equal(("Zzz", "Head", ""), (after[3].prefab[0].prefabName, after[3].prefab[0].childName, DataHolder.Effects().GetName(9)));
        // The chance is kept in the file even though Echo ends by time.
        Assert.Equal(25, after[2].endChance);
    }

    /// <summary>
    /// A carried effect counts down and changes its own state, so a copy must have its own
    /// conditions, prefabs and requirements, or one carrier would alter the definition for others.
    /// </summary>
    [Fact]
    public void CopiesShareNothingWithTheDefinition()
    {
        using var world = World();
        var table = DataHolder.Effects();
        var copy = table.GetCopy(3);
        Assert.Equal(3, copy.realID);
        Assert.NotSame(table.effect[3].condition[0], copy.condition[0]);
        Assert.NotSame(table.effect[3].prefab[0], copy.prefab[0]);
        Assert.NotSame(table.effect[3].applyRequirement[0], copy.applyRequirement[0]);
        Assert.Equivalent(table.effect[3].applyRequirement, copy.applyRequirement);

        // Adding makes five conditions, and removing index 2 brings them back to four. The later
        // ones move down, so index 2 now holds an unused condition.
        table.AddStatusValue(4);
        table.RemoveStatusValue(2);
        Assert.Equal(4, table.effect[0].condition.Length);
        Assert.False(table.effect[0].condition[2].apply); // Boost's MP condition went with MP
    }

    /// <summary>
    /// Each row puts one faulty child into an otherwise valid effect. An out-of-range condition is
    /// an error, unlike an out-of-range prefab: with conditions="4" the valid ids are 0 to 3, so 4
    /// is rejected.
    /// </summary>
    [Theory]
    [InlineData("""<condition id="4" operator="ADD" value="5" setter="VALUE" execution="CAST" time="0"/>""", "attribute \"id\" of <condition>")]
    [InlineData("""<condition id="1" operator="ADD" value="5" setter="VALUE" execution="LATER" time="0"/>""", "attribute \"execution\" of <condition>")]
    [InlineData("""<condition id="1" operator="ADD" value="5" setter="VALUE" execution="CAST"/>""", "attribute \"time\" of <condition>")]
    [InlineData("""<prefab id="0" x="0" y="0" z="0"></prefab>""", "node <prefab>")]
    [InlineData("""<prefab id="0" x="0" y="zero" z="0"><name>A</name></prefab>""", "attribute \"y\" of <prefab>")]
    [InlineData("""<endeffect id="0" effect="1" change="TOGGLE"/>""", "attribute \"change\" of <endeffect>")]
    public void MalformedEntriesAreContentErrors(string child, string where)
    {
        // One prefab slot and one end effect slot are declared so that id 0 is in range and the
        // intended fault is the one reported.
        string xml = "<statuseffects>\n<effect id=\"0\" conditions=\"4\" end=\"NONE\" endvalue=\"0\" endchance=\"0\" prefabs=\"1\" endeffects=\"1\">\n"
            + "<name lang=\"0\">A</name>\n" + child + "\n</effect>\n</statuseffects>";
        using var world = new RulesWorld(("statusEffects", xml));
        // Loading doesn't throw to the caller; the message is collected, naming the file, the
        // entry and the faulty part.
        var error = Assert.Single(RulesWorld.Errors);
        Assert.Contains("ProjectSettings/statusEffects.xml, entry <effect id=\"0\">", error);
        Assert.Contains(where, error);
    }
}
