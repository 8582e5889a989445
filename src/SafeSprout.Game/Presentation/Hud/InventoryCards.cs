/*
 * Rebuilds the row of inventory cards and the two texts that sum it up. Load empties the old row,
 * finds the active room's name and walks the item data; an item belongs to the room when its
 * description equals that name. Make builds and fills a card for each match. The cards live in the
 * list held by the GameWindow, not here, and both the counter and the quest title are worked out
 * from that list after the loop.
 */
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.State;
using SafeSprout.Game.World.Rooms;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>The inventory's cards: one per unsafe object of the current room, found ones from the second template.</summary>
public sealed class InventoryCards
{
    readonly GameWindow hud;

    public InventoryCards(GameWindow hud) => this.hud = hud;

    /// <summary>One card per unsafe object of the current room, in item order: found ones from the second template.</summary>
    public void Load()
    {
        Clear();
        var flow = UIHandler.instance.Exists() ? UIHandler.instance : null;
        var room = flow != null && flow.activeScene.Exists() ? flow.activeScene : null;
        string? roomName = room == null ? null : RoomName(room);
        if (roomName == null) Log.Write("The inventory is opened outside a room; it shows no cards");
        int found = 0;
        var items = DataHolder.Items();
        var player = GameHandler.GetPlayer();
        int count = items.GetDataCount();
        for (int k = 0; k < count && roomName != null; k++)
        {
            if (items.GetDescription(k) != roomName) continue;
            bool held = player != null && player.GetItemCount(k) != 0;
            // The kind is an index into the window's cardPrefabs: 0 for an object not found, 1 for
            // a found one.
            var card = Make(held ? 1 : 0, k);
            // A card that could not be built is neither listed nor counted, so with 11 matching
            // items, 4 of them held, and one unheld card failing, the counter reads 4/10.
            if (card == null) continue;
            hud.itemList.Add(card);
            if (held) found++;
        }
        if (hud.questTitle.Exists()) hud.questTitle!.text = DataHolder.Shown(found == hud.itemList.Count ? GameWindow.QUEST_COMPLETED : GameWindow.QUEST_PROGRESS);
        if (hud.cardNumber1.Exists()) hud.cardNumber1!.text = Number(found) + "/" + Number(hud.itemList.Count);
    }

    /// <summary>The room component's name; a room without one is named after its area, as its template root is.</summary>
    internal static string RoomName(SceneObject room) => room.GetComponent<LivingRoom>() is { } r ? r.roomName : room.name;

    ItemUI? Make(int kind, int itemID)
    {
        string path = kind < hud.cardPrefabs.Length ? hud.cardPrefabs[kind] : "";
        var obj = path.Length > 0 ? Templates.Instantiate(hud.Graph, path, hud.itemAnchor.Exists() ? hud.itemAnchor : hud.transform) : null;
        if (obj == null)
        {
            Log.Write("No card template " + (kind == 1 ? "for found objects" : "for objects not found") + " (" + path + ")");
            return null;
        }
        obj.transform.LocalScale = System.Numerics.Vector3.One;
        var card = obj.GetComponentInChildren<ItemUI>(true);
        if (card == null)
        {
            Log.Write("The card template " + path + " has no ItemUI");
            // This object never reaches itemList, so Clear could not remove it later; it has to go
            // here.
            obj.Destroy();
            return null;
        }
        card.Load(itemID);
        return card;
    }

    /// <summary>Removes every card.</summary>
    public void Clear()
    {
        foreach (var card in hud.itemList)
            if (card.Exists()) card.gameObject.Destroy();
        // The list must be emptied too, since Load takes its total from the list's length.
        hud.itemList.Clear();
    }

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
