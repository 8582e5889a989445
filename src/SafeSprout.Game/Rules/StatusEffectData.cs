/*
 * Loads, saves and edits the definitions of status effects, and hands out independent copies of
 * them. Loading fills an entry in two steps: LoadEntry reads the flags and sizes the lists, then
 * LoadChild puts each child node into the slot named by its id, so LoadEntry must have run first
 * for that index. SaveEntry writes the same layout back. GetCopy turns a definition into an effect
 * whose run-time state is fresh. The content tool methods keep the definitions at the same
 * positions as the base class's data, and the conditions in step with the status values.
 */
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>The status effects table ("statusEffects"); combatants carry copies of its definitions.</summary>
public sealed class StatusEffectData : BaseLangData
{
    public const string STATUSEFFECTS = "statuseffects";
    public const string EFFECT = "effect";
    public const string CONDITION = "condition";
    /// <summary>
    /// This name and AUTOREMOVE serve twice: as the entry's value holding the list size, and as the
    /// name of each child node. Prefabs and end effects use a separate plural key for the size.
    /// </summary>
    public const string AUTOAPPLY = "autoapply";
    public const string AUTOREMOVE = "autoremove";
    public const string PREFAB = "prefab";
    public const string ENDEFFECT = "endeffect";

    /// <summary>
    /// The position in this array is the effect's ID, which GetCopy stores as realID.
    /// </summary>
    public StatusEffect[] effect = [];

    public string filename = "statusEffects";

    public StatusEffectData() : base("statusEffects", STATUSEFFECTS, EFFECT) => LoadData();

    public override string GetIconPath() => "Icons/StatusEffect/";

    /// <summary>
    /// The slots stay null until LoadEntry fills them, which is why SaveEntry and the status value
    /// methods allow for null.
    /// </summary>
    protected override void AllocateEntries(int count) => effect = new StatusEffect[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        int conditions = Count(entry, "conditions");
        var e = new StatusEffect
        {
            condition = NewConditions(conditions),
            end = entry.GetEnum<StatusEffectEnd>("end"),
            endValue = entry.GetInt("endvalue"),
            endChance = entry.GetInt("endchance"),
            blockSkills = entry.GetFlag("blockskills"),
            blockItems = entry.GetFlag("blockitems"),
            fly = entry.GetFlag("fly"),
            endOnAction = entry.GetFlag("endonattack"),
        };
        // The presence of the key turns the flag on, not its number. A size of 0 therefore gives
        // autoApply with an empty list, which StatusEffect.CheckRequirements counts as met.
        if (entry.Has(AUTOAPPLY))
        {
            e.autoApply = true;
            e.applyRequirement = NewRequirements(Count(entry, AUTOAPPLY));
        }
        if (entry.Has(AUTOREMOVE))
        {
            e.autoRemove = true;
            e.removeRequirement = NewRequirements(Count(entry, AUTOREMOVE));
        }
        if (entry.Has("prefabs"))
        {
            e.prefab = new EffectPrefab[Count(entry, "prefabs")];
            // Every slot gets an object, because saving and copying call methods on each one even
            // when no child node filled it.
            for (int i = 0; i < e.prefab.Length; i++) e.prefab[i] = new EffectPrefab();
        }
        if (entry.Has("endeffects"))
        {
            int n = Count(entry, "endeffects");
            // These two arrays are pairs by position and need equal lengths. A pair no child node
            // fills keeps SkillEffect.NONE and so does nothing when the effect ends.
            e.effectChangeID = new int[n];
            e.endEffectChanges = new SkillEffect[n];
        }
        effect[index] = e;
    }

    static int Count(NodeTable node, string key) => CountBudget.Read(node, key);

    /// <summary>A sub-list position: an error when negative, null (skip) when not below the list size.</summary>
    static int? Slot(NodeTable node, int size)
    {
        // With a size of 2, id 1 gives 1, id 2 gives null and id -1 throws.
        int id = node.GetInt("id");
        if (id < 0) throw new ContentException(node.NodeName, "id", id + " is negative");
        return id < size ? id : null;
    }

