using System.Numerics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Presentation;

/// <summary>
/// The warning shown when the avatar crosses the road at the wrong moment. It opens on the half
/// of the screen away from the avatar, so the child still sees the carrot it is about.
/// </summary>
public sealed class WrongPopUp : Component
{
    /// <summary>How far the panel stands aside from the middle of the 1280 px wide screen.</summary>
    public float aside = 300f;

    protected override void Start()
    {
        var avatar = WorldHooks.Avatar();
        var camera = Camera.MainOf(Graph);
        var rect = GetComponent<RectTransform>();
        if (!avatar.Exists() || camera == null || rect == null) return;
        Vector3 feet = avatar!.transform.Position;
        float x = camera.WorldToScreenPoint(new Vector2(feet.X, feet.Y)).X;
        rect.anchoredPosition = new Vector2(x < 640 ? aside : -aside, rect.anchoredPosition.Y);
    }

    public void Close() => PopUps.Close(this);
}
