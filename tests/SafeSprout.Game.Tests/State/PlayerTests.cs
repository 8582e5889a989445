/*
 * Checks the player's state against real data tables and a save store on disk: inventory, money,
 * equipment, skills, recipes, the avatar, and how a load copes with damaged values. A test usually
 * takes its player from world.Boot(), acts on it, then compares the live object, the store and
 * Log.Lines. Tests of saving go on with world.Restart(), which resets the tables and game state,
 * reopens the store and clears the log; the player held before belongs to the old run, so the
 * returned one must replace it. GameHandler, Log and the current scene are static, so PlayerWorld
 * resets such state when it is built and when it is disposed.
 */
using System.Numerics;
using System.Text.Json;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Hosting;
using SafeSprout.Engine.Storage;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;
using static SafeSprout.Game.Tests.State.PlayerWorld;


namespace SafeSprout.Game.Tests.State;

/// <summary>
/// xUnit builds a new instance for every test case, theory rows included, so each case starts with
/// its own world and store. Dispose runs after a failed assertion too, which keeps static state
/// from leaking into the next case.
/// </summary>
public sealed class PlayerTests : IDisposable
{
    readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The fallback is a list that no test expects. With an empty list as fallback, a key that was
    /// not saved would look the same as a saved empty inventory.
    /// </summary>
    List<int> SavedList(string key) => world.game.store.LoadList(key, new List<int> { -999 });

    [Fact]
    public void AFreshGamePlaysTheFirstCharacterWithNothingOwned()
    {
        Player player = world.Boot();

        Assert.Same(DataHolder.Character(CARROT), player.GetPlayerCharacter());
        Assert.Same(player.GetPlayerCharacter(), GameHandler.GetPlayerCharacter());
        Assert.True(player.playerCharacter!.isPlayer);
        // These two pieces come from the basicequipment entries of Carrot's record (values 0 and
        // 2), as the store is still empty.
        Assert.Equal([PLAIN_HAT, PLAIN_SHOES], player.GetPlayerCharacterEquippedList());
        Assert.True(player.playerCharacter.HasLearnedSkill(0, 1));
        Assert.Equal((0, "", 0), (player.GetMoney(), player.playerName, player.GetPlayerCharacterID()));
        Assert.False(player.HasInventory());
        Assert.False(player.KnowsRecipes());
        Assert.Contains("Load Properties 0", Log.Lines);
        // spawning saved the properties, nothing else
        Assert.Equal(0, world.game.store.Load(Player.CHARACTER_ID, -1));
        // Carrot already knows skill 0 here, yet no skill ids are stored: a starting skill comes
        // from the character's record and is not written by booting.
        Assert.False(world.game.store.Exists(Player.ITEMS_KEY));
        Assert.False(world.game.store.Exists(Player.SKILL_IDS));
    }

    [Fact]
    public void ItemsCountByUsabilityAndAreSavedAsOnePairOnEveryChange()
    {
        Player player = world.Boot();

        player.AddItem(SOCKET);
        player.AddItem(SOCKET);                 // a second unsafe object of the same kind is ignored
        player.AddItem(PLUG, 3);
        player.AddItem(PLUG, 2);
        player.AddItem(KNIFE, 4);               // not usable: owned once
        Assert.Equal((1, 5, 1), (player.GetItemCount(SOCKET), player.GetItemCount(PLUG), player.GetItemCount(KNIFE)));
        // The total adds up the counts, 1 + 5 + 1, and not the three kinds.
        Assert.Equal(7, player.GetAllItemCount());
        // Keys and counts are two parallel lists matched by index, so both are checked after a
        // change. The order is that of the first AddItem for a kind.
        Assert.Equal([SOCKET, PLUG, KNIFE], SavedList(Player.ITEMS_KEY));
        Assert.Equal([1, 5, 1], SavedList(Player.ITEMS_VALUE));

        player.RemoveItem(KNIFE, 5);            // not usable: one goes, and that was the only one
        player.RemoveItem(PLUG, 2);
        Assert.False(player.Items().ContainsKey(KNIFE));
        Assert.True(player.HasItem(PLUG, 3));
        Assert.False(player.HasItem(PLUG, 4));

        player.RemoveItem(PLUG, 5);             // more than owned: the entry goes, never a count of 0 or below
        Assert.False(player.Items().ContainsKey(PLUG));
        Assert.Equal(0, player.GetItemCount(PLUG));
        Assert.Equal([SOCKET], SavedList(Player.ITEMS_KEY));
        Assert.Equal([1], SavedList(Player.ITEMS_VALUE));

        player.AddItem(CANDY, 0);               // adding nothing owns nothing
        player.AddItem(CANDY, -2);
        player.AddItem(40);                     // not an item of the table: one line, nothing added
        // Asking for 0, for -2 or for an unknown id must leave no entry behind, not even one with
        // a count of 0.
        Assert.Equal([SOCKET], player.Items().Keys);
        Assert.Single(Log.Lines, l => l.StartsWith("Item 40 is not in the items table"));
    }

