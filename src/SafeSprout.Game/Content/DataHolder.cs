using SafeSprout.Game.Characters;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Content;

/// <summary>
/// The registry: constructs every data table once, in a fixed order, and hands out the tables and
/// their shared records by entry index. Records are the table's own; callers that need a private
/// copy make one.
/// <para>
/// Construction order (<see cref="Init"/>): 1 languages, 2 equipmentTypes, 3 equipmentForms,
/// 4 characters, 5 colors, 6 equipParts, 7 speakers, 8 formulas, 9 items, 10 effects,
/// 11 statusValues, 12 skills, 13 equipments, 14 recipes. Skill levels size their arrays by the
/// status values and effects, so those two load before the skills. A table joins with a field, its
/// two accessors and one <c>Add(new XData())</c> line at its place in <see cref="Init"/>.
/// </para>
/// </summary>
public sealed class DataHolder
{
    static DataHolder? instance;

    readonly List<IDataTable> tables = new();

    public LanguageData languages = null!;
    public ColorData colors = null!;
    public SpeakerData speakers = null!;
    public FormulaData formulas = null!;
    public StatusEffectData effects = null!;
    public StatusValueData statusValues = null!;
    public SkillData skills = null!;
    public EquipmentTypeData equipmentTypes = null!;
    public EquipmentFormData equipmentForms = null!;
    public CharacterData characters = null!;
    public EquipmentPartData equipParts = null!;
    public ItemData items = null!;
    public EquipmentData equipments = null!;
    public ItemRecipeData recipes = null!;
    public ShownNameData shownNames = null!;

    public DataHolder()
    {
        if (instance != null)
        {
            Engine.Diagnostics.Log.Write("There is already an instance of DataHolder!");
            return;
        }
        instance = this;
        Init();
    }

    public static DataHolder Instance()
    {
        if (instance == null) _ = new DataHolder();
        return instance!;
    }

    /// <summary>Forgets the registry, so the next <see cref="Instance"/> loads every table again (tests, tools).</summary>
    internal static void Reset() => instance = null;

    void Init()
    {
        languages = Add(new LanguageData());
        equipmentTypes = Add(new EquipmentTypeData());
        equipmentForms = Add(new EquipmentFormData());
        characters = Add(new CharacterData());
        colors = Add(new ColorData());
        equipParts = Add(new EquipmentPartData());
        speakers = Add(new SpeakerData());
        formulas = Add(new FormulaData());
        items = Add(new ItemData());
        effects = Add(new StatusEffectData());
        statusValues = Add(new StatusValueData());
        skills = Add(new SkillData());
        equipments = Add(new EquipmentData());
        recipes = Add(new ItemRecipeData());
        shownNames = Add(new ShownNameData());
    }

    T Add<T>(T table) where T : IDataTable
    {
        tables.Add(table);
        return table;
    }

    /// <summary>Every table, in construction order.</summary>
    public IReadOnlyList<IDataTable> Tables => tables;

    public static LanguageData Languages() => Instance().languages;

    /// <summary>The display name of a language.</summary>
    public static string Language(int index) => Instance().languages.GetName(index);

    public static ColorData Colors() => Instance().colors;

    /// <summary>Colour <paramref name="index"/>, or colour 0 when the index is not a colour.</summary>
    public static TextColor Color(int index)
    {
        TextColor[] color = Instance().colors.color;
        if (index >= 0 && index < color.Length) return color[index];
        return color.Length > 0 ? color[0] : TextColor.White;
    }

    public static SpeakerData Speakers() => Instance().speakers;

    /// <summary>The speaker's name in the current language.</summary>
    public static string Speaker(int index) => Instance().speakers.GetName(index);

    public static FormulaData Formulas() => Instance().formulas;

    public static Formula Formula(int index) => Instance().formulas.formula[index];

    public static StatusEffectData Effects() => Instance().effects;

    public static StatusEffect Effect(int index) => Instance().effects.effect[index];

    public static StatusValueData StatusValues() => Instance().statusValues;

    public static StatusValue StatusValue(int index) => Instance().statusValues.value[index];

    public static SkillData Skills() => Instance().skills;

    public static Skill Skill(int index) => Instance().skills.skill[index];

    public static EquipmentTypeData EquipmentTypes() => Instance().equipmentTypes;

    public static EquipmentType EquipmentType(int index) => Instance().equipmentTypes.equipmentType[index];

    public static EquipmentFormData EquipmentForms() => Instance().equipmentForms;

    public static EquipmentForm EquipmentForm(int index) => Instance().equipmentForms.equipmentForm[index];

    public static CharacterData Characters() => Instance().characters;

    public static Character Character(int index) => Instance().characters.character[index];

    public static EquipmentPartData EquipmentParts() => Instance().equipParts;

    /// <summary>The equipment part's name in the current language.</summary>
    public static string EquipmentPart(int index) => Instance().equipParts.GetName(index);

    public static ItemData Items() => Instance().items;

    public static Item Item(int index) => Instance().items.item[index];

    public static EquipmentData Equipments() => Instance().equipments;

    public static Equipment Equipment(int index) => Instance().equipments.equipment[index];

    public static ItemRecipeData ItemRecipes() => Instance().recipes;

    public static ItemRecipe ItemRecipe(int index) => Instance().recipes.recipe[index];

    public static ShownNameData ShownNames() => Instance().shownNames;

    /// <summary>The words shown for an identifier in the current language (the identifier when there are none).</summary>
    public static string Shown(string key) => Instance().shownNames.Shown(key);
}
