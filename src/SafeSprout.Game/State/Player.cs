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
    /// in the saved worn equipment and sets it up, then teaches it the saved skills again (see
    /// <see cref="PlayerAvatar"/>).
    /// </summary>
    public void SpawnCharacter(int charID) => PlayerAvatar.Spawn(this, charID);

    /// <summary>Creates the avatar if needed and places it at the saved place or at the start.</summary>
    public void SpawnCharacterObject() => PlayerAvatar.SpawnObject(this);

    /// <summary>Plays character <paramref name="id"/> instead, with a new avatar the camera follows.</summary>
    public void ChangeCharacterObject(int id) => PlayerAvatar.Change(this, id);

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

    /// <summary>Puts on equipment <paramref name="equipmentID"/> in place of the worn piece of its type.</summary>
    public void ChangePlayerEquipment(int equipmentID) => PlayerAvatar.ChangeEquipment(this, equipmentID);

    // ---- items ----

    /// <summary>
    /// A usable item's count grows by <paramref name="n"/>; any other item is owned once (a second
    /// one is ignored). Saved at once. An item the table does not have is not added (one log line).
    /// </summary>
    public void AddItem(int id, int n)
    {
        Item? item = SavedIndexes.ItemAt(id);
        if (item == null)
        {
            Log.Write("Item " + SavedIndexes.Decimal(id) + " is not in the items table; not added");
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
        int m = SavedIndexes.ItemAt(id)?.useable == true ? n : 1;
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
            if (SavedIndexes.ItemAt(id)?.itemType == type) return true;
        return false;
    }

    /// <summary>A new map of the owned items of that type with their counts.</summary>
    public OrderedDictionary<int, int> GetItemsByType(ItemType type)
    {
        var found = new OrderedDictionary<int, int>();
        foreach (var (id, count) in items)
            if (SavedIndexes.ItemAt(id)?.itemType == type) found[id] = count;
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
            if (count <= 0 || SavedIndexes.ItemAt(id) == null) continue;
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
            Log.Write("Use Item" + SavedIndexes.Decimal(itemID));
            Item? item = SavedIndexes.ItemAt(itemID);
            if (item == null)
            {
                Log.Write("Item " + SavedIndexes.Decimal(itemID) + " is not in the items table; nothing used");
            }
            else if (item.useable)
            {
                item.Use(c);
                if (item.consume)
                {
                    Log.Write("Consume Item" + SavedIndexes.Decimal(itemID));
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
            Log.Write("No player character to learn skill " + SavedIndexes.Decimal(skillID));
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

    // ---- saving and loading (PlayerSaving, PlayerLoading) ----

    public void SaveProperties() => PlayerSaving.Properties(this);

    public void SaveItems() => PlayerSaving.Items(this);

    public void SaveEquipments() => PlayerSaving.Equipments(this);

    public void SaveEquipeds() => PlayerSaving.Equipeds(this);

    public void SaveReceipts() => PlayerSaving.Recipes(this);

    public void SaveSkills() => PlayerSaving.Skills(this);

    public void SaveData() => PlayerSaving.All(this);

    public void LoadProperties() => PlayerLoading.Properties(this);

    /// <summary>The saved worn equipment onto the player character (none at construction); unknown pieces are left off.</summary>
    public void LoadEquipeds() => PlayerLoading.Equipeds(this);

    public void LoadItems() => PlayerLoading.Items(this);

    public void LoadEquipments() => PlayerLoading.Equipments(this);

    public void LoadReceipts() => PlayerLoading.Recipes(this);

    /// <summary>Teaches the player character the saved skills at their saved levels; <see cref="SpawnCharacter"/> calls it again.</summary>
    public void LoadSkills() => PlayerLoading.Skills(this);

    /// <summary>The player as the script dump shows it: characterID, items, equipments, equipeds, money.</summary>
    public void WriteJson(Utf8JsonWriter w) => PlayerDump.Write(this, w);
}
