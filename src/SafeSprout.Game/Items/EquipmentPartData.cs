using SafeSprout.Game.Content;

namespace SafeSprout.Game.Items;

/// <summary>The equipment parts table ("equipmentParts"): named body parts, texts and icons only.</summary>
public sealed class EquipmentPartData : BaseLangData
{
    public const string EQUIPMENTPARTS = "equipmentparts";
    public const string EQUIPMENTPART = "equipmentpart";

    public EquipmentPartData() : base("equipmentParts", EQUIPMENTPARTS, EQUIPMENTPART)
    {
        LoadData();
    }

    public override string GetIconPath() => "Icons/EquipmentPart/";
}
