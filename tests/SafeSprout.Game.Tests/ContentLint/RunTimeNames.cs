/*
 * Accounts for the names SourceScan could not evaluate to a constant. SourceNamesTests hands each
 * such use to Find, which looks it up in ALL by source file name and expression text. No match is
 * reported as a problem; a match with a names list has each listed name checked like a constant; a
 * match without one passes there, and its checkedBy text tells the reader which other test covers
 * the name. The lists come from fixed names, from Directional, or from the picture folders on disk
 * through StoryPictures.
 */
namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// The names the code builds at run time, by class and expression as written. Each says where
/// the names it can take are checked instead, or lists them (<see cref="Entry.names"/>), which are
/// then checked like constants. A play or load call with a built name not listed here fails the
/// source test: say where its names come from, and make sure a check covers them.
/// </summary>
public static class RunTimeNames
{
    /// <summary>
    /// The owner is compared with the source file's name without its extension, so a class that
    /// lives in a file of another name is entered under the file's name. The expression must equal
    /// the scanned text character for character; where a wrapper method adds a constant prefix, the
    /// scan writes that prefix in quotes and a plus before the argument. The names are a function
    /// so that they are worked out only when a use matches, which keeps StoryPictures from reading
    /// the disk while ALL is being built.
    /// </summary>
    public sealed record Entry(string owner, string expression, string checkedBy, Func<IEnumerable<string>>? names = null);

    /// <summary>
    /// Joins the base and each entry of LintWorld.Directions with an underscore: base "Run" and
    /// direction "D" give "Run_D". Case matters in the base, as the pet's states start with "run"
    /// and "idle" where CarotController's start with "Run" and "Idle".
    /// </summary>
    static IEnumerable<string> Directional(string stateBase) => LintWorld.Directions.Select(d => stateBase + "_" + d);

