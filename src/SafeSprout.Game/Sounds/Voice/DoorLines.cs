using System.Globalization;

namespace SafeSprout.Game.Sounds.Voice;

/// <summary>What a closed door says: how many objects are still to find, or that its area comes later.</summary>
public static class DoorLines
{
    public const string COMING_SOON = "door.comingSoon";

    /// <summary>The table has a line for 1 to this many objects still to find.</summary>
    public const int MOST_TO_FIND = 54;

    /// <summary>"Find N more first" for N from 1 up; a door asking for more than the table says reads its largest line.</summary>
    public static string Locked(int stillToFind) =>
        "door.locked." + Math.Clamp(stillToFind, 1, MOST_TO_FIND).ToString(CultureInfo.InvariantCulture);
}
