using SafeSprout.Engine.Resources;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Tests.Items;

/// <summary>
/// Builds the shipped items, recipes, equipment, slot and character tables and the shown names from
/// the content lists in tools/content (unsafe objects, clothes, avatars, shown names) through the tables' own authoring
/// operations and writers. The registry must be loaded from a data folder that holds the rules
/// tables but none of these files.
/// </summary>
public static class ShippedContent
{
    public static readonly string[] FILES =
        ["items", "itemRecipes", "equipmentTypes", "equipmentForms", "equipmentParts", "equipments", "characters", "shownNames"];

    public static string RepositoryRoot => Path.GetDirectoryName(ResourcePaths.Root)!;

    public static string ShippedFolder => Path.Combine(ResourcePaths.Root, "ProjectSettings");

    const int LANGUAGES = 2;
    const int MAX_LEVEL = 10;

    // experience needed for each level; the avatars grow slowly with every safe choice
    static readonly int[] EXPERIENCE = [0, 50, 120, 200, 300, 420, 560, 720, 900, 1100];

    static readonly Dictionary<string, string> VIETNAMESE = new()
    {
        ["Carrot"] = "Cà Rốt", ["Tomato"] = "Cà Chua", ["Broccoli"] = "Bông Cải Xanh", ["Eggplant"] = "Cà Tím",
        ["Lemon"] = "Quả Chanh", ["Pear"] = "Quả Lê", ["Strawberry"] = "Dâu Tây",
        ["Hat"] = "Mũ", ["Glasses"] = "Kính", ["Top"] = "Áo", ["Shoes"] = "Giày",
        ["Head"] = "Đầu", ["Face"] = "Mặt", ["Body"] = "Thân", ["Feet"] = "Chân",
        ["Vegetable"] = "Rau Củ",
    };

    static readonly string[] VIETNAMESE_STORIES =
    [
        "Chú cà rốt dũng cảm mở đầu trò chơi.",
        "Một quả cà chua tròn trịa, vui vẻ.",
        "Bông cải xanh tò mò với vương miện lá.",
        "Cà tím cao lớn và hiền lành.",
        "Quả chanh tươi sáng, hay nhảy nhót.",
        "Quả lê điềm tĩnh, thích giúp đỡ.",
        "Dâu tây ngọt ngào, thích nhảy múa.",
    ];

    // which body part each slot covers, by slot number
    static readonly string[] PARTS = ["Head", "Face", "Body", "Feet"];

    static List<string[]> Rows(string file)
    {
        string[] lines = File.ReadAllLines(Path.Combine(RepositoryRoot, "tools", "content", file));
        return lines.Skip(1).Where(l => l.Trim().Length > 0).Select(l => l.Split('\t')).ToList();
    }

    static string Sentence(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..] + (text.EndsWith('.') ? "" : ".");

    static void SetText(BaseLangData table, int index, int lang, string name, string description)
    {
        table.name[lang].text[index] = name;
        table.description[lang].text[index] = description;
    }

