using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.World.Rooms;
using SafeSprout.Game.World;

namespace SafeSprout.Game;

/// <summary>
/// The templates checked against the loaded tables, so a gap a child would be stuck at fails the
/// content check instead: every area of the items table is a template with a room component of
/// its name; every item has an unsafe object and a story that build; every door leads to an area
/// there is; and every quest tier, door, avatar and recipe can be reached with the objects the
/// areas show, walking through the doors from the first area. One line per problem.
/// </summary>
public static class AreaCheck
{
    sealed class Area
    {
        public string name = "";
        public bool built;
        public bool hasRoom;
        public readonly List<(string door, string target, int require, bool available)> doors = new();
    }

    public static List<string> Problems()
    {
        var problems = new List<string>();
        ItemData items = DataHolder.Items();
        var areas = new List<Area>();
        var areaOf = new Dictionary<string, Area>(StringComparer.Ordinal);
        for (int id = 0; id < items.GetDataCount(); id++)
        {
            string room = items.GetDescription(id, 0);
            if (room.Length == 0 || areaOf.ContainsKey(room)) continue;
            var area = Look(room, problems);
            areas.Add(area);
            areaOf[room] = area;
        }

        // the objects each area can show: its room component asks for them, both templates build
        var showable = new HashSet<int>();
        for (int id = 0; id < items.GetDataCount(); id++)
        {
            string room = items.GetDescription(id, 0);
            bool unsafeBuilds = UnsafeBuilds(id, items, problems);
            bool storyBuilds = StoryBuilds(id, items, problems);
            if (areaOf.TryGetValue(room, out Area? area) && area.hasRoom && unsafeBuilds && storyBuilds) showable.Add(id);
        }

        foreach (Area area in areas)
            foreach (var (door, target, _, _) in area.doors)
                if (target.Length == 0 || !Templates.Exists(UIHandler.BACKGROUND + target))
                    problems.Add("door " + door + " in " + area.name + " leads to area '" + target + "', which has no template " + UIHandler.BACKGROUND + target);

        // walk the game: from the first area, a door opens once enough objects are found
        var open = new HashSet<string>(StringComparer.Ordinal);
        if (areas.Count > 0) open.Add(areas[0].name);
        int found;
        bool more;
        do
        {
            found = showable.Count(id => open.Contains(items.GetDescription(id, 0)));
            more = false;
            foreach (string name in open.ToList())
            {
                if (!areaOf.TryGetValue(name, out Area? area)) continue;
                foreach (var (_, target, require, available) in area.doors)
                    if (available && require <= found && !open.Contains(target) && Templates.Exists(UIHandler.BACKGROUND + target))
                    {
                        open.Add(target);
                        more = true;
                    }
            }
        } while (more);

        string Only() => "; only " + found + " can be found";
        foreach (Area area in areas)
            foreach (var (door, target, require, available) in area.doors)
                if (open.Contains(area.name) && available && require > found)
                    problems.Add("door " + door + " in " + area.name + " opens at " + require + " objects" + Only());
        foreach (Area area in areas)
            if (!open.Contains(area.name))
                problems.Add("area " + area.name + " cannot be reached through the doors from " + areas[0].name);

        int[] thresholds = Quests.Thresholds();
        CharacterNames(out string[] avatars);
        for (int t = 0; t < thresholds.Length; t++)
        {
            if (thresholds[t] <= found) continue;
            problems.Add("quest " + (t + 1) + " (" + Quests.ROOMS[t] + ") completes at " + thresholds[t] + " objects" + Only());
            if (t + 1 < avatars.Length)
                problems.Add("avatar " + (t + 1) + " (" + avatars[t + 1] + ") unlocks at " + thresholds[t] + " objects" + Only());
        }

        var foundable = showable.Where(id => open.Contains(items.GetDescription(id, 0))).ToHashSet();
        ItemRecipeData recipes = DataHolder.ItemRecipes();
        for (int r = 0; r < recipes.GetDataCount(); r++)
        {
            if (recipes.recipe[r] is not ItemRecipe recipe) continue;
            foreach (ItemShort needed in recipe.ingredient.Take(3))
                if (needed.type == ItemDropType.ITEM && !foundable.Contains(needed.id))
                    problems.Add("recipe " + recipes.GetName(r, 0) + " needs "
                        + (needed.id >= 0 && needed.id < items.GetDataCount() ? items.GetName(needed.id, 0) : "item " + needed.id)
                        + ", which no reachable area shows");
        }
        return problems;
    }

    static void CharacterNames(out string[] names)
    {
        var characters = DataHolder.Characters();
        names = Enumerable.Range(0, characters.GetDataCount()).Select(c => characters.GetName(c, 0)).ToArray();
    }

    /// <summary>Builds the area's template on a scene of its own and notes its room component and doors.</summary>
    static Area Look(string name, List<string> problems)
    {
        var area = new Area { name = name };
        string path = UIHandler.BACKGROUND + name;
        Build(path, problems, root =>
        {
            area.built = true;
            foreach (LivingRoom room in root.GetComponentsInChildren<LivingRoom>(true))
                if (room.roomName == name) area.hasRoom = true;
            foreach (SceneChange door in root.GetComponentsInChildren<SceneChange>(true))
                area.doors.Add((door.gameObject.name, door.sceneName, door.cardrequire, door.isAvailable));
        });
        if (area.built && !area.hasRoom)
            problems.Add("area " + name + ": " + path + " has no room component LivingRoom with roomName \"" + name + "\", so its objects never appear");
        return area;
    }

    static bool UnsafeBuilds(int id, ItemData items, List<string> problems)
    {
        string path = LivingRoom.UNSAFE_ITEM + items.GetName(id, 0);
        bool ok = false;
        Build(path, problems, root =>
        {
            UnSafe? u = root.GetComponent<UnSafe>();
            if (u == null) problems.Add("item " + items.GetName(id, 0) + ": " + path + " has no UnSafe component on its root");
            else if (u.itemID != id) problems.Add("item " + items.GetName(id, 0) + ": " + path + " shows item " + u.itemID + ", not " + id);
            else ok = true;
        });
        return ok;
    }

    static bool StoryBuilds(int id, ItemData items, List<string> problems)
    {
        string prefab = items.item[id]?.prefabName ?? "";
        if (prefab.Length == 0)
        {
            problems.Add("item " + items.GetName(id, 0) + " names no story template");
            return false;
        }
        bool ok = false;
        Build(ItemData.GetPrefabPath() + prefab, problems, _ => ok = true);
        return ok;
    }

    /// <summary>Builds a template on a scene of its own (none of its Start runs), looks at it, then destroys it all.</summary>
    static void Build(string path, List<string> problems, Action<SceneObject> look)
    {
        if (!Templates.Exists(path))
        {
            problems.Add("template " + path + " is missing");
            return;
        }
        var graph = new SceneGraph();
        try
        {
            SceneObject? root = Templates.Instantiate(graph, path);
            if (root == null)
            {
                string why = Templates.Errors(path).FirstOrDefault() ?? "it builds nothing";
                problems.Add("template " + path + " does not build: " + why);
                return;
            }
            look(root);
        }
        finally
        {
            graph.Clear();
        }
    }
}
