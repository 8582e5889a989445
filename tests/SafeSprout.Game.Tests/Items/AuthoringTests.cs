/*
 * Edits the item and equipment tables as the content editor does and checks that indices stay in
 * step. Rows refer to status values, skills and types by number, so removing one must renumber the
 * references above it. The constructor writes the rules files into the content fixture before a
 * test asks DataHolder for its table, and the edits are then checked in memory.
 */
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Tests.Content;

namespace SafeSprout.Game.Tests.Items;

/// <summary>The content editor's operations on the item and equipment tables.</summary>
public sealed class AuthoringTests : IDisposable
{
    readonly ContentFixture content = new();

    public AuthoringTests() => RulesFiles.WriteTo(content);

    public void Dispose() => content.Dispose();

    [Fact]
    public void ItemsAreAddedCopiedAndKeptInStepWithTheStatusTables()
    {
        ItemData items = DataHolder.Items();
        items.AddItem("Socket", "LivingRoom", 2, 2, 3);
        items.AddItem("Knife", "Kitchen", 2, 2, 3);
        Item socket = items.item[0];
        socket.prefabName = "Socket";
        socket.itemType = ItemType.GIFT;
        socket.valueChange[2] = new ValueChange { active = true, formulaChooser = FormulaChooser.STATUS, status = 2, value = 4 };
        socket.skillEffect[1] = SkillEffect.ADD;

        // The copy is appended as row 2, after Socket and Knife. It takes the names, type and
        // value changes but starts with an empty prefab name, and its value changes are separate
        // objects.
        items.Copy(0);
        Item copy = items.item[2];
        Assert.Equal(("Socket", "LivingRoom", ""), (items.GetName(2, 1), items.GetDescription(2, 1), copy.prefabName));
        Assert.Equal(ItemType.GIFT, copy.itemType);
        Assert.NotSame(socket.valueChange[2], copy.valueChange[2]);
        Assert.Equal((true, 2), (copy.valueChange[2].active, copy.valueChange[2].status));
        Assert.Equal([0, 1, 2], items.GetItemsOfRoom("LivingRoom").Concat(items.GetItemsOfRoom("Kitchen")).Order());

        // Slot 1 is dropped, so slot 2 moves down to 1, and the status number stored inside it
        // drops from 2 to 1 as well.
        items.RemoveStatusValue(1);
        Assert.Equal(2, socket.valueChange.Length);
        Assert.Equal(1, socket.valueChange[1].status); // it pointed at status value 2, now 1
        items.RemoveStatusEffect(0);
        Assert.Equal([SkillEffect.ADD], socket.skillEffect);

        // The Knife is left out, so positions in the list differ from table rows; realID maps them
        // back, here position 1 to row 2.
        items.filter.filterID = (int)ItemType.GIFT;
        items.CreateFilterList(true);
        Assert.Equal(["0: Socket", "2: Socket"], items.filter.nameList);
        Assert.Equal([0, 2], items.filter.realID);

        items.RemoveItemType((int)ItemType.QUEST);
        Assert.Equal(ItemType.QUEST, socket.itemType);
        // Removing the Knife moves the copy from row 2 to row 1, and the room's list must follow.
        items.RemoveData(1);
        Assert.Equal(2, items.item.Length);
        Assert.Equal([1], items.GetItemsOfRoom("LivingRoom").Skip(1));
    }

    [Fact]
    public void EquipmentFollowsRemovedSkillsAndStatusValueKinds()
    {
        EquipmentData table = DataHolder.Equipments();
        table.AddEquipment("Cap", "Hat", 1, 0, 3, 2);
        table.AddEquipment("Boots", "Shoes", 1, 0, 3, 2);
        Equipment boots = table.equipment[1];
        boots.equipmentType = 2;
        boots.statusBonus = [1, 2, 3];
        boots.AddEquipmentSkill();
        boots.AddEquipmentSkill();
        boots.equipmentSkill[0].skill = 1;
        boots.equipmentSkill[1].skill = 3;
        Assert.Equal(3, boots.equipmentSkill[0].requireStatus.Length);

        // The skill entries stay and are renumbered: the one on the removed skill 1 falls to 0,
        // the one on 3 moves down to 2.
        table.RemoveSkill(1);
        Assert.Equal([0, 2], boots.equipmentSkill.Select(s => s.skill));
        // Turning status value 1 into EXPERIENCE clears its bonus, while NORMAL keeps the 3 at
        // index 2.
        table.SetStatusValueType(1, StatusValueType.EXPERIENCE);
        table.SetStatusValueType(2, StatusValueType.NORMAL);
        Assert.Equal([1, 0, 3], boots.statusBonus);

        table.Copy(1);
        Assert.NotSame(boots.equipmentSkill[1], table.equipment[2].equipmentSkill[1]);
        // With false the list holds bare names, without the row number seen in "0: Socket".
        table.CreateFilterList(false);
        Assert.Equal(["Boots", "Boots"], table.filter.nameList);
        Assert.Equal(["Cap"], table.GetNameListFilter(0));
    }
}
