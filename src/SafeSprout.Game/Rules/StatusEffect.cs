using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// A status effect: a definition in the status effects table, and a live copy carried by a
/// combatant. While applied it changes status values once or at intervals, may block skills or
/// items, shows effect objects and, when it stops, adds or removes other effects.
/// </summary>
public class StatusEffect
{
    public bool blockSkills;
    public bool blockItems;
    public bool fly;
    public bool endOnAction;
    public StatusEffectEnd end = StatusEffectEnd.NONE;
    public int endValue;
    public int endChance;
    public int[] effectChangeID = [];
    public SkillEffect[] endEffectChanges = [];
    public StatusCondition[] condition = [];
    public bool autoApply;
    public StatusRequirement[] applyRequirement = [];
    public bool autoRemove;
    public StatusRequirement[] removeRequirement = [];
    public EffectPrefab[] prefab = [];

    // Live copy.
    public int realID;
    public int endAfter;
    public Combatant? combatant;
    public bool initialized;

    public StatusEffect() { }

    /// <summary>Applies the effect's cast conditions to the target and starts its duration; false when refused.</summary>
    public bool ApplyEffect(Combatant user, Combatant target)
    {
        if (!target.CanApplyEffect(realID)) return false;
        for (int i = 0; i < condition.Length; i++)
        {
            var cond = condition[i];
            if (!cond.apply) continue;
            cond.InitChange(i, target);
            if (cond.OnCast()) cond.SetChange(i, target);
        }
        combatant = target;
        initialized = true;
        endAfter = StartTime();
        return true;
    }

    int StartTime() => end == StatusEffectEnd.TIME ? unchecked(endValue * 1000) : endValue;

    /// <summary>Restarts the duration; the conditions are not applied again.</summary>
    public void ReApply() => endAfter = StartTime();

    public void RemoveEffect(Combatant target)
    {
        if (target.CanRemoveEffect(realID)) StopEffect(target);
    }

    public void StopEffect(Combatant target)
    {
        target.RemoveEffect(this);
        CheckEndEffectChanges(target);
    }

    public void CheckEndEffectChanges(Combatant target)
    {
        int n = Math.Min(effectChangeID.Length, endEffectChanges.Length);
        for (int i = 0; i < n; i++)
        {
            if (endEffectChanges[i] == SkillEffect.ADD) target.AddEffect(effectChangeID[i], target);
            else if (endEffectChanges[i] == SkillEffect.REMOVE) target.RemoveEffect(effectChangeID[i]);
        }
    }

    public void ResetChange(Combatant target)
    {
        for (int i = 0; i < condition.Length; i++)
            if (condition[i].apply) condition[i].ResetChange(i, target);
    }

    public void AddPrefabs(Combatant c)
    {
        foreach (var p in prefab) p.Create(c);
    }

    public void DestroyPrefabs()
    {
        foreach (var p in prefab) p.Destroy();
    }

    /// <summary>The timing step with the current frame's length.</summary>
    public void TimeCheck() => TimeCheck(Engine.Scene.SceneGraph.Current?.time.deltaTime ?? 0f);

    /// <summary>
    /// The timing step for <paramref name="d"/> seconds: runs down the duration and the timed
    /// conditions (re-applying those that are due) and ends the effect when its time is up.
    /// </summary>
    public void TimeCheck(float d)
    {
        if (RulesLinks.isPaused() || !initialized || combatant == null) return;
        int ms = (int)(d * 1000f);
        bool timed = end == StatusEffectEnd.TIME;
        if (timed) endAfter = unchecked(endAfter - ms);
        for (int i = 0; i < condition.Length; i++)
        {
            var cond = condition[i];
            if (!cond.apply || !cond.OnTime()) continue;
            cond.setAfter = unchecked(cond.setAfter - ms);
            if (cond.setAfter <= 0) cond.SetChange(i, combatant);
        }
        if (timed && endAfter <= 0) combatant.RemoveEffect(realID);
    }

    public void CheckEffect() { }

    public string GetName() => DataHolder.Effects().GetName(realID);

    /// <summary>False without checking; true for an empty list; otherwise true when any requirement holds.</summary>
    public static bool CheckRequirements(Combatant c, bool doCheck, StatusRequirement[] req)
    {
        if (!doCheck) return false;
        if (req.Length == 0) return true;
        foreach (var r in req)
            if (r.CheckRequirement(c)) return true;
        return false;
    }

    public void AddAutoApply() =>
        applyRequirement = ArrayHelper.Add(new StatusRequirement { setter = ValueSetter.VALUE }, applyRequirement);

    public void RemoveAutoApply(int index) => applyRequirement = ArrayHelper.Remove(index, applyRequirement);

    public void AddAutoRemove() =>
        removeRequirement = ArrayHelper.Add(new StatusRequirement { setter = ValueSetter.VALUE }, removeRequirement);

    public void RemoveAutoRemove(int index) => removeRequirement = ArrayHelper.Remove(index, removeRequirement);

    public void AddPrefab() => prefab = ArrayHelper.Add(new EffectPrefab(), prefab);

    public void RemovePrefab(int index) => prefab = ArrayHelper.Remove(index, prefab);

    public void AddEndChange()
    {
        effectChangeID = ArrayHelper.Add(0, effectChangeID);
        endEffectChanges = ArrayHelper.Add(SkillEffect.NONE, endEffectChanges);
    }

    public void RemoveEndChange(int index)
    {
        effectChangeID = ArrayHelper.Remove(index, effectChangeID);
        endEffectChanges = ArrayHelper.Remove(index, endEffectChanges);
    }
}
