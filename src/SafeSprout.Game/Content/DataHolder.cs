namespace SafeSprout.Game.Content;

/// <summary>
/// The registry: constructs every data table once, in a fixed order, and hands out the tables and
/// their shared records by entry index. Records are the table's own; callers that need a private
/// copy make one.
/// <para>
/// Construction order (<see cref="Init"/>): 1 languages, 2 equipmentTypes, 3 equipmentForms,
/// 4 characters, 5 colors, 6 equipParts, 7 speakers, 8 formulas, 9 items, 10 effects,
/// 11 statusValues, 12 skills, 13 equipments, 14 recipes, 15 shownNames. Skill levels size their
/// arrays by the status values and effects, so those two load before the skills.
/// </para>
/// <para>
/// The registry sits below the folders whose tables it holds: each folder registers its tables at
/// their places (<see cref="Register"/>, from a module initializer, so every table is known before
/// any code asks) and adds its accessors to this class as static extension members
/// (<c>RulesTables</c>, <c>ItemTables</c>, <c>CharacterTables</c>), so callers still write
/// <c>DataHolder.Formula(i)</c>.
/// </para>
/// </summary>
public sealed class DataHolder
{
    static DataHolder? instance;
    static readonly SortedList<int, Func<IDataTable>> makers = new();

    readonly List<IDataTable> tables = new();
    readonly Dictionary<Type, IDataTable> byType = new();

    public LanguageData languages = null!;
    public ColorData colors = null!;
    public SpeakerData speakers = null!;
    public ShownNameData shownNames = null!;

#pragma warning disable CA2255 // the folders' tables register the same way, before any code asks
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterOwnTables()
    {
        Register(1, () => new LanguageData());
        Register(5, () => new ColorData());
        Register(7, () => new SpeakerData());
        Register(15, () => new ShownNameData());
    }
#pragma warning restore CA2255

    /// <summary>A table to construct at its place in the fixed order (1 first).</summary>
    public static void Register(int place, Func<IDataTable> maker)
    {
        lock (makers) makers[place] = maker;
    }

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
        List<Func<IDataTable>> inOrder;
        lock (makers) inOrder = makers.Values.ToList();
        foreach (var make in inOrder)
        {
            var table = make();
            tables.Add(table);
            byType[table.GetType()] = table;
        }
        languages = Table<LanguageData>();
        colors = Table<ColorData>();
        speakers = Table<SpeakerData>();
        shownNames = Table<ShownNameData>();
    }

    /// <summary>The registry's table of a type.</summary>
    public T Table<T>() where T : IDataTable => (T)byType[typeof(T)];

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

    public static ShownNameData ShownNames() => Instance().shownNames;

    /// <summary>The words shown for an identifier in the current language (the identifier when there are none).</summary>
    public static string Shown(string key) => Instance().shownNames.Shown(key);
}
