using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The in-game HUD. For now it only switches from title mode (the play button) to play mode;
/// the avatar and card buttons, the inventory, the quests and the interaction list come with the
/// HUD itself, behind these same operations.
/// </summary>
public sealed class GameWindow : Component
{
    public static GameWindow? instance;

    public SceneObject? avatar;
    public SceneObject? close;
    public SceneObject? playButton;
    public SceneObject? messageButton;
    public SceneObject? cardButton;

    /// <summary>The character window (its avatars are unlocked by the quest reward popup).</summary>
    public Component? characterWindow;

    public static GameWindow? Instance() => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Log.Write("There is already an instance of GameWindow!");
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        SetShown(avatar, false);
        SetShown(playButton, true);
        SetShown(messageButton, false);
        SetShown(cardButton, false);
        SetShown(close, false);
    }

    /// <summary>Play mode: the play button goes, the avatar and card buttons come.</summary>
    public void Load()
    {
        SetShown(playButton, false);
        SetShown(avatar, true);
        SetShown(cardButton, true);
    }

    /// <summary>Refreshes the list of interactive objects of the scene (none yet).</summary>
    public void UpdateInteractionList() { }

    /// <summary>Opens or closes the inventory of the room's unsafe objects.</summary>
    public void OnInventory() { }

    /// <summary>Opens or closes the character window.</summary>
    public void OnCharacterSellection() { }

    /// <summary>The display name of avatar <paramref name="id"/>: the character's name until the character window names them.</summary>
    public string AvatarName(int id)
    {
        var characters = DataHolder.Characters();
        return id >= 0 && id < characters.GetDataCount() ? characters.GetName(id) : "";
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists()) obj!.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
