/*
 * Keeps the recipes in an array parallel to the texts of the base table and turns offered
 * combinations into items. Loading insists that the declared number of ingredients is complete,
 * using the count and position checks of ItemData. CreateItem only picks the recipe; the inventory
 * tests and changes are done by ItemRecipe and ItemShort.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>
/// The recipe table ("itemRecipes"). The outcome lives in the recipe element's own attributes; the
/// ingredients are its "ingredient" children, written before the language children.
/// </summary>
public sealed class ItemRecipeData : BaseLangData
{
    public const string ITEMRECIPES = "itemrecipes";
    public const string ITEMRECIPE = "itemrecipe";
    public const string INGREDIENT = "ingredient";

    public ItemRecipe[] recipe = [];
    public string filename = "itemRecipes";

    public ItemRecipeData() : base("itemRecipes", ITEMRECIPES, ITEMRECIPE)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/ItemRecipe/";

    protected override void AllocateEntries(int count) => recipe = new ItemRecipe[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        var r = new ItemRecipe { outcome = new ItemShort(entry) };
        // Nullable while loading, so that a position no child has filled can be told apart from a
        // real ingredient.
        var ingredients = new ItemShort?[ItemData.Count(entry, "ingredients")];
        if (entry.Has("formula"))
        {
            r.useFormula = true;
            r.formulaID = entry.GetInt("formula");
        }
        foreach (NodeTable child in entry.Nodes ?? [])
        {
            // The language texts are children of the same element, so other node names are passed
            // over.
            if (child.NodeName != INGREDIENT) continue;
            int position = ItemData.Position(child, ingredients.Length, "ingredients");
            ingredients[position] = new ItemShort(child);
        }
        // With "ingredients" at 3 and children for 0 and 2 only, position 1 is still null and the
        // load fails. A repeated id overwrites the earlier child and so leaves a gap that is
        // caught here too.
        for (int i = 0; i < ingredients.Length; i++)
            if (ingredients[i] == null)
                throw new ContentException(entry.NodeName, "ingredients", "position " + i + " has no <ingredient> child");
        r.ingredient = ingredients!;
        recipe[index] = r;
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        ItemRecipe r = recipe[index];
        r.outcome.GetData(entry);
        entry.Set("ingredients", r.ingredient.Length);
        if (r.useFormula) entry.Set("formula", r.formulaID);
        for (int i = 0; i < r.ingredient.Length; i++)
            children.Add(r.ingredient[i].GetData(NodeMaker.TitleNode(INGREDIENT, i)));
        SaveLanguages(children, index);
    }

    /// <summary>
    /// Creates the first recipe, in ID order, that the given combination makes; when none does,
    /// the combination is used up all the same.
    /// </summary>
    public void CreateItem(Combatant? c, IReadOnlyList<ItemShort> items)
    {
        foreach (ItemRecipe r in recipe)
        {
            if (r != null && r.CanCreate(items))
            {
                // Takes the recipe's own summed ingredients, so extra offered entries stay in the
                // inventory. The search ends here even when a formula recipe grants nothing
                // because c is null.
                r.CreateItem(c, items);
                return;
            }
        }
        foreach (ItemShort entry in items) entry.RemoveFromInventory();
    }

    public ItemRecipe GetCopy(int index) => recipe[index].GetCopy();

    // ---- authoring ----

    public void AddRecipe(string n, string d, int count)
    {
        AddBaseData(n, d, count);
        recipe = ArrayHelper.Add(new ItemRecipe(), recipe);
    }

    public override void RemoveData(int index)
    {
        // The texts and the recipe must leave at the same index, or later recipes would get the
        // wrong names.
        base.RemoveData(index);
        recipe = ArrayHelper.Remove(index, recipe);
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        recipe = ArrayHelper.Add(GetCopy(index), recipe);
    }
}
