namespace SafeSprout.Engine.Animation;

/// <summary>What a keyframed track drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>Local position: [x, y] keeps z, [x, y, z] sets all three.</summary>
    Position,
    /// <summary>Local rotation about z, degrees.</summary>
    Rotation,
    /// <summary>Local scale: [s] uniform, [x, y] keeps z, [x, y, z].</summary>
    Scale,
    /// <summary>Colour of the target's sprite renderer or UI graphic: [r, g, b] or [r, g, b, a].</summary>
    Colour,
    /// <summary>Opacity only (sprite, graphic, or canvas group).</summary>
    Alpha,
    /// <summary>The picture of the target's sprite renderer or image (held until the next key).</summary>
    Sprite,
    /// <summary>The target object's own active flag (held until the next key).</summary>
    Active,
}
