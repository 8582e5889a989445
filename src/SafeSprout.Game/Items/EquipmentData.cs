/*
 * Holds the wearable pieces in an array whose index is the equipment ID, in step with the names
 * kept by the base class. Construction loads the table: each entry node becomes one Equipment
 * through LoadEntry, with ReadSkill handling the nested skill nodes, and SaveEntry writes the same
 * attributes and children back. The lists are stored sparsely, as a declared count plus children
 * that carry a position, so reading depends on the counts. The authoring methods edit the loaded
 * array in memory, and those that add, copy or remove a piece change the base data in the same
 * call.
 */
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>The equipment table ("equipments"): every piece the avatar can wear.</summary>
public sealed class EquipmentData : BaseLangData
{
    public const string EQUIPMENTS = "equipments";
    public const string EQUIPMENT = "equipment";
    /// <summary>
    /// This and the next three constants are the child node names that LoadEntry and ReadSkill
    /// match and SaveEntry writes, so changing one makes existing data files lose those children on
    /// load.
    /// </summary>
    public const string EFFECT = "effect";
    public const string BONUS = "bonus";
    public const string SKILL = "skill";
    public const string STATUS = "status";

    /// <summary>
    /// Indexed by equipment ID, the same index GetName takes.
    /// </summary>
    public Equipment[] equipment = [];
    public string filename = EQUIPMENTS;

    public EquipmentData() : base(EQUIPMENTS, EQUIPMENTS, EQUIPMENT)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/Equipment/";

    /// <summary>
    /// Slots stay null until LoadEntry fills them.
    /// </summary>
    protected override void AllocateEntries(int count) => equipment = new Equipment[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        // This count sizes the bonus array and also the status arrays of each granted skill, so
        // the positions in both refer to the same status values. With a count of 3 and one bonus
        // child at position 1 with value 5, the result is 0, 5, 0.
        int bonuses = ItemData.Count(entry, "bonuses");
        var e = new Equipment
        {
            minimumLevel = entry.GetInt("minimumlevel", 0),
            equipmentType = entry.GetInt("equipmenttype", 0),
            dropable = entry.GetFlag("dropable"),
            statusBonus = new int[bonuses],
            skillEffect = new SkillEffect[ItemData.Count(entry, "effects")],
        };
        // Null means the attribute is absent, which is different from a count of 0. The slots are
        // nullable so that positions left unfilled can be detected after the children are read.
        EquipmentSkill?[]? skills = entry.Has("skills") ? new EquipmentSkill?[ItemData.Count(entry, "skills")] : null;
        e.buyPrice = entry.GetInt("buyprice");
        // The mere presence of a sell price makes the piece sellable, even at price 0; without it
        // the defaults set in Equipment remain.
        if (entry.Has("sellprice"))
        {
            e.sellable = true;
            e.sellPrice = entry.GetInt("sellprice");
            e.sellSetter = entry.GetEnum<ValueSetter>("sellsetter");
        }

        // Children may come in any order, since each names its own position, and a repeated
        // position overwrites the earlier one. Names without a case are passed over, as the list
        // also holds the language nodes.
        foreach (NodeTable child in entry.Nodes ?? [])
        {
            switch (child.NodeName)
            {
                case BONUS:
                    e.statusBonus[ItemData.Position(child, bonuses, "bonuses")] = child.GetInt("value");
                    break;
                case EFFECT:
                    e.skillEffect[ItemData.Position(child, e.skillEffect.Length, "effects")] = child.GetEnum<SkillEffect>("value");
                    break;
                case SKILL:
                    if (skills == null)
                        throw new ContentException(child.NodeName, "skills", "<skill> children need a \"skills\" count on the equipment");
                    skills[ItemData.Position(child, skills.Length, "skills")] = ReadSkill(child, bonuses);
                    break;
            }
        }
        // Unlike bonuses and effects, skills have no default for a gap: a count of 2 with only
        // position 0 present throws for position 1. Passing this loop is what makes the
        // null-forgiving assignment valid.
        if (skills != null)
        {
            for (int i = 0; i < skills.Length; i++)
                if (skills[i] == null)
                    throw new ContentException(entry.NodeName, "skills", "position " + i + " has no <skill> child");
            e.equipmentSkill = skills!;
        }
        equipment[index] = e;
    }

    static EquipmentSkill ReadSkill(NodeTable node, int bonuses)
    {
        var s = new EquipmentSkill(bonuses)
        {
            skill = node.GetInt("skill"),
            skillLevel = node.GetInt("slvl", 1),
        };
        // The requirement flags come from the attribute being present, so a required level or
        // class of 0 differs from having no requirement.
        if (node.Has("level"))
        {
            s.requireLevel = true;
            s.level = node.GetInt("level");
        }
        if (node.Has("class"))
        {
            s.requireClass = true;
            s.classNumber = node.GetInt("class");
        }
        foreach (NodeTable status in node.Nodes ?? [])
        {
            if (status.NodeName != STATUS) continue;
            int id = ItemData.Position(status, bonuses, "bonuses");
            s.statusValue[id] = status.GetInt("value");
            s.statusRequirement[id] = status.GetEnum<ValueCheck>("requirement");
            // Marks the position as a real condition, because a required value of 0 would
            // otherwise look like an untouched slot.
            s.requireStatus[id] = true;
        }
        return s;
    }

