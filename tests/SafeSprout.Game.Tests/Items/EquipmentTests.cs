/*
 * Checks equipment conditions, effect vetoes and the equipment table's reader and writer. The test
 * framework builds a new instance per case, so the constructor writes the rules tables into a
 * fresh content fixture and Dispose releases it. The condition tests work on objects built in
 * memory, while the table tests write an equipment file first and then load it through DataHolder.
 * That order matters, because the load reads what the fixture holds at that moment. Reading
 * problems do not surface as exceptions here; they are collected in the shared ContentErrors list,
 * which the tests inspect after the load.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

public sealed class EquipmentTests : IDisposable
{
    readonly ContentFixture content = new();

    /// <summary>
    /// The rules files define four status values and two effects, which the bonuses="4" and
    /// effects="2" counts in the equipment below match.
    /// </summary>
    public EquipmentTests() => RulesFiles.WriteTo(content);

    public void Dispose() => content.Dispose();

    /// <summary>
    /// All four entries are filled so that no status slot is null, but only index 2 (fun) carries
    /// the given value. It is assigned directly without Init, so no id or start value is set up.
    /// </summary>
    static Character CharacterWith(int level, int fun)
    {
        var c = new Character { currentLevel = level, status = new StatusValue[4] };
        for (int v = 0; v < 4; v++) c.status[v] = new StatusValue();
        c.status[2].currentValue = fun;
        return c;
    }

    /// <summary>
    /// The comparison reads stored value, check, current value, with 5 stored. LESS therefore
    /// passes at a current value of 6 because 5 is less than 6, and fails at 5 and 4; GREATER
    /// passes at 4. Swapping the operands would invert both.
    /// </summary>
    [Theory]
    [InlineData(ValueCheck.LESS, 6, true)]
    [InlineData(ValueCheck.LESS, 5, false)]
    [InlineData(ValueCheck.LESS, 4, false)]
    [InlineData(ValueCheck.GREATER, 4, true)]
    [InlineData(ValueCheck.GREATER, 5, false)]
    [InlineData(ValueCheck.GREATER, 6, false)]
    [InlineData(ValueCheck.EQUALS, 5, true)]
    [InlineData(ValueCheck.EQUALS, 6, false)]
    public void AStatusConditionComparesTheStoredValueWithTheCurrentOne(ValueCheck check, int current, bool allowed)
    {
        var skill = new EquipmentSkill(4);
        // The three arrays are parallel and indexed by status id, so all of them must be set at
        // the same index to describe one condition.
        skill.requireStatus[2] = true;
        skill.statusValue[2] = 5;
        skill.statusRequirement[2] = check;
        Assert.Equal(allowed, skill.CanUseSkill(CharacterWith(1, current)));
    }

    /// <summary>
    /// The level is a minimum: 2 is refused, 3 and 4 pass. The class requirement of 9 is set in all
    /// three cases although the character is given no class, which pins that it does not block use
    /// here.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void ALevelConditionNeedsThatCharacterLevel(int level, bool allowed)
    {
        var skill = new EquipmentSkill(4) { requireLevel = true, level = 3, requireClass = true, classNumber = 9 };
        Assert.Equal(allowed, skill.CanUseSkill(CharacterWith(level, 0)));
    }

    [Fact]
    public void AWornPieceVetoesOnlyTheEffectsItMarks()
    {
        var piece = new Equipment { skillEffect = [SkillEffect.ADD, SkillEffect.REMOVE, SkillEffect.NONE] };
        // REMOVE at index 1 blocks applying effect 1, and ADD at index 0 blocks removing effect 0.
        // Index 7 lies beyond the three marks and must count as unmarked rather than throw.
        Assert.Equal([true, false, true, true], new[] { 0, 1, 2, 7 }.Select(piece.CanApplyEffect));
        Assert.Equal([false, true, true, true], new[] { 0, 1, 2, 7 }.Select(piece.CanRemoveEffect));
        Assert.True(piece.CanEquip(0, CharacterWith(1, 0)));
        // A level 1 character is below the minimum of 2, so the piece is refused.
        Assert.False(new Equipment { minimumLevel = 2 }.CanEquip(0, CharacterWith(1, 0)));
    }

    /// <summary>
    /// The cap leaves out the level, type and skill attributes to exercise the defaults. The boots
    /// list skill id 1 before id 0, so a reader that filled its array in file order would fail.
    /// </summary>
    const string EQUIPMENTS = """
        <equipments>
        <equipment id="0" bonuses="4" effects="2" buyprice="25" sellprice="50" sellsetter="PERCENT">
        <name lang="0">Cap</name><description lang="0">A cap</description>
        <bonus id="0" value="0"/>
        <bonus id="2" value="-3"/>
        </equipment>
        <equipment id="1" bonuses="4" effects="2" buyprice="10" minimumlevel="2" equipmenttype="3" dropable="true" skills="2">
        <name lang="0">Boots</name>
        <bonus id="1" value="4"/>
        <effect id="1" value="REMOVE"/>
        <skill id="1" skill="0" slvl="3" level="2" class="1"><status id="2" value="5" requirement="LESS"/></skill>
        <skill id="0" skill="1"/>
        </equipment>
        </equipments>
        """;

    [Fact]
    public void TheEquipmentFileReadsAndWritesBack()
    {
        content.Write("equipments", EQUIPMENTS);
        EquipmentData table = DataHolder.Equipments();
        Assert.Empty(ContentErrors.All);

        Equipment cap = table.equipment[0];
        Assert.Equal((0, 0), (cap.equipmentType, cap.minimumLevel));
        Assert.Empty(cap.equipmentSkill);
        // 50 percent of 25 is 12.5, and the fraction is dropped.
        Assert.Equal(12, cap.GetSellPrice());
        Assert.Equal([0, 0, -3, 0], cap.statusBonus);

        Equipment boots = table.equipment[1];
        Assert.Equal((2, 3, true), (boots.minimumLevel, boots.equipmentType, boots.dropable));
        // Skill id 0 gives neither slvl nor level, so it is granted at level 1 with no level
        // requirement.
        Assert.Equal((1, 1, false), (boots.equipmentSkill[0].skill, boots.equipmentSkill[0].skillLevel, boots.equipmentSkill[0].requireLevel));
        EquipmentSkill granted = boots.equipmentSkill[1];
        Assert.Equal((0, 3, true, 2, true, 1), (granted.skill, granted.skillLevel, granted.requireLevel, granted.level, granted.requireClass, granted.classNumber));
        Assert.Equal([false, false, true, false], granted.requireStatus);
        Assert.Equal(ValueCheck.LESS, granted.statusRequirement[2]);

        table.SaveData();
        string written = content.Read("equipments");
        // Index 1 is the line after the root element, the cap's opening tag. Values at their
        // default of 0 are left out of the file, as is the zero bonus checked below.
        Assert.DoesNotContain("minimumlevel", written.Split('\n')[1]);
        Assert.DoesNotContain("equipmenttype", written.Split('\n')[1]);
        Assert.DoesNotContain("<bonus id=\"0\"", written);
        Assert.Contains("<bonus id=\"2\" value=\"-3\">", written);

        // Dropping the loaded tables makes the next call read the written file instead of
        // returning the objects already in memory.
        DataHolder.Reset();
        EquipmentData again = DataHolder.Equipments();
        Assert.Equal([0, 0, -3, 0], again.equipment[0].statusBonus);
        Assert.Equal(5, again.equipment[1].equipmentSkill[1].statusValue[2]);
        // The file marks only effect 1, so index 0 is filled with NONE up to the declared count of
        // two.
        Assert.Equal([SkillEffect.NONE, SkillEffect.REMOVE], again.equipment[1].skillEffect);
        // Saving a second time must give identical text, which shows that nothing drifts in a read
        // and write cycle.
        again.SaveData();
        Assert.Equal(written, content.Read("equipments"));
        Assert.Equal(["Boots"], again.GetNameListFilter(3));
    }

    /// <summary>
    /// Each fragment continues the equipment's opening tag and closes it itself; the second
    /// argument is the attribute the error must name. Ids must stay below the declared counts: with
    /// bonuses="2" a status id of 2 is already out of range. The skills count must equal the number
    /// of skill elements.
    /// </summary>
    [Theory]
    [InlineData("""bonuses="4" effects="2">""", "buyprice")]
    [InlineData("""bonuses="4" effects="2" buyprice="1"><skill id="0" skill="1"/>""", "skills")]
    [InlineData("""bonuses="4" effects="2" buyprice="1" skills="2"><skill id="0" skill="1"/>""", "skills")]
    [InlineData("""bonuses="4" effects="2" buyprice="1" skills="1"><skill id="1" skill="1"/>""", "id")]
    [InlineData("""bonuses="4" effects="2" buyprice="1" skills="1"><skill id="0"/>""", "skill")]
    [InlineData("""bonuses="4" effects="2" buyprice="1"><bonus id="4" value="1"/>""", "id")]
    [InlineData("""bonuses="4" effects="2" buyprice="1"><effect id="2" value="ADD"/>""", "id")]
    [InlineData("""bonuses="2" effects="2" buyprice="1" skills="1"><skill id="0" skill="1"><status id="2" value="1" requirement="LESS"/></skill>""", "id")]
    [InlineData("""bonuses="4" effects="2" buyprice="1" skills="1"><skill id="0" skill="1"><status id="2" value="1"/></skill>""", "requirement")]
    [InlineData("""bonuses="4" effects="2" buyprice="1" sellprice="3">""", "sellsetter")]
    [InlineData("""bonuses="4" effects="2" buyprice="1" equipmenttype="hat">""", "equipmenttype")]
    public void MalformedEquipmentIsAContentError(string rest, string attribute)
    {
        content.Write("equipments", "<equipments><equipment id=\"0\" " + rest + "<name lang=\"0\">E</name></equipment></equipments>");
        EquipmentData table = DataHolder.Equipments();
        ContentError error = Assert.Single(ContentErrors.All);
        Assert.Equal(("ProjectSettings/equipments.xml", "0", attribute), (error.file, error.entryId, error.attribute));
        // A rejected entry leaves its slot null, so code that walks the table after an error has
        // to expect gaps.
        Assert.Null(table.equipment[0]);
    }
}
