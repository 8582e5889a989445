using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// A formula: pieces evaluated strictly left to right in 32-bit reals, each joined to the running
/// result by the operator stored on the piece before it.
/// </summary>
public class Formula
{
    public FormulaPiece[] piece = [new FormulaPiece()];

    // Set while this formula is being evaluated, so a formula that reaches itself ends.
    bool evaluating;
    bool cycleLogged;

    /// <summary>The formula's result for a user and a target (which may be the same combatant).</summary>
    public float Calculate(Combatant user, Combatant target)
    {
        if (piece.Length == 0) return 0;
        if (evaluating)
        {
            // The loader reports cycles; this keeps a cycle made later (content tools) from hanging.
            if (!cycleLogged) Log.Write("Error: formula " + Describe() + " reaches itself; the repeated use counts as 0");
            cycleLogged = true;
            return 0;
        }
        evaluating = true;
        try
        {
            return Evaluate(user, target);
        }
        finally
        {
            evaluating = false;
        }
    }

    /// <summary>"3 (Name)" when this is a formula of the table, else "(unnamed)".</summary>
    string Describe()
    {
        var table = DataHolder.Formulas();
        int id = Array.IndexOf(table.formula, this);
        return id < 0 ? "(unnamed)" : id + " (" + table.name[id] + ")";
    }

    float Evaluate(Combatant user, Combatant target)
    {
        float x = piece[0].GetRoundedValue(GetPieceValue(0, user, target));
        for (int i = 1; i < piece.Length; i++)
        {
            var p = piece[i];
            if (!p.IsCheckOK(x)) continue;
            // Always the previous piece's operator, even when that piece was skipped.
            var op = piece[i - 1].formulaOperator;
            if (op == FormulaOperator.DONE) return x;
            x = Combine(op, x, GetPieceValue(i, user, target));
            x = p.GetRoundedValue(x);
        }
        return x;
    }

    /// <summary>Joins the running result with a piece's number; no guards, infinities and NaN pass on.</summary>
    public static float Combine(FormulaOperator op, float x, float v) => op switch
    {
        FormulaOperator.ADD => x + v,
        FormulaOperator.SUB => x - v,
        FormulaOperator.MULTIPLY => x * v,
        FormulaOperator.DIVIDE => x / v,
        // C#'s remainder on reals keeps the sign of x, like fmodf.
        FormulaOperator.MODULO => x % v,
        FormulaOperator.POWER_OF => MathF.Pow(x, v),
        FormulaOperator.LOG => Log32(x, v),
        _ => x,
    };

    /// <summary>
    /// log base v of x as ln(x) ÷ ln(v) in 64-bit reals, narrowed: NaN when x or v is NaN, when v
    /// is 1, and when x is not 1 and v is 0 or +∞.
    /// </summary>
    public static float Log32(float x, float v)
    {
        double a = x, b = v;
        if (double.IsNaN(a) || double.IsNaN(b) || b == 1) return float.NaN;
        if (a != 1 && (b == 0 || double.IsPositiveInfinity(b))) return float.NaN;
        return (float)(Math.Log(a) / Math.Log(b));
    }

    /// <summary>The number supplied by piece <paramref name="i"/>.</summary>
    public float GetPieceValue(int i, Combatant user, Combatant target)
    {
        var p = piece[i];
        switch (p.chooser)
        {
            case FormulaChooser.VALUE:
                if (p.useNumberVariable && p.numberVariableKey != "") return RulesLinks.numberVariable(p.numberVariableKey);
                return p.value;
            case FormulaChooser.STATUS:
                var c = p.statusOrigin == StatusOrigin.USER ? user : target;
                return p.useLevel ? c.currentLevel : c.status[p.status].currentValue;
            case FormulaChooser.FORMULA:
                return p.formula >= 0 ? Reference(p.formula, user, target) : 0;
            case FormulaChooser.RANDOM:
                if (!p.randomFormula) return Draw(p.randomMin, p.randomMax);
                float a = Reference(p.randomMinFormula, user, target);
                float b = Reference(p.randomMaxFormula, user, target);
                if (p.getMin) return MathF.Min(a, b);
                if (p.getMax) return MathF.Max(a, b);
                return Draw(a, b);
            default:
                return 0;
        }
    }

    /// <summary>A real between two bounds, both included, whichever is the larger.</summary>
    static float Draw(float a, float b) => a <= b ? GameRandom.Range(a, b) : GameRandom.Range(b, a);

    /// <summary>Another formula's result; a reference outside the table (reported at load) counts as 0.</summary>
    internal static float Reference(int id, Combatant user, Combatant target)
    {
        var table = DataHolder.Formulas().formula;
        if (id < 0 || id >= table.Length || table[id] == null) return 0;
        return table[id].Calculate(user, target);
    }

    public void AddPiece() => piece = ArrayHelper.Add(new FormulaPiece(), piece);

    /// <summary>Removes pieces from the end until piece <paramref name="index"/> is the last one.</summary>
    public void RemovePieceAfter(int index)
    {
        if (index < 0 || index >= piece.Length - 1) return;
        piece = piece[..(index + 1)];
    }

    /// <summary>A piece-by-piece copy.</summary>
    public Formula GetCopy()
    {
        var copy = new Formula { piece = new FormulaPiece[piece.Length] };
        for (int i = 0; i < piece.Length; i++) copy.piece[i] = piece[i].GetCopy();
        return copy;
    }
}
