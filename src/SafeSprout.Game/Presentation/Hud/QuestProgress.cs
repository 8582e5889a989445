using System.Collections;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Game.Content;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// The quests as the HUD shows them: how many objects are found decides the tier, which unlocks
/// avatars and brings the next quest's popup or the completed quest's.
/// </summary>
public sealed class QuestProgress
{
    readonly GameWindow hud;
    bool reportedFewAvatars;

    public QuestProgress(GameWindow hud) => this.hud = hud;

    public IEnumerator Check()
    {
        yield return Wait.Seconds(0.5f);
        int found = GameHandler.GetPlayer()?.GetAllItemCount() ?? 0;
        int tier = Quests.Tier(found);
        UnlockAvatars(tier);
        var flow = UIHandler.instance.Exists() ? UIHandler.instance : null;
        if (!hud.isQuestReceived)
        {
            hud.questID = tier;
            if (tier != Quests.LAST_TIER) flow?.OnQuestPopUp(tier, Quests.Room(tier) ?? "");
            else Narration.Say(GameWindow.ALL_FOUND_LINE);
            hud.isQuestReceived = true;
        }
        else if (hud.questID < tier)
        {
            hud.questID = tier;
            flow?.OnQuestCompletePopUp(tier - 1);
            hud.isQuestReceived = false;
        }
    }

    /// <summary>The available avatars 0 to tier − 1 (at least avatar 0) are unlocked.</summary>
    void UnlockAvatars(int tier)
    {
        var avatars = hud.characterWindow.Exists() ? hud.characterWindow!.avatars : [];
        int last = Math.Max(1, tier);
        if (avatars.Length < last && !reportedFewAvatars)
        {
            reportedFewAvatars = true;
            Log.Write("The character window has " + avatars.Length + " avatars; the quests unlock " + last);
        }
        for (int k = 0; k < last && k < avatars.Length; k++)
            if (avatars[k].Exists() && avatars[k].isActive) avatars[k].isLock = false;
    }

    /// <summary>The display name of avatar <paramref name="id"/>: the character window's, else the character's name.</summary>
    public string AvatarName(int id)
    {
        var avatars = hud.characterWindow.Exists() ? hud.characterWindow!.avatars : [];
        if (id >= 0 && id < avatars.Length && avatars[id].Exists() && avatars[id].charName.Length > 0) return avatars[id].charName;
        var characters = DataHolder.Characters();
        return id >= 0 && id < characters.GetDataCount() ? characters.GetName(id) : "";
    }
}