    /// <summary>
    /// Every row starts from 30. Adding stops at 0 from below (30 - 100 gives 0) and at
    /// int.MaxValue from above, while subtracting may go negative (30 - 100 gives -70). Subtracting
    /// int.MinValue would give 2147483678, which is capped at 2147483647. Setting 0 or less is
    /// ignored and leaves 30.
    /// </summary>
    [Theory]
    [InlineData("add", -100, 0)]
    [InlineData("add", 12, 42)]
    [InlineData("add", int.MaxValue, int.MaxValue)]     // no wrap round to a negative amount
    [InlineData("sub", 100, -70)]
    [InlineData("sub", int.MinValue, int.MaxValue)]
    [InlineData("set", 0, 30)]
    [InlineData("set", -5, 30)]
    [InlineData("set", 12, 12)]
    public void MoneyRules(string operation, int amount, int expected)
    {
        Player player = world.Boot();
        player.SetMoney(30);

        // The "set" row yields null here and is run below, so the check of the returned amount is
        // left out for it.
        int? returned = operation switch
        {
            "add" => player.AddMoney(amount),
            "sub" => player.SubMoney(amount),
            _ => null,
        };
        if (operation == "set") player.SetMoney(amount);

        Assert.Equal(expected, player.GetMoney());
        if (returned != null) Assert.Equal(expected, returned);
        // The fallback of -1 is no expected amount in any row, so a change that was not saved
        // fails here.
        Assert.Equal(expected, world.game.store.Load(Player.MONEY, -1));
        // The limit itself counts as enough: the rows that end at exactly 30 expect true.
        Assert.Equal(expected >= 30, player.HasEnoughMoney(30));
    }

    [Fact]
    public void SellingAndBuyingMoveMoneyAndGoodsTogether()
    {
        Player player = world.Boot();
        player.AddItem(PLUG, 5);
        player.AddItem(SOCKET);
        player.AddEquipment(CAPE);

        // The last two arguments are quantity and price for one, so 2 plugs at 10 bring 20 and
        // leave 5 - 2 = 3.
        player.SellFromInventory(ItemDropType.ITEM, PLUG, 2, 10);
        Assert.Equal((20, 3), (player.GetMoney(), player.GetItemCount(PLUG)));
        // Money follows the quantity asked for, 2 * 10, so it goes from 20 to 40 while the count
        // goes from 1 to 0.
        player.SellFromInventory(ItemDropType.ITEM, SOCKET, 2, 10);   // not usable: only the one goes
        Assert.Equal((40, 0), (player.GetMoney(), player.GetItemCount(SOCKET)));
        player.SellFromInventory(ItemDropType.EQUIPMENT, CAPE, 1, 5);
        Assert.Equal(45, player.GetMoney());
        Assert.False(player.HasEquipment(CAPE));

        // 45 - 6 * 10 = -15: buying does not check the balance, so a caller that needs the limit
        // has to ask HasEnoughMoney first.
        player.BuyToInventory(ItemDropType.ITEM, CANDY, 6, 10);        // may go below 0
        Assert.Equal((-15, 6), (player.GetMoney(), player.GetItemCount(CANDY)));
        player.BuyToInventory(ItemDropType.SKILL, 0, 1, 5);            // no inventory for skills: only the money moves
        Assert.Equal(-20, player.GetMoney());
        // -20 + 1 * -100 would be -120; selling lifts the result to 0, and the candy still goes, 6
        // to 5.
        player.SellFromInventory(ItemDropType.ITEM, CANDY, 1, -100);   // never below 0 when selling
        Assert.Equal((0, 5), (player.GetMoney(), player.GetItemCount(CANDY)));
        Assert.Equal(0, world.game.store.Load(Player.MONEY, -1));
    }

