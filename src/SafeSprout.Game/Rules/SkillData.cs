/*
 * Loads, edits and saves the table of skills, whose levels hold costs, effects, combo skills and
 * bonuses. LoadEntry sizes the levels of a skill and LoadChild fills them through ReadLevel;
 * SaveEntry and WriteLevel turn them back into nodes. Positions in the cost and bonus lists of a
 * level are status value IDs, and positions in its effect list are status effect IDs. When those
 * tables or the formulas change, the matching method here has to be called, and it walks Levels to
 * bring the lists back in step.
 */
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// The skills table ("skills"). Skill levels size their per-ID lists by the status values and
/// status effects tables, which the registry loads first.
/// </summary>
public sealed class SkillData : BaseLangData
{
    public const string SKILLS = "skills";
    public const string SKILL = "skill";
    public const string USERCONSUME = "userconsume";
    public const string TARGETCONSUME = "targetconsume";
    public const string EFFECT = "effect";
    public const string PREFAB = "prefab";
    public const string SKILLCOMBO = "skillcombo";
    public const string BONUS = "bonus";
    public const string LEVEL = "level";

    /// <summary>
    /// The index is the skill's ID. Entries stay null where a load stopped early, so saving,
    /// filtering and Levels test for null.
    /// </summary>
    public Skill[] skill = [];

    public string filename = "skills";

    /// <summary>
    /// The load runs inside the constructor and asks the registry for the status value and effect
    /// counts, so both tables must be available by then. They register at places 11 and 10, this
    /// one at 12.
    /// </summary>
    public SkillData() : base("skills", SKILLS, SKILL) => LoadData();

    public override string GetIconPath() => "Icons/Equipment/";

    public string GetPrefabPath() => "Prefabs/Skills/";

    protected override void AllocateEntries(int count) => skill = new Skill[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        // Starts with one sized level, so an entry with neither consumes nor levels still has one.
        // The ID comes from the position in the table and is not written by SaveEntry.
        var s = new Skill(StatusValues(), Effects())
        {
            realID = index,
            skilltype = entry.GetEnum<SkillType>("skilltype"),
            isPassive = entry.GetFlag("passive"),
        };
        // The older single-level form keeps the level on the skill element itself.
        if (entry.Has("consumes")) s.level[0] = ReadLevel(entry);
        // Comes after the single-level form, so a levels attribute replaces what was read there.
        // Each slot gets a default level: with levels at 3 and just level element 0 present,
        // levels 1 and 2 are still objects, not null.
        if (entry.Has("levels"))
        {
            // Each level holds a value per status value and per effect.
            int n = CountBudget.Read(entry, "levels", 1 + StatusValues() + Effects());
            s.level = new SkillLevel[n];
            for (int i = 0; i < n; i++) s.level[i] = new SkillLevel(StatusValues(), Effects());
        }
        skill[index] = s;
    }

    protected override void LoadChild(int index, NodeTable child, int count)
    {
        var s = skill[index];
        if (child.NodeName == PREFAB)
        {
            s.prefabName = child.Content ?? "";
        }
        else if (child.NodeName == LEVEL)
        {
            // With 3 levels, id 2 is stored, id 3 is passed over without an error and -1 throws. A
            // repeated id replaces the earlier level.
            int id = child.GetInt("id");
            if (id < 0) throw new ContentException(LEVEL, "id", id + " is negative");
            if (id < s.level.Length) s.level[id] = ReadLevel(child);
        }
    }

    /// <summary>
    /// Asks the table at each call instead of keeping a number, so the sizes follow its current
    /// contents.
    /// </summary>
    static int StatusValues() => DataHolder.StatusValues().GetDataCount();

    static int Effects() => DataHolder.Effects().GetDataCount();

    /// <summary>One level from the attributes and children of its element.</summary>
    static SkillLevel ReadLevel(NodeTable node)
    {
        // One count sizes both the user and the target list, so the two must stay equally long.
        // AddStatusValue and RemoveStatusValue change them as a pair for that reason.
        int consumes = Count(node, "consumes");
        int effects = Count(node, "effects");
        // Costs, effects and combos are sized by the counts on the element. WriteLevel stores no
        // count for bonuses, so their list takes its size from the status values table.
        var level = new SkillLevel(0, 0)
        {
            skillAnimation = node.Text("skillAnimation"),
            duration = node.GetFloat("duration"),
            userConsume = SkillLevel.NewConsumes(consumes),
            targetConsume = SkillLevel.NewConsumes(consumes),
            skillEffect = new SkillEffect[effects],
            skillCombo = new int[node.Has("skillcombos") ? Count(node, "skillcombos") : 0],
            statusBonus = new int[StatusValues()],
        };
        // In the single-level form the node is the skill element itself, so children such as the
        // prefab turn up here too and match no case.
        foreach (var child in node.Nodes ?? [])
        {
            switch (child.NodeName)
            {
                case USERCONSUME:
                    // For a position past the list Slot gives null, the "is int" test fails and
                    // the child is dropped. The other cases work the same way.
                    if (Slot(child, consumes) is int u) level.userConsume[u] = new ValueChange(child);
                    break;
                case TARGETCONSUME:
                    if (Slot(child, consumes) is int t) level.targetConsume[t] = new ValueChange(child);
                    break;
                case EFFECT:
                    if (Slot(child, effects) is int e) level.skillEffect[e] = child.GetEnum<SkillEffect>("value");
                    break;
                case SKILLCOMBO:
                    if (Slot(child, level.skillCombo.Length) is int c) level.skillCombo[c] = child.GetInt("skill");
                    break;
                case BONUS:
                    if (Slot(child, level.statusBonus.Length) is int b) level.statusBonus[b] = child.GetInt("value");
                    break;
            }
        }
        return level;
    }