    /// <summary>
    /// The same expression needs an entry per owner: "idleAnim" stands here for CarotController,
    /// FairyController and CarController, each covered differently. Renaming a variable in the
    /// game's code changes the expression, so its entry must be changed with it or the source test
    /// reports the use as unlisted. For a choice between names, list every outcome, as FairyHelp
    /// does with both "Point_L" and "Point_R". Leave the names out only where the test named in
    /// checkedBy really reads the values.
    /// </summary>
    public static readonly Entry[] ALL =
    [
        // ---- templates ----
        new("Item", "ItemData.GetPrefabPath() + prefabName", "the items' story templates: DataNamesTests"),
        new("Combatant", "GetPrefabPath() + prefabName", "the characters' avatar templates: DataNamesTests"),
        new("Character", "path", "Equipment.GetPrefabPath() + an equipment's name: the equipment templates, DataNamesTests"),
        new("EffectPrefab", "prefabPath + prefabName", "the status effects' templates: DataNamesTests"),
        new("UIHandler", "\"Prefabs/BackGround/\" + Store.Load(SCENE_NAME, FIRST_ROOM)", "the saved area: the areas' room templates, DataNamesTests"),
        new("UIHandler", "\"Prefabs/BackGround/\" + SavedRoom()", "the saved area: the areas' room templates, DataNamesTests"),
        new("SceneChange", "\"Prefabs/BackGround/\" + sceneName", "a door's area, a template field: TemplateNamesTests"),
        new("LivingRoom", "UNSAFE_ITEM + name", "the room's objects by their item names: DataNamesTests"),
        new("LivingRoom", "floorDustPrefab", "a template field: TemplateNamesTests"),
        new("InventoryCards", "path", "the inventory's card templates (cardPrefabs): its default literals here, template values in TemplateNamesTests"),
        new("TrafficManager", "path", "the street's car templates (carPrefabs), a template field: TemplateNamesTests"),
        // a template field: its default is a literal read here, a template's own value is read by the template walk
        // the content check builds what the tables name and reports what is missing itself
        new("AreaCheck", "path", "the areas', unsafe objects' and stories' templates the tables name: AreaCheckTests, DataNamesTests"),
        new("AreaCheck", "ItemData.GetPrefabPath() + prefab", "the items' story templates: AreaCheckTests, DataNamesTests"),
        new("QuestPopUp", "questPrefab", "its default literal here; template values in TemplateNamesTests"),
        new("SoundHandler", "soundPrefab", "its default literal here; template values in TemplateNamesTests"),
        new("DressUpScreen", "windowPrefab", "its default literal here; template values in TemplateNamesTests"),

        // ---- sounds and music ----
        new("UIHandler", "music", "a room component's own music (a template field: TemplateNamesTests), else the area's \"<area>Music\": DataNamesTests"),
        new("UnsafeSceneFlow", "music", "the room's music again after a card's replay, as UIHandler.RoomMusic finds it: the same names as UIHandler's music"),
        new("LivingRoom", "musicName", "a template field: TemplateNamesTests"),
        new("UnSafe", "room.musicName", "the room component's music field: TemplateNamesTests"),
        new("DressUpScreen", "openSound", "its default literal here; template values in TemplateNamesTests"),
        new("EquipmentUI", "lockedSound", "its default literal here; template values in TemplateNamesTests"),

        new("Narrator", "VOICE_FOLDER + LanguageCode() + \"/\" + key", "the spoken lines: NarrationLineTests (every line the game says has a clip in both languages)"),

        // ---- animation states ----
        new("CarotController", "idleAnim", "its default and assignments here; the skills' states in DataNamesTests"),
        new("CarotController", "moveAnim + \"_\" + direction", "the run in every direction", () => Directional("Run")),
        new("CarotController", "IDLE + \"_\" + direction", "the idle in every direction", () => Directional("Idle")),
        new("CarotController", "IDLE + \"_\" + d", "the idle in every direction", () => Directional("Idle")),
        new("FairyController", "idleAnim", "her idle draw and her flights",
            () => new[] { "Idle_D", "Funny_1_D" }.Concat(Directional("Fly"))),
        new("FairyController", "FLY + Direction.D", "flying down", () => new[] { "Fly_D" }),
        new("FairyHelp", "side > 0 ? POINT_R : POINT_L", "her pointing either way", () => new[] { "Point_L", "Point_R" }),
        new("PetController", "moveAnim + \"_\" + direction", "the pet's run in every direction", () => Directional("run")),
        new("PetController", "idleAnim + \"_\" + direction", "the pet's standing in every direction", () => Directional("idle")),
        new("Movement", "startAnim", "a template field: TemplateNamesTests"),
        new("Movement", "endAnim", "a template field: TemplateNamesTests"),
        new("CarController", "runAnim", "its default here; template values in TemplateNamesTests (a base: every direction)"),
        new("CarController", "idleAnim", "its default here; template values in TemplateNamesTests (a base: every direction)"),

        // ---- pictures ----
        new("InfoTap", "picture", "a template field: TemplateNamesTests"),
        new("Flower", "flowers[GameRandom.Range(0, flowers.Count)]", "a template field: TemplateNamesTests"),
        new("QuestPopUp", "DataHolder.Characters().GetIconPath(charID) ?? \"\"", "the characters' icons: DataNamesTests"),
        new("QuestCompletePopUp", "DataHolder.Characters().GetIconPath(charID) ?? \"\"", "the characters' icons: DataNamesTests"),
        new("QuestPopUp", "items.GetIconPath(k) ?? \"\"", "the items' icons: DataNamesTests"),
        new("RewardUI", "items.GetIconPath(itemID) ?? \"\"", "the items' icons: DataNamesTests"),
        new("PartRenderer", "pictures[i] ?? \"\"", "the equipment templates' pictures: TemplateNamesTests"),
        new("SpriteCopy", "source.sprite", "a copy of another renderer's picture, named nowhere itself"),
        new("AvatarMirror", "r.sprite", "a copy of the avatar's own pictures, named nowhere itself"),
        new("StoryActor", "worn.sprite", "a copy of a piece the avatar wears, named nowhere itself"),
        new("StoryActor", "folder + r.sprite[CARROT_FOLDER.Length..]", "each avatar's copy of a carrot picture a story shows",
            () => StoryPictures()),
        new("EquipmentUI", "Known(equipmentID) ? table.GetIconPath(equipmentID) ?? \"\" : \"\"", "the equipment icons: DataNamesTests"),
        new("EquipmentUI", "DataHolder.Items().GetIconPath(ingredient.id) ?? \"\"", "the items' icons: DataNamesTests"),
        new("GameWindow", "icon", "the characters' icons: DataNamesTests"),
        new("AvatarUI", "isLock ? iconDeactive : iconActive", "template fields: TemplateNamesTests"),
        new("ItemUI", "icon.Length == 0 ? \"\" : (n > 0 ? ICON_FOLDER : INACTIVE_ICON_FOLDER) + icon", "the items' icons and greyed icons: DataNamesTests"),
        new("OverviewPieces", "sprite", "the progress overview's item, greyed item, character and equipment icons: DataNamesTests"),

        // ---- methods called by name ----
        new("HorizontalScrollController", "MethodName", "a template field: TemplateNamesTests"),

        // ---- interactive objects ----
        new("ObjectInteraction", "anim", "the phases' animations, a template field: TemplateNamesTests"),
        new("ObjectInteraction", "sound", "the phases' sounds, a template field: TemplateNamesTests"),
        new("ObjectInteraction", "characterAnim", "a template field, the avatar's state: TemplateNamesTests"),
        new("ObjectInteraction", "objectAnim", "a template field: TemplateNamesTests"),
    ];

    /// <summary>
    /// A use in a file UIHandler.cs with the expression "music" finds the entry of owner
    /// "UIHandler", whatever folder the file is in. Line and kind are not compared, so one entry
    /// serves every use of that expression in the file, and its names are checked under the kind of
    /// the use at hand. The first match wins, and null means the use is not listed.
    /// </summary>
    public static Entry? Find(NameUse use) =>
        ALL.FirstOrDefault(e => e.owner == Path.GetFileNameWithoutExtension(use.file) && e.expression == use.expression);
    /// <summary>Every avatar's picture of each carrot picture the stories can show.</summary>
    static IEnumerable<string> StoryPictures()
    {
        // This is an iterator, so nothing here runs until the names are enumerated. A missing
        // folder then throws and fails the test with an exception, not with a listed problem.
        string root = Path.Combine(SafeSprout.Engine.Resources.ResourcePaths.Root, "Sprites", "Characters");
        // The Carrot folder decides which pictures are expected of every avatar. Only .png files
        // directly in it count, not those in subfolders, and the list is made once so that the
        // loop below does not read the folder again for each avatar.
        var carrot = Directory.GetFiles(Path.Combine(root, "Carrot"), "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        // Pairs every folder with every carrot picture: 3 folders and 10 pictures give 30 names.
        // Carrot itself is among the folders. A picture Hat.png and a folder Fox would give
        // "Sprites/Characters/Fox/Hat", with forward slashes and no extension as resource names
        // are written. A new folder here must therefore hold a counterpart of each carrot picture,
        // or the source test reports the ones missing.
        foreach (string folder in Directory.GetDirectories(root))
            foreach (string? picture in carrot)
                yield return "Sprites/Characters/" + Path.GetFileName(folder) + "/" + picture;
    }
}