    [Fact]
    public void ItemsAreFoundByRoomAndType()
    {
        Player player = world.Boot();
        player.AddItem(PLUG, 2);
        player.AddItem(KNIFE);
        player.AddItem(SOCKET);

        // The room is the item's description text in the table, and the result holds names. Two
        // plugs give one entry, since kinds are listed and not pieces.
        Assert.Equal(["Plug", "Socket"], player.GetAllItemRoom("LivingRoom"));
        Assert.Equal(["Knife"], player.GetAllItemRoom("Kitchen"));
        // The room name is compared with case, so a caller must pass it exactly as the table
        // spells it.
        Assert.Empty(player.GetAllItemRoom("livingroom"));
        Assert.True(player.HasItemType(ItemType.QUEST));
        Assert.False(player.HasItemType(ItemType.GIFT));
        var inventory = player.GetItemsByType(ItemType.INVENTORY);
        Assert.Equal([PLUG, SOCKET], inventory.Keys);
        Assert.Equal([2, 1], inventory.Values);
        // The filtered result is a dictionary of its own, so changing it does not change the
        // inventory.
        Assert.NotSame(player.Items(), inventory);
    }

    [Fact]
    public void UsingAnItemAppliesItUnlessAnEffectBlocksItems()
    {
        Player player = world.Boot();
        Character carrot = player.playerCharacter!;
        player.AddItem(PLUG, 2);
        player.AddItem(SOCKET);
        // Index 2 is the fun value. It is read before the use, so the check below measures just
        // the 10 that the plug's valuechange adds.
        int fun = carrot.status[2].currentValue;

        player.UseItem(PLUG);
        Assert.Equal(["Use Item1", "Consume Item1"], Log.Lines.Where(l => l.StartsWith("Use Item") || l.StartsWith("Consume Item")));
        Assert.Equal(1, player.GetItemCount(PLUG));
        Assert.Equal(fun + 10, carrot.status[2].currentValue);
        Assert.True(carrot.HasLearnedSkill(2, 1));                     // the plug teaches Jump, saved at once
        // The whole set of learned skills is written, not just the new one: Carrot's starting
        // skill 0 now appears beside skill 2, each with its level at the same index.
        Assert.Equal([0, 2], SavedList(Player.SKILL_IDS));
        Assert.Equal([1, 1], SavedList(Player.SKILL_LEVELS));

        Log.Clear();
        player.UseItem(SOCKET);                                         // not usable: nothing but the line
        Assert.Equal(["Use Item0"], Log.Lines);
        Assert.Equal(1, player.GetItemCount(SOCKET));

        // Effect 1 carries blockitems="True" in the status effect table; that flag is what
        // IsBlockItems reports.
        carrot.AddEffect(1, carrot);
        Assert.True(carrot.IsBlockItems());
        Log.Clear();
        player.UseItem(PLUG);
        // The block is tested before the "Use Item" line is logged, unlike the unusable socket
        // above, which still logs it.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Use Item"));
        Assert.Equal(1, player.GetItemCount(PLUG));
    }

    [Fact]
    public void EquippingAWornTypeSwapsOwnershipAndShowsTheNewPart()
    {
        Player player = world.Boot();
        // The avatar has to exist before Avatar(player) is called, which otherwise gives null;
        // booting alone creates no scene object.
        player.SpawnCharacterObject();
        TestAvatar avatar = Avatar(player)!;
        player.AddEquipment(TOP_HAT);
        player.AddEquipment(BOOTS);
        player.AddEquipment(CAPE);

        player.ChangePlayerEquipment(TOP_HAT);
        // The worn list starts as plain hat, plain shoes. The old hat is taken out and the new one
        // goes to the end, hence shoes first.
        Assert.Equal([PLAIN_SHOES, TOP_HAT], player.GetPlayerCharacterEquippedList());
        // A worn piece is not in the inventory at the same time: the swap takes the top hat out of
        // it and puts the plain hat back.
        Assert.True(player.HasEquipment(PLAIN_HAT));
        Assert.False(player.HasEquipment(TOP_HAT));
        Assert.Equal("TopHat", avatar.hat.shown?.partName);
        Assert.Equal(["Idle_D"], avatar.played);
        Assert.Equal([PLAIN_SHOES, TOP_HAT], world.game.store.LoadArray(Player.EQUIPEDS, []));
        Assert.Equal([BOOTS, CAPE, PLAIN_HAT], SavedList(Player.EQUIPMENTS_KEY));
        Assert.Equal([1, 1, 1], SavedList(Player.EQUIPMENTS_VALUE));

        // no slot of the cape's type is worn: nothing is put on
        player.ChangePlayerEquipment(CAPE);
        Assert.Equal([PLAIN_SHOES, TOP_HAT], player.GetPlayerCharacterEquippedList());
        Assert.True(player.HasEquipment(CAPE));

        // the boots cannot be shown (no template): nothing is put on, and no piece is lost or doubled
        player.ChangePlayerEquipment(BOOTS);
        // Boots share equipment type 1 with the worn plain shoes, so a slot does match; the
        // missing template alone stops this swap. Ownership must then stay as it was, or a piece
        // would vanish or exist twice.
        Assert.Equal([PLAIN_SHOES, TOP_HAT], player.GetPlayerCharacterEquippedList());
        Assert.True(player.HasEquipment(BOOTS));
        Assert.False(player.HasEquipment(PLAIN_SHOES));
        // Boots, cape and plain hat: the same three as after the first swap, so the two refused
        // changes moved nothing.
        Assert.Equal(3, player.Equipments().Count);
    }

