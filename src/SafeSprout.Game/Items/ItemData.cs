/*
 * Holds the item records in an array parallel to the texts of the base table, so one ID selects
 * both. Loading reads each entry into a fresh Item and then groups the IDs by description into a
 * room index. GetItemsOfRoom answers from that index and rebuilds it after a language switch or
 * after an edit has cleared it. SaveEntry leaves out several optional attributes, and LoadEntry
 * takes their absence as "off". The authoring methods keep the records in step when entries,
 * status effects, status values, types or skills change elsewhere.
 */
using SafeSprout.Game.Content;
using SafeSprout.Game.Rules;

namespace SafeSprout.Game.Items;

/// <summary>
/// The items table ("items"): every unsafe object of the rooms and anything else that can be held
/// or used. An item's description (current language) is the room it belongs to; rooms ask for
/// their items through <see cref="GetItemsOfRoom"/>, an index built when the table loads.
/// </summary>
public sealed class ItemData : BaseLangData
{
    public const string ITEMS = "items";
    public const string ITEM = "item";
    public const string EFFECT = "effect";
    public const string VALUECHANGE = "valuechange";
    public const string PREFAB = "prefab";
    public const string VARIABLEKEY = "variablekey";
    public const string VARIABLEVALUE = "variablevalue";

    public Item[] item = [];
    public string filename = ITEMS;

    /// <summary>
    /// Null marks the index as out of date; the next GetItemsOfRoom call rebuilds it. The language
    /// it was built for is kept beside it, because descriptions differ by language.
    /// </summary>
    Dictionary<string, int[]>? roomIndex;
    int roomIndexLanguage = -1;

    public ItemData() : base(ITEMS, ITEMS, ITEM)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/Item/";

    public static string GetPrefabPath() => "Prefabs/Items/";

    public override void LoadData()
    {
        base.LoadData();
        // Must follow the base load, since the index is built from the entry count and
        // descriptions.
        BuildRoomIndex(ContentSettings.currentLanguage());
    }

    protected override void AllocateEntries(int count) => item = new Item[count];

    protected override void LoadEntry(int index, NodeTable entry, int count)
    {
        // built aside and stored only when complete, so a bad entry leaves no half-read item
        var it = new Item();
        // The two arrays are sized from the entry's attributes before the children are read,
        // because effect and value change children are placed in them by id.
        it.skillEffect = new SkillEffect[Count(entry, "effects")];
        it.itemType = entry.GetEnum<ItemType>("itemtype");
        it.useable = ReadFlagText(entry, "useable");
        it.consume = ReadFlagText(entry, "consume");
        int values = Count(entry, "values");
        it.valueChange = new ValueChange[values];
        // A new array of objects holds nulls, and only active changes are saved as children.
        // Filling each place first lets Use and SaveEntry read the active flag without a null
        // test.
        for (int k = 0; k < values; k++) it.valueChange[k] = new ValueChange();

        it.dropable = entry.GetFlag("dropable");
        // The attribute's presence is itself the flag: SaveEntry writes it only when learnRecipe
        // is set, so even an ID of 0 counts as a recipe to learn.
        if (entry.Has("recipeid"))
        {
            it.learnRecipe = true;
            it.recipeID = entry.GetInt("recipeid");
        }
        if (entry.Has("animation"))
        {
            it.battleAnimation = true;
            it.animationID = entry.GetInt("animation");
        }
        it.collectSound = entry.GetText("collectSound", "");
        it.buyPrice = entry.GetInt("buyprice");
        // Without this attribute the item keeps the defaults of Item: not sellable, with 50 and
        // PERCENT as the unused price rule. SaveEntry therefore does not preserve a price held by
        // an item that is not sellable.
        if (entry.Has("sellprice"))
        {
            it.sellable = true;
            it.sellPrice = entry.GetInt("sellprice");
            it.sellSetter = entry.GetEnum<ValueSetter>("sellsetter");
        }
        if (entry.Has("itemskill"))
        {
            it.itemSkill = entry.GetEnum<ItemSkillType>("itemskill");
            it.skillID = entry.GetInt("skill");
            // A missing level is read as 1, the lowest level that Item.Use accepts.
            it.skillLevel = entry.GetInt("slvl", 1);
        }
        it.itemVariable = entry.GetEnum("itemvariable", ItemVariableType.NONE);

        foreach (NodeTable child in entry.Nodes ?? [])
        {
            switch (child.NodeName)
            {
                case PREFAB:
                    it.prefabName = child.Content ?? "";
                    break;
                case EFFECT:
                    // An id outside the declared count stops the load, unlike a value change,
                    // which is skipped. If two children carry the same id, the later one wins.
                    it.skillEffect[Position(child, it.skillEffect.Length, "effects")] = child.GetEnum<SkillEffect>("value");
                    break;
                case VALUECHANGE:
                    int id = child.GetInt("id");
                    // the format says a change for a status value the item has no place for is skipped
                    if (id >= 0 && id < it.valueChange.Length) it.valueChange[id] = new ValueChange(child);
                    break;
                case VARIABLEKEY:
                    it.variableKey = child.Content ?? "";
                    break;
                case VARIABLEVALUE:
                    it.variableValue = child.Content ?? "";
                    break;
            }
        }
        item[index] = it;
    }

