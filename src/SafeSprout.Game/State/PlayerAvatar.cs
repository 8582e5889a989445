using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;

namespace SafeSprout.Game.State;

/// <summary>The played character and its avatar: which character plays, its avatar object and what it wears.</summary>
internal static class PlayerAvatar
{
    /// <summary>
    /// Takes character <paramref name="charID"/> of the table as the player character, dresses it
    /// in the saved worn equipment and sets it up. The saved skills are taught to it again after
    /// its set-up, so a skill learned in an earlier run is known after a restart. An index the
    /// table does not have plays character 0 instead; an empty table leaves no player character.
    /// </summary>
    internal static void Spawn(Player p, int charID)
    {
        int id = PlayableCharacter(charID);
        if (id < 0)
        {
            p.playerCharacter = null;
            return;
        }
        p.characterID = id;
        p.playerCharacter = DataHolder.Character(id);
        p.LoadEquipeds();
        p.playerCharacter.isPlayer = true;
        p.playerCharacter.Init();
        p.LoadSkills();
        p.SaveProperties();
    }

    /// <summary>
    /// <paramref name="charID"/> when the table has it, else the first character it has, with a log
    /// line; -1 when it has none.
    /// </summary>
    static int PlayableCharacter(int charID)
    {
        Character[] all = DataHolder.Characters().character;
        if (charID >= 0 && charID < all.Length && all[charID] != null) return charID;
        int first = Array.FindIndex(all, c => c != null);
        if (first < 0)
        {
            Log.Write("There are no characters to play (character " + SavedIndexes.Decimal(charID) + " asked for); the player has no character");
            return -1;
        }
        Log.Write("Character " + SavedIndexes.Decimal(charID) + " is not in the characters table; playing character " + SavedIndexes.Decimal(first));
        return first;
    }

    /// <summary>
    /// Creates the avatar when the player character has none and takes its avatar controller, then
    /// places it at the saved "PlayerPosition" or at (0, -15, 0). Without an avatar template the
    /// game goes on without an avatar (one log line).
    /// </summary>
    internal static void SpawnObject(Player p)
    {
        Character? c = p.playerCharacter;
        if (c == null)
        {
            Log.Write("No player character to show");
            return;
        }
        if (!c.prefabInstance.Exists())
        {
            SceneObject? created = c.CreatePrefabInstance();
            if (created == null)
            {
                c.characterController = null;
                Log.Write("No avatar template at " + c.GetPrefabPath() + c.prefabName + "; the player has no avatar");
                return;
            }
            created.name = Player.AVATAR_NAME;
            c.characterController = created.GetComponent<IAvatarController>();
        }
        SceneObject avatar = c.prefabInstance!;
        avatar.transform.Position = SaveStore.Current.Exists(Player.PLAYER_POSITION)
            ? SavedPlace.Checked(SaveStore.Current.Load(Player.PLAYER_POSITION, Player.START_POSITION), avatar.Graph, Player.START_POSITION)
            : Player.START_POSITION;
        Log.Write(avatar.name);
    }

    /// <summary>Plays character <paramref name="id"/> instead, with a new avatar the camera follows.</summary>
    internal static void Change(Player p, int id)
    {
        if (id == p.characterID) return;
        Character[] all = DataHolder.Characters().character;
        if (id < 0 || id >= all.Length || all[id] == null)
        {
            Log.Write("Character " + SavedIndexes.Decimal(id) + " is not in the characters table; the player stays character " + SavedIndexes.Decimal(p.characterID));
            return;
        }
        p.DestroyPlayerCharacter();
        p.SpawnCharacter(id);
        p.SpawnCharacterObject();
        Player.followAvatar(p.GetPLayerObject());
    }

    /// <summary>
    /// Puts on equipment <paramref name="equipmentID"/> in place of the worn piece of its type: the
    /// old piece becomes owned again and the new one stops being owned. Nothing is put on when no
    /// piece of that type is worn, or when the new piece cannot be shown (no template); then
    /// ownership stays as it was, so no piece is lost or doubled.
    /// </summary>
    internal static void ChangeEquipment(Player p, int equipmentID)
    {
        Character? c = p.playerCharacter;
        Equipment? wanted = SavedIndexes.EquipmentAt(equipmentID);
        if (c == null || wanted == null)
        {
            if (wanted == null) Log.Write("Equipment " + SavedIndexes.Decimal(equipmentID) + " is not in the equipment table; nothing put on");
            p.SaveEquipeds();
            return;
        }
        int type = wanted.equipmentType;
        int slot = Array.FindIndex(c.equipments, e => SavedIndexes.EquipmentAt(e)?.equipmentType == type);
        if (slot < 0)
        {
            p.SaveEquipeds();
            return;
        }
        int old = c.equipments[slot];
        c.ChangePart(equipmentID, type);
        if (c.HasEquipment(equipmentID) && old != equipmentID)
        {
            p.AddEquipment(old);
            p.RemoveEquipment(equipmentID);
        }
        p.SaveEquipeds();
    }
}