    protected override void LoadChild(int index, NodeTable child, int count)
    {
        var e = effect[index];
        switch (child.NodeName)
        {
            case CONDITION:
            {
                int id = child.GetInt("id");
                // A condition's position is the index of the status value it changes. An id beyond
                // the list is therefore an error here, not skipped as in the other lists: with 3
                // conditions, id 3 is reported as outside 0..2.
                if (id < 0 || id >= e.condition.Length)
                    throw new ContentException(CONDITION, "id", id + " is outside 0.." + (e.condition.Length - 1) + " (the effect has " + e.condition.Length + " conditions)");
                e.condition[id] = ReadCondition(child);
                break;
            }
            case AUTOAPPLY:
                // A null slot does not match the int pattern, so a surplus node is passed over
                // without an error.
                if (Slot(child, e.applyRequirement.Length) is int a) e.applyRequirement[a] = ReadRequirement(child);
                break;
            case AUTOREMOVE:
                if (Slot(child, e.removeRequirement.Length) is int r) e.removeRequirement[r] = ReadRequirement(child);
                break;
            case PREFAB:
                if (Slot(child, e.prefab.Length) is int p)
                {
                    // Checked before SetData reads the node, and only for a node whose slot
                    // exists.
                    if (child.Nodes is not { Count: > 0 }) throw new ContentException(PREFAB, "", "the effect object has no name element");
                    var prefab = new EffectPrefab();
                    prefab.SetData(child);
                    e.prefab[p] = prefab;
                }
                break;
            case ENDEFFECT:
                if (Slot(child, e.effectChangeID.Length) is int x)
                {
                    e.effectChangeID[x] = child.GetInt("effect");
                    e.endEffectChanges[x] = child.GetEnum<SkillEffect>("change");
                }
                break;
        }
    }

    /// <summary>
    /// Having a node is what makes a condition active, hence the fixed true for apply; SaveEntry in
    /// turn writes no node for an inactive one.
    /// </summary>
    static StatusCondition ReadCondition(NodeTable node) => new(
        true,
        node.GetEnum<SimpleOperator>("operator"),
        node.GetInt("value"),
        node.GetEnum<ValueSetter>("setter"),
        node.GetEnum<StatusConditionExecution>("execution"),
        node.GetInt("time"));

    static StatusRequirement ReadRequirement(NodeTable node)
    {
        var req = new StatusRequirement { setter = ValueSetter.VALUE };
        req.SetData(node);
        return req;
    }

    static StatusCondition[] NewConditions(int n)
    {
        var list = new StatusCondition[n];
        // Each slot needs its own object with apply false, so that status values without a node
        // are left alone.
        for (int i = 0; i < n; i++) list[i] = new StatusCondition();
        return list;
    }

