using System.Globalization;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Characters;

/// <summary>
/// A character definition of the characters table, which is also the live player character: the
/// player takes the table's own record and initialises it in place. Adds levels, the value of every
/// status value at every level, learned skills and worn equipment to <see cref="Combatant"/>.
/// </summary>
public class Character : Combatant
{
    public const string STATUS_VALUE_KEY = "statusValue";

    public int startLevel = 1;
    public int maxLevel = 99;
    /// <summary>Stored in the file; no rule reads it.</summary>
    public bool leaveOnDeath;
    /// <summary>The avatar controller of the character's scene object, once the avatar exists.</summary>
    public IAvatarController? characterController;
    /// <summary>One per status value: development[v].levelValue[L - 1] is the value at level L.</summary>
    public StatusDevelopment[] development = [];
    /// <summary>The skills learned on reaching a level.</summary>
    public SkillLearn[] learnSkill = [];
    /// <summary>The worn equipment indexes, at most one per equipment type.</summary>
    public int[] equipments = [];
    /// <summary>The skills actually learned.</summary>
    public SkillLearn[] skill = [];
    public bool skillsChanged = true;
    /// <summary>The cached usable skills: learned skills merged with the skills of worn equipment.</summary>
    public SkillLearn[] skillList = [];
    /// <summary>Stored in the file; no rule reads it.</summary>
    public int equipmentForm;
    /// <summary>What the character wears before anything else is put on.</summary>
    public int[] basicEquipments = [];

    // ---- set-up and persistence ----

    public override void Init()
    {
        Init(startLevel);
        SetupEquipment();
        LoadStatusValue();
    }

    /// <summary>
    /// New status values at <paramref name="level"/> (a consumable starts full, at its maximum's
    /// value) and the skills of the learn list up to that level.
    /// </summary>
    public void Init(int level)
    {
        currentLevel = level;
        // one live value per status value of the table, so every index other rules use exists
        int count = DataHolder.StatusValues().GetDataCount();
        status = new StatusValue[count];
        for (int v = 0; v < count; v++)
        {
            var value = new StatusValue();
            value.Init(v);
            int m = value.IsConsumable() ? value.maxStatus : v;
            value.InitValue(GetValueAtLevel(m, level));
            status[v] = value;
        }
        foreach (SkillLearn entry in learnSkill)
            if (entry.atLevel <= level) LearnSkill(entry.skillID, entry.skillLevel);
        Log.Write("SKill learn: " + skill.Length);
    }

    /// <summary>Puts on the basic equipment when nothing is worn yet, then recomputes status and skills.</summary>
    public void SetupEquipment()
    {
        if (equipments.Length == 0) equipments = (int[])basicEquipments.Clone();
        ResetStatus();
        ResetEffects();
        skillsChanged = true;
    }

    /// <summary>Reads the saved consumable and experience values, then the level they give.</summary>
    public void LoadStatusValue()
    {
        for (int v = 0; v < status.Length; v++)
        {
            if (!IsStored(v)) continue;
            if (CharacterLinks.loadInt(StatusKey(v)) is int saved) status[v].currentValue = saved;
        }
        UpdateLevel();
        CheckDeath();
    }

    /// <summary>Stores the consumable and experience values under "statusValue" + ID.</summary>
    public override void SaveStatusValue()
    {
        for (int v = 0; v < status.Length; v++)
            if (IsStored(v)) CharacterLinks.saveInt(StatusKey(v), status[v].currentValue);
    }

    static string StatusKey(int v) => STATUS_VALUE_KEY + v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Consumable and experience values persist; normal ones are recomputed.</summary>
    static bool IsStored(int v)
    {
        StatusValue definition = DataHolder.StatusValue(v);
        return definition.IsConsumable() || definition.IsExperience();
    }

    // ---- status ----

    /// <summary>
    /// The value of status value <paramref name="v"/> at <paramref name="level"/>. Levels outside
    /// the development read its first or last value, and a missing development reads 0, so a
    /// threshold past the last level never throws.
    /// </summary>
    public int GetValueAtLevel(int v, int level)
    {
        if (v < 0 || v >= development.Length) return 0;
        int[] values = development[v].levelValue;
        if (values.Length == 0) return 0;
        return values[Math.Clamp(level - 1, 0, values.Length - 1)];
    }

