namespace SafeSprout.Game.Items;

/// <summary>One body area of the avatar that can show an equipment's <see cref="Part"/>.</summary>
public interface IPartRenderer
{
    /// <summary>The slot number: parts with this equipment type are drawn here.</summary>
    int equipmentType { get; }

    /// <summary>Copies the part's pictures into this renderer's picture holders.</summary>
    void ChangePart(Part part);
}