    /// <summary>A count attribute: required, a whole number, not negative, within what the file can hold.</summary>
    internal static int Count(NodeTable entry, string key) => CountBudget.Read(entry, key);

    /// <summary>A child's "id": required and below the size its entry declared in <paramref name="countName"/>.</summary>
    internal static int Position(NodeTable child, int size, string countName)
    {
        // Valid ids run from 0 to size - 1. With "effects" at 3, ids 0 to 2 pass and 3 throws with
        // "3 is outside 0..2"; with a count of 0 no id passes. ItemRecipeData uses the same check
        // for its ingredients.
        int id = child.GetInt("id");
        if (id < 0 || id >= size)
            throw new ContentException(child.NodeName, "id", id + " is outside 0.." + (size - 1) + " (\"" + countName + "\" is " + size + ")");
        return id;
    }

    /// <summary>A required flag written as "true" or "false" in any letter case.</summary>
    internal static bool ReadFlagText(NodeTable entry, string key)
    {
        string text = entry.GetText(key);
        // TryParse ignores letter case, so "True" and "true" both pass, while "1", "yes" or empty
        // text ends in the exception.
        if (bool.TryParse(text, out bool v)) return v;
        throw new ContentException(entry.NodeName, key, "\"" + text + "\" is neither true nor false");
    }

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        Item it = item[index];
        entry.Set("itemtype", it.itemType);
        entry.Set("effects", it.skillEffect.Length);
        entry.Set("values", it.valueChange.Length);
        // Written as text because LoadEntry reads these two through ReadFlagText, which rejects
        // anything but true or false; dropable goes through the SetFlag and GetFlag pair instead.
        entry.Set("useable", it.useable ? "True" : "False");
        entry.Set("consume", it.consume ? "True" : "False");
        entry.Set("buyprice", it.buyPrice);
        entry.SetFlag("dropable", it.dropable);
        if (it.learnRecipe) entry.Set("recipeid", it.recipeID);
        if (it.battleAnimation) entry.Set("animation", it.animationID);
        entry.Set("collectSound", it.collectSound);
        if (it.sellable)
        {
            entry.Set("sellprice", it.sellPrice);
            entry.Set("sellsetter", it.sellSetter);
        }
        if (it.itemSkill != ItemSkillType.NONE)
        {
            entry.Set("itemskill", it.itemSkill);
            entry.Set("skill", it.skillID);
            entry.Set("slvl", it.skillLevel);
        }
        entry.Set("itemvariable", it.itemVariable);

