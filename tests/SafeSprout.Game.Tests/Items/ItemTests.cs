/*
 * Checks what using an item does to a combatant and the player, how sell prices are worked out,
 * and how the item table reads, reports errors and writes back. Before a test body runs, the
 * constructor clears the static item and rules links and writes the rules and item files, so that
 * DataHolder finds them when it loads. Tests that need a player install a FakePlayer, and its
 * recorded calls show what the item did. Dispose clears the links again, as they outlive the test
 * object.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

public sealed class ItemTests : IDisposable
{
    readonly ContentFixture content = new();

    /// <summary>
    /// Items 0 and 1 both carry changes, a taught skill and an effect, but only item 1 is usable.
    /// Item 2 declares five values and has a change with id 5, one past the last valid index.
    /// </summary>
    const string ITEMS = """
        <items>
        <item id="0" itemtype="INVENTORY" effects="2" values="4" useable="False" consume="True" buyprice="40" itemskill="LEARN" skill="0" slvl="2">
        <prefab>Socket</prefab>
        <name lang="0">Socket</name><description lang="0">LivingRoom</description>
        <valuechange id="2" operator="ADD" formulachooser="VALUE" value="10"/>
        <effect id="0" value="ADD"/>
        </item>
        <item id="1" itemtype="INVENTORY" effects="2" values="4" useable="true" consume="FALSE" buyprice="40" itemskill="LEARN" skill="0" slvl="2">
        <name lang="0">Plug</name><description lang="0">LivingRoom</description>
        <valuechange id="2" operator="ADD" formulachooser="VALUE" value="10"/>
        <valuechange id="3" operator="ADD" formulachooser="VALUE" value="7"/>
        <effect id="0" value="ADD"/>
        </item>
        <item id="2" itemtype="QUEST" effects="0" values="5" useable="False" consume="True" buyprice="9" dropable="false" itemskill="USE" skill="2">
        <name lang="0">Knife</name><description lang="0">Kitchen</description>
        <valuechange id="5" operator="ADD" formulachooser="VALUE" value="10"/>
        </item>
        </items>
        """;

    public ItemTests()
    {
        ItemLinks.Reset();
        RulesLinks.Reset();
        RulesFiles.WriteTo(content);
        content.Write("items", ITEMS);
    }

    public void Dispose()
    {
        ItemLinks.Reset();
        RulesLinks.Reset();
        content.Dispose();
    }

    /// <summary>A bare combatant with live values for the test status values: fun 20, experience 0.</summary>
    static Combatant User()
    {
        var c = new Combatant { status = new StatusValue[4] };
        // The start values are listed by status id: maximum energy, energy, fun, experience.
        int[] start = [100, 100, 20, 0];
        for (int v = 0; v < 4; v++)
        {
            c.status[v] = new StatusValue();
            // Init ties the value to its id in the rules table as well as setting the start value,
            // which is why the files must already be written.
            c.status[v].Init(v, start[v]);
        }
        return c;
    }

    /// <summary>
    /// Item 0 has a change to fun, a skill to teach and an effect to add, so a missing check of the
    /// usable flag would show up in at least one of the three assertions.
    /// </summary>
    [Fact]
    public void ANonUsableItemDoesNothingEvenWithChangesSkillsAndEffects()
    {
        FakePlayer player = new FakePlayer().Install();
        Combatant user = User();

        DataHolder.Item(0).Use(user);

        Assert.Equal(20, user.status[2].currentValue);
        Assert.Empty(player.learned);
        Assert.False(user.IsEffectSet(0));
    }

    [Fact]
    public void UsingAnItemAppliesActiveChangesTeachesItsSkillAndAddsItsEffects()
    {
        FakePlayer player = new FakePlayer().Install();
        Combatant user = User();

        DataHolder.Item(1).Use(user);

        // Fun goes from 20 to 30 and experience from 0 to 7 through the two changes in the file.
        // Status 0 has no change element and keeps its 100.
        Assert.Equal(30, user.status[2].currentValue);
        Assert.Equal(7, user.status[3].currentValue);
        Assert.Equal(100, user.status[0].currentValue);
        // The pair is skill 0 at level 2, taken from the item's skill and slvl attributes.
        Assert.Equal([(0, 2)], player.learned);
        Assert.True(user.IsEffectSet(0));
        Assert.False(user.IsEffectSet(1));
    }

    [Fact]
    public void AnItemThatUsesASkillHasThePlayersCharacterUseIt()
    {
        FakePlayer player = new FakePlayer().Install();
        // Energy has a development of 0, yet it starts at 100 after Init because a consumable
        // starts from its maximum, here status 0.
        var character = new Character { development = [new([100]), new([0]), new([20]), new([0])] };
        character.Init(1);
        player.character = character;
        Item knife = DataHolder.Item(2);
        // The file marks the knife as not usable, and Use would do nothing without this change in
        // memory.
        knife.useable = true;

        // The user passed in is a separate combatant; the cost is still charged to the player's
        // character, 100 - 3 = 97.
        knife.Use(User());
        Assert.Equal(97, character.status[1].currentValue); // the jump costs 3 energy

        // The skills table holds ids 0 to 2. An unknown id is logged and skipped, so energy stays
        // at 97 and nothing is thrown.
        knife.skillID = 9;
        knife.Use(User());
        Assert.Equal(97, character.status[1].currentValue);
        Assert.Contains("Item uses skill 9 at level 1, which the skills table does not have", Engine.Diagnostics.Log.Lines);
    }

    /// <summary>
    /// Percent results are cut towards zero: 7 at 50 percent is 3.5 and gives 3, and -7 gives -3.
    /// Doubling int.MaxValue is capped at int.MaxValue instead of wrapping. With VALUE the buy
    /// price plays no part.
    /// </summary>
    [Theory]
    [InlineData(100, 50, ValueSetter.PERCENT, 50)]
    [InlineData(25, 50, ValueSetter.PERCENT, 12)]
    [InlineData(7, 50, ValueSetter.PERCENT, 3)]
    [InlineData(-7, 50, ValueSetter.PERCENT, -3)]
    [InlineData(100, 30, ValueSetter.VALUE, 30)]
    [InlineData(int.MaxValue, 200, ValueSetter.PERCENT, int.MaxValue)]
    public void SellPriceIsAShareOfTheBuyPriceOrAValue(int buy, int sell, ValueSetter setter, int expected)
    {
        // Items and equipment go through the same cases, so their price rules must stay in step.
        var item = new Item { buyPrice = buy, sellPrice = sell, sellSetter = setter };
        var piece = new Equipment { buyPrice = buy, sellPrice = sell, sellSetter = setter };
        Assert.Equal(expected, item.GetSellPrice());
        Assert.Equal(expected, piece.GetSellPrice());
    }

    [Fact]
    public void TheReaderFillsDefaultsAndSkipsWhatTheFormatSkips()
    {
        Item noSellPrice = DataHolder.Item(0);
        // Without a sellprice attribute the item is not sellable, but the price fields still
        // default to 50 percent, and GetSellPrice returns 20 from a buy price of 40 regardless of
        // the flag.
        Assert.False(noSellPrice.sellable);
        Assert.Equal(50, noSellPrice.sellPrice);
        Assert.Equal(ValueSetter.PERCENT, noSellPrice.sellSetter);
        Assert.Equal(20, noSellPrice.GetSellPrice());

        Item flags = DataHolder.Item(1);
        // The file spells the flags "true" and "FALSE", so letter case does not matter for them.
        Assert.True(flags.useable);
        Assert.False(flags.consume);

        Item knife = DataHolder.Item(2);
        Assert.True(knife.dropable); // any value, even "false"
        Assert.Equal(ItemSkillType.USE, knife.itemSkill);
        // No slvl attribute is given, so the skill level falls back to 1.
        Assert.Equal(1, knife.skillLevel);
        Assert.Empty(knife.skillEffect);
        Assert.DoesNotContain(knife.valueChange, vc => vc.active); // id 5 of 5 values
        Assert.Empty(ContentErrors.All);
    }

    /// <summary>
    /// The room is matched against the item's whole description, case included, and the ids come
    /// back in table order. A room without items gives an empty list rather than null.
    /// </summary>
    [Fact]
    public void RoomsFindTheirItemsByDescription()
    {
        ItemData items = DataHolder.Items();
        Assert.Equal([0, 1], items.GetItemsOfRoom("LivingRoom"));
        Assert.Equal([2], items.GetItemsOfRoom("Kitchen"));
        Assert.Empty(items.GetItemsOfRoom("livingroom"));
        Assert.Empty(items.GetItemsOfRoom("Garden"));
    }

    [Fact]
    public void AWrittenFileReadsBackAsTheSameTable()
    {
        ItemData items = DataHolder.Items();
        // Optional fields are set to values other than their defaults, because a field the writer
        // forgot would otherwise read back as its default and go unnoticed.
        Item rich = items.item[1];
        rich.sellable = true;
        rich.sellPrice = 3;
        rich.sellSetter = ValueSetter.VALUE;
        rich.learnRecipe = true;
        rich.recipeID = 4;
        rich.battleAnimation = true;
        rich.animationID = 6;
        rich.collectSound = "Plop";
        rich.itemVariable = ItemVariableType.SET;
        rich.variableKey = "door";
        rich.variableValue = "open";
        rich.skillEffect[1] = SkillEffect.REMOVE;
        items.icon[1] = "Plug";
        items.SaveData();
        string written = content.Read("items");

        // Without the reset the comparison could run against the same objects that were just
        // saved.
        DataHolder.Reset();
        ItemData again = DataHolder.Items();
        Assert.Empty(ContentErrors.All);
        Item back = again.item[1];
        Assert.Equal((true, 3, ValueSetter.VALUE), (back.sellable, back.sellPrice, back.sellSetter));
        Assert.Equal((true, 4, true, 6, "Plop"), (back.learnRecipe, back.recipeID, back.battleAnimation, back.animationID, back.collectSound));
        Assert.Equal((ItemVariableType.SET, "door", "open"), (back.itemVariable, back.variableKey, back.variableValue));
        Assert.Equal([SkillEffect.ADD, SkillEffect.REMOVE], back.skillEffect);
        // Statuses 0 and 1 had no change in the file and must come back inactive rather than as
        // active changes of zero.
        Assert.Equal([false, false, true, true], back.valueChange.Select(vc => vc.active));
        Assert.Equal((10, 7), (back.valueChange[2].value, back.valueChange[3].value));
        Assert.Equal("Socket", again.item[0].prefabName);
        // A missing prefab element reads as an empty string, not null.
        Assert.Equal("", back.prefabName);
        Assert.Equal("Plug", again.icon[1]);
        Assert.Equal("Kitchen", again.GetDescription(2));

        again.SaveData();
        Assert.Equal(written, content.Read("items"));
        Assert.DoesNotContain("<prefab>", written.Split('\n')[1..].First(l => l.Contains("id=\"1\"")));
    }

    /// <summary>
    /// One effect and one value are declared, so 0 is the sole valid child id. The malformed rows
    /// start from this text and break one thing.
    /// </summary>
    const string GOOD = "itemtype=\"INVENTORY\" effects=\"1\" values=\"1\" useable=\"True\" consume=\"True\" buyprice=\"1\"";

    /// <summary>
    /// Each row holds the entry's attributes, extra child elements and the attribute the error must
    /// name. A sell price requires a setter, a skill type requires a skill, and effect names are
    /// case sensitive: "add" is rejected.
    /// </summary>
    public static TheoryData<string, string, string> MalformedItems => new()
    {
        { GOOD.Replace(" buyprice=\"1\"", ""), "", "buyprice" },
        { GOOD.Replace("INVENTORY", "WEAPON"), "", "itemtype" },
        { GOOD.Replace("effects=\"1\"", "effects=\"x\""), "", "effects" },
        { GOOD.Replace("values=\"1\"", "values=\"-1\""), "", "values" },
        { GOOD.Replace("useable=\"True\"", "useable=\"yes\""), "", "useable" },
        { GOOD + " sellprice=\"4\"", "", "sellsetter" },
        { GOOD + " itemskill=\"LEARN\"", "", "skill" },
        { GOOD, "<effect id=\"1\" value=\"ADD\"/>", "id" },
        { GOOD, "<effect id=\"0\" value=\"add\"/>", "value" },
        { GOOD, "<valuechange id=\"0\" formulachooser=\"VALUE\" value=\"1\"/>", "operator" },
    };

    /// <summary>
    /// The broken entry sits between two good ones. Item 0 survives, but item 2 stays null although
    /// it is well formed, because reading stops at the first error. That is also why exactly one
    /// error is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedItems))]
    public void AMalformedEntryIsOneContentErrorAndLeavesNoHalfReadItem(string attributes, string children, string attribute)
    {
        content.Write("items",
            "<items><item id=\"0\" " + GOOD + "><name lang=\"0\">A</name></item>" +
            "<item id=\"1\" " + attributes + "><name lang=\"0\">B</name>" + children + "</item>" +
            "<item id=\"2\" " + GOOD + "><name lang=\"0\">C</name></item></items>");

        ItemData items = DataHolder.Items();

        ContentError error = Assert.Single(ContentErrors.All);
        Assert.Equal("ProjectSettings/items.xml", error.file);
        Assert.Equal("1", error.entryId);
        Assert.Equal(attribute, error.attribute);
        Assert.NotNull(items.item[0]);
        Assert.Null(items.item[1]);
        Assert.Null(items.item[2]);
    }

    /// <summary>
    /// The table has a single entry, so its slots end at index 0 and an id of 3 has nowhere to go.
    /// </summary>
    [Fact]
    public void AnIdBeyondTheEntriesIsAContentError()
    {
        content.Write("items", "<items><item id=\"3\" itemtype=\"INVENTORY\" effects=\"0\" values=\"0\" useable=\"True\" consume=\"True\" buyprice=\"1\"><name lang=\"0\">A</name></item></items>");
        DataHolder.Items();
        Assert.Equal("id", Assert.Single(ContentErrors.All).attribute);
    }

    [Fact]
    public void TheStoryTemplateIsCreatedInTheGamesSceneWhenThereIsOne()
    {
        using var templates = new TemplateFolder();
        templates.Write("Prefabs/Items/Socket", "{ \"name\": \"SocketStory\" }");
        var scene = new Engine.Scene.SceneGraph();
        // The current scene is static, so the previous one is remembered and put back in the
        // finally block even when an assertion fails.
        Engine.Scene.SceneGraph? previous = Engine.Scene.SceneGraph.Current;
        Engine.Scene.SceneGraph.Current = scene;
        try
        {
            // The created object takes its name from inside the template, "SocketStory", and not
            // from the template's file name.
            Assert.Equal("SocketStory", DataHolder.Item(0).GetPrefabInstance()?.name);
            Assert.Single(scene.Roots);
            Assert.Null(DataHolder.Item(1).GetPrefabInstance()); // no template name
            // A name without a matching template gives null, just like an item with no name.
            DataHolder.Item(0).prefabName = "Missing";
            Assert.Null(DataHolder.Item(0).GetPrefabInstance());
        }
        finally
        {
            Engine.Scene.SceneGraph.Current = previous;
        }
    }

    [Fact]
    public void ItemsSortByName()
    {
        List<int> ids = [0, 1, 2];
        // The sorter is handed ids, so the names it orders by come from the loaded item table.
        ids.Sort(new ItemNameSorter());
        Assert.Equal([2, 1, 0], ids); // Knife, Plug, Socket
    }
}
