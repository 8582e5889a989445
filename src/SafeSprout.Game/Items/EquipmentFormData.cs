/*
 * Pairs each body form's texts, held by the base table, with an integer list in equipmentForm at
 * the same index. The constructor loads the table, and AllocateEntries must have sized the array
 * before LoadEntry fills it. Adding, copying or removing an entry changes the base data and the
 * array together, while adding or removing an equipment type resizes the list inside each form.
 */
using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>
/// The equipment forms table ("equipmentForms"): body forms a character can have. Its file uses the
/// same element names as the types file; the count attribute and the child differ.
/// </summary>
public sealed class EquipmentFormData : BaseLangData
{
    public const string EQUIPMENTTYPES = "equipmenttypes";
    public const string EQUIPMENTTYPE = "equipmenttype";
    public const string EQUIPTYPE = "equiptype";

    public EquipmentForm[] equipmentForm = [];

    public EquipmentFormData() : base("equipmentForms", EQUIPMENTTYPES, EQUIPMENTTYPE)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/EquipmentForm/";

    protected override void AllocateEntries(int count) => equipmentForm = new EquipmentForm[count];

    protected override void LoadEntry(int index, NodeTable entry, int count) =>
        equipmentForm[index] = new EquipmentForm { equipType = SlotList.Read(entry, "equiptypes", EQUIPTYPE) };

    protected override void SaveEntry(int index, NodeTable entry, List<NodeTable> children)
    {
        int[] list = equipmentForm[index].equipType;
        // LoadEntry passes this same attribute name to SlotList.Read, so the two must change
        // together.
        entry.Set("equiptypes", list.Length);
        SaveLanguages(children, index);
        SlotList.Write(children, list, EQUIPTYPE);
    }

    public void AddEquipmentForm(string n, string d, int count)
    {
        AddBaseData(n, d, count);
        equipmentForm = ArrayHelper.Add(new EquipmentForm(), equipmentForm);
    }

    public void AddEquipmentType(int index)
    {
        foreach (EquipmentForm f in equipmentForm) f.AddEquipmentType();
    }

    public void RemoveEquipmentType(int index)
    {
        foreach (EquipmentForm f in equipmentForm) f.RemoveEquipmentType(index);
    }

    /// <summary>
    /// Both removals use the same index; dropping only one side would pair later texts with the
    /// wrong form.
    /// </summary>
    public override void RemoveData(int index)
    {
        base.RemoveData(index);
        equipmentForm = ArrayHelper.Remove(index, equipmentForm);
    }

    public override void Copy(int index)
    {
        base.Copy(index);
        // The clone gives the new form its own integers, so writing an element in one leaves the
        // other unchanged.
        equipmentForm = ArrayHelper.Add(new EquipmentForm { equipType = (int[])equipmentForm[index].equipType.Clone() }, equipmentForm);
    }
}
