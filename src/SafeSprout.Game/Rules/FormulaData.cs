/*
 * Loads, checks, edits and saves the table of number formulas, each a list of pieces that may
 * refer to other formulas by index. The constructor runs the load: LoadEntry creates a formula
 * with empty piece slots, LoadChild fills them through ReadPiece, and CheckReferences then fills
 * the gaps and looks for bad or circular references. Names and formulas sit in two parallel
 * arrays, so the tools that add, copy or remove an entry change both. Saving goes the other way,
 * with WritePiece writing the attributes that ReadPiece expects.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Rules;

/// <summary>
/// The formulas table ("formulas"): one name and one <see cref="Formula"/> per entry. After
/// loading, references to other formulas are checked: one outside the table, or a formula that
/// reaches itself, is reported as a content error naming the formula.
/// </summary>
public sealed class FormulaData : BaseData
{
    public const string FORMULAS = "formulas";
    public const string FORMULA = "formula";
    /// <summary>
    /// Used for reading and writing alike. LoadChild passes over child names it does not know, so
    /// changing this would leave the pieces of existing tables unread.
    /// </summary>
    public const string PIECE = "piece";

    /// <summary>
    /// Runs parallel to name: index i in both is the same formula. An entry stays null where
    /// loading did not get as far as LoadEntry, so the checks and the save test for null.
    /// </summary>
    public Formula[] formula = [];

    /// <summary>Scratch combatants for previewing results in the content tools.</summary>
    public Combatant user;
    public Combatant target;

    public string filename = "formulas";

    /// <summary>
    /// Loading happens during construction, so a new table is already filled and checked. The
    /// scratch combatants are not sized to the status values here; that table registers later
    /// (place 11 against 8), and ResetTestData sizes them on demand.
    /// </summary>
    public FormulaData() : base("formulas", FORMULAS, FORMULA)
    {
        user = new Combatant();
        target = new Combatant();
        LoadData();
    }

    public override void LoadData()
    {
        // Comparing the count before and after the load ignores errors that were reported earlier.
        // A new one means the load may have stopped halfway, where gaps are to be expected.
        int errors = ContentErrors.Count;
        base.LoadData();
        CheckReferences(ContentErrors.Count == errors);
    }

    protected override void AllocateEntries(int count) => formula = new Formula[count];

    /// <summary>
    /// Makes the formula with one null slot per announced piece. LoadChild stores into these slots,
    /// so this has to run before the entry's children are read.
    /// </summary>
    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        // A null list and an empty one both fail here. SaveEntry writes a name child for each
        // formula, so a saved entry passes.
        if (entry.Nodes is not { Count: > 0 }) throw new ContentException(FORMULA, "", "the formula has no child nodes");
        int pieces = CountBudget.Read(entry, "pieces");
        formula[index] = new Formula { piece = new FormulaPiece[pieces] };
    }

    protected override void LoadChild(int index, NodeTable child, int count)
    {
        if (child.NodeName == NAME)
        {
            name[index] = child.Content ?? "";
        }
        else if (child.NodeName == PIECE)
        {
            var pieces = formula[index].piece;
            // The id, not the order in the file, decides the slot. With 2 pieces, ids 0 and 1 are
            // accepted and 2 throws. A repeated id overwrites the earlier piece, so ids 1 and 1
            // leave slot 0 missing.
            int id = child.GetInt("id");
            if (id < 0 || id >= pieces.Length)
                throw new ContentException(PIECE, "id", id + " is outside 0.." + (pieces.Length - 1) + " (the formula has " + pieces.Length + " pieces)");
            pieces[id] = ReadPiece(child);
        }
    }

    /// <summary>
    /// Reads the attributes that belong to the piece's chooser; the fields of the other sources
    /// keep their defaults. WritePiece is the counterpart, and the two have to change together.
    /// </summary>
    static FormulaPiece ReadPiece(NodeTable node)
    {
        var p = new FormulaPiece
        {
            formulaOperator = node.GetEnum<FormulaOperator>("operator"),
            chooser = node.GetEnum<FormulaChooser>("chooser"),
        };
        // The presence of checkvalue switches the condition on, and checktype is read only then.
        // Without it isCheck stays false and IsCheckOK lets any running result pass.
        if (node.Has("checkvalue"))
        {
            p.isCheck = true;
            p.checkValue = node.GetFloat("checkvalue");
            p.check = node.GetEnum<ValueCheck>("checktype");
        }
        if (node.Has("rounding")) p.rounding = node.GetEnum<Rounding>("rounding");
        // The sum needs a rounding to take effect: FLOOR turns 4.7 into 4 and dosum makes that 1 +
        // 2 + 3 + 4 = 10, while with NONE the value stays 4.7.
        p.doSum = node.GetFlag("dosum");
        switch (p.chooser)
        {
            case FormulaChooser.VALUE:
                p.useNumberVariable = node.GetFlag("usenumvar");
                if (node.Has("numvarkey")) p.numberVariableKey = node.GetText("numvarkey");
                if (node.Has("value")) p.value = node.GetFloat("value");
                break;
            case FormulaChooser.STATUS:
                p.statusOrigin = node.GetEnum<StatusOrigin>("statusorigin");
                p.useLevel = node.GetFlag("uselevel");
                if (node.Has("status")) p.status = node.GetInt("status");
                break;
            case FormulaChooser.FORMULA:
                p.formula = node.GetInt("formula");
                break;
            case FormulaChooser.RANDOM:
                // The flag decides what min and max mean: with it, 3 is the index of a formula;
                // without it, 3 is the number itself.
                if (node.GetFlag("randomformula"))
                {
                    p.randomFormula = true;
                    p.randomMinFormula = node.GetInt("min");
                    p.randomMaxFormula = node.GetInt("max");
                    p.getMin = node.GetFlag("getmin");
                    p.getMax = node.GetFlag("getmax");
                }
                else
                {
                    p.randomMin = node.GetFloat("min");
                    p.randomMax = node.GetFloat("max");
                }
                break;
        }
        return p;
    }

    // ---- checks after loading ----

    /// <summary>
    /// Reports missing pieces, references outside the table and formulas that reach themselves.
    /// Missing pieces become default pieces (the constant 0) so evaluation never meets an empty
    /// slot; after a load that stopped at an error they are not reported again.
    /// </summary>
    static string MissingPieces(List<int> missing, int of)
    {
        // Expects at least one gap. With slots 3 to 9 of 10 empty, the text is "7 pieces of 10 are
        // missing (3, 4, 5, 6, 7, ...)", so a long list stays short.
        if (missing.Count == 1) return "piece " + missing[0] + " of " + of + " is missing";
        string shown = string.Join(", ", missing.Take(5)) + (missing.Count > 5 ? ", ..." : "");
        return missing.Count + " pieces of " + of + " are missing (" + shown + ")";
    }

    /// <summary>
    /// Works in two passes: the first fills gaps and reports references to absent formulas, the
    /// second searches for cycles. The order matters, since Visit reads the pieces without a null
    /// test.
    /// </summary>
    void CheckReferences(bool loadedWhole)
    {
        string file = dir + fileName + ".xml";
        for (int f = 0; f < formula.Length; f++)
        {
            if (formula[f] == null) continue;
            var pieces = formula[f].piece;
            var missing = new List<int>();
            for (int j = 0; j < pieces.Length; j++)
            {
                if (pieces[j] == null)
                {
                    missing.Add(j);
                    // Filled even when the gap goes unreported. The default piece also carries the
                    // operator DONE, the one that ends a formula.
                    pieces[j] = new FormulaPiece();
                    continue;
                }
                // References leaves out negative indexes, so testing the upper bound and empty
                // entries is enough.
                foreach (int r in References(pieces[j]))
                    if (r >= formula.Length || formula[r] == null)
                        ContentErrors.Report(file, FORMULA, Id(f), PIECE, "", "piece " + j + " refers to formula " + r + ", which does not exist");
            }
            // One error for all the gaps of a formula, so a count gone wrong is one line, not one per piece.
            if (loadedWhole && missing.Count > 0)
                ContentErrors.Report(file, FORMULA, Id(f), PIECE, "id", MissingPieces(missing, pieces.Length));
        }

        // Depth-first search; each cycle is reported once, at the formula where it is found.
        var state = new byte[formula.Length]; // 0 new, 1 on the path, 2 done
        var path = new List<int>();
        var reported = new HashSet<int>();
        // Starting from each formula not yet seen also covers groups that no earlier formula leads
        // to.
        for (int f = 0; f < formula.Length; f++)
            if (state[f] == 0) Visit(f, state, path, reported, file);
    }

    void Visit(int f, byte[] state, List<int> path, HashSet<int> reported, string file)
    {
        state[f] = 1;
        path.Add(f);
        if (formula[f] != null)
        {
            foreach (var p in formula[f].piece)
            {
                foreach (int r in References(p))
                {
                    // The first pass has already reported these; skipping them also keeps the
                    // index into state within range.
                    if (r >= formula.Length || formula[r] == null) continue;
                    // State 1 means r is on the current path, so this reference closes a circle.
                    // For 0 -> 1 -> 2 -> 1 the path is 0, 1, 2; skipping to the 1 and appending r
                    // gives the chain 1 -> 2 -> 1.
                    if (state[r] == 1)
                    {
                        // Keyed by the formula that is reached again, so several circles closing
                        // at the same formula give one error.
                        if (!reported.Add(r)) continue;
                        var chain = path.Skip(path.IndexOf(r)).Append(r).Select(i => i.ToString());
                        ContentErrors.Report(file, FORMULA, Id(r), "", "",
                            "formula \"" + name[r] + "\" reaches itself (" + string.Join(" -> ", chain) + "); the repeated use counts as 0");
                    }
                    else if (state[r] == 0)
                    {
                        Visit(r, state, path, reported, file);
                    }
                }
            }
        }
        // Off the path but marked done, a formula can be shared: if 1 and 2 both use 3, the second
        // reference finds state 2 and is neither followed again nor taken for a circle.
        path.RemoveAt(path.Count - 1);
        state[f] = 2;
    }

    /// <summary>The formulas a piece evaluates (negative references mean none).</summary>
    static IEnumerable<int> References(FormulaPiece p)
    {
        // The index fields default to 0, which is a valid index. Without the chooser test, a plain
        // number piece would seem to refer to formula 0.
        if (p.chooser == FormulaChooser.FORMULA && p.formula >= 0) yield return p.formula;
        if (p.chooser == FormulaChooser.RANDOM && p.randomFormula)
        {
            if (p.randomMinFormula >= 0) yield return p.randomMinFormula;
            if (p.randomMaxFormula >= 0) yield return p.randomMaxFormula;
        }
    }

    static string Id(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- writing ----

    public override void SaveData()
    {
        // With no entries the base save is not reached.
        if (name.Length == 0) return;
        base.SaveData();
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        // A null formula is written with a piece count of 0 and its name instead of failing the
        // save.
        var pieces = formula[index]?.piece ?? [];
        entry.Set("pieces", pieces.Length);
        children.Add(NodeMaker.ContentNode(NAME, name[index]));
        for (int j = 0; j < pieces.Length; j++) children.Add(WritePiece(pieces[j], j));
    }

    static NodeTable WritePiece(FormulaPiece p, int id)
    {
        var node = NodeMaker.TitleNode(PIECE, id);
        node.Set("operator", p.formulaOperator);
        node.Set("chooser", p.chooser);
        node.SetFlag("dosum", p.doSum);
        if (p.isCheck)
        {
            node.Set("checkvalue", p.checkValue);
            node.Set("checktype", p.check);
        }
        // NONE can be left out because it is the default that ReadPiece falls back on.
        if (p.rounding != Rounding.NONE) node.Set("rounding", p.rounding);
        switch (p.chooser)
        {
            case FormulaChooser.VALUE:
                // Either the variable or the constant is written, so a constant left on a piece
                // that uses a variable reads back as 0.
                if (p.useNumberVariable)
                {
                    node.SetFlag("usenumvar", true);
                    if (p.numberVariableKey != "") node.Set("numvarkey", p.numberVariableKey);
                }
                else
                {
                    node.Set("value", p.value);
                }
                break;
            case FormulaChooser.STATUS:
                node.Set("statusorigin", p.statusOrigin);
                if (p.useLevel) node.SetFlag("uselevel", true);
                else node.Set("status", p.status);
                break;
            case FormulaChooser.FORMULA:
                node.Set("formula", p.formula);
                break;
            case FormulaChooser.RANDOM:
                if (p.randomFormula)
                {
                    node.SetFlag("randomformula", true);
                    node.SetFlag("getmin", p.getMin);
                    node.SetFlag("getmax", p.getMax);
                    node.Set("min", p.randomMinFormula);
                    node.Set("max", p.randomMaxFormula);
                }
                else
                {
                    node.Set("min", p.randomMin);
                    node.Set("max", p.randomMax);
                }
                break;
        }
        return node;
    }

    // ---- content tools ----

    /// <summary>Appends a formula named <paramref name="n"/> with one default piece.</summary>
    public void AddFormula(string n, int svCount)
    {
        name = ArrayHelper.Add(n, name);
        formula = ArrayHelper.Add(new Formula(), formula);
        // Lists that already have entries are left alone, so test values survive adding another
        // formula; svCount matters only while the user has none.
        if (user.status.Length == 0) ResetTestData(svCount);
    }

    public override void Copy(int index)
    {
        name = ArrayHelper.Add(name[index], name);
        formula = ArrayHelper.Add(formula[index].GetCopy(), formula);
    }

    /// <summary>Removes a formula and re-numbers every reference to the ones after it (a reference to it becomes 0).</summary>
    public override void RemoveData(int index)
    {
        name = ArrayHelper.Remove(index, name);
        formula = ArrayHelper.Remove(index, formula);
        foreach (var f in formula)
        {
            if (f == null) continue;
            foreach (var p in f.piece)
            {
                // The three fields are re-numbered whatever the chooser, so an index in a field
                // not in use keeps step too. Formula numbers in skill costs are handled by
                // SkillData.RemoveFormula.
                p.formula = Renumber(index, p.formula);
                p.randomMinFormula = Renumber(index, p.randomMinFormula);
                p.randomMaxFormula = Renumber(index, p.randomMaxFormula);
            }
        }
    }

    /// <summary>
    /// With formula 3 removed, 5 becomes 4, 3 becomes 0 and 2 stays 2. Negative values, which mean
    /// no reference, also stay.
    /// </summary>
    static int Renumber(int removed, int check) => check == removed ? 0 : check > removed ? check - 1 : check;

    public void ResetTestData(int svCount)
    {
        user.status = NewStatus(svCount);
        target.status = NewStatus(svCount);
    }

    static StatusValue[] NewStatus(int count)
    {
        // A negative count gives an empty list. Each slot gets its own object, so user and target
        // share none.
        var list = new StatusValue[Math.Max(0, count)];
        for (int i = 0; i < list.Length; i++) list[i] = new StatusValue();
        return list;
    }

    /// <summary>
    /// Rebuilds the lists at the table's current size, so it has to run after that table has
    /// changed. Test values set before are lost.
    /// </summary>
    public void AddStatusValue(int index) => ResetTestData(DataHolder.StatusValues().GetDataCount());

    public void RemoveStatusValue(int index) => ResetTestData(DataHolder.StatusValues().GetDataCount());
}
