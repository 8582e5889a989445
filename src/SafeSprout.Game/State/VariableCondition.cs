using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.State;

/// <summary>
/// A reusable set of variable checks: text checks (name, value, must or must not equal) and
/// number checks (name, value, must or must not compare). It holds when it has no checks or when
/// at least one check gives its wanted result. Stored inside another entry of a data file.
/// </summary>
public sealed class VariableCondition
{
    public const string VARIABLEKEY = "variablekey";
    public const string VARIABLEVALUE = "variablevalue";
    public const string NUMBERVARIABLE = "numbervariable";

    const string VARIABLES = "variables";
    const string NUMBERVARIABLES = "numbervariables";
    const string ID = "id";
    const string TYPE = "type";
    const string VALUE = "value";
    const string CHECK = "check";

    // Text checks: three arrays of one length.
    public string[] variableKey = [];
    public string[] variableValue = [];
    public bool[] checkType = [];

    // Number checks: four arrays of one length.
    public string[] numberVarKey = [];
    public float[] numberVarValue = [];
    public bool[] numberCheckType = [];
    public ValueCheck[] numberValueCheck = [];

    public VariableCondition() { }

    public VariableCondition(NodeTable node) => SetData(node);

    /// <summary>
    /// True without checks, or when any check's test gives its check type. Every check is
    /// evaluated; the tests have no side effects.
    /// </summary>
    public bool CheckVariables()
    {
        bool holds = variableKey.Length == 0 && numberVarKey.Length == 0;
        for (int i = 0; i < variableKey.Length; i++)
            if (GameHandler.CheckVariable(variableKey[i], variableValue[i]) == checkType[i])
                holds = true;
        for (int i = 0; i < numberVarKey.Length; i++)
            if (GameHandler.CheckNumberVariable(numberVarKey[i], numberVarValue[i], numberValueCheck[i]) == numberCheckType[i])
                holds = true;
        return holds;
    }

    // ---- authoring ----

    public void AddVariable()
    {
        variableKey = ArrayHelper.Add("key", variableKey);
        variableValue = ArrayHelper.Add("value", variableValue);
        checkType = ArrayHelper.Add(true, checkType);
    }

    public void RemoveVariable(int index)
    {
        variableKey = ArrayHelper.Remove(index, variableKey);
        variableValue = ArrayHelper.Remove(index, variableValue);
        checkType = ArrayHelper.Remove(index, checkType);
    }

    public void AddNumberVariable()
    {
        numberVarKey = ArrayHelper.Add("key", numberVarKey);
        numberVarValue = ArrayHelper.Add(0f, numberVarValue);
        numberCheckType = ArrayHelper.Add(true, numberCheckType);
        numberValueCheck = ArrayHelper.Add(ValueCheck.EQUALS, numberValueCheck);
    }

    public void RemoveNumberVariable(int index)
    {
        numberVarKey = ArrayHelper.Remove(index, numberVarKey);
        numberVarValue = ArrayHelper.Remove(index, numberVarValue);
        numberCheckType = ArrayHelper.Remove(index, numberCheckType);
        numberValueCheck = ArrayHelper.Remove(index, numberValueCheck);
    }

    // ---- XML form ----

    /// <summary>A node named <paramref name="title"/> with both counts and, when there are checks, one child per check.</summary>
    public NodeTable GetData(string title)
    {
        var node = new NodeTable(title);
        node.Set(VARIABLES, variableKey.Length);
        node.Set(NUMBERVARIABLES, numberVarKey.Length);
        if (variableKey.Length + numberVarKey.Length == 0) return node;

        List<NodeTable> children = node.Children();
        for (int i = 0; i < variableKey.Length; i++)
        {
            children.Add(NodeMaker.TitleNode(VARIABLEKEY, i).Set(TYPE, FlagText(checkType[i])).SetContent(variableKey[i]));
            children.Add(NodeMaker.ContentNode(VARIABLEVALUE, variableValue[i], i));
        }
        for (int i = 0; i < numberVarKey.Length; i++)
        {
            children.Add(NodeMaker.TitleNode(NUMBERVARIABLE, i)
                .SetContent(numberVarKey[i])
                .Set(VALUE, numberVarValue[i])
                .Set(TYPE, FlagText(numberCheckType[i]))
                .Set(CHECK, numberValueCheck[i]));
        }
        return node;
    }

    /// <summary>
    /// Reads the form <see cref="GetData"/> writes. A count recreates its group's arrays with that
    /// many slots; each child fills the slot of its id; other children are ignored. A malformed
    /// count, id or value throws <see cref="ContentException"/> for the table loader to report.
    /// </summary>
    public void SetData(NodeTable node)
    {
        if (node.Has(VARIABLES))
        {
            int count = ReadCount(node, VARIABLES);
            variableKey = Filled(count, "");
            variableValue = Filled(count, "");
            checkType = new bool[count];
        }
        if (node.Has(NUMBERVARIABLES))
        {
            int count = ReadCount(node, NUMBERVARIABLES);
            numberVarKey = Filled(count, "");
            numberVarValue = new float[count];
            numberCheckType = new bool[count];
            numberValueCheck = new ValueCheck[count];
        }
        if (node.Nodes is not { } children) return;

        foreach (NodeTable child in children)
        {
            switch (child.NodeName)
            {
                case VARIABLEKEY:
                {
                    int i = ReadSlot(child, variableKey.Length);
                    variableKey[i] = child.Content ?? "";
                    checkType[i] = ReadFlag(child);
                    break;
                }
                case VARIABLEVALUE:
                    variableValue[ReadSlot(child, variableValue.Length)] = child.Content ?? "";
                    break;
                case NUMBERVARIABLE:
                {
                    int i = ReadSlot(child, numberVarKey.Length);
                    numberVarKey[i] = child.Content ?? "";
                    numberVarValue[i] = child.GetFloat(VALUE, 0f);
                    numberCheckType[i] = ReadFlag(child);
                    numberValueCheck[i] = child.GetEnum(CHECK, ValueCheck.EQUALS);
                    break;
                }
            }
        }
    }

    static string FlagText(bool flag) => flag ? "True" : "False";

    /// <summary>"True" in any letter case is true; anything else, or no type, is false.</summary>
    static bool ReadFlag(NodeTable child) => string.Equals(child.Text(TYPE), "true", StringComparison.OrdinalIgnoreCase);

    static int ReadCount(NodeTable node, string key)
    {
        return CountBudget.Read(node, key);
    }

    static int ReadSlot(NodeTable child, int count)
    {
        int id = child.GetInt(ID);
        if (id < 0 || id >= count)
            throw new ContentException(child.NodeName, ID, id + " is outside the " + count + " checks of its group");
        return id;
    }

    static string[] Filled(int count, string value)
    {
        var array = new string[count];
        Array.Fill(array, value);
        return array;
    }
}