    [Fact]
    public void TheAvatarAppearsAtTheSavedPositionOrBelowTheCentre()
    {
        Player player = world.Boot();
        Assert.Null(player.GetPLayerObject());

        player.SpawnCharacterObject();
        var avatar = player.GetPLayerObject()!;
        Assert.Equal("Player", avatar.name);
        Assert.Same(GameHandler.GetPlayerObject(), avatar);
        // Nothing is stored under PLAYER_POSITION yet, so the avatar gets the start position.
        Assert.Equal(new Vector3(0, -15, 0), avatar.transform.Position);
        Assert.Same(avatar.GetComponent<TestAvatar>(), GameHandler.GetCharacterController());
        Assert.Equal("Player", Log.Lines[^1]);

        world.game.store.Save(Player.PLAYER_POSITION, new Vector3(3, 4, 5));
        player.SpawnCharacterObject();                                  // same avatar, placed again
        Assert.Same(avatar, player.GetPLayerObject());
        Assert.Equal(new Vector3(3, 4, 5), avatar.transform.Position);

        // A vector with a NaN part has the right type but is no usable place. It is treated like
        // an unreadable value: start position again, and one log line naming the key.
        world.game.store.Save(Player.PLAYER_POSITION, new Vector3(float.NaN, 4, 5));
        Log.Clear();
        player.SpawnCharacterObject();
        Assert.Equal(new Vector3(0, -15, 0), avatar.transform.Position);
        Assert.Single(Log.Lines, l => l.Contains(Player.PLAYER_POSITION));
    }

    [Fact]
    public void ChangingTheCharacterReplacesTheAvatarAndGoesOnWithoutATemplate()
    {
        Player player = world.Boot();
        player.SpawnCharacterObject();
        var carrotAvatar = player.GetPLayerObject()!;
        var followed = new List<string?>();
        // The hook is set after the first spawn, so that one is not recorded. A missing avatar is
        // recorded as null.
        Player.followAvatar = o => followed.Add(o?.name);

        player.ChangeCharacterObject(CARROT);                           // already played: nothing happens
        player.ChangeCharacterObject(42);                               // not a character: one line, nothing happens
        Assert.Same(carrotAvatar, player.GetPLayerObject());
        Assert.Single(Log.Lines, l => l.StartsWith("Character 42 "));

        player.ChangeCharacterObject(TOMATO);
        // Destroyed objects leave the scene during a frame, so the old avatar is checked after one
        // has run.
        world.Frame();
        Assert.False(carrotAvatar.IsAlive);
        Assert.Null(DataHolder.Character(CARROT).prefabInstance);
        Assert.Same(DataHolder.Character(TOMATO), player.GetPlayerCharacter());
        Assert.Null(player.GetPLayerObject());                          // Tomato has no avatar template yet
        Assert.Single(Log.Lines, l => l.StartsWith("No avatar template at Prefabs/Characters/Tomato"));
        // One call in all: the two ignored changes did not reach the hook, and the change to
        // Tomato passes null so that nothing goes on following the destroyed avatar.
        Assert.Equal([null], followed);
        Assert.Equal(TOMATO, world.game.store.Load(Player.CHARACTER_ID, -1));

        player = world.Restart();
        Assert.Same(DataHolder.Character(TOMATO), player.GetPlayerCharacter());
    }

