using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.World;

/// <summary>
/// A room on show without the scene flow: the main camera with its follower, the living room
/// template, the shipped tables, the player set up by the game-variable store over a real save
/// store, and the player's avatar spawned from its template at (0, −15). Frames are 0.02 s; the
/// random numbers are seeded.
/// </summary>
sealed class WorldStage : IDisposable
{
    public const float FRAME = 0.02f;

    /// <summary>Where the avatar appears without a saved place.</summary>
    public static readonly Vector2 START = new(0, -15);

    public readonly SavedGame saved = new();
    public readonly SceneGraph graph = new() { rethrowExceptions = true };
    public readonly RecordingAudioBackend audio = new();
    public readonly InputState input = new();
    public readonly Camera camera;
    public readonly SmoothFollow follow;
    public readonly SceneObject? room;
    public readonly CarotController? avatar;
    public SoundHandler? sound;

    public WorldStage(bool withRoom = true, bool withAvatar = true, bool withSound = false, int seed = 11)
    {
        ComponentTypes.Register(typeof(CarotController).Assembly);
        Templates.ClearCache();
        AnimationLibrary.Reset();
        DataHolder.Reset();
        GameHandler.Reset();
        Log.Clear();
        GameRandom.Seed(seed);
        SceneGraph.Current = graph;
        AudioSystem.overrideBackend = audio;
        GestureService.For(graph).input = input;

        var cam = graph.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.Position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 10;
        follow = cam.AddComponent<SmoothFollow>();
        if (withSound) sound = graph.CreateObject("SoundHandler").AddComponent<SoundHandler>();
        if (withRoom) room = Templates.Instantiate(graph, "Prefabs/BackGround/LivingRoom");
        GameHandler.Instance();
        if (withAvatar)
        {
            Player player = GameHandler.GetPlayer();
            player.SpawnCharacterObject();
            avatar = player.GetPLayerObject()!.GetComponent<CarotController>();
            follow.SetTarget(avatar!.gameObject);
        }
        Step();
    }

    public void Step()
    {
        input.BeginFrame();
        graph.Step(FRAME);
    }

    public void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames until the condition holds (fails after the limit).</summary>
    public int Until(Func<bool> condition, int limit = 3000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            Step();
        }
        Assert.Fail("not reached within " + limit + " frames");
        return limit;
    }

    /// <summary>Press, hold a frame and release at a screen point (reference pixels).</summary>
    public void Tap(Vector2 screen)
    {
        input.BeginFrame();
        input.SetPointer(screen, true);
        graph.Step(FRAME);
        input.BeginFrame();
        input.SetPointer(screen, true);
        graph.Step(FRAME);
        input.BeginFrame();
        input.SetPointer(screen, false);
        graph.Step(FRAME);
    }

    public Vector2 ScreenOf(Vector3 world) => camera.WorldToScreenPoint(new Vector2(world.X, world.Y));

    public string State => avatar!.animator!.CurrentStateName();

    public void Dispose()
    {
        graph.Clear();
        GameHandler.Reset();
        DataHolder.Reset();
        AudioSystem.overrideBackend = null;
        Clock.localTime = () => DateTime.Now;
        if (SceneGraph.Current == graph) SceneGraph.Current = null;
        saved.Dispose();
    }
}
