/*
 * Checks formulas from their XML through to their results: reading, writing back, evaluating,
 * reporting bad content, and editing the table. Most tests hand a RulesWorld the text of a
 * formulas file, look at RulesWorld.Errors for what loading complained of, then reach the table
 * through DataHolder. A formula is a row of pieces, each giving a value and the operator that
 * joins it to the next, with DONE on the last. Pieces may refer to other formulas by index, which
 * is why cycles, missing targets and renumbering after a removal each have a test.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Rules;

public class FormulaDataTests
{
    /// <summary>
    /// The skipped element takes up index 2, so that "Draw" lands at index 3 and agrees with its
    /// id. Formula 1 spreads the optional attributes over its four pieces, so one read covers them.
    /// </summary>
    const string FORMULAS = """
        <formulas>
        <formula id="0" pieces="2">
        <name><![CDATA[Twice the level]]></name>
        <piece id="0" operator="MULTIPLY" chooser="STATUS" statusorigin="USER" uselevel="true"/>
        <piece id="1" operator="DONE" chooser="VALUE" value="2"/>
        </formula>
        <formula id="1" pieces="4">
        <name><![CDATA[Everything]]></name>
        <piece id="0" operator="ADD" chooser="VALUE" usenumvar="true" numvarkey="coins" value="9" checkvalue="1.5" checktype="LESS"/>
        <piece id="1" operator="SUB" chooser="STATUS" statusorigin="TARGET" status="2" rounding="CEIL" dosum="true"/>
        <piece id="2" operator="ADD" chooser="FORMULA" formula="0" checkvalue="-3" checktype="GREATER"/>
        <piece id="3" operator="DONE" chooser="RANDOM" randomformula="true" getmax="true" min="0" max="3"/>
        </formula>
        <skipped/>
        <formula id="3" pieces="1">
        <name><![CDATA[Draw]]></name>
        <piece id="0" operator="DONE" chooser="RANDOM" min="0.25" max="7.5" rounding="ROUND"/>
        </formula>
        </formulas>
        """;

    [Fact]
    public void ReadsEveryPieceForm()
    {
        using var world = new RulesWorld(("formulas", FORMULAS));
        var table = DataHolder.Formulas();
        Assert.Empty(RulesWorld.Errors);
        // The gap counts as an entry, with an empty name and a null formula.
        Assert.Equal(4, table.GetDataCount());
        Assert.Equal(["Twice the level", "Everything", "", "Draw"], table.name);
        Assert.Null(table.formula[2]);

        var p = DataHolder.Formula(1).piece;
        // Nothing in the XML switches the check on by name: giving checkvalue and checktype is
        // enough to set isCheck.
        Assert.True(p[0].useNumberVariable && p[0].isCheck);
        Assert.Equal(("coins", 9f, 1.5f, ValueCheck.LESS), (p[0].numberVariableKey, p[0].value, p[0].checkValue, p[0].check));
        Assert.Equal((StatusOrigin.TARGET, 2, Rounding.CEIL, true), (p[1].statusOrigin, p[1].status, p[1].rounding, p[1].doSum));
        Assert.Equal((FormulaChooser.FORMULA, 0, -3f), (p[2].chooser, p[2].formula, p[2].checkValue));
        // getmin is absent from the XML and must read as false.
        Assert.True(p[3].randomFormula && p[3].getMax && !p[3].getMin);
        // With randomformula set, min and max are read as formula indexes; without it, as in
        // "Draw", they are read as plain number bounds.
        Assert.Equal((0, 3), (p[3].randomMinFormula, p[3].randomMaxFormula));
        Assert.Equal((0.25f, 7.5f), (DataHolder.Formula(3).piece[0].randomMin, DataHolder.Formula(3).piece[0].randomMax));

        var c = new Combatant { currentLevel = 3 };
        // The first piece gives the user's level, 3, and MULTIPLY joins it to the 2 of the second
        // piece: 3 * 2 = 6.
        Assert.Equal(6f, DataHolder.Formula(0).Calculate(c, c));
    }

    [Fact]
    public void RoundTripsThroughTheWriter()
    {
        using var world = new RulesWorld(("formulas", FORMULAS));
        var before = DataHolder.Formulas();
        // A piece that reads a number variable is written without its constant.
        before.formula[1].piece[0].value = 0;
        world.SaveAndReload();
        // Fetched again after the reload, to be compared with the table read first.
        var after = DataHolder.Formulas();

        Assert.Empty(RulesWorld.Errors);
        Assert.Equal(before.name, after.name);
        // Index 2 is left out because it holds no formula.
        foreach (int f in new[] { 0, 1, 3 })
        {
            Assert.Equal(before.formula[f].piece.Length, after.formula[f].piece.Length);
            for (int j = 0; j < before.formula[f].piece.Length; j++)
                Assert.Equivalent(before.formula[f].piece[j], after.formula[f].piece[j]);
        }
    }

    [Fact]
    public void BoundsFromFormulas()
    {
        // The random pieces name formula 1 (8) as min and formula 0 (2) as max, so the bounds
        // arrive the wrong way round and evaluation has to put them in order.
        using var world = new RulesWorld(("formulas", """
            <formulas>
            <formula id="0" pieces="1"><name><![CDATA[Low]]></name><piece id="0" operator="DONE" chooser="VALUE" value="2"/></formula>
            <formula id="1" pieces="1"><name><![CDATA[High]]></name><piece id="0" operator="DONE" chooser="VALUE" value="8"/></formula>
            <formula id="2" pieces="1"><name><![CDATA[Max]]></name><piece id="0" operator="DONE" chooser="RANDOM" randomformula="true" getmax="true" min="1" max="0"/></formula>
            <formula id="3" pieces="1"><name><![CDATA[Both]]></name><piece id="0" operator="DONE" chooser="RANDOM" randomformula="true" getmin="true" getmax="true" min="1" max="0"/></formula>
            <formula id="4" pieces="1"><name><![CDATA[Draw]]></name><piece id="0" operator="DONE" chooser="RANDOM" randomformula="true" min="1" max="0"/></formula>
            </formulas>
            """));
        var c = new Combatant();
        GameRandom.Seed(3);
        // getmax takes the larger value, 8, although it came in as min.
        Assert.Equal(8f, DataHolder.Formula(2).Calculate(c, c));
        // With both flags set the smaller value wins.
        Assert.Equal(2f, DataHolder.Formula(3).Calculate(c, c));
        // With neither flag the result is drawn, and has to stay between 2 and 8 despite the
        // swapped bounds.
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(DataHolder.Formula(4).Calculate(c, c), 2f, 8f));
    }

    [Fact]
    public void ACycleIsReportedOnceAndEvaluationEnds()
    {
        // 0 → 1 → 0, and 2 reaches itself twice in one RANDOM piece.
        using var world = new RulesWorld(("formulas", """
            <formulas>
            <formula id="0" pieces="2"><name><![CDATA[Ping]]></name>
            <piece id="0" operator="ADD" chooser="VALUE" value="1"/><piece id="1" operator="DONE" chooser="FORMULA" formula="1"/></formula>
            <formula id="1" pieces="2"><name><![CDATA[Pong]]></name>
            <piece id="0" operator="ADD" chooser="VALUE" value="10"/><piece id="1" operator="DONE" chooser="FORMULA" formula="0"/></formula>
            <formula id="2" pieces="1"><name><![CDATA[Echo]]></name>
            <piece id="0" operator="DONE" chooser="RANDOM" randomformula="true" min="2" max="2"/></formula>
            </formulas>
            """));
        var errors = RulesWorld.Errors;
        // Formulas 0 and 1 share one cycle, which is reported at 0 and not again at 1; the loop of
        // 2 on itself makes the second error.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("<formula id=\"0\">") && e.Contains("\"Ping\" reaches itself (0 -> 1 -> 0)"));
        Assert.Contains(errors, e => e.Contains("<formula id=\"2\">") && e.Contains("\"Echo\" reaches itself (2 -> 2)"));

        var c = new Combatant();
        Assert.Equal(11f, DataHolder.Formula(0).Calculate(c, c)); // 1 + (10 + 0)
        // Both bounds are the formula itself and count as 0, so the draw lies between 0 and 0.
        Assert.Equal(0f, DataHolder.Formula(2).Calculate(c, c));
        Assert.Contains("Error: formula 0 (Ping) reaches itself; the repeated use counts as 0", Log.Lines);

        // A cycle made after loading (content tools) ends too, and is logged once.
        var p = DataHolder.Formula(1).piece[1];
        // Turns the last piece of "Pong" into a random one whose two bounds are "Pong" itself,
        // with no reload to catch it.
        p.chooser = FormulaChooser.RANDOM;
        (p.randomFormula, p.randomMinFormula, p.randomMaxFormula) = (true, 1, 1);
        // The first piece gives 10 and the looping one adds 0.
        Assert.Equal(10f, DataHolder.Formula(1).Calculate(c, c));
        Assert.Equal(10f, DataHolder.Formula(1).Calculate(c, c));
        // Two evaluations, each meeting the loop at both bounds, still leave a single line.
        Assert.Single(Log.Lines, l => l.StartsWith("Error: formula 1 (Pong)"));
    }

    /// <summary>
    /// Each entry breaks one thing: an unknown operator, text for a number, an id out of step, a
    /// missing attribute, name or piece, or a reference to nowhere. Exactly one error must come of
    /// it, naming the file, the entry and the spot.
    /// </summary>
    [Theory]
    [InlineData("""<formula id="0" pieces="1"><name><![CDATA[A]]></name><piece id="0" operator="PLUS" chooser="VALUE"/></formula>""", "attribute \"operator\" of <piece>")]
    [InlineData("""<formula id="0" pieces="1"><name><![CDATA[A]]></name><piece id="0" operator="DONE" chooser="VALUE" value="x"/></formula>""", "attribute \"value\" of <piece>")]
    [InlineData("""<formula id="0" pieces="1"><name><![CDATA[A]]></name><piece id="1" operator="DONE" chooser="VALUE"/></formula>""", "attribute \"id\" of <piece>")]
    [InlineData("""<formula id="0" pieces="1"><name><![CDATA[A]]></name><piece id="0" operator="DONE" chooser="STATUS"/></formula>""", "attribute \"statusorigin\" of <piece>")]
    [InlineData("""<formula id="0" pieces="1"><name><![CDATA[A]]></name><piece id="0" operator="DONE" chooser="RANDOM" min="1"/></formula>""", "attribute \"max\" of <piece>")]
    [InlineData("""<formula id="0"><name><![CDATA[A]]></name></formula>""", "attribute \"pieces\"")]
    [InlineData("""<formula id="0" pieces="1"></formula>""", "no child nodes")]
    [InlineData("""<formula id="0" pieces="2"><name><![CDATA[A]]></name><piece id="0" operator="DONE" chooser="VALUE"/></formula>""", "piece 1 of 2 is missing")]
    [InlineData("""<formula id="0" pieces="1"><name><![CDATA[A]]></name><piece id="0" operator="DONE" chooser="FORMULA" formula="4"/></formula>""", "refers to formula 4, which does not exist")]
    public void MalformedEntriesAreContentErrors(string entry, string where)
    {
        using var world = new RulesWorld(("formulas", "<formulas>\n" + entry + "\n</formulas>"));
        var error = Assert.Single(RulesWorld.Errors);
        Assert.Contains("ProjectSettings/formulas.xml, entry <formula id=\"0\">", error);
        Assert.Contains(where, error);
        // Whatever was read stays usable: nothing here may throw.
        var c = new Combatant();
        // The entry may have been dropped altogether, hence the null check before evaluating what
        // is left.
        DataHolder.Formulas().formula[0]?.Calculate(c, c);
    }

    [Fact]
    public void RemovingAFormulaRenumbersEveryReference()
    {
        using var world = new RulesWorld();
        var table = DataHolder.Formulas();
        for (int i = 0; i < 4; i++) table.AddFormula("F" + i, 2);
        // The piece is held as an object, so it can still be read after its formula has moved from
        // index 3 to 2.
        var p = table.formula[3].piece[0];
        (p.formula, p.randomMinFormula, p.randomMaxFormula) = (1, 2, 0);

        table.RemoveData(1);

        Assert.Equal(["F0", "F2", "F3"], table.name);
        // The reference to the removed formula 1 becomes 0, the one to 2 follows its formula down
        // to 1, and 0 stays.
        Assert.Equal((0, 1, 0), (p.formula, p.randomMinFormula, p.randomMaxFormula));
        Assert.Equal(2, table.user.status.Length);
    }

    [Fact]
    public void CopyIsPieceByPiece()
    {
        using var world = new RulesWorld(("formulas", FORMULAS));
        var table = DataHolder.Formulas();
        // The copy goes to the end, at index 4, since the gap at 2 counts among the four entries.
        table.Copy(1);
        Assert.Equal("Everything", table.name[4]);
        // Equal content in separate objects: a shared piece would let an edit of the copy change
        // its source.
        Assert.NotSame(table.formula[1].piece[2], table.formula[4].piece[2]);
        Assert.Equivalent(table.formula[1].piece, table.formula[4].piece);

        // Keeps pieces 0 and 1 of the copy, while the source must still have all four.
        table.formula[4].RemovePieceAfter(1);
        Assert.Equal(2, table.formula[4].piece.Length);
        Assert.Equal(4, table.formula[1].piece.Length);
    }
}