    static int Count(NodeTable node, string key) => CountBudget.Read(node, key);

    /// <summary>A sub-list position: an error when negative, null (skip) when not below the list size.</summary>
    static int? Slot(NodeTable node, int size)
    {
        // For a list of 4, id 3 gives 3, id 4 gives null and -1 throws. Nothing remembers used
        // positions, so a repeated id overwrites the earlier entry.
        int id = node.GetInt("id");
        if (id < 0) throw new ContentException(node.NodeName, "id", id + " is negative");
        return id < size ? id : null;
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        // A null skill is saved as one without levels, which keeps the later skills at their
        // indexes.
        var s = skill[index] ?? new Skill(0, 0) { level = [] };
        entry.Set("skilltype", s.skilltype);
        entry.SetFlag("passive", s.isPassive);
        // Written even when it is 0, so saved skills load through their level elements and not
        // through the single-level form.
        entry.Set("levels", s.level.Length);
        SaveLanguages(children, index);
        // An empty name can be left out because it is also the default of a new Skill.
        if (s.prefabName != "") children.Add(NodeMaker.ContentNode(PREFAB, s.prefabName));
        for (int i = 0; i < s.level.Length; i++) children.Add(WriteLevel(s.level[i], i, s.isPassive));
    }

    static NodeTable WriteLevel(SkillLevel level, int id, bool passive)
    {
        var node = NodeMaker.TitleNode(LEVEL, id);
        // A level without animation is left without the attribute, so it reads back the same.
        if (level.skillAnimation != null) node.Set("skillAnimation", level.skillAnimation);
        node.Set("duration", level.duration);
        node.Set("consumes", level.userConsume.Length);
        node.Set("effects", level.skillEffect.Length);
        node.Set("skillcombos", level.skillCombo.Length);

        var children = new List<NodeTable>();
        int consumes = Math.Max(level.userConsume.Length, level.targetConsume.Length);
        for (int i = 0; i < consumes; i++)
        {
            // Inactive costs are left out. On loading, their slots keep the entries made by
            // NewConsumes, so settings on an inactive cost are not kept.
            if (i < level.userConsume.Length && level.userConsume[i].active)
                children.Add(level.userConsume[i].GetData(NodeMaker.TitleNode(USERCONSUME, i)));
            if (i < level.targetConsume.Length && level.targetConsume[i].active)
                children.Add(level.targetConsume[i].GetData(NodeMaker.TitleNode(TARGETCONSUME, i)));
        }
        // Leaving NONE out relies on it being the zero value of the enum, since that is what an
        // unfilled slot holds after ReadLevel.
        for (int i = 0; i < level.skillEffect.Length; i++)
            if (level.skillEffect[i] != SkillEffect.NONE)
                children.Add(NodeMaker.TitleNode(EFFECT, i).Set("value", level.skillEffect[i]));
        for (int i = 0; i < level.skillCombo.Length; i++)
            children.Add(NodeMaker.TitleNode(SKILLCOMBO, i).Set("skill", level.skillCombo[i]));
        // Bonuses are stored for passive skills only; those of other skills read back as 0.
        if (passive)
            for (int i = 0; i < level.statusBonus.Length; i++)
                children.Add(NodeMaker.TitleNode(BONUS, i).Set("value", level.statusBonus[i]));
        if (children.Count > 0) node[XMLHandler.NODES] = children;
        return node;
    }

    /// <summary>A new skill with the type, the passive flag and deep copies of the levels (no ID, no template).</summary>
    public Skill GetCopy(int index)
    {
        var s = skill[index];
        // The caller has to set realID before the copy joins the table, as Copy does.
        return new Skill(0, 0)
        {
            skilltype = s.skilltype,
            isPassive = s.isPassive,
            level = s.level.Select(l => l.GetCopy()).ToArray(),
        };
    }

