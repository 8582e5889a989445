/*
 * Checks how recipes sum their ingredients, test them against an offer and the inventory, and
 * exchange them for an outcome, and how the recipe table reads and writes its file. Recipes reach
 * the player through the static ItemLinks.player, so the constructor installs a FakePlayer and
 * Dispose clears the link again. Some tests build recipes in memory with the small helpers; the
 * table tests write an XML file first and load it through DataHolder.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

public sealed class ItemRecipeTests : IDisposable
{
    readonly ContentFixture content = new();
    readonly FakePlayer player;

    public ItemRecipeTests()
    {
        // The reset has to come before Install, since the other order would remove the player just
        // installed.
        ItemLinks.Reset();
        player = new FakePlayer().Install();
    }

    public void Dispose()
    {
        // The link is static and would otherwise carry this test's player into the next one.
        ItemLinks.Reset();
        content.Dispose();
    }

    static ItemShort Item(int id, int quantity) => new(ItemDropType.ITEM, id, quantity);

    static ItemShort Equipment(int id, int quantity) => new(ItemDropType.EQUIPMENT, id, quantity);

    static ItemRecipe Recipe(ItemShort outcome, params ItemShort[] ingredients) => new() { ingredient = ingredients, outcome = outcome };

    /// <summary>
    /// Renders entries as type:id x quantity, such as "ITEM:4x3", so that a whole list, including
    /// its order, can be compared as one string.
    /// </summary>
    static string Text(IEnumerable<ItemShort> list) => string.Join(" ", list.Select(i => i.type + ":" + i.id + "x" + i.quantity));

    [Fact]
    public void IngredientsOfTheSameKindAreSummedInOrderOfFirstAppearance()
    {
        ItemRecipe recipe = Recipe(Equipment(0, 1), Item(4, 1), Equipment(4, 1), Item(2, 1), Item(4, 2));

        // Entries merge only when both type and id match: item 4 gives 1 + 2 = 3, while equipment
        // 4 stays separate despite the same number.
        Assert.Equal("ITEM:4x3 EQUIPMENT:4x1 ITEM:2x1", Text(recipe.GetSummedUpIngredients()));
        Assert.Equal(1, recipe.ingredient[0].quantity); // the recipe's own entries are untouched
    }

    /// <summary>
    /// Neither entry needs more than 2 of item 4, so a check entry by entry would accept a stock of
    /// 2. The sum of 3 is what must be held.
    /// </summary>
    [Fact]
    public void CanCreateNeedsTheSummedQuantity()
    {
        ItemRecipe recipe = Recipe(Equipment(0, 1), Item(4, 1), Item(4, 2));
        player.items[4] = 2;
        Assert.False(recipe.CanCreate());
        player.items[4] = 3;
        Assert.True(recipe.CanCreate());
    }

    /// <summary>
    /// Equipment is either owned or not, so a required quantity of 2 is met by owning the piece,
    /// and creating the item removes it. The recipe names no formula, which is why a null user
    /// still receives the outcome.
    /// </summary>
    [Fact]
    public void AnEquipmentIngredientIsOwnedOnceWhateverItsQuantity()
    {
        ItemRecipe recipe = Recipe(Item(9, 2), Equipment(3, 2));
        player.equipments.Add(3);

        Assert.True(recipe.CanCreate());
        recipe.CreateItem(null);

        Assert.False(player.HasEquipment(3));
        Assert.Equal(2, player.GetItemCount(9));
    }

    /// <summary>
    /// The recipe sums to two of item 4 and one of item 5. Splitting an offer is fine and an
    /// unrelated extra entry is ignored, but offering three of item 4 is refused even though it is
    /// more than enough.
    /// </summary>
    [Theory]
    [InlineData("exact", true)]
    [InlineData("exact plus an extra entry", true)]
    [InlineData("split the same way as the recipe", true)]
    [InlineData("a different quantity", false)]
    [InlineData("one ingredient missing", false)]
    public void CanCreateWithItemsWantsExactlyTheSummedIngredients(string offer, bool expected)
    {
        ItemRecipe recipe = Recipe(Equipment(0, 1), Item(4, 1), Item(4, 1), Item(5, 1));
        // Stocks of 5 exceed all needed amounts, so the offer alone decides the result.
        player.items[4] = 5;
        player.items[5] = 5;
        ItemShort[] items = offer switch
        {
            "exact" => [Item(4, 2), Item(5, 1)],
            "exact plus an extra entry" => [Item(5, 1), Item(4, 2), Item(7, 1)],
            "split the same way as the recipe" => [Item(4, 1), Item(5, 1), Item(4, 1)],
            "a different quantity" => [Item(4, 3), Item(5, 1)],
            _ => [Item(4, 2)],
        };
        Assert.Equal(expected, recipe.CanCreate(items));
    }

    [Fact]
    public void CanCreateWithItemsStillChecksTheInventory()
    {
        ItemRecipe recipe = Recipe(Equipment(0, 1), Item(4, 2));
        player.items[4] = 1;
        // The offer matches the recipe exactly, yet one piece is held and two are needed.
        Assert.False(recipe.CanCreate([Item(4, 2)]));
    }

    /// <summary>
    /// Ingredient ids appear as 0, 2, 1 to show that position comes from the id and not from file
    /// order. The second recipe names a formula, which makes its outcome depend on having a user.
    /// </summary>
    const string RECIPES = """
        <itemrecipes>
        <itemrecipe id="0" type="EQUIPMENT" itemid="3" quantity="1" ingredients="3">
        <ingredient id="0" type="ITEM" itemid="0" quantity="1"/>
        <ingredient id="2" type="ITEM" itemid="2" quantity="1"/>
        <ingredient id="1" type="ITEM" itemid="1" quantity="1"/>
        <name lang="0">Hat</name>
        </itemrecipe>
        <itemrecipe id="1" type="ITEM" itemid="8" quantity="2" ingredients="1" formula="4">
        <icon>Mix</icon>
        <ingredient id="0" type="ITEM" itemid="5" quantity="2"/>
        <name lang="0">Mix</name>
        </itemrecipe>
        </itemrecipes>
        """;

    [Fact]
    public void TheTableCreatesTheFirstMatchingRecipeAndAFailedCombinationIsUsedUp()
    {
        content.Write("itemRecipes", RECIPES);
        ItemRecipeData recipes = DataHolder.ItemRecipes();
        player.items[0] = 1;
        player.items[1] = 1;
        player.items[2] = 1;
        player.items[5] = 4;

        // The offer lists the ingredients in another order than the recipe and still matches it.
        recipes.CreateItem(null, [Item(2, 1), Item(0, 1), Item(1, 1)]);
        Assert.True(player.HasEquipment(3));
        // The three ingredients are used up and their keys gone, leaving just the untouched item
        // 5.
        Assert.Equal([5], player.items.Keys);

        // the second recipe names a formula: without a character nothing is granted
        recipes.CreateItem(null, [Item(5, 2)]);
        // The failed attempt still costs the offered items: 4 - 2 = 2 remain and no item 8 is
        // granted. The next call, with a character, spends the last two and succeeds.
        Assert.Equal(2, player.GetItemCount(5));
        Assert.Equal(0, player.GetItemCount(8));
        recipes.CreateItem(new Character(), [Item(5, 2)]);
        Assert.Equal(2, player.GetItemCount(8));
        Assert.Equal(0, player.GetItemCount(5));

        player.items[6] = 3;
        // Item 6 belongs to no recipe, so the offer is consumed, 3 - 2 = 1, without any outcome.
        recipes.CreateItem(null, [Item(6, 2)]);
        Assert.Equal(1, player.GetItemCount(6));
        Assert.Equal(2, player.GetItemCount(8));
    }

    [Fact]
    public void WithoutAPlayerNothingIsHeldAndNothingChanges()
    {
        // Undoes the constructor's Install. The player object itself remains reachable, so the
        // test can show that the outcome did not reach it.
        ItemLinks.Reset();
        ItemRecipe recipe = Recipe(Equipment(0, 1), Item(4, 1));
        Assert.False(recipe.CanCreate());
        recipe.outcome.AddToInventory();
        Assert.Empty(player.equipments);
    }

    [Fact]
    public void ARecipeFileReadsAndWritesBackWithIngredientsFirst()
    {
        content.Write("itemRecipes", RECIPES);
        ItemRecipeData recipes = DataHolder.ItemRecipes();
        Assert.Empty(ContentErrors.All);
        ItemRecipe hat = recipes.recipe[0];
        Assert.Equal("EQUIPMENT:3x1", Text([hat.outcome]));
        // The ingredients come back sorted by id, although the file lists 2 before 1.
        Assert.Equal("ITEM:0x1 ITEM:1x1 ITEM:2x1", Text(hat.ingredient));
        Assert.False(hat.useFormula);
        Assert.Equal((true, 4), (recipes.recipe[1].useFormula, recipes.recipe[1].formulaID));

        recipes.SaveData();
        string written = content.Read("itemRecipes");
        string[] lines = written.Split('\n');
        int firstIngredient = Array.FindIndex(lines, l => l.StartsWith("<ingredient"));
        int firstName = Array.FindIndex(lines, l => l.StartsWith("<name"));
        // The writer puts ingredients ahead of names, whatever the order in the file that was
        // read.
        Assert.True(firstIngredient < firstName);

        // Forces the next access to read the saved file rather than reuse the tables in memory.
        DataHolder.Reset();
        ItemRecipeData again = DataHolder.ItemRecipes();
        Assert.Equal("ITEM:0x1 ITEM:1x1 ITEM:2x1", Text(again.recipe[0].ingredient));
        Assert.Equal("ITEM:8x2", Text([again.recipe[1].outcome]));
        Assert.True(again.recipe[1].useFormula);
        Assert.Equal("Mix", again.icon[1]);
        again.SaveData();
        Assert.Equal(written, content.Read("itemRecipes"));
    }

    /// <summary>
    /// The fragments finish the recipe's opening tag and add its ingredients. The declared count
    /// must equal the number of ingredient elements, and with a count of 1 the sole valid id is 0.
    /// </summary>
    [Theory]
    [InlineData("""ingredients="2"><ingredient id="0" type="ITEM" itemid="0" quantity="1"/>""", "ingredients")]
    [InlineData("""ingredients="1"><ingredient id="1" type="ITEM" itemid="0" quantity="1"/>""", "id")]
    [InlineData("""ingredients="1"><ingredient id="0" type="ITEM" itemid="0"/>""", "quantity")]
    [InlineData("""ingredients="1"><ingredient id="0" type="THING" itemid="0" quantity="1"/>""", "type")]
    public void MalformedRecipesAreContentErrors(string rest, string attribute)
    {
        content.Write("itemRecipes", "<itemrecipes><itemrecipe id=\"0\" type=\"ITEM\" itemid=\"1\" quantity=\"1\" " + rest + "<name lang=\"0\">R</name></itemrecipe></itemrecipes>");
        ItemRecipeData recipes = DataHolder.ItemRecipes();
        Assert.Equal(attribute, Assert.Single(ContentErrors.All).attribute);
        Assert.Null(recipes.recipe[0]);
    }
}
