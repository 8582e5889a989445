using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation.Hud;
using SafeSprout.Game.State;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>
/// What the child has done so far, for the grown-ups: the objects found in each area (in quest
/// order), the avatars unlocked and the clothes unlocked, counted the way the HUD, the character
/// window and the dress-up screen count them.
/// </summary>
public sealed class ProgressCounts
{
    /// <summary>One area: its objects' item IDs and which of them are found.</summary>
    public sealed record Area(string Name, int[] Items, bool[] Found)
    {
        public int FoundCount => Found.Count(f => f);
    }

    /// <summary>One piece of clothing that a recipe unlocks.</summary>
    public sealed record Clothes(int EquipmentID, bool Unlocked);

    public readonly List<Area> areas = new();
    public readonly List<Clothes> clothes = new();
    public int avatarsUnlocked;
    public int avatarCount;

    public static ProgressCounts Of(Player? player)
    {
        var counts = new ProgressCounts();
        var items = DataHolder.Items();
        foreach (string room in Quests.ROOMS)
        {
            int[] ids = items.GetItemsOfRoom(room).ToArray();
            counts.areas.Add(new Area(room, ids, ids.Select(id => player != null && player.GetItemCount(id) > 0).ToArray()));
        }
        counts.avatarCount = DataHolder.Characters().GetDataCount();
        int tier = Quests.Tier(player?.GetAllItemCount() ?? 0);
        counts.avatarsUnlocked = Math.Min(counts.avatarCount, Math.Max(1, tier));
        var recipes = DataHolder.ItemRecipes().recipe;
        foreach (var recipe in recipes)
        {
            if (recipe == null || recipe.outcome.type != ItemDropType.EQUIPMENT) continue;
            int id = recipe.outcome.id;
            bool owned = player != null && (player.HasEquipment(id) || player.GetPlayerCharacter()?.HasEquipment(id) == true);
            // the dress-up screen gives the piece once the first three objects are found
            bool earned = player != null && recipe.ingredient.Length >= 3 && recipe.ingredient.Take(3).All(i => player.GetItemCount(i.id) >= i.quantity);
            counts.clothes.Add(new Clothes(id, owned || earned));
        }
        return counts;
    }
}
