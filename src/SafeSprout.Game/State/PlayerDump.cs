using System.Text.Json;

namespace SafeSprout.Game.State;

/// <summary>The player as the script dump shows it.</summary>
internal static class PlayerDump
{
    /// <summary>The player as the script dump shows it: p.characterID, p.items, p.equipments, equipeds, p.money.</summary>
    internal static void Write(Player p, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber(Player.CHARACTER_ID, p.characterID);
        w.WriteStartObject("items");
        foreach (var (id, count) in p.items) w.WriteNumber(SavedIndexes.Decimal(id), count);
        w.WriteEndObject();
        w.WriteStartObject("equipments");
        foreach (var (id, count) in p.equipments) w.WriteNumber(SavedIndexes.Decimal(id), count);
        w.WriteEndObject();
        w.WriteStartArray(Player.EQUIPEDS);
        foreach (int id in p.GetPlayerCharacterEquippedList()) w.WriteNumberValue(id);
        w.WriteEndArray();
        w.WriteNumber(Player.MONEY, p.money);
        w.WriteEndObject();
    }
}
