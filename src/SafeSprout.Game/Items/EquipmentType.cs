using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>A slot kind an equipment belongs to; one integer per equipment part (kept for the editor).</summary>
public sealed class EquipmentType
{
    public int[] equipPart = [];

    public void AddEquipmentPart() => equipPart = ArrayHelper.Add(0, equipPart);

    public void RemoveEquipmentPart(int index) => equipPart = ArrayHelper.Remove(index, equipPart);
}