    [Fact]
    public void SaveAndRestartGiveBackTheWholeProgress()
    {
        Player player = world.Boot();
        player.AddItem(SOCKET);
        player.AddItem(KNIFE);
        player.AddItem(PLUG, 3);
        player.UseItem(PLUG);                                           // learns Jump (skill 2) at level 1
        player.LearnSkill(0, 3);                                        // raises Wave from 1 to 3
        player.AddEquipment(TOP_HAT);
        player.ChangePlayerEquipment(TOP_HAT);
        player.AddEquipment(CAPE);
        player.AddMoney(125);
        player.LearnRecipe(1);
        player.LearnRecipe(1);
        Assert.False(world.game.store.Exists(Player.RECIPES));          // learning a recipe does not save
        // Recipes are the exception to saving on change, so without this call recipe 1 would be
        // lost at the restart.
        player.SaveReceipts();
        player.SpawnCharacterObject();
        world.game.store.Save(Player.PLAYER_POSITION, new Vector3(-7.5f, 2.25f, 0));

        player = world.Restart();
        Character carrot = player.playerCharacter!;
        Assert.Same(DataHolder.Character(CARROT), carrot);              // a new record of new tables, loaded from the store
        Assert.Equal([SOCKET, KNIFE, PLUG], player.Items().Keys);
        Assert.Equal([1, 1, 2], player.Items().Values);
        // The top hat was swapped for the plain hat before the cape was added, which gives this
        // order; the worn top hat is not listed.
        Assert.Equal([PLAIN_HAT, CAPE], player.Equipments().Keys);
        Assert.Equal([PLAIN_SHOES, TOP_HAT], player.GetPlayerCharacterEquippedList());
        Assert.Equal(10 + 5, carrot.status[2].currentValue);            // fun: base 10 and the worn top hat's 5 (a normal value, recomputed)
        Assert.Equal(125, player.GetMoney());
        // Recipe 1 was learned twice but is known once.
        Assert.Equal([1], player.GetKnownRecipes());
        Assert.Contains("Load Recipe 1", Log.Lines);
        Assert.Contains("Load Equipment4 1", Log.Lines);
        Assert.True(carrot.HasLearnedSkill(2, 1));                      // learned skills survive the restart
        Assert.True(carrot.HasLearnedSkill(0, 3));
        // Skill 0 is in Carrot's record at level 1 and in the store at level 3. Loading raises the
        // existing entry instead of adding another, so skills 0 and 2 make two.
        Assert.Equal(2, carrot.skill.Length);

        player.SpawnCharacterObject();
        Assert.Equal(new Vector3(-7.5f, 2.25f, 0), player.GetPLayerObject()!.transform.Position);
    }

    [Fact]
    public void SavedSkillsWaitForTheCharacterAndAreTaughtWhenItSpawns()
    {
        // The lists match by index and need no order by id: skill 2 has level 1, skill 0 has level
        // 2.
        world.game.store.SavePair(Player.SKILL_IDS, [2, 0], Player.SKILL_LEVELS, [1, 2]);

        // The player is built directly and not through Boot, so the time between loading the
        // skills and having a character can be seen.
        var player = new Player();                                      // no character yet: nothing learned, no error
        Assert.Null(player.GetPlayerCharacter());
        Assert.False(DataHolder.Character(CARROT).HasLearnedSkill(2, 1));

        player.SpawnPlayerCharacter();
        Assert.True(player.playerCharacter!.HasLearnedSkill(2, 1));
        Assert.True(player.playerCharacter.HasLearnedSkill(0, 2));
    }

