/*
 * Connects the item and equipment tables to the shared registry in two steps. At module load, the
 * initializer gives the registry a numbered factory for each table. After that, the extension
 * members fetch a table from the registry's instance by its class, and the single-entry forms go
 * on to index into that table. Nothing is cached here, so each call asks the registry again.
 */
using System.Runtime.CompilerServices;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>
/// The item and equipment tables in the registry. They join the registry at their places in its
/// construction order, and their accessors read as the registry's own (<c>DataHolder.EquipmentTypes()</c>).
/// </summary>
public static class ItemTables
{
#pragma warning disable CA2255 // the registry is in the same assembly and must know every table before any code asks
    [ModuleInitializer]
    internal static void Register()
    {
        // The number is the table's place in the construction order, and the lambda leaves the
        // building to the registry.
        DataHolder.Register(2, () => new EquipmentTypeData());
        DataHolder.Register(3, () => new EquipmentFormData());
        DataHolder.Register(6, () => new EquipmentPartData());
        DataHolder.Register(9, () => new ItemData());
        DataHolder.Register(13, () => new EquipmentData());
        DataHolder.Register(14, () => new ItemRecipeData());
    }
#pragma warning restore CA2255

    /// <summary>
    /// The receiver has no name, so these are static members called on the type itself; callers
    /// need this namespace in scope.
    /// </summary>
    extension(DataHolder)
    {
        public static EquipmentTypeData EquipmentTypes() => DataHolder.Instance().Table<EquipmentTypeData>();

        public static EquipmentType EquipmentType(int index) => DataHolder.Instance().Table<EquipmentTypeData>().equipmentType[index];

        public static EquipmentFormData EquipmentForms() => DataHolder.Instance().Table<EquipmentFormData>();

        public static EquipmentForm EquipmentForm(int index) => DataHolder.Instance().Table<EquipmentFormData>().equipmentForm[index];

        public static EquipmentPartData EquipmentParts() => DataHolder.Instance().Table<EquipmentPartData>();

        /// <summary>The equipment part's name in the current language.</summary>
        public static string EquipmentPart(int index) => DataHolder.Instance().Table<EquipmentPartData>().GetName(index);

        public static ItemData Items() => DataHolder.Instance().Table<ItemData>();

        public static Item Item(int index) => DataHolder.Instance().Table<ItemData>().item[index];

        public static EquipmentData Equipments() => DataHolder.Instance().Table<EquipmentData>();

        // A plain array access: with 5 entries, 0 to 4 work and -1 or 5 throws. EquipmentUI checks
        // the range itself and gets null instead.
        public static Equipment Equipment(int index) => DataHolder.Instance().Table<EquipmentData>().equipment[index];

        public static ItemRecipeData ItemRecipes() => DataHolder.Instance().Table<ItemRecipeData>();

        // The index is the recipe's array position, with the same range rule.
        public static ItemRecipe ItemRecipe(int index) => DataHolder.Instance().Table<ItemRecipeData>().recipe[index];
    }
}