        if (it.prefabName != "") children.Add(NodeMaker.ContentNode(PREFAB, it.prefabName));
        SaveLanguages(children, index);
        for (int e = 0; e < it.skillEffect.Length; e++)
        {
            // Effects set to NONE get no child; the "effects" count written above still keeps the
            // array's full length on reload.
            if (it.skillEffect[e] == SkillEffect.NONE) continue;
            children.Add(NodeMaker.TitleNode(EFFECT, e).Set("value", it.skillEffect[e]));
        }
        for (int k = 0; k < it.valueChange.Length; k++)
            if (it.valueChange[k].active) children.Add(it.valueChange[k].GetData(NodeMaker.TitleNode(VALUECHANGE, k)));
        // The key is saved for each kind except NONE, the value only for SET, so a value held
        // under another kind is not kept by a save and reload.
        if (it.itemVariable != ItemVariableType.NONE) children.Add(NodeMaker.ContentNode(VARIABLEKEY, it.variableKey));
        if (it.itemVariable == ItemVariableType.SET) children.Add(NodeMaker.ContentNode(VARIABLEVALUE, it.variableValue));
    }

    // ---- the rooms' query ----

    /// <summary>
    /// The IDs of the items whose description in the current language is exactly
    /// <paramref name="roomName"/>, in ID order. Answered from an index built when the table
    /// loads, rebuilt when the language or the table changes.
    /// </summary>
    public IReadOnlyList<int> GetItemsOfRoom(string roomName)
    {
        int lang = ContentSettings.currentLanguage();
        // Comparing the language here means a switch needs no notification: the first query
        // afterwards rebuilds the index, and later ones reuse it.
        if (roomIndex == null || roomIndexLanguage != lang) BuildRoomIndex(lang);
        // A room name without items gives an empty list, not null. The lookup is ordinal, so
        // letter case and spaces must match the description.
        return roomIndex!.TryGetValue(roomName, out int[]? found) ? found : [];
    }

    /// <summary>
    /// Collects IDs in growing lists, then freezes them as arrays. Walking k upwards gives the ID
    /// order: if items 0 and 2 are described as "Kitchen" and item 1 as "Bath", the result is
    /// Kitchen to 0, 2 and Bath to 1.
    /// </summary>
    void BuildRoomIndex(int lang)
    {
        var lists = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int k = 0; k < GetDataCount(); k++)
        {
            string room = GetDescription(k, lang);
            if (!lists.TryGetValue(room, out List<int>? ids)) lists[room] = ids = new List<int>();
            ids.Add(k);
        }
        roomIndex = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var pair in lists) roomIndex[pair.Key] = pair.Value.ToArray();
        roomIndexLanguage = lang;
    }

    /// <summary>Forgets the room index after the content editor changed names or descriptions.</summary>
    public void ClearRoomIndex() => roomIndex = null;

    // ---- authoring ----

    public void AddItem(string n, string d, int count, int seCount, int svCount)
    {
        AddBaseData(n, d, count);
        var it = new Item { skillEffect = new SkillEffect[seCount], valueChange = new ValueChange[svCount] };
        // Each place needs its own object, for the same reason as in LoadEntry: Use reads the
        // active flag of each one.
        for (int k = 0; k < svCount; k++) it.valueChange[k] = new ValueChange();
        item = ArrayHelper.Add(it, item);
        roomIndex = null;
    }

    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        item = ArrayHelper.Remove(index, item);
        // Entries after the removed one move down by one ID, so the IDs stored in the index no
        // longer fit.
        roomIndex = null;
    }

    /// <summary>Appends a copy of entry <paramref name="index"/>: every field but the template name.</summary>
    public override void Copy(int index)
    {
        base.Copy(index);
        Item source = item[index];
        var copy = new Item
        {
            itemType = source.itemType,
            buyPrice = source.buyPrice,
            sellable = source.sellable,
            sellPrice = source.sellPrice,
            sellSetter = source.sellSetter,
            dropable = source.dropable,
            useable = source.useable,
            consume = source.consume,
            skillEffect = (SkillEffect[])source.skillEffect.Clone(),
            battleAnimation = source.battleAnimation,
            animationID = source.animationID,
            collectSound = source.collectSound,
            itemSkill = source.itemSkill,
            skillID = source.skillID,
            skillLevel = source.skillLevel,
            valueChange = new ValueChange[source.valueChange.Length],
            itemVariable = source.itemVariable,
            variableKey = source.variableKey,
            variableValue = source.variableValue,
            learnRecipe = source.learnRecipe,
            recipeID = source.recipeID,
        };
        for (int k = 0; k < source.valueChange.Length; k++)
        {
            ValueChange vc = source.valueChange[k];
            // An active change is copied by writing it to a temporary node and reading it back, so
            // the copy shares no object with the source. It carries over what GetData writes; a
            // field added to ValueChange must be handled there and in the node constructor to be
            // copied.
            copy.valueChange[k] = vc.active ? new ValueChange(vc.GetData(new NodeTable(VALUECHANGE))) : new ValueChange();
        }
        item = ArrayHelper.Add(copy, item);
        roomIndex = null;
    }

    public void AddStatusEffect(int index)
    {
        foreach (Item it in item) it.skillEffect = ArrayHelper.Add(SkillEffect.NONE, it.skillEffect);
    }

    public void RemoveStatusEffect(int index)
    {
        foreach (Item it in item) it.skillEffect = ArrayHelper.Remove(index, it.skillEffect);
    }

    public void AddStatusValue(int index)
    {
        // The new object is created inside the loop, so no two items share one ValueChange.
        foreach (Item it in item) it.valueChange = ArrayHelper.Add(new ValueChange(), it.valueChange);
    }

    /// <summary>Removes value change <paramref name="index"/> and re-numbers the status references of the rest.</summary>
    public void RemoveStatusValue(int index)
    {
        foreach (Item it in item)
        {
            it.valueChange = ArrayHelper.Remove(index, it.valueChange);
            for (int k = index; k < it.valueChange.Length; k++)
                it.valueChange[k].status = CheckForIndex(index, it.valueChange[k].status);
        }
    }

    public void RemoveItemType(int index)
    {
        // The enum's number serves as the index of the item type, which is why it is cast to int,
        // adjusted like any other ID and cast back.
        foreach (Item it in item) it.itemType = (ItemType)CheckForIndex(index, (int)it.itemType);
    }

    public void RemoveSkill(int index)
    {
        foreach (Item it in item) it.skillID = CheckForIndex(index, it.skillID);
    }

    /// <summary>Lists only the items whose type is the filter's selected type.</summary>
    public override void CreateFilterList(bool showIDs)
    {
        var names = new List<string>();
        var ids = new List<int>();
        // Stopping at the shorter of the two lengths keeps both the record and its name in range.
        for (int i = 0; i < item.Length && i < GetDataCount(); i++)
        {
            if ((int)item[i].itemType != filter.filterID) continue;
            string n = GetName(i, 0);
            names.Add(showIDs ? i + ": " + n : n);
            ids.Add(i);
        }
        // The two arrays are parallel: a position in the shown list leads through realID to the
        // item. With filterID 2 and item types 2, 0, 2 the realID array is 0, 2, so the second
        // line stands for item 2, shown as "2: " and its name when showIDs is set.
        filter.nameList = names.ToArray();
        filter.realID = ids.ToArray();
    }
}
