namespace SafeSprout.Game.Items;

/// <summary>Which of the avatar's part renderers shows a part: the first with the part's slot number.</summary>
public static class PartSlots
{
    public static IPartRenderer? FindRenderer(IEnumerable<IPartRenderer> renderers, Part part)
    {
        foreach (IPartRenderer renderer in renderers)
            if (renderer.equipmentType == part.equipmentType) return renderer;
        return null;
    }

    /// <summary>Hands the part to its renderer; false when no renderer has its slot number.</summary>
    public static bool Dress(IEnumerable<IPartRenderer> renderers, Part part)
    {
        IPartRenderer? renderer = FindRenderer(renderers, part);
        if (renderer == null) return false;
        renderer.ChangePart(part);
        return true;
    }
}
