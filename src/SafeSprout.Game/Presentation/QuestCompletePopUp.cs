/*
 * Fills the quest reward popup with the avatar's picture, name and spoken line, then hands over to
 * the character window on closing. Load must run before Close, because it stores the id that Close
 * passes on.
 */
using System.Globalization;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Sounds.Voice;

namespace SafeSprout.Game.Presentation;

/// <summary>The quest reward: the new avatar; closing it opens the character window and unlocks the avatar there.</summary>
public sealed class QuestCompletePopUp : Component
{
    public Image? iconRewards;
    public Text? charName;
    public int id;

    public const string YOU_GOT = "You got";

    public void Load(int charID, string n)
    {
        PopUps.PlaySound("MUSIC_EFFECT_Space_Synth_Positive_01_stereo");
        id = charID;
        if (iconRewards.Exists()) iconRewards!.sprite = DataHolder.Characters().GetIconPath(charID) ?? "";
        if (charName.Exists()) charName!.text = DataHolder.Shown(YOU_GOT) + " " + DataHolder.Shown(n);
        Narration.Say("questComplete." + charID.ToString(CultureInfo.InvariantCulture));
    }

    public void Close()
    {
        PopUps.Close(this);
        var hud = GameWindow.Instance();
        if (hud == null) return;
        // Comes before the check below, so a window this call opens can receive the message. The
        // method is found by the name "UnLock" and gets the id as text, 3 as "3".
        hud.OnCharacterSellection();
        if (hud.characterWindow.Exists())
            MessageSender.Call(hud.characterWindow!, "UnLock", id.ToString(CultureInfo.InvariantCulture));
    }
}
