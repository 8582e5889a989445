using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>A body form a character can have; one integer per equipment type (kept for the editor).</summary>
public sealed class EquipmentForm
{
    public int[] equipType = [];

    public void AddEquipmentType() => equipType = ArrayHelper.Add(0, equipType);

    public void RemoveEquipmentType(int index) => equipType = ArrayHelper.Remove(index, equipType);
}
