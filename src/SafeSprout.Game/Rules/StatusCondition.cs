using SafeSprout.Game.Characters;

namespace SafeSprout.Game.Rules;

/// <summary>
/// The change a status effect makes to one status value: once when applied (CAST) or again at
/// every interval (TIME). The amount is fixed when the effect is applied.
/// </summary>
public class StatusCondition
{
    public bool apply;
    public SimpleOperator simpleOperator = SimpleOperator.ADD;
    public int value;
    public ValueSetter setter = ValueSetter.PERCENT;
    public StatusConditionExecution execution = StatusConditionExecution.CAST;
    public int time;

    // Run-time state of an applied effect.
    public int change;
    public int count;
    public int setAfter;

    public StatusCondition() { }

    public StatusCondition(bool apply, SimpleOperator simpleOperator, int value, ValueSetter setter,
        StatusConditionExecution execution, int time)
    {
        this.apply = apply;
        this.simpleOperator = simpleOperator;
        this.value = value;
        this.setter = setter;
        this.execution = execution;
        this.time = time;
    }

    public bool OnCast() => execution == StatusConditionExecution.CAST;

    public bool OnTime() => execution == StatusConditionExecution.TIME;

    /// <summary>Fixes the amount of one application; a percentage of a consumable is taken of its maximum value.</summary>
    public void InitChange(int index, Combatant target)
    {
        setAfter = unchecked(time * 1000);
        if (setter == ValueSetter.PERCENT)
        {
            var v = target.status[index];
            if (v.IsConsumable()) v = target.status[v.maxStatus];
            change = unchecked(v.currentValue * value) / 100;
        }
        else
        {
            change = value;
        }
    }

    /// <summary>One application: counts it, restarts the interval and changes the current value only.</summary>
    public void SetChange(int index, Combatant target)
    {
        count++;
        setAfter = unchecked(time * 1000);
        var v = target.status[index];
        switch (simpleOperator)
        {
            case SimpleOperator.ADD: v.currentValue = unchecked(v.currentValue + change); break;
            case SimpleOperator.SUB: v.currentValue = unchecked(v.currentValue - change); break;
            case SimpleOperator.SET: v.currentValue = change; break;
        }
        Bounds.CheckAll(target);
    }

    /// <summary>Puts every application made so far back onto a value that was just reset to its base.</summary>
    public void ResetChange(int index, Combatant target)
    {
        var v = target.status[index];
        if (!v.IsConsumable())
        {
            switch (simpleOperator)
            {
                case SimpleOperator.ADD: v.currentValue = unchecked(v.currentValue + change * count); break;
                case SimpleOperator.SUB: v.currentValue = unchecked(v.currentValue - change * count); break;
                case SimpleOperator.SET: v.currentValue = change; break;
            }
        }
        Bounds.CheckAll(target);
    }
}
