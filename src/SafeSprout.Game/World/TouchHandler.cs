using System.Numerics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Sounds;

namespace SafeSprout.Game.World;

/// <summary>
/// Sits on the walkable ground: a touch lifted on the ground sends the avatar walking there.
/// Off until the first room is loaded, so the title and the introduction ignore the ground.
/// </summary>
public sealed class TouchHandler : Component
{
    public static TouchHandler? instance;

    public bool isActive;

    /// <summary>Sends the avatar to a world point; the avatar plugs itself in.</summary>
    public static Action<float, float> moveAvatar = (_, _) => { };

    protected override void Awake()
    {
        if (!instance.Exists()) instance = this;
        isActive = false;
    }

    protected override void OnEnable()
    {
        var gestures = GestureService.For(Graph);
        gestures.AddTouchStart(this, OnTouchStart);
        gestures.AddTouchDown(this, OnTouchDown);
        gestures.AddTouchUp(this, OnTouchUp);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (instance == this) instance = null;
    }

    void Unsubscribe()
    {
        var gestures = GestureService.For(Graph);
        gestures.RemoveTouchStart(this, OnTouchStart);
        gestures.RemoveTouchDown(this, OnTouchDown);
        gestures.RemoveTouchUp(this, OnTouchUp);
    }

    void OnTouchStart(Gesture gesture) { }

    void OnTouchDown(Gesture gesture) { }

    void OnTouchUp(Gesture gesture)
    {
        if (gesture.IsOverInterface() || !isActive) return;
        if (gesture.pickedObject != gameObject) return;
        if (SoundHandler.instance.Exists()) SoundHandler.instance!.PlaySound("ButtonLight");
        var camera = Camera.MainOf(Graph);
        Vector2 world = camera != null ? camera.ScreenToWorldPoint(gesture.position) : gesture.position;
        moveAvatar(world.X, world.Y);
    }
}
