using System.Numerics;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Street;

/// <summary>
/// A pedestrian crossing. The avatar stepping onto it once its light has begun to end, or still on
/// it when the light is red, is sent back to the light's parent (the waiting point on the
/// pavement) with the wrong-crossing warning.
/// </summary>
public sealed class WalkLight : Component, INoStandingZone
{
    public TrafficLight? currentLight;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(StreetAvatar.PLAYER_TAG) || !currentLight.Exists()) return;
        if (currentLight!.IsStop) SendBack(other);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(StreetAvatar.PLAYER_TAG) || !currentLight.Exists()) return;
        if (currentLight!.state == LightState.RED) SendBack(other);
    }

    void SendBack(Collider2D avatar)
    {
        Transform light = currentLight!.transform;
        Vector3 back = (light.Parent ?? light).Position;
        StreetAvatar.Controller(avatar)?.Teleport(back.X, back.Y);
        StreetAvatar.Warn(StreetAvatar.WAIT_FOR_GREEN);
    }
}
