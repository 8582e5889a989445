using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// The names the data tables give the game to load: icons, the objects' templates, avatars,
/// clothes, effects, rooms and the skills' animation states.
/// </summary>
[Collection(LintCollection.NAME)]
public sealed class DataNamesTests(LintWorld world)
{
    /// <summary>The inventory shows an object not found yet with its greyed icon, under this folder.</summary>
    public const string INACTIVE_ICONS = "Icons/Item_InActive/";

    /// <summary>A room shows each of its objects from this folder, by the item's name (its story plays from the item's template).</summary>
    public const string UNSAFE_ITEMS = "Prefabs/UnSafeItem/";

    internal static List<LintProblem> Problems(LintWorld world)
    {
        var problems = new List<LintProblem>();
        void Need(string path, string why)
        {
            if (!LintWorld.Resolves(path)) problems.Add(new LintProblem(path, why + ": " + path + " is missing"));
        }

        // every icon a table names
        foreach (var table in DataHolder.Instance().Tables.OfType<BaseLangData>())
            for (int i = 0; i < table.GetDataCount(); i++)
                if (table.GetIconPath(i) is string icon)
                    Need(icon, table.FileName + " entry " + i + " (" + table.GetName(i) + ") shows its icon");

        ItemData items = DataHolder.Items();
        for (int i = 0; i < items.GetDataCount(); i++)
        {
            Item item = items.item[i];
            string what = "item " + i + " (" + items.GetName(i) + ")";
            if (items.icon[i] is { Length: > 0 } icon) Need(INACTIVE_ICONS + icon, what + " shows its greyed icon");
            if (item.prefabName.Length == 0)
            {
                problems.Add(new LintProblem("items:" + i, what + " names no template"));
                continue;
            }
            // the room shows an object by its name, the story by its template name
            Need(UNSAFE_ITEMS + items.GetName(i), what + " stands in its room");
            string story = ItemData.GetPrefabPath() + item.prefabName;
            Need(story, what + " plays its story");
            // a story ends when it reaches this state (else after the card's ten seconds)
            if (world.Facts(story) is { built: true } facts && !facts.HasState(UIHandler.STORY_END_STATE))
                problems.Add(new LintProblem(story + ":" + UIHandler.STORY_END_STATE, what + ": " + story + " never reaches " + UIHandler.STORY_END_STATE));
            if (item.collectSound.Length > 0) Need("Sound/" + item.collectSound, what + " plays when collected");
        }

        // the areas are the rooms the items name; each is a background template with its own music
        // (a room without a room component of its own plays "<area>Music", and silence without it)
        foreach (string room in Enumerable.Range(0, items.GetDataCount()).Select(i => items.GetDescription(i)).Distinct())
            if (room.Length > 0)
            {
                Need(UIHandler.BACKGROUND + room, "the area " + room);
                Need(SoundHandler.MUSIC_FOLDER + room + "Music", "the area " + room + " plays");
            }

        foreach (Character c in DataHolder.Characters().character)
            Need(c.GetPrefabPath() + c.prefabName, "character " + c.realID + " walks as");

        EquipmentData equipments = DataHolder.Equipments();
        for (int i = 0; i < equipments.GetDataCount(); i++)
        {
            string path = Equipment.GetPrefabPath() + equipments.GetName(i);
            if (!LintWorld.Resolves(path)) problems.Add(new LintProblem(path, "equipment " + i + " dresses the avatar from " + path + ", which is missing"));
            else if (PartTemplates.Load(path) == null) problems.Add(new LintProblem(path + ":Part", "equipment " + i + ": " + path + " has no Part"));
        }

        foreach (StatusEffect e in DataHolder.Effects().effect)
            foreach (EffectPrefab p in e.prefab)
                if (p.prefabName.Length > 0) Need(p.prefabPath + p.prefabName, "a status effect shows");

        // the skills the avatars learn play their own states while idle, on every avatar
        SkillData skills = DataHolder.Skills();
        for (int s = 0; s < skills.skill.Length; s++)
            foreach (SkillLevel level in skills.skill[s].level)
                if (level.skillAnimation is { Length: > 0 } state)
                    foreach (string avatar in world.avatars)
                        if (world.Facts(avatar) is { built: true } facts && !facts.HasState(state))
                            problems.Add(new LintProblem(avatar + ":" + state, "skill " + s + " (" + skills.GetName(s) + ") plays '" + state + "', which " + avatar + " lacks"));
        return problems;
    }

    [Fact]
    public void EveryNameTheTablesGiveResolves()
    {
        var open = PendingNames.Open(Problems(world)).ToList();
        Assert.True(open.Count == 0, string.Join("\n", open));
    }
}