    /// <summary>Normal values back to their base, then the bonuses of worn equipment and passive skills.</summary>
    public override void ResetStatus()
    {
        base.ResetStatus();
        int[] equip = GetEquipChanges(equipments);
        int[] skills = GetSkillStatusChanges();
        for (int v = 0; v < status.Length; v++)
        {
            status[v].AddValue(equip[v]);
            status[v].AddValue(skills[v]);
        }
    }

    /// <summary>Per status value, the sum of the worn pieces' bonuses.</summary>
    public int[] GetEquipChanges(int[] equipped)
    {
        var sum = new int[status.Length];
        foreach (int id in equipped)
        {
            if (Worn(id) is not { } piece) continue;
            int[] bonus = piece.statusBonus;
            for (int v = 0; v < sum.Length && v < bonus.Length; v++) sum[v] += bonus[v];
        }
        return sum;
    }

    /// <summary>Per status value, the sum of the usable passive skills' bonuses at their current level.</summary>
    public int[] GetSkillStatusChanges()
    {
        var sum = new int[status.Length];
        foreach (SkillLearn entry in GetSkills())
        {
            SkillLevel? level = PassiveLevel(entry);
            if (level == null) continue;
            for (int v = 0; v < sum.Length && v < level.statusBonus.Length; v++) sum[v] += level.statusBonus[v];
        }
        return sum;
    }

    /// <summary>The level in effect of a passive skill entry, or null when the skill is not passive.</summary>
    static SkillLevel? PassiveLevel(SkillLearn entry)
    {
        if (SkillAt(entry.skillID) is not { } s || !s.isPassive) return null;
        int index = entry.GetLevel();
        return index >= 0 && index < s.level.Length ? s.level[index] : null;
    }

    // ---- skills ----

    /// <summary>
    /// Learns skill <paramref name="id"/> at <paramref name="level"/>: false when it is already
    /// known at that level or higher, a known lower level is raised, anything else is appended.
    /// </summary>
    public bool LearnSkill(int id, int level)
    {
        skillsChanged = true;
        SkillLearn? known = GetLearnedSkill(id);
        if (known != null)
        {
            if (known.skillLevel >= level) return false;
            known.skillLevel = level;
            known.useLevel = level;
            return true;
        }
        skill = ArrayHelper.Add(new SkillLearn(id, level), skill);
        return true;
    }

    /// <summary>Forgets skill <paramref name="id"/> (its last entry); false when it was not known.</summary>
    public bool ForgetSkill(int id)
    {
        skillsChanged = true;
        int index = Array.FindLastIndex(skill, s => s.skillID == id);
        if (index < 0) return false;
        skill = ArrayHelper.Remove(index, skill);
        return true;
    }

    public bool HasLearnedSkill(int id, int level) => Array.Exists(skill, s => s.skillID == id && s.skillLevel >= level);

    public SkillLearn? GetLearnedSkill(int id) => Array.FindLast(skill, s => s.skillID == id);

    /// <summary>
    /// The usable skills: copies of the learned ones, then for every worn piece the skills it
    /// grants and allows; a skill already in the list is raised to the granted level when that is
    /// higher, any other is added at the granted level. Cached until something changes.
    /// </summary>
    public SkillLearn[] GetSkills()
    {
        if (!skillsChanged) return skillList;
        var list = new List<SkillLearn>(skill.Length);
        foreach (SkillLearn s in skill) list.Add(s.GetCopy());
        foreach (int id in equipments)
        {
            if (Worn(id) is not { } piece) continue;
            foreach (EquipmentSkill granted in piece.equipmentSkill)
            {
                if (!granted.CanUseSkill(this)) continue;
                bool found = false;
                foreach (SkillLearn entry in list)
                {
                    if (entry.skillID != granted.skill) continue;
                    found = true;
                    if (entry.skillLevel < granted.skillLevel) entry.skillLevel = granted.skillLevel;
                }
                if (!found) list.Add(new SkillLearn(granted.skill, granted.skillLevel));
            }
        }
        skillList = list.ToArray();
        skillsChanged = false;
        return skillList;
    }

