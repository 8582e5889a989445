using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// What the scene flow will build next, named to the worker that warms templates ahead: from the
/// title the room the game goes on in, the avatar and what the room shows first (the quest popup,
/// a story's stage); from a room what it builds as the child plays and the areas its doors lead to.
/// </summary>
public static class AheadOfUse
{
    public const string QUEST_POPUP = "Prefabs/UI/QuestPopup";
    public const string QUEST_TARGET = "Prefabs/UI/QuestTarget";
    public const string STREET_PARTS = "Prefabs/Street/";

    public static void FirstRoom(string roomName)
    {
        var paths = new List<string> { UIHandler.BACKGROUND + roomName };
        if (RulesLinks.playerCharacter() is Combatant avatar && avatar.prefabName.Length > 0)
            paths.Add(avatar.GetPrefabPath() + avatar.prefabName);
        paths.Add(QUEST_POPUP);
        paths.Add(QUEST_TARGET);
        paths.Add(UIHandler.UNSAFE_SCENE);
        WarmAhead.Ask(paths);
        // the store's driver too: the first find's save is the game's first write of a pair
        WarmAhead.AskCode(typeof(AheadOfUse).Assembly, typeof(SceneObject).Assembly, SaveStore.DriverAssembly);
    }

    static bool transactionWarmed;

    public static void NextRooms(SceneObject room)
    {
        if (!WarmAhead.on) return;
        if (!transactionWarmed)
        {
            // behind the first room's fade, not in the frame of the first find's save
            transactionWarmed = true;
            if (SaveStore.HasCurrent) SaveStore.Current.WarmTransaction();
        }
        var paths = new List<string>();
        foreach (var door in room.GetComponentsInChildren<SceneChange>(true))
            if (door.sceneName.Length > 0) paths.Add(UIHandler.BACKGROUND + door.sceneName);
        // a street builds its traffic as it runs
        if (paths.Any(p => p.Contains("Street", StringComparison.Ordinal))) paths.AddRange(Templates.All(STREET_PARTS));
        // and first what the room builds as the child plays (the next object, its effect and card)
        var later = new List<string>();
        try
        {
            foreach (var user in room.GetComponentsInChildren<ITemplateUser>()) user.CollectTemplatePaths(later);
        }
        catch (InvalidOperationException e)
        {
            // Only a head start is lost: those templates load when first built, as before.
            Log.Write("Warming ahead skipped what " + room.name + " builds later: " + e.Message);
        }
        var reached = later.SelectMany(TemplatePictures.Reached).ToList();
        WarmAhead.Ask(reached.Concat(paths));
    }
}
