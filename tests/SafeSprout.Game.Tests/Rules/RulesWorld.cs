using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

/// <summary>
/// The real registry loaded from data files written into a temporary folder. Tables without a
/// file stay empty. Disposing puts the content settings, the rules links and the registry back.
/// </summary>
public sealed class RulesWorld : IDisposable
{
    /// <summary>0 MaxHP (normal), 1 HP (consumable capped by 0, kills), 2 MP (normal), 3 EXP (experience, levels up).</summary>
    public const string STATUS_VALUES = """
        <statusvalues>
        <value id="0" minvalue="0" maxvalue="999" type="NORMAL"><name lang="0"><![CDATA[MaxHP]]></name></value>
        <value id="1" minvalue="0" maxvalue="999" type="CONSUMABLE" maxstatus="0" killchar="True"><name lang="0"><![CDATA[HP]]></name></value>
        <value id="2" minvalue="0" maxvalue="999" type="NORMAL"><name lang="0"><![CDATA[MP]]></name></value>
        <value id="3" minvalue="0" maxvalue="99999" type="EXPERIENCE" levelup="true"><name lang="0"><![CDATA[EXP]]></name></value>
        </statusvalues>
        """;

    public readonly string folder;

    public RulesWorld(params (string file, string xml)[] files)
    {
        folder = Path.Combine(Path.GetTempPath(), "rules-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (file, xml) in files) File.WriteAllText(Path.Combine(folder, file + ".xml"), xml);
        RulesLinks.Reset();
        Log.Clear();
        ContentErrors.Clear();
        ContentSettings.authoringMode = true;
        ContentSettings.dataFolder = folder;
        DataHolder.Reset();
        DataHolder.Instance();
    }

    /// <summary>The problems the tables reported while loading, as log lines.</summary>
    public static List<string> Errors => ContentErrors.All.Select(e => e.ToString()).ToList();

    /// <summary>A combatant with one live value per loaded status value, base and current as given (0 for the rest).</summary>
    public static Combatant Combatant(params int[] values)
    {
        var c = new Combatant();
        int n = DataHolder.StatusValues().GetDataCount();
        c.status = new StatusValue[n];
        for (int i = 0; i < n; i++)
        {
            c.status[i] = new StatusValue();
            c.status[i].Init(i, i < values.Length ? values[i] : 0);
        }
        return c;
    }

    /// <summary>Writes every table back into the folder and loads the registry again from it.</summary>
    public void SaveAndReload()
    {
        foreach (var table in DataHolder.Instance().Tables) table.SaveData();
        ContentErrors.Clear();
        DataHolder.Reset();
        DataHolder.Instance();
    }

    public string FileText(string file) => File.ReadAllText(Path.Combine(folder, file + ".xml"));

    public void Dispose()
    {
        DataHolder.Reset();
        ContentSettings.Reset();
        ContentErrors.Clear();
        RulesLinks.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
