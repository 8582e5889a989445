using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>What the world asks of the HUD above it.</summary>
public interface IHud
{
    /// <summary>Where cards and popups shown over the world are put.</summary>
    Transform Root { get; }

    /// <summary>The inventory or the character window is open over the world.</summary>
    bool IsPanelOpen { get; }

    void Load();

    void UpdateInteractionList();

    void CheckQuest();

    void CloseUnSafe();

    /// <summary>Hides the HUD's buttons while a story plays and brings back the ones it hid.</summary>
    void ShowStoryButtons(bool shown);
}
