/*
 * Keeps the status value definitions in an array and converts them to and from NodeTable
 * attributes. The constructor starts the load, for which AllocateEntries sizes the array and
 * LoadEntry fills one slot; SaveEntry writes the same attributes back. AddValue, RemoveData and
 * Copy change the base class's data along with the array, since both go by the same index. A
 * maxStatus reference is an index too, and RemoveStatusValue adjusts it separately from
 * RemoveData.
 */
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>The status values table ("statusValues"): one definition per status value ID.</summary>
public sealed class StatusValueData : BaseLangData
{
    public const string STATUSVALUES = "statusvalues";
    public const string VALUE = "value";

    public StatusValue[] value = [];

    public string filename = "statusValues";

    /// <summary>
    /// Field initializers run before this body, so the empty array cannot overwrite what LoadData
    /// fills in.
    /// </summary>
    public StatusValueData() : base("statusValues", STATUSVALUES, VALUE) => LoadData();

    public override string GetIconPath() => "Icons/StatusValue/";

    public StatusValue GetStatusValueData(int index) => value[index];

    public StatusValue[] GetStatusValuesData() => value;

    /// <summary>
    /// Slots stay null until LoadEntry sets them, hence the null checks in SaveEntry and
    /// RemoveStatusValue.
    /// </summary>
    protected override void AllocateEntries(int count) => value = new StatusValue[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        var v = new StatusValue
        {
            id = index,
            minValue = entry.GetInt("minvalue"),
            maxValue = entry.GetInt("maxvalue"),
            type = entry.GetEnum<StatusValueType>("type"),
        };
        // The type decides which further attributes are read; the others keep their defaults (0
        // and false).
        if (v.IsConsumable())
        {
            v.maxStatus = entry.GetInt("maxstatus");
            v.killChar = ReadFlag(entry, "killchar");
        }
        else if (v.IsExperience())
        {
            v.levelUp = ReadFlag(entry, "levelup");
        }
        value[index] = v;
    }

    /// <summary>This file's flags are the texts "True" or "False", in any letter case.</summary>
    static bool ReadFlag(NodeTable entry, string key)
    {
        string text = entry.GetText(key);
        // TryParse also accepts surrounding white space; other text, empty included, throws.
        if (bool.TryParse(text, out bool flag)) return flag;
        throw new ContentException(entry.NodeName, key, "\"" + text + "\" is not True or False");
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        // An empty slot is written with the defaults: 0 to 99999, NORMAL.
        var v = value[index] ?? new StatusValue();
        entry.Set("minvalue", v.minValue);
        entry.Set("maxvalue", v.maxValue);
        entry.Set("type", v.type);
        if (v.IsConsumable())
        {
            entry.Set("maxstatus", v.maxStatus);
            entry.Set("killchar", v.killChar ? "True" : "False");
        }
        else if (v.IsExperience())
        {
            entry.Set("levelup", v.levelUp ? "True" : "False");
        }
        SaveLanguages(children, index);
    }

    // ---- content tools ----

    public void AddValue(string n, string d, int count)
    {
        AddBaseData(n, d, count);
        // The length is read before the array grows: with 4 entries the new one gets ID 4.
        value = ArrayHelper.Add(new StatusValue { id = value.Length }, value);
    }

    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        value = ArrayHelper.Remove(index, value);
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        var copy = new StatusValue();
        copy.CopyRules(value[index]);
        copy.InitValue(value[index].baseValue);
        // InitValue set both live values to the base, so the current value has to be assigned
        // after it.
        copy.currentValue = value[index].currentValue;
        value = ArrayHelper.Add(copy, value);
    }

    /// <summary>Re-numbers the maxStatus references after status value <paramref name="index"/> was removed.</summary>
    public void RemoveStatusValue(int index)
    {
        foreach (var v in value)
        {
            if (v == null) continue;
            // With index 2 removed, a reference to 2 becomes 0, 5 becomes 4 and 1 stays.
            if (v.maxStatus == index) v.maxStatus = 0;
            else if (v.maxStatus > index) v.maxStatus--;
        }
    }
}