    /// <summary>
    /// Mirrors LoadEntry: whatever is left out here must be what loading fills in by default.
    /// </summary>
    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        Equipment e = equipment[index];
        // Written even when no child follows, because zero bonuses are skipped below and the array
        // length can only be restored from this count.
        entry.Set("bonuses", e.statusBonus.Length);
        entry.Set("effects", e.skillEffect.Length);
        entry.Set("buyprice", e.buyPrice);
        if (e.minimumLevel != 0) entry.Set("minimumlevel", e.minimumLevel);
        if (e.equipmentType != 0) entry.Set("equipmenttype", e.equipmentType);
        entry.SetFlag("dropable", e.dropable);
        if (e.equipmentSkill.Length > 0) entry.Set("skills", e.equipmentSkill.Length);
        if (e.sellable)
        {
            entry.Set("sellprice", e.sellPrice);
            entry.Set("sellsetter", e.sellSetter);
        }

        SaveLanguages(children, index);
        for (int i = 0; i < e.statusBonus.Length; i++)
            if (e.statusBonus[i] != 0) children.Add(NodeMaker.TitleNode(BONUS, i).Set("value", e.statusBonus[i]));
        for (int i = 0; i < e.skillEffect.Length; i++)
            if (e.skillEffect[i] != SkillEffect.NONE) children.Add(NodeMaker.TitleNode(EFFECT, i).Set("value", e.skillEffect[i]));
        for (int i = 0; i < e.equipmentSkill.Length; i++)
        {
            EquipmentSkill s = e.equipmentSkill[i];
            NodeTable node = NodeMaker.TitleNode(SKILL, i).Set("skill", s.skill).Set("slvl", s.skillLevel);
            if (s.requireLevel) node.Set("level", s.level);
            if (s.requireClass) node.Set("class", s.classNumber);
            for (int v = 0; v < s.requireStatus.Length; v++)
            {
                // Only flagged positions are written, as ReadSkill turns every status child into a
                // requirement.
                if (!s.requireStatus[v]) continue;
                node.Children().Add(NodeMaker.TitleNode(STATUS, v)
                    .Set("value", s.statusValue[v])
                    .Set("requirement", s.statusRequirement[v]));
            }
            children.Add(node);
        }
    }

    /// <summary>Names (first language) of the equipment of one type, in ID order.</summary>
    public string[] GetNameListFilter(int type)
    {
        var names = new List<string>();
        for (int i = 0; i < equipment.Length; i++)
            if (equipment[i] != null && equipment[i].equipmentType == type) names.Add(GetName(i, 0));
        return names.ToArray();
    }

    /// <summary>Lists the equipment whose type is not 0.</summary>
    public override void CreateFilterList(bool showIDs)
    {
        // The two lists run in parallel, so a row in the filtered list maps back to its equipment
        // ID. Types 0, 2, 0, 1 give the IDs 1 and 3.
        var names = new List<string>();
        var ids = new List<int>();
        for (int i = 0; i < equipment.Length && i < GetDataCount(); i++)
        {
            if (equipment[i].equipmentType == 0) continue;
            string n = GetName(i, 0);
            names.Add(showIDs ? i + ": " + n : n);
            ids.Add(i);
        }
        filter.nameList = names.ToArray();
        filter.realID = ids.ToArray();
    }

    // ---- authoring ----

    /// <summary><paramref name="epCount"/> is not used.</summary>
    public void AddEquipment(string n, string d, int count, int epCount, int svCount, int seCount)
    {
        AddBaseData(n, d, count);
        // The new piece has type 0, so CreateFilterList leaves it out until a type is set.
        equipment = ArrayHelper.Add(new Equipment { statusBonus = new int[svCount], skillEffect = new SkillEffect[seCount] }, equipment);
    }

    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        // Must remove the same index as the base call, or later pieces would carry their
        // neighbours' names.
        equipment = ArrayHelper.Remove(index, equipment);
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        // GetCopy duplicates the arrays and skills too, so editing the new piece leaves the source
        // unchanged.
        equipment = ArrayHelper.Add(equipment[index].GetCopy(), equipment);
    }

    public void AddStatusValue(int index)
    {
        // The index is not used: each piece simply gains one more bonus of 0.
        foreach (Equipment e in equipment) e.statusBonus = ArrayHelper.Add(0, e.statusBonus);
    }

    public void RemoveStatusValue(int index)
    {
        foreach (Equipment e in equipment) e.statusBonus = ArrayHelper.Remove(index, e.statusBonus);
    }

    /// <summary>A status value that becomes consumable or experience gets no bonus from equipment.</summary>
    public void SetStatusValueType(int index, StatusValueType val)
    {
        // Other types leave the bonuses as they are.
        if (val != StatusValueType.CONSUMABLE && val != StatusValueType.EXPERIENCE) return;
        foreach (Equipment e in equipment) e.statusBonus[index] = 0;
    }

    public void AddStatusEffect(int index)
    {
        foreach (Equipment e in equipment) e.skillEffect = ArrayHelper.Add(SkillEffect.NONE, e.skillEffect);
    }

    public void RemoveStatusEffect(int index)
    {
        foreach (Equipment e in equipment) e.skillEffect = ArrayHelper.Remove(index, e.skillEffect);
    }

    public void RemoveSkill(int index)
    {
        foreach (Equipment e in equipment)
            foreach (EquipmentSkill s in e.equipmentSkill) s.skill = CheckForIndex(index, s.skill);
    }

    public void AddEquipmentPart(int index) { }

    public void RemoveEquipmentPart(int index) { }

    public void AddEquipmentType(int index) { }

    public void RemoveEquipmentType(int index) { }
}