    [Fact]
    public void ADamagedItemPairIsLoggedAndTheRestLoads()
    {
        world.Boot();
        // A game variable lives outside the player's own values; it shows below that damage to the
        // items does not cost other progress.
        GameHandler.SetNumberVariable("found", 3);
        var store = world.game.store;
        // The two halves are saved separately to get unequal lengths, three ids against two
        // counts.
        store.Save(Player.ITEMS_KEY, new List<int> { SOCKET, PLUG, KNIFE });
        store.Save(Player.ITEMS_VALUE, new List<int> { 1, 4 });
        store.SavePair(Player.EQUIPMENTS_KEY, [CAPE], Player.EQUIPMENTS_VALUE, [1]);
        store.Save(Player.MONEY, 80);

        Player player = world.Restart();
        // Ids and counts are paired by index as far as both lists go, so the knife, which has no
        // count, is dropped.
        Assert.Equal([SOCKET, PLUG], player.Items().Keys);
        Assert.Equal([1, 4], player.Items().Values);
        Assert.Single(Log.Lines, l => l.Contains(Player.ITEMS_KEY) && l.Contains(Player.ITEMS_VALUE));
        Assert.True(player.HasEquipment(CAPE));
        Assert.Equal(80, player.GetMoney());
        Assert.Equal(3f, GameHandler.GetNumberVariable("found"));

        // the next change writes a sound pair again
        player.AddItem(CANDY);
        Assert.Equal([SOCKET, PLUG, CANDY], SavedList(Player.ITEMS_KEY));
        Assert.Equal([1, 4, 1], SavedList(Player.ITEMS_VALUE));
    }

    // damage: what is saved, the one log line it gives, how many sockets are still owned
    static readonly Dictionary<string, (Action<SaveStore> save, string line, int sockets)> damages = new()
    {
        ["an item beyond the table"] = (s => s.SavePair(Player.ITEMS_KEY, [SOCKET, 40], Player.ITEMS_VALUE, [1, 2]), "Saved item 40 ", 1),
        ["an item count of 0"] = (s => s.SavePair(Player.ITEMS_KEY, [SOCKET, PLUG], Player.ITEMS_VALUE, [1, 0]), "Saved item 1 has the count 0", 1),
        ["an item listed twice"] = (s => s.SavePair(Player.ITEMS_KEY, [SOCKET, PLUG, PLUG], Player.ITEMS_VALUE, [1, 2, 9]), "Saved item 1 is listed twice", 1),
        ["items without counts"] = (s => s.Delete(Player.ITEMS_VALUE), "Saved itemsKey has no itemsValue", 0),
        ["counts as texts"] = (s => s.Save(Player.ITEMS_VALUE, new List<string> { "1" }), "\"itemsValue\" holds", 0),
        ["equipment beyond the table"] = (s => s.SavePair(Player.EQUIPMENTS_KEY, [CAPE, 9], Player.EQUIPMENTS_VALUE, [1, 1]), "Saved equipment 9 ", 1),
        ["a worn piece beyond the table"] = (s => s.Save(Player.EQUIPEDS, new[] { PLAIN_HAT, 99 }), "names equipment 99", 1),
        ["worn pieces as a list"] = (s => s.Save(Player.EQUIPEDS, new List<int> { PLAIN_HAT }), "\"equipeds\" holds", 1),
        ["money as text"] = (s => s.Save(Player.MONEY, "lots"), "\"money\" holds", 1),
        ["a character beyond the table"] = (s => s.Save(Player.CHARACTER_ID, 9), "Character 9 is not in the characters table; playing character 0", 1),
        ["a recipe beyond the table"] = (s => s.Save(Player.RECIPES, new List<int> { 1, 42, 1 }), "Saved recipe 42 ", 1),
        ["a skill beyond the table"] = (s => s.SavePair(Player.SKILL_IDS, [2, 77], Player.SKILL_LEVELS, [1, 1]), "Saved skill 77 ", 1),
        ["a skill level it does not have"] = (s => s.SavePair(Player.SKILL_IDS, [2, 0], Player.SKILL_LEVELS, [1, 4]), "Saved skill 0 has the level 4", 1),
        ["a position as text"] = (s => s.Save(Player.PLAYER_POSITION, "here"), "\"PlayerPosition\" holds", 1),
    };

