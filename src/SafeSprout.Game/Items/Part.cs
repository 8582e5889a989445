using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Items;

/// <summary>
/// The pictures of one equipment, on the equipment's object template. Pictures are sprite resource
/// paths; a null entry means "no picture at this position" and clears the avatar's holder there.
/// </summary>
public sealed class Part : Component
{
    /// <summary>The equipment this template belongs to (kept in the template only).</summary>
    public int equipmentID;

    /// <summary>Name of the part (kept in the template only).</summary>
    public string partName = "";

    public List<string?>? side_Sprites;
    public List<string?>? up_Sprites;
    public List<string?>? down_Sprites;

    /// <summary>Which of the avatar's part renderers shows this part.</summary>
    public int equipmentType;
}
