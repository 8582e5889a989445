using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.State;

/// <summary>
/// The child's progress apart from the game variables: the played character (the characters
/// table's own record), owned items and equipment with their counts, money, known recipes and
/// learned skills, and the avatar's scene object. Every change is written to
/// <see cref="SaveStore.Current"/> at once.
/// <para>
/// Saved values come from a file that may be damaged or older than the tables: a pair of lists of
/// different lengths, a value of the wrong kind or an index the tables do not have each cost one
/// log line and only that entry; everything else still loads.
/// </para>
/// </summary>
public sealed class Player : IPlayerInventory
{
    public const string MONEY = "money";
    public const string CHARACTER_ID = "characterID";
    public const string PLAYER_NAME = "playerName";
    public const string EQUIPEDS = "equipeds";
    public const string ITEMS_KEY = "itemsKey";
    public const string ITEMS_VALUE = "itemsValue";
    public const string EQUIPMENTS_KEY = "equipmentsKey";
    public const string EQUIPMENTS_VALUE = "equipmentsValue";
    public const string RECIPES = "recipes";
    public const string SKILL_IDS = "skillIDs";
    public const string SKILL_LEVELS = "skillLevels";
    public const string PLAYER_POSITION = "PlayerPosition";

    /// <summary>The name scripts and the scene flow find the avatar by, whichever character it shows.</summary>
    public const string AVATAR_NAME = "Player";

    /// <summary>Where the avatar appears when no position is saved.</summary>
    public static readonly Vector3 START_POSITION = new(0, -15, 0);

    /// <summary>
    /// Points the main camera's follower at a new avatar; the camera follower plugs itself in.
    /// Until then nothing follows.
    /// </summary>
    public static Action<SceneObject?> followAvatar = _ => { };

    public string playerName = "";
    public int characterID;
    /// <summary>The characters table's own record of the played character, not a copy; null before spawning.</summary>
    public Character? playerCharacter;
    /// <summary>Item index to count, in the order first owned; a count is never 0 or below.</summary>
    public OrderedDictionary<int, int> items = new();
    /// <summary>Equipment index to count; counts are always 1.</summary>
    public OrderedDictionary<int, int> equipments = new();
    public int money;
    /// <summary>Known item-recipe indexes, without repeats.</summary>
    public List<int> recipes = new();

    public Player()
    {
        items = new OrderedDictionary<int, int>();
        equipments = new OrderedDictionary<int, int>();
        money = 0;
        recipes = new List<int>();
        LoadProperties();
        LoadEquipeds();
        LoadItems();
        LoadEquipments();
        LoadReceipts();
        LoadSkills();
    }

    static SaveStore Store => SaveStore.Current;

    // ---- character and avatar ----

    public void SpawnPlayerCharacter() => SpawnCharacter(characterID);

