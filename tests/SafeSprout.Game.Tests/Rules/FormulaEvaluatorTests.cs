/*
 * Checks the arithmetic of Formula and FormulaPiece: how pieces combine, when a condition skips
 * one, how results are rounded and summed, and where operands come from. Formulas of constants are
 * written as short strings that Parse turns into pieces and Calc evaluates; tests of other operand
 * kinds build their pieces by hand. Rounding is also tested directly through GetRoundedValue,
 * without a formula around it. The state shared between tests is static: the RulesLinks hooks,
 * which Dispose resets, and the GameRandom seed.
 */
using System.Globalization;
using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class FormulaEvaluatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes one instance per test case, so a hook installed by
    /// NumberVariables is gone before another case of this class runs.
    /// </summary>
    public void Dispose() => RulesLinks.Reset();

    /// <summary>
    /// A formula of constant pieces written "value [OPERATOR] [ROUND|CEIL|FLOOR] [sum] [if&gt;n|if&lt;n|if=n]",
    /// separated by "|"; the operator is the one joining the NEXT piece (DONE when left out).
    /// </summary>
    static Formula Parse(string text)
    {
        var pieces = new List<FormulaPiece>();
        foreach (string part in text.Split('|'))
        {
            var words = part.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var p = new FormulaPiece { value = Number(words[0]) };
            // Words after the value may come in any order, since their spelling alone tells them
            // apart. Rounding names are tried before operators, and a word that is neither makes
            // Enum.Parse throw, so a typo fails the test instead of being ignored.
            foreach (string w in words.Skip(1))
            {
                if (w == "sum") p.doSum = true;
                else if (w.StartsWith("if"))
                {
                    p.isCheck = true;
                    // The third character picks the comparison and the rest is the limit: "if>10"
                    // gives GREATER and 10. Anything but > or < counts as EQUALS.
                    p.check = w[2] switch { '>' => ValueCheck.GREATER, '<' => ValueCheck.LESS, _ => ValueCheck.EQUALS };
                    p.checkValue = Number(w[3..]);
                }
                else if (Enum.TryParse(w, out Rounding r)) p.rounding = r;
                else p.formulaOperator = Enum.Parse<FormulaOperator>(w);
            }
            pieces.Add(p);
        }
        return new Formula { piece = pieces.ToArray() };
    }

    /// <summary>
    /// The invariant culture keeps "2.5" readable on machines whose decimal sign is a comma.
    /// </summary>
    static float Number(string w) => w switch
    {
        "inf" => float.PositiveInfinity,
        "-inf" => float.NegativeInfinity,
        _ => float.Parse(w, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// One combatant serves as both user and target, because constant pieces read neither.
    /// </summary>
    static float Calc(string text)
    {
        var c = new Combatant();
        return Parse(text).Calculate(c, c);
    }

    /// <summary>
    /// Two rows traced: in "3 DONE | 5 ADD if&gt;10 | 4" the running 3 fails &gt;10, so the 5 is
    /// skipped without DONE ending the run, and the skipped piece's ADD joins 4 to give 7. In
    /// "65536 ROUND sum" the product wraps to 65536, and half of that is 32768.
    /// </summary>
    [Theory]
    // strictly left to right, no precedence
    [InlineData("10 SUB | 4 MULTIPLY | 2", 12f)]
    [InlineData("2 ADD | 3 MULTIPLY | 4", 20f)]
    [InlineData("1 ADD | 2 POWER_OF | 3", 27f)]
    // one piece: its own rounding and sum, its operator unused
    [InlineData("2.5 ADD ROUND", 2f)]
    [InlineData("4.4 ROUND sum", 10f)]
    // piece 0's own condition is never consulted
    [InlineData("5 ADD if=99 | 1", 6f)]
    // DONE stops only when the next piece passes its condition
    [InlineData("3 DONE | 5", 3f)]
    [InlineData("3 DONE | 5 ADD if>10 | 4", 7f)]
    // the operator is always the previous piece's, also when that piece was skipped
    [InlineData("3 ADD | 5 DONE if<0 | 4", 3f)]
    [InlineData("3 MULTIPLY | 5 ADD if<0 | 4", 7f)]
    // a condition is tested against the running result
    [InlineData("6 ADD | 1 ADD if>5 | 1 if>7", 7f)]
    [InlineData("5 ADD | 1 if=5", 6f)]
    // a skipped piece's rounding is not applied; a piece's rounding acts on the combined result
    [InlineData("1.5 ADD | 1 FLOOR if>9", 1.5f)]
    [InlineData("1 ADD | 1.5 ROUND", 2f)]
    [InlineData("1 ADD | 2.5 ROUND", 4f)]
    // division and remainder without guards
    [InlineData("1 DIVIDE | 0", float.PositiveInfinity)]
    [InlineData("-1 DIVIDE | 0", float.NegativeInfinity)]
    [InlineData("1 DIVIDE | 0 FLOOR", float.PositiveInfinity)]
    [InlineData("-1 DIVIDE | 0 CEIL", float.NegativeInfinity)]
    [InlineData("-7 MODULO | 3", -1f)]
    [InlineData("7 MODULO | -3", 1f)]
    [InlineData("7.5 MODULO | 2", 1.5f)]
    // logarithms
    [InlineData("8 LOG | 2", 3f)]
    [InlineData("1 LOG | 0", 0f)]
    [InlineData("1 LOG | inf", 0f)]
    // 32-bit reals: 2^24 + 1 is 2^24 again, step by step
    [InlineData("16777216 ADD | 1 ADD | 1", 16777216f)]
    // sums in 32-bit integers: 65536 × 65537 wraps before the halving
    [InlineData("65536 ROUND sum", 32768f)]
    public void Evaluates(string formula, float expected) => Assert.Equal(expected, Calc(formula));

    /// <summary>
    /// Undefined results must come out as NaN and stay NaN through later operators and rounding,
    /// rather than turn into 0 or throw.
    /// </summary>
    [Theory]
    [InlineData("0 DIVIDE | 0")]
    [InlineData("5 MODULO | 0")]
    [InlineData("5 LOG | 1")]
    [InlineData("1 LOG | 1")]
    [InlineData("5 LOG | 0")]
    [InlineData("5 LOG | inf")]
    [InlineData("0 DIVIDE | 0 LOG | 2")]
    [InlineData("2 LOG | 0 DIVIDE | 0")]
    [InlineData("-8 LOG | 2")]
    [InlineData("0 DIVIDE | 0 ROUND | 1 FLOOR")]
    public void GivesNaN(string formula)
    {
        float result = Calc(formula);
        Assert.True(float.IsNaN(result), formula + " gave " + result);
    }

    /// <summary>
    /// ROUND sends halves to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and likewise below
    /// zero. FLOOR and CEIL go by direction, not by size: -0.5 floors to -1.
    /// </summary>
    [Theory]
    [InlineData(Rounding.ROUND, 0.5f, 0f)]
    [InlineData(Rounding.ROUND, 1.5f, 2f)]
    [InlineData(Rounding.ROUND, 2.5f, 2f)]
    [InlineData(Rounding.ROUND, 3.5f, 4f)]
    [InlineData(Rounding.ROUND, -2.5f, -2f)]
    [InlineData(Rounding.ROUND, -3.5f, -4f)]
    [InlineData(Rounding.ROUND, 2.6f, 3f)]
    [InlineData(Rounding.FLOOR, -0.5f, -1f)]
    [InlineData(Rounding.FLOOR, 1.9f, 1f)]
    [InlineData(Rounding.CEIL, -0.5f, 0f)]
    [InlineData(Rounding.CEIL, 1.1f, 2f)]
    [InlineData(Rounding.NONE, 1.25f, 1.25f)]
    public void Rounds(Rounding rounding, float calc, float expected) =>
        Assert.Equal(expected, new FormulaPiece { rounding = rounding }.GetRoundedValue(calc));

    /// <summary>
    /// Rounding comes first, then n(n+1)/2 on the whole number: 4.4 becomes 4 and then 10. Negative
    /// input uses the same expression, so -4 gives -4 × -3 / 2 = 6. With NONE the sum is left out
    /// and 4.4 passes through.
    /// </summary>
    [Theory]
    [InlineData(Rounding.ROUND, 4.4f, 10f)]
    [InlineData(Rounding.ROUND, -3f, 3f)]
    [InlineData(Rounding.ROUND, -1f, 0f)]
    [InlineData(Rounding.ROUND, -4f, 6f)]
    [InlineData(Rounding.FLOOR, 3.9f, 6f)]
    [InlineData(Rounding.CEIL, -2.5f, 1f)]
    [InlineData(Rounding.NONE, 4.4f, 4.4f)]
    public void Sums(Rounding rounding, float calc, float expected) =>
        Assert.Equal(expected, new FormulaPiece { rounding = rounding, doSum = true }.GetRoundedValue(calc));

    [Fact]
    public void NoPiecesGivesZero() => Assert.Equal(0f, new Formula { piece = [] }.Calculate(new Combatant(), new Combatant()));

    [Fact]
    public void NumberVariables()
    {
        RulesLinks.numberVariable = key => key == "coins" ? 7.5f : 0f;
        var c = new Combatant();
        float Piece(bool use, string key, float value) => new Formula
        {
            piece = [new FormulaPiece { useNumberVariable = use, numberVariableKey = key, value = value }],
        }.Calculate(c, c);

        // The hook's answer replaces the constant even when it is 0, as for "unset". With the flag
        // off the constant 3 is used although the key would match.
        Assert.Equal(7.5f, Piece(true, "coins", 3));
        Assert.Equal(0f, Piece(true, "unset", 3));
        Assert.Equal(3f, Piece(true, "", 3));
        Assert.Equal(3f, Piece(false, "coins", 3));
    }

    [Fact]
    public void StatusPiecesReadUserOrTarget()
    {
        // The levels and status values all differ, so reading the wrong side or the wrong index
        // cannot pass by accident.
        var user = new Combatant { currentLevel = 4, status = [new StatusValue { currentValue = 10 }, new StatusValue { currentValue = 20 }] };
        var target = new Combatant { currentLevel = 9, status = [new StatusValue { currentValue = 30 }, new StatusValue { currentValue = 40 }] };
        float Read(StatusOrigin origin, bool level, int status) => new Formula
        {
            piece = [new FormulaPiece { chooser = FormulaChooser.STATUS, statusOrigin = origin, useLevel = level, status = status }],
        }.Calculate(user, target);

        // With useLevel set the status index is ignored: index 1 would have given 20, not 4.
        Assert.Equal(4f, Read(StatusOrigin.USER, true, 1));
        Assert.Equal(9f, Read(StatusOrigin.TARGET, true, 0));
        Assert.Equal(20f, Read(StatusOrigin.USER, false, 1));
        Assert.Equal(30f, Read(StatusOrigin.TARGET, false, 0));
    }

    [Fact]
    public void NegativeFormulaReferenceContributesZeroThroughItsOperator()
    {
        var c = new Combatant();
        var f = new Formula
        {
            piece =
            [
                new FormulaPiece { value = 5, formulaOperator = FormulaOperator.MULTIPLY },
                new FormulaPiece { chooser = FormulaChooser.FORMULA, formula = -1, formulaOperator = FormulaOperator.ADD },
                new FormulaPiece { value = 2 },
            ],
        };
        // 5 × 0 + 2 = 2. Had the reference been skipped like a failed condition, its ADD would
        // have given 5 + 2 = 7.
        Assert.Equal(2f, f.Calculate(c, c));
    }

    [Fact]
    public void RandomConstantsStayInsideTheirBounds()
    {
        var c = new Combatant();
        var one = new Formula { piece = [new FormulaPiece { chooser = FormulaChooser.RANDOM, randomMin = 1, randomMax = 1 }] };
        var range = new Formula { piece = [new FormulaPiece { chooser = FormulaChooser.RANDOM, randomMin = 2, randomMax = 3 }] };
        // Seeding must come before the draws to make them repeatable.
        GameRandom.Seed(11);
        // ToList draws the 500 values once; a lazy query would draw anew for each assertion.
        var draws = Enumerable.Range(0, 500).Select(_ => range.Calculate(c, c)).ToList();
        Assert.Equal(1f, one.Calculate(c, c));
        Assert.All(draws, d => Assert.InRange(d, 2f, 3f));
        // Whole-number draws could only give 2 and 3, so this count shows that fractions are
        // drawn.
        Assert.True(draws.Distinct().Count() > 100, "draws should spread over the range");
    }
}
