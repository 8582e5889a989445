/*
 * Reads character definitions into an array, writes them back, and edits them for authoring.
 * Construction runs the load: AllocateEntries sizes the array and LoadEntry fills one slot per
 * entry. SaveEntry mirrors LoadEntry, so the two must agree on attribute and node names. The array
 * runs parallel to the entry data kept by the base class, which is why adding, copying and
 * removing call the base as well. Within a character, a position in development stands for a
 * status value, so adding, removing or retyping a status value touches all characters together.
 */
using System.Globalization;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Characters;

/// <summary>
/// The characters table ("characters"): the playable avatars with their level range, the value of
/// every status value at every level, the skills learned on the way and the basic equipment.
/// </summary>
public sealed class CharacterData : BaseLangData
{
    /// <summary>
    /// These strings are the node names for both loading and saving, so changing one stops existing
    /// data from being recognised.
    /// </summary>
    public const string CHARACTERS = "characters";
    public const string CHARACTER = "character";
    public const string STATUSVALUE = "statusvalue";
    public const string SKILL = "skill";
    public const string EQUIPMENT = "basicequipment";
    public const string PREFAB = "prefab";

    /// <summary>
    /// A character's index equals its realID. Adding and removing replace the array, so a reference
    /// taken earlier goes stale.
    /// </summary>
    public Character[] character = [];

    public CharacterData() : base(CHARACTERS, CHARACTERS, CHARACTER)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/Character/";

    protected override void AllocateEntries(int count) => character = new Character[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        var c = new Character
        {
            realID = index,
            startLevel = entry.GetInt("startlevel"),
            maxLevel = ItemData.Count(entry, "maxlevel"),
            equipmentForm = entry.GetInt("equipmentform"),
            leaveOnDeath = entry.GetFlag("leaveondeath"),
        };
        // The counts are read and their product charged before the arrays below are allocated,
        // because two modest numbers multiply: 100 developments at 200 levels need 20,000
        // integers.
        int developments = ItemData.Count(entry, "developments");
        // Each development holds a value per level.
        CountBudget.Charge(entry, "developments", developments, c.maxLevel);
        c.development = new StatusDevelopment[developments];
        // Gives each position an object up front, so a development without a statusvalue node is
        // not left null.
        for (int v = 0; v < developments; v++) c.development[v] = new StatusDevelopment(c.maxLevel);
        c.basicEquipments = new int[ItemData.Count(entry, "basicequipments")];
        // A missing "skills" attribute means no learn entries; SaveEntry leaves it out in that
        // case.
        c.learnSkill = new SkillLearn[entry.Has("skills") ? ItemData.Count(entry, "skills") : 0];
        for (int s = 0; s < c.learnSkill.Length; s++) c.learnSkill[s] = new SkillLearn();

        foreach (NodeTable child in entry.Nodes ?? [])
        {
            switch (child.NodeName)
            {
                case STATUSVALUE:
                    int v = ItemData.Position(child, developments, "developments");
                    int[] values = new int[c.maxLevel];
                    // Keys count from zero while levels count from one: level 1 is stored under
                    // "0" and the last level under maxLevel - 1.
                    for (int k = 0; k < c.maxLevel; k++) values[k] = child.GetInt(k.ToString(CultureInfo.InvariantCulture));
                    c.development[v] = new StatusDevelopment(values);
                    break;
                case SKILL:
                    int position = child.GetInt("id");
                    // the format leaves a learn entry beyond the "skills" count out
                    if (position >= 0 && position < c.learnSkill.Length) c.learnSkill[position] = new SkillLearn(child, false);
                    break;
                case EQUIPMENT:
                    int slot = child.GetInt("id");
                    // An id outside the declared slots is skipped, a slot without a node stays 0,
                    // and a repeated id keeps the last value.
                    if (slot >= 0 && slot < c.basicEquipments.Length) c.basicEquipments[slot] = child.GetInt("value");
                    break;
                case PREFAB:
                    c.prefabName = child.Content ?? "";
                    break;
            }
        }
        // Stored last, so an exception during reading leaves no half-filled character in the
        // table.
        character[index] = c;
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        Character c = character[index];
        entry.Set("startlevel", c.startLevel);
        entry.Set("maxlevel", c.maxLevel);
        entry.Set("equipmentform", c.equipmentForm);
        entry.Set("developments", c.development.Length);
        entry.Set("basicequipments", c.basicEquipments.Length);
        if (c.learnSkill.Length > 0) entry.Set("skills", c.learnSkill.Length);
        entry.SetFlag("leaveondeath", c.leaveOnDeath);

        if (c.prefabName != "") children.Add(NodeMaker.ContentNode(PREFAB, c.prefabName));
        SaveLanguages(children, index);
        for (int v = 0; v < c.development.Length; v++)
        {
            int[] values = c.development[v].levelValue;
            // An empty development writes no node, since the fallback to the last value below
            // would index -1. A short one repeats its last value: 5, 8 over four levels is saved
            // as 5, 8, 8, 8. Values beyond maxLevel are dropped.
            if (values.Length == 0) continue;
            NodeTable node = NodeMaker.TitleNode(STATUSVALUE, v);
            // every level gets a value, so the reader finds all of them
            for (int k = 0; k < c.maxLevel; k++) node.Set(k.ToString(CultureInfo.InvariantCulture), values[Math.Min(k, values.Length - 1)]);
            children.Add(node);
        }
        for (int s = 0; s < c.learnSkill.Length; s++)
            children.Add(c.learnSkill[s].GetData(NodeMaker.TitleNode(SKILL, s), false));
        for (int b = 0; b < c.basicEquipments.Length; b++)
            children.Add(NodeMaker.TitleNode(EQUIPMENT, b).Set("value", c.basicEquipments[b]));
    }