    static StatusRequirement[] NewRequirements(int n)
    {
        var list = new StatusRequirement[n];
        for (int i = 0; i < n; i++) list[i] = new StatusRequirement { setter = ValueSetter.VALUE };
        return list;
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        var e = effect[index] ?? new StatusEffect();
        // The full size is saved although inactive conditions get no node, so positions survive.
        // Five conditions with only number 2 active give a size of 5 and a single node made for 2.
        entry.Set("conditions", e.condition.Length);
        entry.Set("end", e.end);
        entry.Set("endvalue", e.endValue);
        entry.Set("endchance", e.endChance);
        entry.SetFlag("blockskills", e.blockSkills);
        entry.SetFlag("blockitems", e.blockItems);
        entry.SetFlag("fly", e.fly);
        entry.SetFlag("endonattack", e.endOnAction);
        // Written only when the flag is on, since loading takes the key's presence as the flag.
        // Requirements held while the flag is off are not saved.
        if (e.autoApply) entry.Set(AUTOAPPLY, e.applyRequirement.Length);
        if (e.autoRemove) entry.Set(AUTOREMOVE, e.removeRequirement.Length);
        if (e.prefab.Length > 0) entry.Set("prefabs", e.prefab.Length);
        if (e.effectChangeID.Length > 0) entry.Set("endeffects", e.effectChangeID.Length);

        SaveLanguages(children, index);
        for (int i = 0; i < e.condition.Length; i++)
        {
            var c = e.condition[i];
            if (!c.apply) continue;
            var node = NodeMaker.TitleNode(CONDITION, i);
            node.Set("operator", c.simpleOperator);
            node.Set("value", c.value);
            node.Set("setter", c.setter);
            node.Set("execution", c.execution);
            node.Set("time", c.time);
            children.Add(node);
        }
        if (e.autoApply)
            for (int i = 0; i < e.applyRequirement.Length; i++)
                children.Add(e.applyRequirement[i].GetData(NodeMaker.TitleNode(AUTOAPPLY, i)));
        if (e.autoRemove)
            for (int i = 0; i < e.removeRequirement.Length; i++)
                children.Add(e.removeRequirement[i].GetData(NodeMaker.TitleNode(AUTOREMOVE, i)));
        for (int i = 0; i < e.prefab.Length; i++)
            children.Add(e.prefab[i].GetData(NodeMaker.TitleNode(PREFAB, i)));
        for (int i = 0; i < e.effectChangeID.Length; i++)
        {
            var node = NodeMaker.TitleNode(ENDEFFECT, i);
            node.Set("effect", e.effectChangeID[i]);
            node.Set("change", e.endEffectChanges[i]);
            children.Add(node);
        }
    }

    /// <summary>A new live effect with every data field of entry <paramref name="index"/> copied.</summary>
    public StatusEffect GetCopy(int index)
    {
        var d = effect[index];
        var copy = new StatusEffect
        {
            realID = index,
            blockSkills = d.blockSkills,
            blockItems = d.blockItems,
            fly = d.fly,
            endOnAction = d.endOnAction,
            end = d.end,
            endValue = d.endValue,
            endChance = d.endChance,
            effectChangeID = (int[])d.effectChangeID.Clone(),
            endEffectChanges = (SkillEffect[])d.endEffectChanges.Clone(),
            condition = new StatusCondition[d.condition.Length],
            autoApply = d.autoApply,
            applyRequirement = d.applyRequirement.Select(r => r.GetCopy()).ToArray(),
            autoRemove = d.autoRemove,
            removeRequirement = d.removeRequirement.Select(r => r.GetCopy()).ToArray(),
            prefab = d.prefab.Select(p => p.GetCopy()).ToArray(),
        };
        for (int i = 0; i < d.condition.Length; i++)
        {
            var c = d.condition[i];
            // Only the six defining values are passed on; change, count and setAfter start at 0,
            // so applying the copy never alters the definition.
            copy.condition[i] = new StatusCondition(c.apply, c.simpleOperator, c.value, c.setter, c.execution, c.time);
        }
        return copy;
    }

    // ---- content tools ----

    public void AddEffect(string n, string d, int langs, int values)
    {
        AddBaseData(n, d, langs);
        // The number of conditions should equal the number of status values, as each condition is
        // applied to the status value at its own index.
        effect = ArrayHelper.Add(new StatusEffect { condition = NewConditions(values) }, effect);
    }

    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        // Removed at the same index as the base data, so that later names and definitions move
        // down together.
        effect = ArrayHelper.Remove(index, effect);
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        // The appended definition carries the source's index as realID, but GetCopy sets realID
        // from the position whenever a copy is taken.
        effect = ArrayHelper.Add(GetCopy(index), effect);
    }

    public void AddStatusValue(int index)
    {
        // The new slot goes at the end and is inactive, so existing conditions keep their status
        // values.
        foreach (var e in effect)
            if (e != null) e.condition = ArrayHelper.Add(new StatusCondition(), e.condition);
    }

    public void RemoveStatusValue(int index)
    {
        // Later conditions move down one place with their status values: after removing 1, the
        // former condition 2 is number 1.
        foreach (var e in effect)
            if (e != null) e.condition = ArrayHelper.Remove(index, e.condition);
    }
}
