using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>
/// A combination: ingredients that turn into one outcome. In this game each clothes card names a
/// recipe whose first three ingredients are found objects and whose outcome is the clothes.
/// </summary>
public sealed class ItemRecipe
{
    public ItemShort[] ingredient = [new ItemShort()];
    public ItemShort outcome = new();
    public bool useFormula;
    public int formulaID;

    public void AddIngredient() => ingredient = ArrayHelper.Add(new ItemShort(), ingredient);

    public void RemoveIngredient(int index) => ingredient = ArrayHelper.Remove(index, ingredient);

    public List<ItemShort> GetSummedUpIngredients() => GetSummedUpIngredients(ingredient);

    /// <summary>
    /// Entries with the same type and id merged into one with the summed quantity, in order of
    /// first appearance; the given entries are not changed.
    /// </summary>
    public List<ItemShort> GetSummedUpIngredients(IEnumerable<ItemShort> items)
    {
        var result = new List<ItemShort>();
        foreach (ItemShort entry in items)
        {
            ItemShort? same = result.Find(r => r.type == entry.type && r.id == entry.id);
            if (same != null) same.quantity += entry.quantity;
            else result.Add(entry.GetCopy());
        }
        return result;
    }

    /// <summary>Every summed ingredient is in the player's inventory.</summary>
    public bool CanCreate()
    {
        foreach (ItemShort entry in GetSummedUpIngredients())
            if (!entry.InInventory()) return false;
        return true;
    }

    /// <summary>
    /// <see cref="CanCreate()"/>, and every summed ingredient equals (type, id and quantity) an entry
    /// of the summed <paramref name="items"/>; extra entries there do not matter.
    /// </summary>
    public bool CanCreate(IEnumerable<ItemShort> items)
    {
        if (!CanCreate()) return false;
        List<ItemShort> offered = GetSummedUpIngredients(items);
        foreach (ItemShort entry in GetSummedUpIngredients())
            if (!offered.Exists(entry.Equals)) return false;
        return true;
    }

    public void CreateItem(Combatant? c)
    {
        if (CanCreate()) Create(c);
    }

    public void CreateItem(Combatant? c, IEnumerable<ItemShort> items)
    {
        if (CanCreate(items)) Create(c);
    }

    void Create(Combatant? c)
    {
        foreach (ItemShort entry in GetSummedUpIngredients()) entry.RemoveFromInventory();
        // a recipe that names a formula grants only when a character is given
        if (useFormula && c == null) return;
        outcome.AddToInventory();
    }

    /// <summary>A new recipe with copies of the outcome and every ingredient.</summary>
    public ItemRecipe GetCopy()
    {
        var copy = new ItemRecipe
        {
            outcome = outcome.GetCopy(),
            useFormula = useFormula,
            formulaID = formulaID,
            ingredient = new ItemShort[ingredient.Length],
        };
        for (int i = 0; i < ingredient.Length; i++) copy.ingredient[i] = ingredient[i].GetCopy();
        return copy;
    }
}
