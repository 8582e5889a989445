using System.Numerics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World.Companions;

namespace SafeSprout.Game.World.Rooms;

/// <summary>What an unsafe story asks of the fairy: fly to the avatar, cheer, let go. A story without a fairy goes on without.</summary>
public static class UnSafeLinks
{
    /// <summary>Sends the fairy flying to a world point.</summary>
    public static void FairyTo(FairyController? fairy, Vector3 to)
    {
        if (fairy.Exists()) fairy!.SetTarget(to.X, to.Y, to.Z);
    }

    /// <summary>The fairy cheers.</summary>
    public static void FairyVictory(FairyController? fairy)
    {
        if (fairy.Exists()) fairy!.Victory();
    }

    /// <summary>The story lets go of the fairy.</summary>
    public static void FairyEndInteract(FairyController? fairy)
    {
        if (fairy.Exists()) fairy!.EndInteract();
    }
}
