/*
 * Checks the shipped content XML in two ways: against a fresh build from the content lists, and by
 * loading it and testing the rules that tie items, recipes, equipment, characters and shown names
 * together by id. Each test works in the folder of its own ContentFixture, filled by Shipped(), by
 * the builder or with hand-written XML, and DataHolder then reads from there. The fixture must
 * therefore exist before the first DataHolder call and live until the last one. ContentErrors is
 * shared static state that gathers loading problems, so some tests finish by asserting what it
 * holds.
 */
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

/// <summary>
/// The shipped item, recipe, equipment, slot and character files: they are what
/// <see cref="ShippedContent"/> builds from the content lists, and they hold the game's rules of
/// thumb (54 objects in six rooms, three objects per piece of clothing, the carrot first).
/// Set SAFESPROUT_WRITE_CONTENT=1 to write freshly built files into resources/ProjectSettings.
/// </summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// The order matters as much as the counts: item ids run on from room to room, so LivingRoom
    /// owns 0 to 11, Kitchen 12 to 22, and so on up to Street2 with 48 to 53. The room names also
    /// serve as keys for shown names.
    /// </summary>
    static readonly (string room, int count)[] ROOMS =
        [("LivingRoom", 12), ("Kitchen", 11), ("BathRoom", 8), ("Garden", 9), ("Street1", 8), ("Street2", 6)];

    [Fact]
    public void TheShippedFilesAreWhatTheContentListsBuild()
    {
        using var built = new ContentFixture();
        // Only files the builder does not produce are copied, so the comparison below can never be
        // met by a copy of the shipped file itself.
        foreach (string file in Directory.GetFiles(ShippedContent.ShippedFolder, "*.xml"))
            if (!ShippedContent.FILES.Contains(Path.GetFileNameWithoutExtension(file)))
                File.Copy(file, Path.Combine(built.folder, Path.GetFileName(file)));
        ShippedContent.Build();
        // Must come before the write below: a build that reports errors then stops here and leaves
        // the shipped files untouched.
        Assert.Empty(ContentErrors.All);

        bool write = Environment.GetEnvironmentVariable("SAFESPROUT_WRITE_CONTENT") == "1";
        foreach (string file in ShippedContent.FILES)
        {
            string shipped = Path.Combine(ShippedContent.ShippedFolder, file + ".xml");
            // Written without a byte order mark. In this mode the comparison that follows reads
            // back the text just written.
            if (write) File.WriteAllText(shipped, built.Read(file), new System.Text.UTF8Encoding(false));
            Assert.True(File.Exists(shipped), file + ".xml is missing; build it with SAFESPROUT_WRITE_CONTENT=1");
            // The comparison is exact, so a difference in whitespace or line endings alone fails
            // it.
            Assert.Equal(built.Read(file), File.ReadAllText(shipped));
        }
    }

    [Fact]
    public void EveryPieceHasATemplateWhosePartFitsItsSlot()
    {
        using var content = Shipped();
        EquipmentData equipments = DataHolder.Equipments();
        Assert.Equal(22, equipments.GetDataCount());
        for (int id = 0; id < equipments.GetDataCount(); id++)
        {
            Part? part = PartTemplates.Load(Equipment.GetPrefabPath() + equipments.GetName(id));
            Assert.NotNull(part);
            Assert.Equal((id, equipments.GetName(id)), (part.equipmentID, part.partName));
            Assert.Equal(DataHolder.Equipment(id).equipmentType, part.equipmentType);
            // Ids 0 to 17, the pieces the recipes make, need a first side sprite; 18 to 21 must
            // have null there, yet their array still needs at least one entry.
            Assert.Equal(id < 18, part.side_Sprites![0] != null);
        }
    }

    /// <summary>
    /// Copies every shipped file without running the builder, so tests see exactly what ships. The
    /// caller owns the fixture and disposes it.
    /// </summary>
    static ContentFixture Shipped()
    {
        var content = new ContentFixture();
        foreach (string file in Directory.GetFiles(ShippedContent.ShippedFolder, "*.xml"))
            File.Copy(file, Path.Combine(content.folder, Path.GetFileName(file)));
        return content;
    }

    [Fact]
    public void FiftyFourObjectsLieInTheSixAreasInQuestOrder()
    {
        using var content = Shipped();
        ItemData items = DataHolder.Items();
        Assert.Equal(54, items.GetDataCount());

        int first = 0;
        foreach (var (room, count) in ROOMS)
        {
            // Sequences are compared in order, so a room must yield its ids ascending and without
            // gaps: for Kitchen, first is 12 and 12 to 22 is expected.
            Assert.Equal(Enumerable.Range(first, count), items.GetItemsOfRoom(room));
            first += count;
        }
        for (int k = 0; k < 54; k++)
        {
            Item item = DataHolder.Item(k);
            Assert.False(item.useable); // found objects are held once
            Assert.Equal(items.GetName(k), item.prefabName);
            // The description holds the area's identifier, which code compares as text (the
            // playthrough looks for a "Street" prefix), so it must not differ between languages.
            Assert.Equal(items.GetDescription(k, 0), items.GetDescription(k, 1));
            Assert.True(File.Exists(Path.Combine(ShippedContent.RepositoryRoot, "resources", "Icons", "Item", items.icon[k] + ".png")), items.icon[k]);
            Assert.True(File.Exists(Path.Combine(ShippedContent.RepositoryRoot, "resources", "Icons", "Item_InActive", items.icon[k] + ".png")), items.icon[k]);
        }
        // Since prefabName equals the name, a repeated name would give two objects the same
        // prefab.
        Assert.Equal(54, Enumerable.Range(0, 54).Select(k => items.GetName(k)).Distinct().Count());
    }

    [Fact]
    public void EveryPieceOfClothingIsMadeFromThreeFoundObjectsAndEveryObjectCountsOnce()
    {
        using var content = Shipped();
        ItemRecipeData recipes = DataHolder.ItemRecipes();
        EquipmentData equipments = DataHolder.Equipments();
        Assert.Equal(18, recipes.GetDataCount());

        var used = new List<int>();
        for (int r = 0; r < 18; r++)
        {
            ItemRecipe recipe = DataHolder.ItemRecipe(r);
            // Recipe r makes one piece of equipment r, so recipe and equipment ids must stay
            // aligned when either list changes.
            Assert.Equal((ItemDropType.EQUIPMENT, r, 1), (recipe.outcome.type, recipe.outcome.id, recipe.outcome.quantity));
            Assert.Equal(3, recipe.ingredient.Length);
            Assert.All(recipe.ingredient, i => Assert.Equal((ItemDropType.ITEM, 1), (i.type, i.quantity)));
            used.AddRange(recipe.ingredient.Select(i => i.id));
            Assert.Equal(recipes.GetName(r), equipments.GetName(r));
            Assert.True(File.Exists(Path.Combine(ShippedContent.RepositoryRoot, "resources", "Icons", "Equipment", equipments.icon[r] + ".png")));
        }
        // 18 recipes of three make 54 ids. Were object 5 used twice and 6 never, the sorted list
        // would read 5, 5 where 5, 6 is expected.
        Assert.Equal(Enumerable.Range(0, 54), used.Order());
    }

    [Fact]
    public void SevenAvatarsStartWithOneBasicPiecePerSlotAndTheIdleSkills()
    {
        using var content = Shipped();
        Assert.Equal(7, DataHolder.Characters().GetDataCount());
        Assert.Equal("Carrot", DataHolder.Characters().GetName(0));
        int slots = DataHolder.EquipmentTypes().GetDataCount();
        Assert.Equal(4, slots);

        for (int c = 0; c < 7; c++)
        {
            var character = DataHolder.Character(c);
            Assert.Equal(DataHolder.StatusValues().GetDataCount(), character.development.Length);
            // Maps each basic piece to its slot and sorts: the result must be 0, 1, 2, 3, so a
            // doubled or missing slot fails.
            Assert.Equal(Enumerable.Range(0, slots), character.basicEquipments.Select(b => DataHolder.Equipment(b).equipmentType).Order());
            Assert.All(character.learnSkill, s => Assert.InRange(s.skillID, 0, DataHolder.Skills().GetDataCount() - 1));
            // Needed beside the range check, which passes on an empty list.
            Assert.NotEmpty(character.learnSkill);
            Assert.True(File.Exists(Path.Combine(ShippedContent.RepositoryRoot, "resources", "Icons", "Character", DataHolder.Characters().icon[c] + ".png")));
        }
        Assert.Empty(ContentErrors.All);
    }

    [Fact]
    public void EveryNameAPersonReadsHasRealWordsInEachLanguage()
    {
        using var content = Shipped();
        ShownNameData shown = DataHolder.ShownNames();
        // Gathers 54 + 18 + 7 + 6 = 85 keys; equipment from id 18 on is left out.
        var keys = Enumerable.Range(0, 54).Select(k => DataHolder.Items().GetName(k))
            .Concat(Enumerable.Range(0, 18).Select(e => DataHolder.Equipments().GetName(e)))
            .Concat(Enumerable.Range(0, 7).Select(c => DataHolder.Characters().GetName(c, 0)))
            .Concat(ROOMS.Select(r => r.room));
        foreach (string key in keys)
        {
            string english = shown.Shown(key, 0), vietnamese = shown.Shown(key, 1);
            // Shown falls back to the key itself, so only Has proves that an entry exists.
            Assert.True(shown.Has(key), key + " has no shown name");
            Assert.NotEqual(english, vietnamese);
            Assert.Matches("^[A-Z][a-z-]*( [a-z-]+)*$", english);   // "Electric socket", not "ElectricSocket"
            // Spaces are removed first, so a capital starting a later word is caught too when a
            // plain ASCII letter precedes it; accented letters lie outside these ranges.
            Assert.DoesNotMatch("[A-Za-z]+[A-Z]", vietnamese.Replace(" ", ""));
        }
        Assert.Equal("Ổ cắm điện", shown.Shown("ElectricSocket", 1));
        Assert.Equal("Top hat", shown.Shown("TopHat", 0));
        // an identifier without words, and a language without a text, show the identifier
        Assert.Equal("NoHat", shown.Shown("NoHat", 1));
        Assert.Equal("TopHat", shown.Shown("TopHat", 5));
    }

    [Fact]
    public void AShownNameWithoutItsKeyOrWithABadLanguageIsAContentErrorAndTheRestStillShows()
    {
        using var content = new ContentFixture();
        // The first entry is valid but has text only for language 1, so language 0 falls back to
        // the key; the second lacks its key and must be reported without losing the first.
        content.Write("shownNames", "<shownnames><shownname id=\"0\"><key>Candle</key><text lang=\"1\">Cây nến</text></shownname>"
            + "<shownname id=\"1\"><text lang=\"0\">Nothing</text></shownname></shownnames>");
        ShownNameData shown = DataHolder.ShownNames();
        Assert.Equal("Cây nến", shown.Shown("Candle", 1));
        Assert.Equal("Candle", shown.Shown("Candle", 0));
        Assert.Contains(ContentErrors.All, e => e.ToString().Contains("shownNames.xml") && e.ToString().Contains("key"));

        // Both resets are needed before the second file: one drops the names already loaded, the
        // other the earlier error, which would break the count of exactly one below.
        DataHolder.Reset();
        ContentErrors.Clear();
        content.Write("shownNames", "<shownnames><shownname id=\"0\"><key>Candle</key><text lang=\"x\">?</text></shownname></shownnames>");
        Assert.Equal("Candle", DataHolder.Shown("Candle"));
        Assert.Single(ContentErrors.All);
    }
}
