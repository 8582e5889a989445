using System.Globalization;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// One level of a skill: its animation and duration, the costs paid by user and targets, the
/// effects it adds or removes, its passive bonuses and the skills it may follow.
/// </summary>
public class SkillLevel
{
    public SkillEffect[] skillEffect;
    public string? skillAnimation;
    public float duration;
    public int[] statusBonus;
    public ValueChange[] userConsume;
    public ValueChange[] targetConsume;
    public int[] skillCombo = [];

    /// <summary>A new level with one entry per status value and per status effect of the loaded tables.</summary>
    public SkillLevel() : this(DataHolder.StatusValues().GetDataCount(), DataHolder.Effects().GetDataCount()) { }

    public SkillLevel(int statusValues, int effects)
    {
        skillEffect = new SkillEffect[Math.Max(0, effects)];
        statusBonus = new int[Math.Max(0, statusValues)];
        userConsume = NewConsumes(statusValues);
        targetConsume = NewConsumes(statusValues);
    }

    internal static ValueChange[] NewConsumes(int count)
    {
        var list = new ValueChange[Math.Max(0, count)];
        for (int i = 0; i < list.Length; i++) list[i] = new ValueChange();
        return list;
    }

    public string? GetAnimation() => skillAnimation;

    public float GetDuration() => duration;

    public bool CanUseSkillCombo(int lastSkill) => skillCombo.Length == 0 || Array.IndexOf(skillCombo, lastSkill) >= 0;

    /// <summary>
    /// The level may follow the combatant's last skill, the combatant can pay every cost, and the
    /// skill is not blocked. A cost counts in full: a value of 3 cannot pay 5, whichever operator
    /// carries the cost.
    /// </summary>
    public bool CanUse(Combatant c, int realID)
    {
        if (!CanUseSkillCombo(c.lastSkill)) return false;
        for (int i = 0; i < userConsume.Length; i++)
        {
            var consume = userConsume[i];
            if (!consume.active) continue;
            int a = consume.GetChange(c, c);
            int current = c.status[i].currentValue;
            if (consume.IsAdd() && a < 0 && current < -(long)a) return false;
            if (consume.IsSub() && a > 0 && current < a) return false;
        }
        return !c.IsSkillBlocked(realID);
    }

    /// <summary>The user's costs as text: "HP+5", "HP -5", "HP 5", "HP=5", joined by single spaces.</summary>
    public string GetSkillCostString(Combatant c)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < userConsume.Length; i++)
        {
            var consume = userConsume[i];
            if (!consume.active) continue;
            int a = consume.GetChange(c, c);
            if (text.Length > 0) text.Append(' ');
            text.Append(DataHolder.StatusValues().GetName(i));
            if ((consume.IsAdd() && a > 0) || (consume.IsSub() && a < 0)) text.Append('+');
            else if (consume.IsSet()) text.Append('=');
            else text.Append(' ');
            text.Append(a.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The plain use: the user pays its costs' raw values (no formula, draw or efficiency).</summary>
    public void Use(Combatant user)
    {
        if (userConsume.Length == 0) return;
        for (int i = 0; i < userConsume.Length; i++)
        {
            var consume = userConsume[i];
            if (!consume.active) continue;
            var v = user.status[i];
            switch (consume.simpleOperator)
            {
                case SimpleOperator.ADD: v.currentValue = unchecked(v.currentValue + consume.value); break;
                case SimpleOperator.SUB: v.currentValue = unchecked(v.currentValue - consume.value); break;
                case SimpleOperator.SET: v.currentValue = consume.value; break;
            }
            v.CheckBounds(user, true, 0);
        }
    }

    /// <summary>The full use: the user's costs, then every living target's costs and effects.</summary>
    public void Use(Combatant user, IEnumerable<Combatant> target)
    {
        for (int i = 0; i < userConsume.Length; i++)
            if (userConsume[i].active) userConsume[i].ChangeValue(i, user, user);
        foreach (var t in target.ToArray())
        {
            if (t.isDead) continue;
            for (int i = 0; i < targetConsume.Length; i++)
                if (targetConsume[i].active) targetConsume[i].ChangeValue(i, user, t);
            ApplyEffects(user, t);
        }
    }

    public void ApplyEffects(Combatant user, Combatant target)
    {
        for (int e = 0; e < skillEffect.Length; e++)
        {
            if (skillEffect[e] == SkillEffect.ADD) target.AddEffect(e, user);
            else if (skillEffect[e] == SkillEffect.REMOVE) target.RemoveEffect(e);
        }
    }

    public bool CanApplyEffect(int effectID) => EffectOf(effectID) != SkillEffect.REMOVE;

    public bool CanRemoveEffect(int effectID) => EffectOf(effectID) != SkillEffect.ADD;

    SkillEffect EffectOf(int effectID) =>
        effectID >= 0 && effectID < skillEffect.Length ? skillEffect[effectID] : SkillEffect.NONE;

    /// <summary>A deep copy; inactive costs come back as new inactive changes.</summary>
    public SkillLevel GetCopy()
    {
        var copy = new SkillLevel(0, 0)
        {
            skillAnimation = skillAnimation,
            duration = duration,
            skillEffect = (SkillEffect[])skillEffect.Clone(),
            skillCombo = (int[])skillCombo.Clone(),
            statusBonus = (int[])statusBonus.Clone(),
            userConsume = CopyConsumes(userConsume),
            targetConsume = CopyConsumes(targetConsume),
        };
        return copy;
    }

    static ValueChange[] CopyConsumes(ValueChange[] list)
    {
        var copy = new ValueChange[list.Length];
        for (int i = 0; i < list.Length; i++) copy[i] = list[i].active ? list[i].GetCopy() : new ValueChange();
        return copy;
    }

    public void AddSkillCombo() => skillCombo = Content.ArrayHelper.Add(0, skillCombo);

    public void RemoveSkillCombo(int index) => skillCombo = Content.ArrayHelper.Remove(index, skillCombo);
}
