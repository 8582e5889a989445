/*
 * Tests when a VariableCondition holds, how it is written to XML and read back, and the calls that
 * add and remove its checks. A condition keeps text checks in three parallel arrays and number
 * checks in four, and one index across a group makes up one check, so the tests look at the arrays
 * of a group together. The checks read variables from the static GameHandler, which outlives a
 * single test; the constructor and Dispose therefore reset it, while a SavedGame supplies the
 * current store.
 */
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Tests.State;

public sealed class VariableConditionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so a store is already current when the
    /// constructor calls GameHandler.Reset.
    /// </summary>
    readonly SavedGame game = new();

    public VariableConditionTests() => GameHandler.Reset();

    public void Dispose()
    {
        // The reset comes while the store is still open; game.Dispose then closes it and deletes
        // its folder.
        GameHandler.Reset();
        game.Dispose();
    }

    /// <summary>
    /// The type argument is the result the comparison must have: with false, the check holds when
    /// the variable does not equal the value.
    /// </summary>
    static VariableCondition TextCheck(string name, string value, bool type) => new()
    {
        variableKey = [name], variableValue = [value], checkType = [type],
    };

    /// <summary>
    /// The stored variable is the left side of the comparison: a stored 5 checked with LESS against
    /// 6 is 5 &lt; 6.
    /// </summary>
    static VariableCondition NumberCheck(string name, float value, bool type, ValueCheck check) => new()
    {
        numberVarKey = [name], numberVarValue = [value], numberCheckType = [type], numberValueCheck = [check],
    };

    [Fact]
    public void TheCheckRule()
    {
        GameHandler.SetVariable("door", "open");
        GameHandler.SetNumberVariable("found", 5);

        Assert.True(new VariableCondition().CheckVariables());
        // The unset variable tests false, which is what the check asks for.
        Assert.True(TextCheck("unset", "x", false).CheckVariables());
        Assert.False(TextCheck("unset", "x", true).CheckVariables());
        Assert.True(TextCheck("door", "open", true).CheckVariables());
        Assert.False(TextCheck("door", "open", false).CheckVariables());
        Assert.True(NumberCheck("found", 6, true, ValueCheck.LESS).CheckVariables());
        Assert.False(NumberCheck("found", 5, true, ValueCheck.LESS).CheckVariables());
        // 5 > 5 is false, and false is the result asked for, so the check holds.
        Assert.True(NumberCheck("found", 5, false, ValueCheck.GREATER).CheckVariables());

        // One check holding is enough, in either group.
        var mixed = TextCheck("door", "closed", true);
        mixed.numberVarKey = ["found"];
        mixed.numberVarValue = [5];
        mixed.numberCheckType = [true];
        mixed.numberValueCheck = [ValueCheck.EQUALS];
        Assert.True(mixed.CheckVariables());
        // 5 > 5 fails as well, and the text check still wants "closed" where "open" is stored, so
        // neither group has a check that holds.
        mixed.numberValueCheck = [ValueCheck.GREATER];
        Assert.False(mixed.CheckVariables());
    }

    [Fact]
    public void TheXmlFormIsWrittenAndReadBack()
    {
        var condition = new VariableCondition();
        condition.AddVariable();
        condition.AddVariable();
        // Entry 0 keeps what AddVariable put there, so the expected text shows the defaults beside
        // the edited entry 1.
        condition.variableKey[1] = "door";
        condition.variableValue[1] = "open wide";
        condition.checkType[1] = false;
        condition.AddNumberVariable();
        condition.numberVarKey[0] = "found";
        condition.numberVarValue[0] = -2.75f;
        condition.numberValueCheck[0] = ValueCheck.GREATER;

        NodeTable node = condition.GetData("variables");
        string xml = XMLHandler.WriteXML([node]);
        Assert.Equal(
            "<variables variables=\"2\" numbervariables=\"1\">" +
            "<variablekey id=\"0\" type=\"True\"><![CDATA[key]]></variablekey>" +
            "<variablevalue id=\"0\"><![CDATA[value]]></variablevalue>" +
            "<variablekey id=\"1\" type=\"False\"><![CDATA[door]]></variablekey>" +
            "<variablevalue id=\"1\"><![CDATA[open wide]]></variablevalue>" +
            "<numbervariable id=\"0\" value=\"-2.75\" type=\"True\" check=\"GREATER\"><![CDATA[found]]></numbervariable>" +
            "</variables>",
            xml.Replace("\r", "").Replace("\n", ""));

        var back = new VariableCondition(Assert.Single(XMLHandler.ParseXML(xml)));
        Assert.Equal(condition.variableKey, back.variableKey);
        Assert.Equal(condition.variableValue, back.variableValue);
        Assert.Equal(condition.checkType, back.checkType);
        Assert.Equal(condition.numberVarKey, back.numberVarKey);
        Assert.Equal(condition.numberVarValue, back.numberVarValue);
        Assert.Equal(condition.numberCheckType, back.numberCheckType);
        Assert.Equal(condition.numberValueCheck, back.numberValueCheck);
    }

    /// <summary>
    /// With no checks the node list is null rather than empty, yet both counts are still written.
    /// </summary>
    [Fact]
    public void AConditionWithoutChecksHasNoChildren()
    {
        NodeTable node = new VariableCondition().GetData("cond");
        Assert.Null(node.Nodes);
        Assert.Equal("0", node.Text("variables"));
        Assert.Equal("0", node.Text("numbervariables"));
    }

    [Fact]
    public void ReadingTakesTheTypeInAnyCaseAndIgnoresOtherChildren()
    {
        var node = Assert.Single(XMLHandler.ParseXML(
            "<cond variables=\"3\"><variablekey id=\"0\" type=\"TRUE\">a</variablekey>" +
            "<variablekey id=\"1\" type=\"true\">b</variablekey><variablekey id=\"2\" type=\"no\">c</variablekey>" +
            "<other id=\"9\"/><variablevalue id=\"2\">z</variablevalue></cond>"));
        // The count attribute sets the array length and each id picks the slot, so "z" lands at
        // index 2 and the slots without a value element hold an empty string. The absent
        // numbervariables attribute reads as no number checks.
        var condition = new VariableCondition(node);
        Assert.Equal(new[] { true, true, false }, condition.checkType);
        Assert.Equal(new[] { "a", "b", "c" }, condition.variableKey);
        Assert.Equal(new[] { "", "", "z" }, condition.variableValue);
        Assert.Empty(condition.numberVarKey);
    }

    /// <summary>
    /// In turn: an id outside 0 to count - 1, a negative count, a value that is not a number, and a
    /// check name ValueCheck does not have.
    /// </summary>
    [Theory]
    [InlineData("<cond variables=\"1\"><variablekey id=\"1\" type=\"True\">a</variablekey></cond>")]
    [InlineData("<cond variables=\"-1\"></cond>")]
    [InlineData("<cond numbervariables=\"1\"><numbervariable id=\"0\" value=\"lots\" type=\"True\" check=\"LESS\">a</numbervariable></cond>")]
    [InlineData("<cond numbervariables=\"1\"><numbervariable id=\"0\" value=\"1\" type=\"True\" check=\"ABOUT\">a</numbervariable></cond>")]
    public void AMalformedFormIsAContentError(string xml)
    {
        // Parsing stays outside Assert.Throws because the text is well-formed XML; the error has
        // to come from the constructor.
        var node = Assert.Single(XMLHandler.ParseXML(xml));
        Assert.Throws<ContentException>(() => new VariableCondition(node));
    }

    [Fact]
    public void AuthoringAddsDefaultsAndRemovesFromEveryArray()
    {
        var condition = new VariableCondition();
        condition.AddNumberVariable();
        condition.AddNumberVariable();
        condition.numberVarKey[0] = "first";
        Assert.Equal(("key", 0f, true, ValueCheck.EQUALS),
            (condition.numberVarKey[1], condition.numberVarValue[1], condition.numberCheckType[1], condition.numberValueCheck[1]));
        // Removing index 0 drops "first" and moves the default entry down; the other three arrays
        // must shrink too, or an index would no longer describe one check.
        condition.RemoveNumberVariable(0);
        Assert.Equal(new[] { "key" }, condition.numberVarKey);
        Assert.Single(condition.numberVarValue);
        Assert.Single(condition.numberCheckType);
        Assert.Single(condition.numberValueCheck);

        condition.AddVariable();
        condition.RemoveVariable(0);
        Assert.Empty(condition.variableKey);
        Assert.Empty(condition.variableValue);
        Assert.Empty(condition.checkType);
    }
}
