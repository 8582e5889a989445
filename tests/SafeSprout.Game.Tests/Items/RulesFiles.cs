using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

/// <summary>
/// Small rules tables the item and character tests stand on: four status values (max energy,
/// energy capped by it, fun, experience that raises the level), two effects and three skills, the
/// second of them passive with a fun bonus.
/// </summary>
public static class RulesFiles
{
    public const string STATUS_VALUES = """
        <statusvalues>
        <value id="0" minvalue="0" maxvalue="1000" type="NORMAL"><name lang="0">MaxEnergy</name></value>
        <value id="1" minvalue="0" maxvalue="1000" type="CONSUMABLE" maxstatus="0" killchar="False"><name lang="0">Energy</name></value>
        <value id="2" minvalue="0" maxvalue="1000" type="NORMAL"><name lang="0">Fun</name></value>
        <value id="3" minvalue="0" maxvalue="99999" type="EXPERIENCE" levelup="True"><name lang="0">Experience</name></value>
        </statusvalues>
        """;

    public const string STATUS_EFFECTS = """
        <statuseffects>
        <effect id="0" conditions="4" end="NONE" endvalue="0" endchance="0"><name lang="0">Happy</name></effect>
        <effect id="1" conditions="4" end="NONE" endvalue="0" endchance="0"><name lang="0">Sleepy</name></effect>
        </statuseffects>
        """;

    public const string SKILLS = """
        <skills>
        <skill id="0" skilltype="SELF" levels="3"><name lang="0">Wave</name>
        <level id="0" skillAnimation="Wave_D" duration="6" consumes="4" effects="2" skillcombos="0"></level>
        <level id="1" skillAnimation="Wave_D" duration="6" consumes="4" effects="2" skillcombos="0"></level>
        <level id="2" skillAnimation="Wave_D" duration="6" consumes="4" effects="2" skillcombos="0"></level>
        </skill>
        <skill id="1" skilltype="CONDITION" passive="true" levels="2"><name lang="0">Cheerful</name>
        <level id="0" skillAnimation="Clap_D" duration="6" consumes="4" effects="2" skillcombos="0"><bonus id="2" value="5"/></level>
        <level id="1" skillAnimation="Clap_D" duration="6" consumes="4" effects="2" skillcombos="0"><bonus id="2" value="7"/><effect id="1" value="REMOVE"/></level>
        </skill>
        <skill id="2" skilltype="MOVE" levels="1"><name lang="0">Jump</name>
        <level id="0" skillAnimation="Jump_D" duration="6" consumes="4" effects="2" skillcombos="0"><userconsume id="1" operator="SUB" formulachooser="VALUE" value="3"/></level>
        </skill>
        </skills>
        """;

    /// <summary>Writes the three rules files into the fixture's data folder.</summary>
    public static void WriteTo(ContentFixture content)
    {
        content.Write("statusValues", STATUS_VALUES);
        content.Write("statusEffects", STATUS_EFFECTS);
        content.Write("skills", SKILLS);
    }
}
