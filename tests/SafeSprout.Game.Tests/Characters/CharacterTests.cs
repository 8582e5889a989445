/*
 * Exercises a game character from its content files to its saved values: starting, levelling,
 * equipment, skills, effects, and reading and writing the characters table. Each test gets a new
 * instance, whose constructor writes small content files, equipment templates and a save store to
 * disk and then hooks that store into the static CharacterLinks. Tests fetch a character through
 * DataHolder, usually call Init, act on it and compare status values that can be worked out by
 * hand from the two XML texts. Because the links are static, Dispose has to reset them or the next
 * test would inherit them.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Tests.Content;
using SafeSprout.Game.Tests.Items;

namespace SafeSprout.Game.Tests.Characters;

public sealed class CharacterTests : IDisposable
{
    readonly ContentFixture content = new();
    /// <summary>
    /// The random part gives every test its own save folder, so no saved value leaks from one test
    /// into another.
    /// </summary>
    readonly string saveFolder = Path.Combine(Path.GetTempPath(), "safesprout-save-" + Guid.NewGuid().ToString("N"));
    readonly SaveStore store;
    readonly TemplateFolder templates = new();

    // Levels 1..3. Status values: max energy, energy (capped by it), fun, experience.
    const string CHARACTERS = """
        <characters>
        <character id="0" startlevel="1" maxlevel="3" equipmentform="0" developments="4" basicequipments="2" skills="3">
        <prefab>Carrot</prefab>
        <name lang="0">Carrot</name><description lang="0">The brave carrot</description>
        <statusvalue id="0" 0="100" 1="120" 2="150"/>
        <statusvalue id="2" 0="10" 1="20" 2="30"/>
        <statusvalue id="3" 0="0" 1="100" 2="300"/>
        <skill id="0" level="1" skill="0"/>
        <skill id="1" level="2" skill="2" slvl="1"/>
        <skill id="2" level="3" skill="1" slvl="1"/>
        <basicequipment id="0" value="0"/>
        <basicequipment id="1" value="2"/>
        </character>
        <character id="1" startlevel="2" maxlevel="2" equipmentform="1" developments="4" basicequipments="0" leaveondeath="true">
        <name lang="0">Tomato</name>
        </character>
        </characters>
        """;

    /// <summary>
    /// A piece without equipmenttype counts as type 0, the hat slot. The tests lean on these facts:
    /// piece 0 adds 2 fun and piece 1 adds 5, piece 1 grants skill 0 at level 3 and skill 2 only to
    /// a character of level 3, piece 3 vetoes effect 1, and piece 4 has a type the test avatar
    /// cannot show.
    /// </summary>
    const string EQUIPMENTS = """
        <equipments>
        <equipment id="0" bonuses="4" effects="2" buyprice="0"><name lang="0">PlainHat</name><bonus id="2" value="2"/></equipment>
        <equipment id="1" bonuses="4" effects="2" buyprice="0" skills="2"><name lang="0">TopHat</name><bonus id="2" value="5"/>
        <skill id="0" skill="0" slvl="3"/>
        <skill id="1" skill="2" slvl="1" level="3"/>
        </equipment>
        <equipment id="2" bonuses="4" effects="2" buyprice="0" equipmenttype="1"><name lang="0">PlainShoes</name></equipment>
        <equipment id="3" bonuses="4" effects="2" buyprice="0" equipmenttype="1"><name lang="0">Boots</name><effect id="1" value="REMOVE"/></equipment>
        <equipment id="4" bonuses="4" effects="2" buyprice="0" equipmenttype="5"><name lang="0">Cape</name></equipment>
        </equipments>
        """;

    sealed class Renderer(int slot) : IPartRenderer
    {
        public Part? shown;

        public int equipmentType => slot;

        public void ChangePart(Part part) => shown = part;
    }

    /// <summary>
    /// Stands in for the visible avatar and records what it is told. It has renderers for types 0
    /// and 1 only, so a piece of type 5 can be worn but not shown.
    /// </summary>
    sealed class Avatar : IAvatarController
    {
        public readonly Renderer hat = new(0), shoes = new(1);
        public readonly List<string> played = new();

        public IEnumerable<IPartRenderer> PartRenderers => [hat, shoes];

        public void PlayState(string stateName) => played.Add(stateName);
    }

    public CharacterTests()
    {
        ItemLinks.Reset();
        RulesLinks.Reset();
        RulesFiles.WriteTo(content);
        content.Write("characters", CHARACTERS);
        content.Write("equipments", EQUIPMENTS);
        foreach (var (name, slot) in new[] { ("PlainHat", 0), ("TopHat", 0), ("PlainShoes", 1), ("Cape", 5) })
            templates.WritePart(name, slot);
        templates.Write("Prefabs/Equipments/Boots", "{ \"components\": [] }"); // a template without a Part
        // Opened before the two links are set, since both work through this store. The load link
        // answers null for a key that is missing or not an integer, which keeps "nothing saved"
        // apart from a saved 0.
        store = SaveStore.Open(saveFolder);
        // what the game-variable store plugs in at boot
        CharacterLinks.loadInt = key => store.KindOf(key) == SaveKind.Integer ? store.Load(key, 0) : null;
        CharacterLinks.saveInt = (key, value) => store.Save(key, value);
    }

    /// <summary>
    /// The store is closed before its folder is deleted, as open files could block the deletion. An
    /// IOException there is swallowed, so a folder that cannot be removed does not fail a test that
    /// has passed.
    /// </summary>
    public void Dispose()
    {
        store.Dispose();
        CharacterLinks.Reset();
        ItemLinks.Reset();
        RulesLinks.Reset();
        templates.Dispose();
        content.Dispose();
        try { Directory.Delete(saveFolder, true); }
        catch (IOException) { }
    }

    static Character Carrot() => DataHolder.Character(0);

    /// <summary>
    /// Current values in id order: max energy, energy, fun, experience.
    /// </summary>
    static int[] Values(Character c) => c.status.Select(s => s.currentValue).ToArray();

    [Fact]
    public void InitStartsAtTheStartLevelWithFullConsumablesAndTheSkillsDueThen()
    {
        Character c = Carrot();
        c.Init();

        Assert.Equal(1, c.currentLevel);
        Assert.Equal([0, 2], c.equipments);
        Assert.Equal([100, 100, 12, 0], Values(c)); // energy full at max energy's value; fun 10 + the hat's 2
        // The hat's bonus goes into the current value only; the base stays at what the development
        // table gives for level 1.
        Assert.Equal(10, c.status[2].baseValue);
        Assert.True(c.HasLearnedSkill(0, 1));
        Assert.False(c.HasLearnedSkill(2, 1));
        Assert.Contains("SKill learn: 1", Log.Lines);
        Assert.Equal("Carrot", c.GetName());
        Assert.Empty(ContentErrors.All);
    }

    [Fact]
    public void LevelUpAddsTheDevelopmentDifferenceAndLearnsThatLevelsSkillButNotPastTheMaximum()
    {
        Character c = Carrot();
        c.Init();

        // Level 2 adds the table's difference, 120 - 100 = 20 for max energy and 20 - 10 = 10 for
        // fun. The hat's 2 stays on top, so current fun is 22 over a base of 20.
        c.LevelUp();
        Assert.Equal(2, c.currentLevel);
        Assert.Equal((120, 120), (c.status[0].baseValue, c.status[0].currentValue));
        Assert.Equal((20, 22), (c.status[2].baseValue, c.status[2].currentValue));
        Assert.True(c.HasLearnedSkill(2, 1));

        c.LevelUp();
        int[] atMaximum = Values(c);
        c.GetSkills();
        // A level-up at maxlevel 3 leaves level and values alone, yet skillsChanged is true after
        // it.
        c.LevelUp();
        Assert.Equal(3, c.currentLevel);
        Assert.Equal(atMaximum, Values(c));
        Assert.True(c.skillsChanged);
    }

    [Fact]
    public void ExperienceGainedThroughBoundedChangesRaisesTheLevel()
    {
        Character c = Carrot();
        c.Init();
        // Experience 100 is exactly the table's value for level 2, so reaching the threshold is
        // enough. ForceLevelUp then works the other way round and lifts experience to level 3's
        // threshold, 300.
        c.status[3].AddValue(100, c);
        Assert.Equal(2, c.currentLevel);
        c.ForceLevelUp();
        Assert.Equal((3, 300), (c.currentLevel, c.status[3].currentValue));
    }

    /// <summary>
    /// The level is the highest one whose experience threshold (0, 100, 300) has been reached, held
    /// at maxlevel. With 150 that is level 2, so fun is 20 + 2 = 22; with 5000 it is level 3 and
    /// fun is 30 + 2 + 5 = 37, while the experience itself stays 5000.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(150, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    public void UpdateLevelRecomputesTheLevelFromSavedExperience(int experience, int level)
    {
        store.Save("statusValue3", experience);
        // A saved consumable wins over the full value that Init would otherwise give it.
        store.Save("statusValue1", 40);
        store.Save("statusValue2", 999); // a normal value is never loaded

        Character c = Carrot();
        c.Init();

        Assert.Equal(level, c.currentLevel);
        Assert.Equal(experience, c.status[3].currentValue);
        Assert.Equal(40, c.status[1].currentValue);
        int[] fun = [10, 20, 30];
        int passive = level == 3 ? 5 : 0; // the passive skill learned at level 3
        Assert.Equal(fun[level - 1] + 2 + passive, c.status[2].currentValue);
        Assert.Equal(level >= 2, c.HasLearnedSkill(2, 1));
        Assert.Equal(level >= 3, c.HasLearnedSkill(1, 1));
    }

    [Fact]
    public void StatusValuesAreSavedForConsumablesAndExperienceOnly()
    {
        Character c = Carrot();
        c.Init();
        c.status[1].currentValue = 33;
        c.status[3].currentValue = 7;
        c.SaveStatusValue();

        Assert.Equal(33, store.Load("statusValue1", 0));
        Assert.Equal(7, store.Load("statusValue3", 0));
        Assert.False(store.Exists("statusValue0"));
        Assert.False(store.Exists("statusValue2"));
    }

    [Fact]
    public void SavedEquipmentIsKeptAndOtherwiseTheBasicPiecesArePutOn()
    {
        Character c = Carrot();
        // A list set before Init counts as saved equipment, so the basic pieces 0 and 2 are not
        // added. Fun is then 10 + 5 from TopHat.
        c.equipments = [1];
        c.Init();
        Assert.Equal([1], c.equipments);
        Assert.Equal(15, c.status[2].currentValue);

        Character tomato = DataHolder.Character(1);
        tomato.Init();
        Assert.Empty(tomato.equipments);
        Assert.Equal(2, tomato.currentLevel);
    }

    [Fact]
    public void ChangePartReplacesThePieceOfTheSameTypeAndDressesTheAvatar()
    {
        Character c = Carrot();
        var avatar = new Avatar();
        c.characterController = avatar;
        c.Init();

        // The list starts as [0, 2]. Piece 0 has the same type, so it is taken out and piece 1 is
        // added at the end, giving [2, 1]. Only the hat renderer is touched: the shoes stay
        // unshown because Init puts pieces on the list without dressing the avatar.
        c.ChangePart(1, 0);
        Assert.Equal([2, 1], c.equipments);
        Assert.Equal("TopHat", avatar.hat.shown?.partName);
        Assert.Equal(["Sprites/TopHat", null], avatar.hat.shown?.side_Sprites);
        Assert.Null(avatar.shoes.shown);
        Assert.Equal(["Idle_D"], avatar.played);
        Assert.Equal(15, c.status[2].currentValue);

        // Nothing of type 5 is worn yet, so the piece is simply added, even though the avatar has
        // no renderer for it.
        c.ChangePart(4, 5);
        Assert.Equal([2, 1, 4], c.equipments);

        c.ChangePart(3, 1); // no Part in its template: nothing shown, nothing put on
        Assert.Equal([2, 1, 4], c.equipments);
        Assert.Contains("No equipment template with a Part at Prefabs/Equipments/Boots", Log.Lines);

        // Dresses the avatar from the whole list, which is what finally shows the shoes worn since
        // Init.
        c.SetUpEquipmentPart();
        Assert.Equal("PlainShoes", avatar.shoes.shown?.partName);
        Assert.True(c.HasEquipment(4));
    }

    [Fact]
    public void GetSkillsRaisesLearnedSkillsToTheLevelAPieceGrantsAndAddsTheOthersItAllows()
    {
        Character c = Carrot();
        c.Init();
        c.ChangePart(1, 0);

        SkillLearn[] usable = c.GetSkills();
        // The usable skill and the learned one are kept apart: the hat lifts skill 0 to level 3
        // for use, while the learned entry stays at 1 and would count again without the hat.
        Assert.Equal(3, c.GetSkill(0)?.skillLevel);
        Assert.Equal(1, c.GetLearnedSkill(0)?.skillLevel);
        Assert.False(c.HasSkill(2)); // the hat grants it only from level 3
        // With nothing changed in between, the same array comes back instead of a rebuilt one.
        Assert.Same(usable, c.GetSkills());

        c.LevelUp();
        c.LevelUp();
        Assert.True(c.HasSkill(2));
        Assert.True(c.HasSkill(1));
        Assert.True(c.HasSkillType(SkillType.CONDITION));
        Assert.Equal([1], c.GetSkillsByType(SkillType.CONDITION).Select(s => s.skillID));
    }

    [Fact]
    public void LearningASkillOnlyEverRaisesItsLevel()
    {
        Character c = Carrot();
        c.Init();
        // Init has already learned skill 0 at level 1, so the same level is refused. Level 2
        // raises that one entry in place, together with its use level.
        Assert.False(c.LearnSkill(0, 1));
        Assert.True(c.LearnSkill(0, 2));
        Assert.Equal((2, 2), (c.GetLearnedSkill(0)!.skillLevel, c.GetLearnedSkill(0)!.useLevel));
        Assert.Single(c.skill);
        // The use level stops at 1, however low the request.
        c.ChangeSkillUseLevel(0, -5);
        Assert.Equal(1, c.GetLearnedSkill(0)!.useLevel);
        Assert.True(c.ForgetSkill(0));
        Assert.False(c.ForgetSkill(0));
    }

    [Fact]
    public void WornPiecesAndPassiveSkillsVetoEffects()
    {
        Character c = Carrot();
        c.Init();
        Assert.True(c.CanApplyEffect(1));
        c.equipments = [0, 3];
        // Assigning the list directly bypasses ChangePart, so the flag is set by hand to have the
        // skills and effects worked out again from the new pieces.
        c.skillsChanged = true;
        Assert.False(c.CanApplyEffect(1));
        // The veto covers applying effect 1 only; removing it stays allowed.
        Assert.True(c.CanRemoveEffect(1));

        // Neither of these pieces touches effect 1, so the veto that follows can only come from
        // the skill. Its second level also adds 7 fun instead of the 5 at its first.
        c.equipments = [0, 2];
        c.LearnSkill(1, 2); // the passive skill's second level removes effect 1
        Assert.False(c.CanApplyEffect(1));
        c.ResetStatus();
        Assert.Equal(10 + 2 + 7, c.status[2].currentValue);
    }

    [Fact]
    public void UsingASkillPaysItsCostAndStartEffectsComeFromWornPieces()
    {
        Character c = Carrot();
        c.Init();
        c.UseSkill(2, 1, 0);
        Assert.Equal(97, c.status[1].currentValue);

        // Changes the shared equipment table, not the character. Piece 0 is worn since Init, so
        // SetStartEffects finds the new entry.
        DataHolder.Equipment(0).skillEffect[0] = SkillEffect.ADD;
        c.SetStartEffects();
        Assert.True(c.IsEffectSet(0));
        Assert.False(c.IsEffectSet(1));
    }

    [Fact]
    public void ADamagedSaveWithUnknownPiecesAndSkillsDoesNotStopTheCharacter()
    {
        Character c = Carrot();
        // Only ids 0 to 4 exist. The unknown pieces add nothing and PlainShoes has no bonus, so
        // fun stays at its base of 10; the unknown skill 42 stays in the list.
        c.equipments = [99, -1, 2];
        c.LearnSkill(42, 1);
        c.Init();
        Assert.Equal(10, c.status[2].currentValue);
        Assert.True(c.CanApplyEffect(0));
        Assert.Contains(c.GetSkills(), s => s.skillID == 42);
    }

    [Fact]
    public void TheCharactersFileReadsAndWritesBack()
    {
        CharacterData table = DataHolder.Characters();
        Assert.Empty(ContentErrors.All);
        Character carrot = table.character[0];
        Assert.Equal((1, 3, 0, "Carrot", false), (carrot.startLevel, carrot.maxLevel, carrot.equipmentForm, carrot.prefabName, carrot.leaveOnDeath));
        // Status value 1 has no entry in the file, yet gets a development filled with a zero for
        // each of the three levels.
        Assert.Equal([0, 0, 0], carrot.development[1].levelValue);
        Assert.Equal([1, 2, 3], carrot.learnSkill.Select(s => s.atLevel));
        Assert.Equal([0, 2], carrot.basicEquipments);
        Assert.True(table.character[1].leaveOnDeath);
        Assert.Empty(table.character[1].learnSkill);

        table.SaveData();
        string written = content.Read("characters");
        // Drops the loaded tables, so the next call really reads the file that was just written.
        DataHolder.Reset();
        CharacterData again = DataHolder.Characters();
        Assert.Empty(ContentErrors.All);
        Assert.Equal([0, 100, 300], again.character[0].development[3].levelValue);
        Assert.Equal([0, 2, 1], again.character[0].learnSkill.Select(s => s.skillID));
        again.SaveData();
        Assert.Equal(written, content.Read("characters"));
    }

    /// <summary>
    /// Each row breaks one thing: a level without its value, an id outside the developments count,
    /// a missing count, a number that is not one, and a skill without its level. Each must give
    /// exactly one error naming the attribute, and the character's slot stays null rather than half
    /// filled.
    /// </summary>
    [Theory]
    [InlineData("""maxlevel="2" equipmentform="0" developments="1" basicequipments="0"><statusvalue id="0" 0="1"/>""", "1")]
    [InlineData("""maxlevel="2" equipmentform="0" developments="1" basicequipments="0"><statusvalue id="1" 0="1" 1="2"/>""", "id")]
    [InlineData("""maxlevel="2" equipmentform="0" developments="1">""", "basicequipments")]
    [InlineData("""maxlevel="two" equipmentform="0" developments="1" basicequipments="0">""", "maxlevel")]
    [InlineData("""maxlevel="2" equipmentform="0" developments="1" basicequipments="0" skills="1"><skill id="0" skill="1"/>""", "level")]
    public void MalformedCharactersAreContentErrors(string rest, string attribute)
    {
        // The row continues inside the opening character tag, so it has to supply the closing
        // bracket of that tag itself.
        content.Write("characters", "<characters><character id=\"0\" startlevel=\"1\" " + rest + "<name lang=\"0\">C</name></character></characters>");
        CharacterData table = DataHolder.Characters();
        ContentError error = Assert.Single(ContentErrors.All);
        Assert.Equal(("ProjectSettings/characters.xml", attribute), (error.file, error.attribute));
        Assert.Null(table.character[0]);
    }

    /// <summary>
    /// Unlike a status value with a bad id, these surplus entries raise no error. Without a skills
    /// attribute the count is zero and the skill is dropped; with basicequipments 1 only id 0 fits,
    /// so piece 4 under id 3 is dropped too.
    /// </summary>
    [Fact]
    public void LearnEntriesAndBasicPiecesBeyondTheirCountsAreLeftOut()
    {
        content.Write("characters", """
            <characters><character id="0" startlevel="1" maxlevel="1" equipmentform="0" developments="0" basicequipments="1">
            <name lang="0">C</name><skill id="0" level="1" skill="1"/><basicequipment id="3" value="4"/><basicequipment id="0" value="2"/>
            </character></characters>
            """);
        Character c = DataHolder.Character(0);
        Assert.Empty(ContentErrors.All);
        Assert.Empty(c.learnSkill);
        Assert.Equal([2], c.basicEquipments);
    }

    [Fact]
    public void NewDevelopmentsRunInAStraightLineFromMinimumToMaximum()
    {
        // The step is (100 - 10) / 10 = 9. Level 1 holds the minimum and each level n from 2 on
        // holds 10 + 9n, so level 2 is 28 and level 10 is 100. With a single level the maximum
        // wins over the minimum.
        Assert.Equal([10, 28, 37, 46, 55, 64, 73, 82, 91, 100], CharacterData.Interpolate(10, 100, 10).levelValue);
        Assert.Equal([5], CharacterData.Interpolate(0, 5, 1).levelValue);

        CharacterData table = DataHolder.Characters();
        table.MaxLevelChanged(0);
        table.character[0].maxLevel = 5;
        // Growing from 3 to 5 levels repeats the last value, 150, in the new places.
        table.MaxLevelChanged(0);
        Assert.Equal([100, 120, 150, 150, 150], table.character[0].development[0].levelValue);
        // Existing values are clamped, not spread anew: 100 rises to 110, 120 stays and each 150
        // drops to 140.
        table.StatusValueMinMaxChanged(0, 110, 140);
        Assert.Equal([110, 120, 140, 140, 140], table.character[0].development[0].levelValue);
    }
}
