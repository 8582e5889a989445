using System.Numerics;
using System.Reflection;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World.Rooms;

/// <summary>
/// What an unsafe story asks of the fairy: fly to the avatar, cheer, let go. The fairy's flight
/// and cheer grow with the companions; the calls go by the names they give these operations, so
/// a fairy that does not offer one yet simply does nothing.
/// </summary>
public static class UnSafeLinks
{
    /// <summary>Sends the fairy flying to a world point.</summary>
    public static void FairyTo(FairyController? fairy, Vector3 to)
    {
        if (!fairy.Exists()) return;
        Type type = fairy!.GetType();
        MethodInfo? xyz = type.GetMethod("SetTarget", new[] { typeof(float), typeof(float), typeof(float) });
        MethodInfo? vector = xyz == null ? type.GetMethod("SetTarget", new[] { typeof(Vector3) }) : null;
        try
        {
            if (xyz != null) xyz.Invoke(fairy, new object[] { to.X, to.Y, to.Z });
            else vector?.Invoke(fairy, new object[] { to });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The story goes on without the fairy's flight.
            Log.Write("FairyController.SetTarget failed: " + e.InnerException.Message);
        }
    }

    /// <summary>The fairy cheers.</summary>
    public static void FairyVictory(FairyController? fairy) => Call(fairy, "Victory");

    /// <summary>The story lets go of the fairy.</summary>
    public static void FairyEndInteract(FairyController? fairy) => Call(fairy, "EndInteract");

    static bool Call(Component? target, string method) => target.Exists() && MessageSender.Call(target!, method, null);
}