    // ---- authoring ----

    /// <summary>
    /// A development for bounds <paramref name="min"/> and <paramref name="max"/> over
    /// <paramref name="maxLevel"/> levels: min at level 1, max at the last level, a straight line
    /// between (32-bit reals, truncated toward zero).
    /// </summary>
    public static StatusDevelopment Interpolate(int min, int max, int maxLevel)
    {
        var values = new int[Math.Max(0, maxLevel)];
        // The step is the range divided by maxLevel, cast to float first to avoid integer
        // division. With min 10, max 100 and 10 levels it is 9, so level 2 gets 28 and level 9
        // gets 91; the ends are set separately to 10 and 100.
        for (int j = 2; j < maxLevel; j++) values[j - 1] = (int)((float)(max - min) / maxLevel * j + min);
        if (values.Length > 0)
        {
            // With a single level both writes hit the same element and max remains. Zero or
            // negative maxLevel yields an empty development.
            values[0] = min;
            values[^1] = max;
        }
        return new StatusDevelopment(values);
    }

    static StatusDevelopment DevelopmentFor(StatusValue value, int maxLevel) =>
        Interpolate(value.minValue, value.maxValue, maxLevel);

    public void AddCharacter(string n, string d, int count, StatusValue[] values)
    {
        AddBaseData(n, d, count);
        // The length before appending is the index the new character will take. Its curves use the
        // maxLevel that a new Character starts with.
        var c = new Character { realID = character.Length };
        c.development = Array.ConvertAll(values, v => DevelopmentFor(v, c.maxLevel));
        character = ArrayHelper.Add(c, character);
    }

    public void AddStatusValue(int index, StatusValue value)
    {
        foreach (Character c in character) c.development = ArrayHelper.Add(DevelopmentFor(value, c.maxLevel), c.development);
    }

    public void SetStatusValueType(int index, StatusValueType type, StatusValue value)
    {
        foreach (Character c in character)
            c.development[index] = type == StatusValueType.CONSUMABLE ? new StatusDevelopment() : DevelopmentFor(value, c.maxLevel);
    }

    public void RemoveStatusValue(int index)
    {
        // Later developments move down by one, matching a status value list that loses the same
        // index.
        foreach (Character c in character) c.development = ArrayHelper.Remove(index, c.development);
    }

    public void StatusValueMinMaxChanged(int index, int min, int max)
    {
        foreach (Character c in character)
        {
            int[] values = c.development[index].levelValue;
            // Clamps in place without redrawing the curve: for bounds 5 to 50, 3 becomes 5, 80
            // becomes 50 and 20 stays. Widening the bounds later does not bring clamped values
            // back.
            for (int k = 0; k < values.Length; k++) values[k] = Math.Min(Math.Max(values[k], min), max);
        }
    }

    /// <summary>Makes every development of character <paramref name="index"/> hold exactly maxLevel values.</summary>
    public void MaxLevelChanged(int index)
    {
        // Set the character's maxLevel before calling, as the new length is taken from it. Growing
        // repeats the last value and shrinking cuts the tail: 10, 20, 30 becomes 10, 20, 30, 30,
        // 30 at five levels and 10, 20 at two. An empty development is filled with zeros.
        Character c = character[index];
        foreach (StatusDevelopment d in c.development)
        {
            int[] values = d.levelValue;
            var next = new int[Math.Max(0, c.maxLevel)];
            for (int k = 0; k < next.Length; k++)
                next[k] = k < values.Length ? values[k] : values.Length > 0 ? values[^1] : 0;
            d.levelValue = next;
        }
    }

    /// <summary>
    /// The number of values is not compared with maxLevel here; SaveEntry pads or cuts them when
    /// writing.
    /// </summary>
    public void SetDevelopmentAt(int charIndex, int index, int[] values) =>
        character[charIndex].development[index] = new StatusDevelopment(values);

    public void RemoveSkill(int index)
    {
        // Only the skillID inside each learn entry is rewritten; the entries keep their number and
        // order.
        foreach (Character c in character)
            foreach (SkillLearn s in c.learnSkill) s.skillID = CheckForIndex(index, s.skillID);
    }

    public void AddLearnSkill(int index) => character[index].learnSkill = ArrayHelper.Add(new SkillLearn(), character[index].learnSkill);

    public void RemoveLearnSkill(int index, int s) => character[index].learnSkill = ArrayHelper.Remove(s, character[index].learnSkill);

    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        character = ArrayHelper.Remove(index, character);
        // Closes the gap in the numbering: after removing 1 from four characters, the former 2 and
        // 3 become 1 and 2.
        for (int i = 0; i < character.Length; i++) character[i].realID = i;
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        Character copy = GetCopy(index);
        // GetCopy sets realID to the source index, so it is replaced with the slot the copy is
        // about to take.
        copy.realID = character.Length;
        character = ArrayHelper.Add(copy, character);
    }

    /// <summary>A deep copy of the definition of entry <paramref name="index"/>, with realID = index.</summary>
    public Character GetCopy(int index)
    {
        // A field added to Character has to be copied here too, or duplicates will silently carry
        // its default.
        Character c = character[index];
        return new Character
        {
            realID = index,
            startLevel = c.startLevel,
            maxLevel = c.maxLevel,
            leaveOnDeath = c.leaveOnDeath,
            equipmentForm = c.equipmentForm,
            prefabName = c.prefabName,
            development = Array.ConvertAll(c.development, d => new StatusDevelopment(d.levelValue)),
            basicEquipments = (int[])c.basicEquipments.Clone(),
            learnSkill = Array.ConvertAll(c.learnSkill, s => s.GetCopy()),
        };
    }
}
