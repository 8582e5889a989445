using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// The base of every live character: its status values, active status effects, level, skill
/// blocks, death state and scene object, plus the turn and battle hooks that keep their neutral
/// results while no battle runs.
/// </summary>
public class Combatant
{
    public string prefabName = "";
    public StatusValue[] status = [];
    public StatusEffect[] effect = [];
    public int tartgetID = -1;
    public bool isPlayer;
    public int currentLevel = 1;
    public int realID = -1;
    public int lastTurnIndex = -1;
    public bool turnPerformed;
    public int currentTurn;
    public bool isDead;
    public int effectCheckCounter;
    public SceneObject? prefabInstance;
    public int lastSkill = -1;
    public SkillBlock[] skillReuseBlock = [];
    public bool skillBlockChanged;
    public bool isChoosingAction;
    public bool inAction;
    public bool waitForAction;
    public int lastTargetBattleID = -5;

    public virtual void Init() { }

    public virtual string GetPrefabPath() => "";

    public virtual void StartBattle(int bID)
    {
        inAction = false;
        waitForAction = false;
        currentTurn = 0;
        turnPerformed = true;
        lastTargetBattleID = -5;
        SetStartEffects();
    }

    public virtual void EndBattle()
    {
        foreach (var block in skillReuseBlock.ToArray()) block.EndBattle(this);
        inAction = false;
        waitForAction = false;
        turnPerformed = false;
        lastTurnIndex = -1;
        lastTargetBattleID = -5;
    }

    public virtual bool CanApplyEffect(int effectID) => true;

    public virtual bool CanRemoveEffect(int effectID) => true;

    /// <summary>Every normal status value goes back to its base.</summary>
    public virtual void ResetStatus()
    {
        foreach (var value in status)
            if (value.IsNormal()) value.ResetValue();
    }

    public virtual void SetStartEffects() { }

    public virtual bool HasSkill(int id) => false;

    /// <summary>Performs the level-ups experience has earned and returns their text; a plain combatant has no levels.</summary>
    public virtual string CheckLevelUp() => "";

    /// <summary>Stores the status values that outlive a run; a plain combatant keeps none.</summary>
    public virtual void SaveStatusValue() { }

    public virtual void Died() => inAction = false;

    public virtual void Escape() { }

    public virtual int GetEscapeBonus() => 0;

    public virtual bool UseCounter(Combatant target) => false;

    public virtual string GetName() => "";

    // Scene object

    /// <summary>
    /// Replaces the combatant's scene object with a new instance of its template and lets every
    /// active effect attach its effect objects; null when there is no template.
    /// </summary>
    public SceneObject? CreatePrefabInstance()
    {
        if (prefabInstance.Exists()) prefabInstance!.Destroy();
        prefabInstance = null;
        if (string.IsNullOrEmpty(prefabName)) return null;
        var instance = RulesLinks.instantiate(GetPrefabPath() + prefabName);
        if (!instance.Exists()) return null;
        prefabInstance = instance;
        foreach (var e in effect) e.AddPrefabs(this);
        return prefabInstance;
    }

    // Status effects

    /// <summary>Re-applies an effect already carried; otherwise applies a fresh copy of its definition.</summary>
    public void AddEffect(int effectID, Combatant user)
    {
        if (IsEffectSet(effectID))
        {
            foreach (var e in effect)
                if (e.realID == effectID) e.ReApply();
            return;
        }
        var copy = DataHolder.Effects().GetCopy(effectID);
        if (copy.ApplyEffect(user, this))
        {
            effect = ArrayHelper.Add(copy, effect);
            copy.AddPrefabs(this);
        }
    }

    /// <summary>Ends the first carried effect with that ID, then resets the status values and re-applies the rest.</summary>
    public void RemoveEffect(int effectID)
    {
        foreach (var e in effect)
        {
            if (e.realID == effectID)
            {
                e.RemoveEffect(this);
                break;
            }
        }
        ResetStatus();
        ResetEffects();
    }

    public void RemoveEffect(StatusEffect e)
    {
        int index = Array.IndexOf(effect, e);
        if (index >= 0) effect = ArrayHelper.Remove(index, effect);
        e.DestroyPrefabs();
    }

    public bool IsEffectSet(int effectID)
    {
        foreach (var e in effect)
            if (e.realID == effectID) return true;
        return false;
    }

    public void ResetEffects()
    {
        foreach (var e in effect.ToArray()) e.ResetChange(this);
    }

    public void CheckEffects()
    {
        foreach (var e in effect.ToArray()) e.CheckEffect();
    }

    public void CheckEffectsAttack()
    {
        var ids = new List<int>();
        foreach (var e in effect)
            if (e.endOnAction) ids.Add(e.realID);
        foreach (int id in ids) RemoveEffect(id);
    }

    public void RemoveAllActionEffect()
    {
        foreach (var e in effect.ToArray())
            if (e.endOnAction) e.RemoveEffect(this);
        ResetEffects();
    }

    public bool IsBlockSkills() => effect.Any(e => e.blockSkills);

    public bool IsFly() => effect.Any(e => e.fly);

    public bool IsBlockItems() => effect.Any(e => e.blockItems);

    // Death

    /// <summary>Dies when a killing consumable sits at or below its minimum; otherwise counts as alive.</summary>
    public void CheckDeath()
    {
        foreach (var value in status)
        {
            if (value.IsConsumable() && value.killChar && value.currentValue <= value.minValue)
            {
                Death();
                return;
            }
        }
        isDead = false;
    }

    public void Death()
    {
        if (isDead) return;
        isDead = true;
        lastSkill = -1;
        foreach (var e in effect.ToArray()) e.StopEffect(this);
    }

    // Skill-reuse blocks

    public void AddSkillBlock(SkillBlock block)
    {
        skillReuseBlock = ArrayHelper.Add(block, skillReuseBlock);
        skillBlockChanged = true;
    }

    public void RemoveSkillBlock(SkillBlock block)
    {
        int index = Array.IndexOf(skillReuseBlock, block);
        if (index >= 0) skillReuseBlock = ArrayHelper.Remove(index, skillReuseBlock);
        skillBlockChanged = true;
    }

    public bool IsSkillBlocked(int id)
    {
        foreach (var block in skillReuseBlock)
            if (block.skillID == id) return true;
        return false;
    }

    // Turn and battle hooks

    public bool IsInAction() => inAction;

    public void SetInAction(bool flag)
    {
        inAction = flag;
        if (!flag) waitForAction = false;
    }

    public bool IsChoosingAction() => isChoosingAction;

    public bool IsWaitingForAction() => waitForAction;

    public void Tick() { }

    public void CancelSkillCast() { }

    public float GetSkillCastTime() => -1;

    public float GetSkillCastTimeMax() => -1;

    /// <summary>The target id of a living combatant drawn at random; −5 when none is alive.</summary>
    public int GetRandomTarget(Combatant[] combatants)
    {
        var alive = new List<Combatant>();
        foreach (var c in combatants)
            if (c != null && !c.isDead) alive.Add(c);
        if (alive.Count == 0) return -5;
        return alive[GameRandom.Range(0, alive.Count)].tartgetID;
    }
}