    /// <summary>Lists only the skills of the filter's type.</summary>
    public override void CreateFilterList(bool showIDs)
    {
        // The two lists grow together, so a position in the filtered names leads back to the
        // skill. If skills 2 and 5 match, realID is 2, 5 and the second name belongs to skill 5.
        var names = new List<string>();
        var ids = new List<int>();
        string[] all = GetNameList(false);
        for (int i = 0; i < skill.Length && i < all.Length; i++)
        {
            if (skill[i] == null || (int)skill[i].skilltype != filter.filterID) continue;
            names.Add(showIDs ? i + ": " + all[i] : all[i]);
            ids.Add(i);
        }
        filter.nameList = names.ToArray();
        filter.realID = ids.ToArray();
    }

    // ---- content tools ----

    public void AddSkill(string n, string d, int count)
    {
        AddBaseData(n, d, count);
        // The length is read before the append, so the ID equals the index the skill lands on:
        // with 4 skills present, the new one gets 4.
        skill = ArrayHelper.Add(new Skill { realID = skill.Length }, skill);
    }

    /// <summary>Removes a skill; combo entries that named it become 0.</summary>
    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        // The skill leaves the array first, so the walk below covers the levels of the remaining
        // skills.
        skill = ArrayHelper.Remove(index, skill);
        foreach (var level in Levels())
            for (int i = 0; i < level.skillCombo.Length; i++)
                if (level.skillCombo[i] == index) level.skillCombo[i] = 0;
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        var copy = GetCopy(index);
        // Must be set before the append, while the length is still the index the copy will get.
        copy.realID = skill.Length;
        skill = ArrayHelper.Add(copy, skill);
    }

    /// <summary>
    /// Walks the levels lazily and skips null skills. Callers may replace the lists inside a level
    /// during the walk, but should not swap the level arrays themselves.
    /// </summary>
    IEnumerable<SkillLevel> Levels()
    {
        foreach (var s in skill)
            if (s != null)
                foreach (var level in s.level) yield return level;
    }

    /// <summary>
    /// Appends at the end whatever the index, which fits a status value added at the end of its
    /// table. The new bonus is 0.
    /// </summary>
    public void AddStatusValue(int index)
    {
        foreach (var level in Levels())
        {
            level.userConsume = ArrayHelper.Add(new ValueChange(), level.userConsume);
            level.targetConsume = ArrayHelper.Add(new ValueChange(), level.targetConsume);
            level.statusBonus = ArrayHelper.Add(0, level.statusBonus);
        }
    }

    /// <summary>Removes status value <paramref name="index"/>'s entries and re-numbers the STATUS references of the consumes after it.</summary>
    public void RemoveStatusValue(int index)
    {
        foreach (var level in Levels())
        {
            level.userConsume = ArrayHelper.Remove(index, level.userConsume);
            level.targetConsume = ArrayHelper.Remove(index, level.targetConsume);
            level.statusBonus = ArrayHelper.Remove(index, level.statusBonus);
            // Runs after the removals: with index 2, the former entry 3 now sits at 2, so starting
            // at index reaches the entries that moved down.
            for (int i = index; i < level.userConsume.Length; i++) level.userConsume[i].status = CheckForIndex(index, level.userConsume[i].status);
            for (int i = index; i < level.targetConsume.Length; i++) level.targetConsume[i].status = CheckForIndex(index, level.targetConsume[i].status);
        }
    }

    /// <summary>A value that stops being consumable loses its costs; one that becomes consumable or experience loses its bonus.</summary>
    public void SetStatusValueType(int index, StatusValueType val)
    {
        // NORMAL clears the costs and keeps the bonus, CONSUMABLE does the reverse, and any other
        // type clears both. The length tests are needed because the cost lists are sized by counts
        // in the file and can be shorter than the table.
        foreach (var level in Levels())
        {
            if (val != StatusValueType.CONSUMABLE)
            {
                if (index < level.userConsume.Length) level.userConsume[index] = new ValueChange();
                if (index < level.targetConsume.Length) level.targetConsume[index] = new ValueChange();
            }
            if (val != StatusValueType.NORMAL && index < level.statusBonus.Length) level.statusBonus[index] = 0;
        }
    }

    public void AddStatusEffect(int index)
    {
        // The new slot goes to the end, matching an effect appended to its table, and NONE means
        // the level does nothing with it.
        foreach (var level in Levels()) level.skillEffect = ArrayHelper.Add(SkillEffect.NONE, level.skillEffect);
    }

    public void RemoveStatusEffect(int index)
    {
        // Later entries move down one place, just as the IDs of the effects after the removed one
        // do.
        foreach (var level in Levels()) level.skillEffect = ArrayHelper.Remove(index, level.skillEffect);
    }

    public void RemoveFormula(int index)
    {
        foreach (var level in Levels())
        {
            // Goes through inactive costs too, so the formula number in one still fits if the cost
            // is switched on later.
            foreach (var c in level.userConsume) c.formula = CheckForIndex(index, c.formula);
            foreach (var c in level.targetConsume) c.formula = CheckForIndex(index, c.formula);
        }
    }
}