    /// <summary>
    /// Just the names are handed to xUnit, since it can list and run strings as separate cases; the
    /// delegates stay in the dictionary and are looked up by name.
    /// </summary>
    public static TheoryData<string> DamagedSaves => new(damages.Keys);

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void EachDamagedValueCostsOneLineAndOnlyItself(string damage)
    {
        var (save, line, sockets) = damages[damage];
        var store = world.game.store;
        // sound progress around the damage; each case spoils one key of it
        store.SavePair(Player.ITEMS_KEY, [SOCKET], Player.ITEMS_VALUE, [1]);
        store.SavePair(Player.EQUIPMENTS_KEY, [CAPE], Player.EQUIPMENTS_VALUE, [1]);
        store.Save(Player.EQUIPEDS, new[] { PLAIN_HAT, PLAIN_SHOES });
        store.Save(Player.MONEY, 80);
        store.Save(Player.RECIPES, new List<int> { 1 });
        store.SavePair(Player.SKILL_IDS, [2], Player.SKILL_LEVELS, [1]);
        store.Save(Player.PLAYER_POSITION, new Vector3(1, 2, 3));
        // The damage goes in last so that it overwrites sound values, and before the restart so
        // that it is read from disk like a real save.
        save(store);

        Player player = world.Restart();
        // The saved position is read when the avatar is placed, so its damage case needs this
        // spawn to log its line.
        player.SpawnCharacterObject();

        // Counting inside Assert.True allows a message with the case name and the whole log, which
        // shows what was logged instead.
        Assert.True(Log.Lines.Count(l => l.Contains(line)) == 1, damage + ": " + string.Join(" | ", Log.Lines));
        Assert.Same(DataHolder.Character(CARROT), player.GetPlayerCharacter());
        // The expected number is 0 where the counts are missing or have the wrong type, as no id
        // can then be paired; otherwise the sound socket beside the damaged entry survives.
        Assert.Equal(sockets, player.GetItemCount(SOCKET));
        Assert.All(player.Items().Values, count => Assert.True(count > 0));
        Assert.True(player.HasEquipment(CAPE));
        // Dropping piece 99 keeps the hat, and an unreadable value falls back to worn pieces that
        // start with it, so the first entry holds in every case.
        Assert.Equal(PLAIN_HAT, player.GetPlayerCharacterEquippedList()[0]);
        Assert.Equal(damage == "money as text" ? 0 : 80, player.GetMoney());
        Assert.Equal([1], player.GetKnownRecipes());
        Assert.True(player.playerCharacter!.HasLearnedSkill(2, 1));
        Assert.Equal(damage == "a position as text" ? Player.START_POSITION : new Vector3(1, 2, 3), player.GetPLayerObject()!.transform.Position);

        // the game goes on: the next change writes a sound pair
        player.AddItem(KNIFE);
        Assert.Equal(SavedList(Player.ITEMS_KEY).Count, SavedList(Player.ITEMS_VALUE).Count);
    }

    [Fact]
    public void WithoutCharactersTheGameStillBootsAndKeepsTheInventory()
    {
        world.game.store.SavePair(Player.ITEMS_KEY, [SOCKET], Player.ITEMS_VALUE, [1]);
        // The restart resets the tables and loads them again from the data folder, so the deleted
        // file takes effect there.
        File.Delete(Path.Combine(ContentSettings.dataFolder!, "characters.xml"));

        Player player = world.Restart();
        Assert.Null(player.GetPlayerCharacter());
        Assert.Single(Log.Lines, l => l.StartsWith("There are no characters to play"));
        Assert.Equal(1, player.GetItemCount(SOCKET));
        // These calls need a character or its avatar. Without one they must return quietly, and
        // the inventory loaded from the store must stay as it was.
        player.SpawnCharacterObject();
        player.ChangePlayerEquipment(TOP_HAT);
        player.LearnSkill(0, 1);
        player.UseItem(SOCKET);
        Assert.Null(player.GetPLayerObject());
        Assert.Equal(1, player.GetItemCount(SOCKET));
    }

    [Fact]
    public void TheDumpShowsThePlayer()
    {
        Player player = world.Boot();
        player.AddItem(PLUG, 2);
        player.AddEquipment(CAPE);
        player.AddMoney(7);

        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so it has to end before the buffer is read; otherwise
        // the JSON could be cut short.
        using (var w = new Utf8JsonWriter(buffer)) DumpHooks.player!(w);
        using var json = JsonDocument.Parse(buffer.ToArray());
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("characterID").GetInt32());
        // Items and equipment are written as objects whose property names are the ids as text: "1"
        // is the plug with count 2.
        Assert.Equal(2, root.GetProperty("items").GetProperty("1").GetInt32());
        Assert.Equal(1, root.GetProperty("equipments").GetProperty("4").GetInt32());
        Assert.Equal([PLAIN_HAT, PLAIN_SHOES], root.GetProperty("equipeds").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(7, root.GetProperty("money").GetInt32());

        // After a reset the dump hook itself is null, while the two links stay callable and return
        // null. Callers of the hook must therefore test the delegate, and callers of the links the
        // result.
        GameHandler.Reset();
        Assert.Null(DumpHooks.player);
        Assert.Null(ItemLinks.player());
        Assert.Null(RulesLinks.playerCharacter());
    }
}