    /// <summary>Fills the seven tables of the loaded registry and writes them into its data folder.</summary>
    public static void Build()
    {
        int statusValues = DataHolder.StatusValues().GetDataCount();
        int effects = DataHolder.Effects().GetDataCount();

        List<string[]> objects = Rows("unsafe-objects.tsv");   // room, name, lesson, picture
        List<string[]> clothes = Rows("clothes.tsv");          // name, slot, slot number, picture, three objects
        List<string[]> avatars = Rows("avatars.tsv");          // index, name, picture, rotate, colours, character

        // ---- slots: one type per slot number, one part per slot, one form ----
        var slots = clothes.Select(c => (name: c[1], number: int.Parse(c[2]))).Distinct().OrderBy(s => s.number).ToList();
        EquipmentPartData parts = DataHolder.EquipmentParts();
        for (int p = 0; p < slots.Count; p++)
        {
            parts.AddBaseData(PARTS[p], "The " + PARTS[p].ToLowerInvariant() + " of the avatar.", LANGUAGES);
            SetText(parts, p, 1, VIETNAMESE[PARTS[p]], VIETNAMESE[PARTS[p]]);
        }
        EquipmentTypeData types = DataHolder.EquipmentTypes();
        for (int t = 0; t < slots.Count; t++)
        {
            if (slots[t].number != t) throw new InvalidDataException("slot numbers must run 0, 1, 2, ...");
            types.AddEquipmentType(slots[t].name, "Clothes for the " + PARTS[t].ToLowerInvariant() + ".", LANGUAGES);
            SetText(types, t, 1, VIETNAMESE[slots[t].name], VIETNAMESE[slots[t].name]);
            types.icon[t] = slots[t].name;
            types.equipmentType[t].equipPart = Enumerable.Range(0, slots.Count).Select(p => p == t ? 1 : 0).ToArray();
        }
        EquipmentFormData forms = DataHolder.EquipmentForms();
        forms.AddEquipmentForm("Vegetable", "A fruit or vegetable friend wearing one piece per slot.", LANGUAGES);
        SetText(forms, 0, 1, VIETNAMESE["Vegetable"], VIETNAMESE["Vegetable"]);
        forms.equipmentForm[0].equipType = Enumerable.Repeat(1, slots.Count).ToArray();

        // ---- items: the unsafe objects, grouped by room in the rooms' order ----
        ItemData items = DataHolder.Items();
        var itemID = new Dictionary<string, int>();
        foreach (string[] row in objects)
        {
            int id = items.GetDataCount();
            items.AddItem(row[1], row[0], LANGUAGES, effects, statusValues);
            items.icon[id] = row[1];
            items.item[id].prefabName = row[1];
            itemID.Add(row[1], id);
        }

        // ---- equipment: the clothes, then one empty basic piece per slot ----
        EquipmentData equipments = DataHolder.Equipments();
        foreach (string[] row in clothes)
        {
            int id = equipments.GetDataCount();
            int slot = int.Parse(row[2]);
            equipments.AddEquipment(row[0], row[1], LANGUAGES, 0, statusValues, effects);
            SetText(equipments, id, 1, row[0], VIETNAMESE[row[1]]);
            equipments.icon[id] = row[0];
            equipments.equipment[id].equipmentType = slot;
        }
        var basic = new List<int>();
        foreach (var (name, number) in slots)
        {
            int id = equipments.GetDataCount();
            equipments.AddEquipment("No" + name, name, LANGUAGES, 0, statusValues, effects);
            SetText(equipments, id, 1, "No" + name, VIETNAMESE[name]);
            equipments.equipment[id].equipmentType = number;
            basic.Add(id);
        }

        // ---- recipes: three found objects make one piece of clothing ----
        ItemRecipeData recipes = DataHolder.ItemRecipes();
        for (int c = 0; c < clothes.Count; c++)
        {
            string[] needs = clothes[c][4].Split(',', StringSplitOptions.TrimEntries);
            recipes.AddRecipe(clothes[c][0], string.Join(", ", needs), LANGUAGES);
            recipes.icon[c] = clothes[c][0];
            ItemRecipe recipe = recipes.recipe[c];
            recipe.outcome = new ItemShort(ItemDropType.EQUIPMENT, c, 1);
            recipe.ingredient = needs.Select(n => new ItemShort(ItemDropType.ITEM, itemID[n], 1)).ToArray();
        }

        // ---- characters: the seven avatars, the carrot first ----
        CharacterData characters = DataHolder.Characters();
        StatusValue[] values = DataHolder.StatusValues().value;
        foreach (string[] row in avatars)
        {
            int id = characters.GetDataCount();
            if (int.Parse(row[0]) != id) throw new InvalidDataException("avatars must be listed by index");
            characters.AddCharacter(row[1], Sentence(row[^1]), LANGUAGES, values);
            SetText(characters, id, 1, VIETNAMESE[row[1]], VIETNAMESE_STORIES[id]);
            characters.icon[id] = row[1];
            Character c = characters.character[id];
            c.prefabName = row[1];
            c.startLevel = 1;
            c.maxLevel = MAX_LEVEL;
            c.basicEquipments = basic.ToArray();
            for (int v = 0; v < values.Length; v++) c.development[v] = Development(values[v]);
            // every idle skill from the start: the avatar plays one of them when it stands still
            c.learnSkill = Enumerable.Range(0, DataHolder.Skills().GetDataCount()).Select(s => new SkillLearn(s, 1)).ToArray();
        }

        // ---- the words shown for identifiers: one text per language ----
        ShownNameData shown = DataHolder.ShownNames();
        foreach (string[] row in Rows("shown-names.tsv"))  // kind, identifier, English, Vietnamese
            shown.AddName(row[1], row[2], row[3]);

        foreach (IDataTable table in DataHolder.Instance().Tables)
            if (FILES.Contains(table.FileName)) table.SaveData();
    }

    /// <summary>
    /// The avatars' values by level: a little more energy with each level, fun from the middle,
    /// experience thresholds for levels; a consumable starts from its maximum's value and has none.
    /// </summary>
    static StatusDevelopment Development(StatusValue value)
    {
        var levels = new int[MAX_LEVEL];
        for (int l = 0; l < MAX_LEVEL; l++)
        {
            levels[l] = value.type switch
            {
                StatusValueType.EXPERIENCE => EXPERIENCE[l],
                StatusValueType.CONSUMABLE => 0,
                _ => Math.Min(value.maxValue, value.maxValue / 2 + 5 * l),
            };
        }
        return new StatusDevelopment(levels);
    }
}
