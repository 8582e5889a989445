using System.Collections;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Timing;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Sounds.Voice;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation;

/// <summary>The reward card shown after an unsafe object is solved: its picture and its shown name, gone after 3 s.</summary>
public sealed class RewardUI : Component, IRewardCard
{
    public const float SHOW_TIME = 3f;

    public Image? icon;
    public new Text? name;

    public void Load(int itemID)
    {
        var items = DataHolder.Items();
        if (icon.Exists()) icon!.sprite = items.GetIconPath(itemID) ?? "";
        if (name.Exists()) name!.text = itemID >= 0 && itemID < items.GetDataCount() ? DataHolder.Shown(items.GetName(itemID)) : "";
        // No popup opens over the card while it shows.
        if (UIHandler.instance.Exists()) UIHandler.instance!.popupQueue?.Hold(this);
        // The card's line lets a line still speaking (the story's lesson) end first.
        if (itemID >= 0 && itemID < items.GetDataCount()) Narration.SayAfter("found." + items.GetName(itemID));
        StartSequence(RemoveLater());
    }

    IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(SHOW_TIME);
        gameObject.Destroy();
    }
}
