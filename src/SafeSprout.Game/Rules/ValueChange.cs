using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// Adds to, subtracts from or sets one status value of a target by an amount from a constant,
/// the target's status value, a formula or a random draw, scaled by an efficiency.
/// </summary>
public class ValueChange
{
    public bool active;
    public SimpleOperator simpleOperator = SimpleOperator.ADD;
    public FormulaChooser formulaChooser = FormulaChooser.VALUE;
    public int value;
    public int status;
    public int formula;
    public int randomMin;
    public int randomMax;
    public float efficiency = 1;
    public bool cancelSkills;

    public ValueChange() { }

    /// <summary>A change read from the attributes of its carrier's element; reading makes it active.</summary>
    public ValueChange(NodeTable ht) => SetData(ht);

    public void SetData(NodeTable ht)
    {
        simpleOperator = ht.GetEnum<SimpleOperator>("operator");
        formulaChooser = ht.GetEnum<FormulaChooser>("formulachooser");
        cancelSkills = ht.GetFlag("cancelskills");
        efficiency = ht.GetFloat("efficiency", 1);
        switch (formulaChooser)
        {
            case FormulaChooser.VALUE: value = ht.GetInt("value"); break;
            case FormulaChooser.STATUS: status = ht.GetInt("status"); break;
            case FormulaChooser.FORMULA: formula = ht.GetInt("formula"); break;
            case FormulaChooser.RANDOM:
                randomMin = ht.GetInt("min");
                randomMax = ht.GetInt("max");
                break;
        }
        active = true;
    }

    /// <summary>Writes the change into its carrier's element; the active flag is not written.</summary>
    public NodeTable GetData(NodeTable ht)
    {
        ht.Set("operator", simpleOperator);
        ht.Set("formulachooser", formulaChooser);
        ht.SetFlag("cancelskills", cancelSkills);
        if (efficiency != 1) ht.Set("efficiency", efficiency);
        switch (formulaChooser)
        {
            case FormulaChooser.VALUE: ht.Set("value", value); break;
            case FormulaChooser.STATUS: ht.Set("status", status); break;
            case FormulaChooser.FORMULA: ht.Set("formula", formula); break;
            case FormulaChooser.RANDOM:
                ht.Set("min", randomMin);
                ht.Set("max", randomMax);
                break;
        }
        return ht;
    }

    /// <summary>A copy of every field, the active flag included.</summary>
    public ValueChange GetCopy() => (ValueChange)MemberwiseClone();

    public bool IsAdd() => simpleOperator == SimpleOperator.ADD;

    public bool IsSub() => simpleOperator == SimpleOperator.SUB;

    public bool IsSet() => simpleOperator == SimpleOperator.SET;

    /// <summary>The amount: the chosen base times the efficiency, as 32-bit reals, truncated toward zero.</summary>
    public int GetChange(Combatant user, Combatant target)
    {
        float amount = formulaChooser switch
        {
            FormulaChooser.VALUE => value,
            FormulaChooser.STATUS => target.status[status].currentValue,
            FormulaChooser.FORMULA => Formula.Reference(formula, user, target),
            // Upper bound exclusive; equal bounds (or a reversed pair) give the lower bound.
            FormulaChooser.RANDOM => GameRandom.Range(randomMin, randomMax),
            _ => 0,
        };
        float scaled = amount * efficiency;
        return (int)scaled;
    }

    public int ChangeValue(int statusID, Combatant user, Combatant target) =>
        ChangeValue(statusID, user, target, false);

    /// <summary>Applies the change to the target's value; on normal values the base moves too.</summary>
    public int ChangeValue(int statusID, Combatant user, Combatant target, bool showNumber)
    {
        if (!active) return 0;
        int add = GetChange(user, target);
        var v = target.status[statusID];
        switch (simpleOperator)
        {
            case SimpleOperator.ADD:
                if (v.IsNormal()) v.AddBaseValue(add);
                v.AddValue(add, target);
                break;
            case SimpleOperator.SUB:
                if (v.IsNormal()) v.AddBaseValue(unchecked(-add));
                v.AddValue(unchecked(-add), target);
                break;
            case SimpleOperator.SET:
                if (v.IsNormal()) v.SetBaseValue(add);
                v.SetValue(add, target);
                break;
        }
        Bounds.CheckAll(target);
        if (cancelSkills) target.CancelSkillCast();
        return add;
    }
}