    /// <summary>
    /// Takes character <paramref name="charID"/> of the table as the player character, dresses it
    /// in the saved worn equipment and sets it up. The saved skills are taught to it again after
    /// its set-up, so a skill learned in an earlier run is known after a restart. An index the
    /// table does not have plays character 0 instead; an empty table leaves no player character.
    /// </summary>
    public void SpawnCharacter(int charID)
    {
        int id = PlayableCharacter(charID);
        if (id < 0)
        {
            playerCharacter = null;
            return;
        }
        characterID = id;
        playerCharacter = DataHolder.Character(id);
        LoadEquipeds();
        playerCharacter.isPlayer = true;
        playerCharacter.Init();
        LoadSkills();
        SaveProperties();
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
            Log.Write("There are no characters to play (character " + Decimal(charID) + " asked for); the player has no character");
            return -1;
        }
        Log.Write("Character " + Decimal(charID) + " is not in the characters table; playing character " + Decimal(first));
        return first;
    }

    /// <summary>
    /// Creates the avatar when the player character has none and takes its avatar controller, then
    /// places it at the saved "PlayerPosition" or at (0, -15, 0). Without an avatar template the
    /// game goes on without an avatar (one log line).
    /// </summary>
    public void SpawnCharacterObject()
    {
        Character? c = playerCharacter;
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
            created.name = AVATAR_NAME;
            c.characterController = created.GetComponent<IAvatarController>();
        }
        SceneObject avatar = c.prefabInstance!;
        avatar.transform.Position = Store.Exists(PLAYER_POSITION)
            ? SavedPlace.Checked(Store.Load(PLAYER_POSITION, START_POSITION), avatar.Graph, START_POSITION)
            : START_POSITION;
        Log.Write(avatar.name);
    }

    /// <summary>Plays character <paramref name="id"/> instead, with a new avatar the camera follows.</summary>
    public void ChangeCharacterObject(int id)
    {
        if (id == characterID) return;
        Character[] all = DataHolder.Characters().character;
        if (id < 0 || id >= all.Length || all[id] == null)
        {
            Log.Write("Character " + Decimal(id) + " is not in the characters table; the player stays character " + Decimal(characterID));
            return;
        }
        DestroyPlayerCharacter();
        SpawnCharacter(id);
        SpawnCharacterObject();
        followAvatar(GetPLayerObject());
    }

    /// <summary>Destroys the player character's avatar (the record keeps its state) and forgets the character.</summary>
    public void DestroyPlayerCharacter()
    {
        if (playerCharacter != null) DestroyCharacter(playerCharacter);
        playerCharacter = null;
    }

    /// <summary>Destroys <paramref name="c"/>'s avatar, if it has one.</summary>
    public void DestroyCharacter(Character c)
    {
        if (c.prefabInstance.Exists()) c.prefabInstance!.Destroy();
        c.prefabInstance = null;
        c.characterController = null;
    }

    public Character? GetPlayerCharacter() => playerCharacter;

    Combatant? IPlayerInventory.GetPlayerCharacter() => playerCharacter;

    public int GetPlayerCharacterID() => characterID;

    /// <summary>The avatar's scene object, or null.</summary>
    public SceneObject? GetPLayerObject()
    {
        SceneObject? avatar = playerCharacter?.prefabInstance;
        return avatar.Exists() ? avatar : null;
    }

    public int GetPlayerCharacterEquippedCount() => playerCharacter?.equipments.Length ?? 0;

    public int[] GetPlayerCharacterEquippedList() => playerCharacter?.equipments ?? [];

    public int[] GetCharacterEquippedList(Character c) => c.equipments;

    /// <summary>
    /// Puts on equipment <paramref name="equipmentID"/> in place of the worn piece of its type: the
    /// old piece becomes owned again and the new one stops being owned. Nothing is put on when no
    /// piece of that type is worn, or when the new piece cannot be shown (no template); then
    /// ownership stays as it was, so no piece is lost or doubled.
    /// </summary>
    public void ChangePlayerEquipment(int equipmentID)
    {
        Character? c = playerCharacter;
        Equipment? wanted = EquipmentAt(equipmentID);
        if (c == null || wanted == null)
        {
            if (wanted == null) Log.Write("Equipment " + Decimal(equipmentID) + " is not in the equipment table; nothing put on");
            SaveEquipeds();
            return;
        }
        int type = wanted.equipmentType;
        int slot = Array.FindIndex(c.equipments, e => EquipmentAt(e)?.equipmentType == type);
        if (slot < 0)
        {
            SaveEquipeds();
            return;
        }
        int old = c.equipments[slot];
        c.ChangePart(equipmentID, type);
        if (c.HasEquipment(equipmentID) && old != equipmentID)
        {
            AddEquipment(old);
            RemoveEquipment(equipmentID);
        }
        SaveEquipeds();
    }

    // ---- items ----

    /// <summary>
    /// A usable item's count grows by <paramref name="n"/>; any other item is owned once (a second
    /// one is ignored). Saved at once. An item the table does not have is not added (one log line).
    /// </summary>
    public void AddItem(int id, int n)
    {
        Item? item = ItemAt(id);
        if (item == null)
        {
            Log.Write("Item " + Decimal(id) + " is not in the items table; not added");
            return;
        }
        if (item.useable)
        {
            // adding nothing or less must not leave a count of 0 or below behind
            if (AddCount(id, n, items) <= 0) items.Remove(id);
        }
        else if (!items.ContainsKey(id)) items[id] = 1;
        SaveItems();
    }

    public void AddItem(int id) => AddItem(id, 1);

    /// <summary>Removes <paramref name="n"/> of a usable item, one of any other; saved at once.</summary>
    public void RemoveItem(int id, int n)
    {
        int m = ItemAt(id)?.useable == true ? n : 1;
        RemoveCount(id, m, items);
        SaveItems();
    }

    public void RemoveItem(int id)
    {
        RemoveCount(id, 1, items);
        SaveItems();
    }

    public bool HasItem(int id, int n) => GetItemCount(id) >= n;

    public int GetItemCount(int id) => GetCount(id, items);

    public bool HasItems() => items.Count > 0;

    public OrderedDictionary<int, int> Items() => items;

    public int GetAllItemCount()
    {
        int sum = 0;
        foreach (int count in items.Values) sum += count;
        return sum;
    }

    public bool HasItemType(ItemType type)
    {
        foreach (int id in items.Keys)
            if (ItemAt(id)?.itemType == type) return true;
        return false;
    }

    /// <summary>A new map of the owned items of that type with their counts.</summary>
    public OrderedDictionary<int, int> GetItemsByType(ItemType type)
    {
        var found = new OrderedDictionary<int, int>();
        foreach (var (id, count) in items)
            if (ItemAt(id)?.itemType == type) found[id] = count;
        return found;
    }

    /// <summary>
    /// The names of the owned items of a room: items whose description (in the current language)
    /// is exactly <paramref name="roomName"/>, as item descriptions carry their room's name.
    /// </summary>
    public List<string> GetAllItemRoom(string roomName)
    {
        var names = new List<string>();
        ItemData table = DataHolder.Items();
        int lang = GameHandler.GetLanguage();
        foreach (var (id, count) in items)
        {
            if (count <= 0 || ItemAt(id) == null) continue;
            if (string.Equals(table.GetDescription(id, lang), roomName, StringComparison.Ordinal))
                names.Add(table.GetName(id, lang));
        }
        return names;
    }

    /// <summary>
    /// Uses an item on the player character, unless an effect blocks items; a consumed item's count
    /// goes down by one. The items are saved either way.
    /// </summary>
    public void UseItem(int itemID)
    {
        Character? c = playerCharacter;
        if (c != null && !c.IsBlockItems())
        {
            Log.Write("Use Item" + Decimal(itemID));
            Item? item = ItemAt(itemID);
            if (item == null)
            {
                Log.Write("Item " + Decimal(itemID) + " is not in the items table; nothing used");
            }
            else if (item.useable)
            {
                item.Use(c);
                if (item.consume)
                {
                    Log.Write("Consume Item" + Decimal(itemID));
                    RemoveCount(itemID, 1, items);
                }
            }
        }
        SaveItems();
    }

    // ---- equipment owned ----

    public void AddEquipment(int id)
    {
        equipments[id] = 1;
        SaveEquipments();
    }

    public void RemoveEquipment(int id)
    {
        equipments.Remove(id);
        SaveEquipments();
    }

    public bool HasEquipment(int id) => equipments.ContainsKey(id);

    public bool HasEquipment() => equipments.Count > 0;

    public bool HasEquipments() => equipments.Count > 0;

    public bool HasInventory() => HasItems() || HasEquipments();

    public OrderedDictionary<int, int> Equipments() => equipments;

    // ---- inventory by drop type ----

    public void AddToInventory(ItemDropType type, int itemID, int quantity)
    {
        if (type == ItemDropType.ITEM) AddItem(itemID, quantity);
        else if (type == ItemDropType.EQUIPMENT) AddEquipment(itemID);
    }

    public void RemoveFromInventory(ItemDropType type, int itemID, int quantity)
    {
        if (type == ItemDropType.ITEM) RemoveItem(itemID, quantity);
        else if (type == ItemDropType.EQUIPMENT) RemoveEquipment(itemID);
    }

    public void DropFromInventory(ItemDropType type, int itemID, int quantity) => RemoveFromInventory(type, itemID, quantity);

    /// <summary>Money rises by quantity × price (never below 0), then the goods leave the inventory.</summary>
    public void SellFromInventory(ItemDropType type, int itemID, int quantity, int price)
    {
        money = Math.Max(0, Clamp((long)money + (long)quantity * price));
        SaveProperties();
        RemoveFromInventory(type, itemID, quantity);
    }

    /// <summary>Money falls by quantity × price (it may go below 0), then the goods join the inventory.</summary>
    public void BuyToInventory(ItemDropType type, int itemID, int quantity, int price)
    {
        money = Clamp((long)money - (long)quantity * price);
        SaveProperties();
        AddToInventory(type, itemID, quantity);
    }

    // ---- money ----

    public int GetMoney() => money;

    /// <summary>Sets the money only to an amount above 0.</summary>
    public void SetMoney(int m)
    {
        if (m > 0) money = m;
        SaveProperties();
    }

    /// <summary>Adds <paramref name="m"/>; the money never goes below 0.</summary>
    public int AddMoney(int m)
    {
        money = Math.Max(0, Clamp((long)money + m));
        SaveProperties();
        return money;
    }

    /// <summary>Takes <paramref name="m"/> away; the money may go below 0.</summary>
    public int SubMoney(int m)
    {
        money = Clamp((long)money - m);
        SaveProperties();
        return money;
    }

    public bool HasEnoughMoney(int m) => money >= m;

    // Sums are taken in 64 bits: a large price must not wrap the money round to the other sign.
    static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // ---- recipes ----

    /// <summary>Knows the recipe from now on (not saved until <see cref="SaveReceipts"/>).</summary>
    public void LearnRecipe(int index)
    {
        if (!recipes.Contains(index)) recipes.Add(index);
    }

    public bool RecipeKnown(int index) => recipes.Contains(index);

    public List<int> GetKnownRecipes() => recipes;

    public bool KnowsRecipes() => recipes.Count > 0;

    // ---- skills ----

    /// <summary>The player character learns the skill, and the learned skills are saved.</summary>
    public void LearnSkill(int skillID, int level)
    {
        if (playerCharacter == null)
        {
            Log.Write("No player character to learn skill " + Decimal(skillID));
            return;
        }
        playerCharacter.LearnSkill(skillID, level);
        SaveSkills();
    }

    public void UseSkill(int skillID, int level, float time) => playerCharacter?.UseSkill(skillID, level, time);

    // ---- count operations ----

    public int GetCount(int id, IDictionary<int, int> map) => GameHandler.GetCount(id, map);

    /// <summary>Stores count + n and returns it (not saved).</summary>
    public int AddCount(int id, int n, IDictionary<int, int> map) => GameHandler.AddCount(id, n, map);

    /// <summary>Stores count - n only when it stays above 0; saves items and equipment; returns count - n.</summary>
    public int RemoveCount(int id, int n, IDictionary<int, int> map)
    {
        int left = GameHandler.RemoveCount(id, n, map);
        SaveItems();
        SaveEquipments();
        return left;
    }

    // ---- saving ----

    public void SaveProperties()
    {
        Store.Save(MONEY, money);
        Store.Save(CHARACTER_ID, characterID);
    }

    public void SaveItems() => Store.SavePair(ITEMS_KEY, items.Keys.ToList(), ITEMS_VALUE, items.Values.ToList());

    public void SaveEquipments() =>
        Store.SavePair(EQUIPMENTS_KEY, equipments.Keys.ToList(), EQUIPMENTS_VALUE, equipments.Values.ToList());

    public void SaveEquipeds()
    {
        if (playerCharacter != null) Store.Save(EQUIPEDS, playerCharacter.equipments);
    }

    public void SaveReceipts() => Store.Save(RECIPES, recipes.ToList());

    public void SaveSkills()
    {
        if (playerCharacter == null) return;
        var learned = playerCharacter.skill;
        Store.SavePair(SKILL_IDS, learned.Select(s => s.skillID).ToList(),
                       SKILL_LEVELS, learned.Select(s => s.skillLevel).ToList());
    }

    public void SaveData()
    {
        SaveProperties();
        SaveItems();
        SaveEquipments();
        SaveReceipts();
        SaveSkills();
    }

    // ---- loading ----

    public void LoadProperties()
    {
        SaveStore store = Store;
        if (store.Exists(CHARACTER_ID)) characterID = store.Load(CHARACTER_ID, characterID);
        if (store.Exists(PLAYER_NAME)) playerName = store.Load(PLAYER_NAME, playerName);
        if (store.Exists(MONEY)) money = store.Load(MONEY, money);
        Log.Write("Load Properties " + Decimal(money));
    }

    /// <summary>The saved worn equipment onto the player character (none at construction); unknown pieces are left off.</summary>
    public void LoadEquipeds()
    {
        if (playerCharacter == null || !Store.Exists(EQUIPEDS)) return;
        if (Store.KindOf(EQUIPEDS) != SaveKind.IntegerArray)
        {
            Store.LoadArray(EQUIPEDS, []); // logs the wrong kind; the character keeps what it wears
            return;
        }
        int[] saved = Store.LoadArray(EQUIPEDS, playerCharacter.equipments);
        var known = new List<int>(saved.Length);
        foreach (int id in saved)
        {
            if (EquipmentAt(id) != null) known.Add(id);
            else Log.Write("Saved " + EQUIPEDS + " names equipment " + Decimal(id) + ", which is not in the equipment table; left off");
        }
        playerCharacter.equipments = known.ToArray();
    }

    public void LoadItems()
    {
        var (ids, counts) = LoadPair(ITEMS_KEY, ITEMS_VALUE);
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i], count = counts[i];
            if (ItemAt(id) == null)
                Log.Write("Saved item " + Decimal(id) + " is not in the items table; left out");
            else if (count <= 0)
                Log.Write("Saved item " + Decimal(id) + " has the count " + Decimal(count) + "; left out");
            else if (items.ContainsKey(id))
                Log.Write("Saved item " + Decimal(id) + " is listed twice; the first count is kept");
            else
                items[id] = count;
        }
    }

    public void LoadEquipments()
    {
        var (ids, counts) = LoadPair(EQUIPMENTS_KEY, EQUIPMENTS_VALUE);
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i], count = counts[i];
            if (EquipmentAt(id) == null)
            {
                Log.Write("Saved equipment " + Decimal(id) + " is not in the equipment table; left out");
                continue;
            }
            Log.Write("Load Equipment" + Decimal(id) + " " + Decimal(count));
            // owned equipment is unique: any positive count means owned once
            if (count > 0) equipments[id] = 1;
        }
    }

    public void LoadReceipts()
    {
        SaveStore store = Store;
        if (!store.Exists(RECIPES)) return;
        var known = new List<int>();
        foreach (int index in store.LoadList(RECIPES, new List<int>()))
        {
            ItemRecipe[] table = DataHolder.ItemRecipes().recipe;
            if (index < 0 || index >= table.Length || table[index] == null)
            {
                Log.Write("Saved recipe " + Decimal(index) + " is not in the recipe table; left out");
                continue;
            }
            if (known.Contains(index)) continue;
            known.Add(index);
            Log.Write("Load Recipe " + Decimal(index));
        }
        recipes = known;
    }

    /// <summary>
    /// Teaches the player character the saved skills at their saved levels. Nothing happens without
    /// a player character (at construction); <see cref="SpawnCharacter"/> calls it again.
    /// </summary>
    public void LoadSkills()
    {
        if (playerCharacter == null) return;
        var (ids, levels) = LoadPair(SKILL_IDS, SKILL_LEVELS);
        var table = DataHolder.Skills().skill;
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i], level = levels[i];
            if (id < 0 || id >= table.Length || table[id] == null)
                Log.Write("Saved skill " + Decimal(id) + " is not in the skills table; left out");
            else if (level < 1 || level > table[id].level.Length)
                Log.Write("Saved skill " + Decimal(id) + " has the level " + Decimal(level) + ", which it does not have; left out");
            else
                playerCharacter.LearnSkill(id, level);
        }
    }

    /// <summary>
    /// The positions present in both saved lists. A missing half, a half of another kind or halves
    /// of different lengths is damage: one log line, and only the common positions are used.
    /// </summary>
    static (List<int> first, List<int> second) LoadPair(string key1, string key2)
    {
        SaveStore store = Store;
        bool has1 = store.Exists(key1), has2 = store.Exists(key2);
        if (!has1 && !has2) return ([], []);
        List<int>? first = has1 ? LoadIntegers(store, key1) : null;
        List<int>? second = has2 ? LoadIntegers(store, key2) : null;
        if ((has1 && first == null) || (has2 && second == null)) return ([], []); // the store logged the wrong kind
        if (first == null || second == null)
        {
            Log.Write("Saved " + (has1 ? key1 : key2) + " has no " + (has1 ? key2 : key1) + " beside it; none of it is loaded");
            return ([], []);
        }
        if (first.Count != second.Count)
        {
            int common = Math.Min(first.Count, second.Count);
            Log.Write("Saved " + key1 + " holds " + Decimal(first.Count) + " entries but " + key2 + " holds " +
                      Decimal(second.Count) + "; only the first " + Decimal(common) + " are loaded");
            first.RemoveRange(common, first.Count - common);
            second.RemoveRange(common, second.Count - common);
        }
        return (first, second);
    }

    /// <summary>The saved list, or null (the store logs why) when the key holds another kind.</summary>
    static List<int>? LoadIntegers(SaveStore store, string key)
    {
        var list = store.LoadList(key, new List<int>());
        return store.KindOf(key) == SaveKind.IntegerList ? list : null;
    }

    // ---- table look-ups that tolerate indexes a save may hold (and entries a damaged data file left empty) ----

    static Item? ItemAt(int id)
    {
        Item[] all = DataHolder.Items().item;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    static Equipment? EquipmentAt(int id)
    {
        Equipment[] all = DataHolder.Equipments().equipment;
        return id >= 0 && id < all.Length ? all[id] : null;
    }

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- state dump ----

    /// <summary>The player as the script dump shows it: characterID, items, equipments, equipeds, money.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber(CHARACTER_ID, characterID);
        w.WriteStartObject("items");
        foreach (var (id, count) in items) w.WriteNumber(Decimal(id), count);
        w.WriteEndObject();
        w.WriteStartObject("equipments");
        foreach (var (id, count) in equipments) w.WriteNumber(Decimal(id), count);
        w.WriteEndObject();
        w.WriteStartArray(EQUIPEDS);
        foreach (int id in GetPlayerCharacterEquippedList()) w.WriteNumberValue(id);
        w.WriteEndArray();
        w.WriteNumber(MONEY, money);
        w.WriteEndObject();
    }
}
