using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.State;

/// <summary>
/// Where a saved "PlayerPosition" may put the avatar. A saved value is outside input: a place that
/// is not a number, or that lies off the floor of the area on show (with a little margin), starts
/// the avatar at the area's start instead, so it can never stand outside the room for ever.
/// </summary>
public static class SavedPlace
{
    /// <summary>How far beyond the floor's outline a saved place still counts as in the area.</summary>
    public const float Margin = 2f;

    /// <summary>The place to use for <paramref name="saved"/> in the scene of <paramref name="graph"/> (one log line when it is not taken).</summary>
    public static Vector3 Checked(Vector3 saved, SceneGraph graph, Vector3 start)
    {
        if (!float.IsFinite(saved.X) || !float.IsFinite(saved.Y) || !float.IsFinite(saved.Z))
        {
            Log.Write("Saved " + Player.PLAYER_POSITION + " is not a place (" + saved + "); the avatar starts at " + start);
            return start;
        }
        WalkableArea? area = WalkableArea.Find(graph);
        if (area == null) return saved;
        WalkRegion region = area.Grid.region;
        if (region.IsEmpty || InBounds(saved, region)) return saved;
        // the area's own rule then moves an avatar that cannot stand at the start (a street's pavement)
        Log.Write("Saved " + Player.PLAYER_POSITION + " " + saved + " is outside the area; the avatar starts at " + start);
        return start;
    }

    static bool InBounds(Vector3 p, WalkRegion region) =>
        p.X >= region.Min.X - Margin && p.X <= region.Max.X + Margin &&
        p.Y >= region.Min.Y - Margin && p.Y <= region.Max.Y + Margin;
}
