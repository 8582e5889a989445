using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// One card of the inventory: an unsafe object of the room, bright with "1/1" once found, greyed
/// with "0/1" until then. The found card's button plays the object's story again.
/// </summary>
public sealed class ItemUI : Component
{
    public const string CARD_PREFIX = "Card_";
    public const string ICON_FOLDER = "Icons/Item/";
    public const string INACTIVE_ICON_FOLDER = "Icons/Item_InActive/";

    public int itemID;
    public Image? iconImage;
    public Text? equipName;
    public Text? number;

    /// <summary>Shows item <paramref name="id"/> as found when the player holds it; the card is named "Card_" + the item's name.</summary>
    public void Load(int id)
    {
        itemID = id;
        var items = DataHolder.Items();
        int n = GameHandler.GetPlayer().GetItemCount(id);
        string name = items.GetName(id);
        gameObject.name = CARD_PREFIX + name;
        if (equipName.Exists()) equipName!.text = DataHolder.Shown(name);
        string icon = id >= 0 && id < items.icon.Length ? items.icon[id] ?? "" : "";
        if (iconImage.Exists()) iconImage!.sprite = icon.Length == 0 ? "" : (n > 0 ? ICON_FOLDER : INACTIVE_ICON_FOLDER) + icon;
        if (number.Exists()) number!.text = n > 0 ? "1/1" : "0/1";
    }

    /// <summary>The found card's button: the object's story plays again.</summary>
    public void OnUnSafeScene()
    {
        PlaySound("BubbleButton");
        if (UIHandler.instance.Exists()) UIHandler.instance!.OnUnSafeCard(itemID);
    }

    /// <summary>A card not found yet answers a tap with a small sound only.</summary>
    public void OnLockedCard() => PlaySound("Click");

    static void PlaySound(string name)
    {
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound(name);
    }
}
