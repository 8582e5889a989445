using System.Numerics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>
/// The floor a standing piece covers, from its feet (the object's position) back toward the wall:
/// <see cref="width"/> across, centred on its x, and <see cref="depth"/> deep. The room's walkable
/// floor leaves it out, grown by a figure's half width, and a figure whose feet are in front of
/// its line is drawn in front of the piece. No behaviour: the floor is cut when the room is made.
/// </summary>
public sealed class Footprint : Component
{
    public float width;
    public float depth;

    /// <summary>The covered floor in world space: (min, max) corners.</summary>
    public (Vector2 min, Vector2 max) Area
    {
        get
        {
            Vector3 p = transform.Position;
            float half = Math.Abs(width) / 2;
            return (new Vector2(p.X - half, p.Y), new Vector2(p.X + half, p.Y + Math.Abs(depth)));
        }
    }

    public bool Covers(Vector2 feet)
    {
        var (min, max) = Area;
        return feet.X > min.X && feet.X < max.X && feet.Y > min.Y && feet.Y < max.Y;
    }
}
