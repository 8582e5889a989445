using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Presentation.Doors;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// What the scene flow will build next, named to the worker that warms templates ahead: from the
/// title the room the game goes on in, the avatar and what the room shows first (the quest popup,
/// a story's stage); from a room the areas its doors lead to.
/// </summary>
public static class AheadOfUse
{
    public const string QUEST_POPUP = "Prefabs/UI/QuestPopup";
    public const string QUEST_TARGET = "Prefabs/UI/QuestTarget";

    public static void FirstRoom(string roomName)
    {
        var paths = new List<string> { UIHandler.BACKGROUND + roomName };
        if (RulesLinks.playerCharacter() is Combatant avatar && avatar.prefabName.Length > 0)
            paths.Add(avatar.GetPrefabPath() + avatar.prefabName);
        paths.Add(QUEST_POPUP);
        paths.Add(QUEST_TARGET);
        paths.Add(UIHandler.UNSAFE_SCENE);
        WarmAhead.Ask(paths);
    }

    public static void NextRooms(SceneObject room)
    {
        if (!WarmAhead.on) return;
        var paths = new List<string>();
        foreach (var door in room.GetComponentsInChildren<SceneChange>(true))
            if (door.sceneName.Length > 0) paths.Add(UIHandler.BACKGROUND + door.sceneName);
        WarmAhead.Ask(paths);
    }
}
