namespace SafeSprout.Game.Rules;

/// <summary>
/// One piece of a formula: where its number comes from, an optional condition on the running
/// result, the rounding (and sum) applied after it, and the operator that joins the next piece.
/// </summary>
public class FormulaPiece
{
    public FormulaChooser chooser = FormulaChooser.VALUE;
    public bool useNumberVariable;
    public string numberVariableKey = "";
    public float value;
    public StatusOrigin statusOrigin = StatusOrigin.USER;
    public bool useLevel;
    public int status;
    public int formula;
    public bool randomFormula;
    public bool getMin;
    public bool getMax;
    public float randomMin;
    public float randomMax;
    public int randomMinFormula;
    public int randomMaxFormula;
    public Rounding rounding = Rounding.NONE;
    public bool doSum;
    public FormulaOperator formulaOperator = FormulaOperator.DONE;
    public bool isCheck;
    public float checkValue;
    public ValueCheck check = ValueCheck.EQUALS;

    /// <summary>The piece's condition on the running result; always true without one.</summary>
    public bool IsCheckOK(float calc)
    {
        if (!isCheck) return true;
        return check switch
        {
            ValueCheck.EQUALS => calc == checkValue,
            ValueCheck.LESS => calc < checkValue,
            ValueCheck.GREATER => calc > checkValue,
            _ => false,
        };
    }

    /// <summary>
    /// Rounds (halves to even for ROUND) and, with a rounding and doSum, replaces n by
    /// 1 + 2 + … + n in 32-bit integer arithmetic.
    /// </summary>
    public float GetRoundedValue(float calc)
    {
        float rounded = rounding switch
        {
            Rounding.CEIL => MathF.Ceiling(calc),
            Rounding.FLOOR => MathF.Floor(calc),
            Rounding.ROUND => MathF.Round(calc, MidpointRounding.ToEven),
            _ => calc,
        };
        if (rounding == Rounding.NONE || !doSum) return rounded;
        // float to int truncates toward zero and saturates (NaN gives 0); the sum wraps like int.
        int n = (int)rounded;
        return unchecked(n * (n + 1)) / 2;
    }

    /// <summary>A copy of every field.</summary>
    public FormulaPiece GetCopy() => (FormulaPiece)MemberwiseClone();
}