    public SkillLearn? GetSkill(int id) => Array.FindLast(GetSkills(), s => s.skillID == id);

    public override bool HasSkill(int id) => Array.Exists(GetSkills(), s => s.skillID == id);

    public bool HasSkillType(SkillType type) => Array.Exists(GetSkills(), s => SkillAt(s.skillID)?.skilltype == type);

    public SkillLearn[] GetSkillsByType(SkillType type) =>
        Array.ConvertAll(Array.FindAll(GetSkills(), s => SkillAt(s.skillID)?.skilltype == type), s => s.GetCopy());

    public void ChangeSkillUseLevel(int id, int change)
    {
        foreach (SkillLearn s in skill)
            if (s.skillID == id) s.ChangeUseLevel(change);
        foreach (SkillLearn s in skillList)
            if (s.skillID == id) s.ChangeUseLevel(change);
    }

    /// <summary>Uses skill <paramref name="skillID"/> at <paramref name="level"/> on this character; <paramref name="time"/> is not used.</summary>
    public void UseSkill(int skillID, int level, float time)
    {
        DataHolder.Skill(skillID).GetSkillLevel(level).Use(this);
    }

    // ---- effects ----

    /// <summary>False when a worn piece or a passive skill at its current level forbids the effect.</summary>
    public override bool CanApplyEffect(int effectID)
    {
        foreach (int id in equipments)
            if (Worn(id) is { } piece && !piece.CanApplyEffect(effectID)) return false;
        foreach (SkillLearn entry in GetSkills())
            if (PassiveLevel(entry) is { } level && !level.CanApplyEffect(effectID)) return false;
        return true;
    }

    public override bool CanRemoveEffect(int effectID)
    {
        foreach (int id in equipments)
            if (Worn(id) is { } piece && !piece.CanRemoveEffect(effectID)) return false;
        foreach (SkillLearn entry in GetSkills())
            if (PassiveLevel(entry) is { } level && !level.CanRemoveEffect(effectID)) return false;
        return true;
    }

    /// <summary>Adds every effect a worn piece marks ADD, then every effect a passive skill marks ADD.</summary>
    public override void SetStartEffects()
    {
        foreach (int id in equipments)
        {
            if (Worn(id) is not { } piece) continue;
            SkillEffect[] effects = piece.skillEffect;
            for (int e = 0; e < effects.Length; e++)
                if (effects[e] == SkillEffect.ADD) AddEffect(e, this);
        }
        foreach (SkillLearn entry in GetSkills())
        {
            if (PassiveLevel(entry) is not { } level) continue;
            for (int e = 0; e < level.skillEffect.Length; e++)
                if (level.skillEffect[e] == SkillEffect.ADD) AddEffect(e, this);
        }
    }

    // ---- levels ----

    /// <summary>Experience values with levelUp: each one that reached the next level's value levels up once.</summary>
    public override string CheckLevelUp()
    {
        for (int v = 0; v < status.Length; v++)
            if (RaisesLevel(v) && status[v].currentValue >= GetValueAtLevel(v, currentLevel + 1)) LevelUp();
        return "";
    }

    /// <summary>One level up: normal values gain the development difference; the new level's skills are learned.</summary>
    public void LevelUp()
    {
        skillsChanged = true;
        if (currentLevel >= maxLevel) return;
        currentLevel++;
        for (int v = 0; v < status.Length; v++)
        {
            if (!status[v].IsNormal()) continue;
            int gain = GetValueAtLevel(v, currentLevel) - GetValueAtLevel(v, currentLevel - 1);
            status[v].AddBaseValue(gain);
            status[v].AddValue(gain);
        }
        foreach (SkillLearn entry in learnSkill)
            if (entry.atLevel == currentLevel) LearnSkill(entry.skillID, entry.skillLevel);
        skillsChanged = true;
    }

