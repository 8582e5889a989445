using SafeSprout.Game.Content;
using SafeSprout.Game.Items;

namespace SafeSprout.Game.Presentation.Hud;

/// <summary>
/// The quest tiers. Tier k (1 to 6) asks for the unsafe objects of room k and promises avatar k;
/// tier 7 has no quest. A tier is reached when the number of objects found reaches the running
/// total of the objects of the rooms before it (12, 23, 31, 40, 48 and 54 with the shipped items).
/// </summary>
public static class Quests
{
    public const int LAST_TIER = 7;

    /// <summary>The quest rooms in order; room k − 1 is the room of tier k.</summary>
    public static readonly string[] ROOMS = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"];

    /// <summary>The found counts that reach tiers 2 to 7: the running totals of the rooms' items.</summary>
    public static int[] Thresholds()
    {
        var items = DataHolder.Items();
        var thresholds = new int[ROOMS.Length];
        int sum = 0;
        for (int i = 0; i < ROOMS.Length; i++)
        {
            sum += items.GetItemsOfRoom(ROOMS[i]).Count;
            thresholds[i] = sum;
        }
        return thresholds;
    }

    /// <summary>The tier (1 to 7) of a found count.</summary>
    public static int Tier(int found)
    {
        int tier = 1;
        foreach (int threshold in Thresholds())
            if (found >= threshold) tier++;
        return tier;
    }

    /// <summary>The room a tier's quest names, or null for the last tier.</summary>
    public static string? Room(int tier) => tier >= 1 && tier <= ROOMS.Length ? ROOMS[tier - 1] : null;
}
