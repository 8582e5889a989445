/*
 * Gives each equipment type, beside its texts in the base table, a list of integers that grows and
 * shrinks with the equipment parts. An index means the same type in the base data and in
 * equipmentType, so the methods that add, copy or remove an entry touch both. Loading fills slots
 * that AllocateEntries has created, and SaveEntry writes the list back under the names LoadEntry
 * reads.
 */
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>The equipment types table ("equipmentTypes"): the slot kinds an equipment belongs to.</summary>
public sealed class EquipmentTypeData : BaseLangData
{
    public const string EQUIPMENTTYPES = "equipmenttypes";
    public const string EQUIPMENTTYPE = "equipmenttype";
    public const string EQUIPPART = "equippart";

    public EquipmentType[] equipmentType = [];

    public EquipmentTypeData() : base("equipmentTypes", EQUIPMENTTYPES, EQUIPMENTTYPE)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/EquipmentType/";

    protected override void AllocateEntries(int count) => equipmentType = new EquipmentType[count];

    protected override void LoadEntry(int index, NodeTable entry, int count) =>
        equipmentType[index] = new EquipmentType { equipPart = SlotList.Read(entry, "equipparts", EQUIPPART) };

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        int[] list = equipmentType[index].equipPart;
        entry.Set("equipparts", list.Length);
        SaveLanguages(children, index);
        SlotList.Write(children, list, EQUIPPART);
    }

    public void AddEquipmentType(string n, string d, int count)
    {
        AddBaseData(n, d, count);
        equipmentType = ArrayHelper.Add(new EquipmentType(), equipmentType);
    }

    public void AddEquipmentPart(int index)
    {
        // Each type gains one more 0, so the lists all grow by the same amount.
        foreach (EquipmentType t in equipmentType) t.AddEquipmentPart();
    }

    public void RemoveEquipmentPart(int index)
    {
        foreach (EquipmentType t in equipmentType) t.RemoveEquipmentPart(index);
    }

    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        equipmentType = ArrayHelper.Remove(index, equipmentType);
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        // Without the clone both types would share one array, and a changed element would show in
        // both.
        equipmentType = ArrayHelper.Add(new EquipmentType { equipPart = (int[])equipmentType[index].equipPart.Clone() }, equipmentType);
    }
}