    public void ForceLevelUp()
    {
        for (int v = 0; v < status.Length; v++)
        {
            if (!RaisesLevel(v)) continue;
            status[v].currentValue = GetValueAtLevel(v, currentLevel + 1);
            LevelUp();
        }
    }

    /// <summary>
    /// After loading saved values: the level becomes the highest one whose threshold the saved
    /// experience reaches (never beyond <see cref="maxLevel"/>), normal values are set for that
    /// level with the worn pieces' bonuses on top, and every skill due up to that level is known.
    /// </summary>
    public void UpdateLevel()
    {
        for (int v = 0; v < status.Length; v++)
        {
            if (!RaisesLevel(v)) continue;
            int value = status[v].currentValue;
            while (value >= GetValueAtLevel(v, currentLevel) && currentLevel < maxLevel) currentLevel++;
            if (value < GetValueAtLevel(v, currentLevel) && currentLevel > 1) currentLevel--;
        }
        for (int v = 0; v < status.Length; v++)
            if (status[v].IsNormal()) status[v].InitValue(GetValueAtLevel(v, currentLevel));
        foreach (SkillLearn entry in learnSkill)
            if (entry.atLevel <= currentLevel) LearnSkill(entry.skillID, entry.skillLevel);
        // the values above replaced the bonuses SetupEquipment had added
        ResetStatus();
        ResetEffects();
    }

    bool RaisesLevel(int v) => status[v].IsExperience() && status[v].levelUp;

    /// <summary>Has no visible effect in this game.</summary>
    public void ShowLevelUp(int level) { }

    // ---- equipment on the avatar ----

    /// <summary>Shows every worn piece on the avatar, in order.</summary>
    public void SetUpEquipmentPart()
    {
        foreach (int id in equipments) SetupPart(id);
    }

    /// <summary>Shows equipment <paramref name="id"/> on the avatar without changing what is worn.</summary>
    public void SetupPart(int id) => ShowPart(id);

    /// <summary>
    /// Puts on equipment <paramref name="id"/> of type <paramref name="type"/> in place of the worn
    /// piece of that type. A piece without a template is neither shown nor put on.
    /// </summary>
    public void ChangePart(int id, int type)
    {
        if (!ShowPart(id)) return;
        int worn = Array.FindIndex(equipments, e => Worn(e)?.equipmentType == type);
        if (worn >= 0) equipments = ArrayHelper.Remove(worn, equipments);
        equipments = ArrayHelper.Add(id, equipments);
        ResetStatus();
        ResetEffects();
        skillsChanged = true;
        characterController?.PlayState(Common.GetAnimationChangeEquipment());
    }

    /// <summary>Dresses the avatar with the equipment's Part; false when the template or its Part is missing.</summary>
    bool ShowPart(int id)
    {
        string path = Equipment.GetPrefabPath() + DataHolder.Equipments().GetName(id);
        Part? part = ItemLinks.loadPart(path);
        if (part == null)
        {
            Log.Write("No equipment template with a Part at " + path);
            return false;
        }
        if (characterController != null) PartSlots.Dress(characterController.PartRenderers, part);
        return true;
    }

    public bool HasEquipment(int id) => Array.IndexOf(equipments, id) >= 0;

    // Worn pieces and learned skills come from the save store; an index the tables do not have
    // (a damaged or older save) is passed over instead of stopping the game.
    static Equipment? Worn(int id)
    {
        Equipment[] all = DataHolder.Equipments().equipment;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    static Skill? SkillAt(int id)
    {
        Skill[] all = DataHolder.Skills().skill;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    // ---- names ----

    public override string GetPrefabPath() => "Prefabs/Characters/";

    public override string GetName() => realID < 0 ? "" : DataHolder.Characters().GetName(realID);

    /// <summary>The resource path of the character's icon, or null.</summary>
    public string? GetIcon() => realID < 0 ? null : DataHolder.Characters().GetIconPath(realID);

    public (string name, string? icon) GetContent() => (GetName(), GetIcon());

    public override void Died() => inAction = false;
}
