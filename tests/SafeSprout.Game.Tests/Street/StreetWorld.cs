using System.Numerics;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Navigation;
using SafeSprout.Engine.Physics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;
using SafeSprout.Game.Street;
using SafeSprout.Game.Tests.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.Street;

/// <summary>
/// A headless scene on the repository's own resources, 0.02 s frames and a fixed seed, with
/// optional pieces: a street template, the scene flow with its canvas and sound (for the
/// wrong-crossing popup), an avatar and a following camera.
/// </summary>
sealed class StreetWorld : IDisposable
{
    public const double FRAME = 0.02;

    readonly SavedGame saved = new();
    readonly string previousRoot = ResourcePaths.Root;
    readonly SceneGraph? previousGraph = SceneGraph.Current;
    public readonly SceneGraph graph = new() { rethrowExceptions = true };
    public readonly RecordingAudioBackend audio = new();

    public StreetWorld()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln")))
            {
                ResourcePaths.Root = Path.Combine(dir.FullName, "resources");
                break;
            }
        Templates.ClearCache();
        ComponentTypes.Register(typeof(TrafficManager).Assembly);
        SceneGraph.Current = graph;
        AudioSystem.overrideBackend = audio;
        GameRandom.Seed(20240611);
        // The game's state is up before the street, as in the game: doors ask it for the count.
        DataHolder.Reset();
        GameHandler.Reset();
        GameHandler.Instance();
        Log.Clear();
    }

    public double Time => graph.time.time;

    public void Frame() => graph.Step(FRAME);

    public void Run(float seconds)
    {
        int frames = (int)Math.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frame by frame until <paramref name="done"/> holds (false when it never did within the limit).</summary>
    public bool RunUntil(Func<bool> done, float limit = 60f)
    {
        int frames = (int)Math.Round(limit / FRAME);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    public SceneObject Street(string name = "Street1")
    {
        var street = Templates.Instantiate(graph, "Prefabs/BackGround/" + name);
        Assert.True(street != null, string.Join("\n", Templates.Errors("Prefabs/BackGround/" + name).Concat(Log.Lines)));
        return street!;
    }

    /// <summary>The scene flow with the "Canvas" popups go to and the sound that says "Plop".</summary>
    public UIHandler Flow()
    {
        var sound = graph.CreateObject("SoundHandler");
        sound.AddComponent<AudioOutput>();
        sound.AddComponent<SoundHandler>();
        graph.CreateObject(UIHandler.CANVAS).AddComponent<Canvas>();
        return graph.CreateObject("UIHandler").AddComponent<UIHandler>();
    }

    /// <summary>
    /// An avatar as the game's has it: the avatar controller and its path agent on the object
    /// named "Player", and a small trigger at its feet tagged "Player" that the street zones see.
    /// </summary>
    public CarotController Avatar(Vector2 at)
    {
        var avatar = graph.CreateObject("Player");
        avatar.transform.Position = new Vector3(at, 0);
        var agent = avatar.AddComponent<PathAgent>();
        agent.type = AgentType.Char;
        agent.maxSpeed = 8;
        agent.stoppingDistance = 0.05f;
        var controller = avatar.AddComponent<CarotController>();
        var feet = graph.CreateObject("Feet", avatar.transform);
        feet.tag = "Player";
        var box = feet.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 0.4f);
        box.offset = new Vector2(0, 0.2f);
        return controller;
    }

    public SmoothFollow Camera()
    {
        var cam = graph.CreateObject("Main Camera");
        cam.tag = Engine.Rendering.Camera.MAIN_TAG;
        cam.transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 10;
        return cam.AddComponent<SmoothFollow>();
    }

    public static T Find<T>(SceneObject root, string path) where T : class =>
        root.transform.Find(path)?.gameObject.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    public List<CarController> Cars() => graph.FindComponents<CarController>().Where(c => c.IsAlive).ToList();

    public void Dispose()
    {
        graph.Clear();
        AudioSystem.overrideBackend = null;
        SceneGraph.Current = previousGraph;
        ResourcePaths.Root = previousRoot;
        Templates.ClearCache();
        GameHandler.Reset();
        saved.Dispose();
    }
}
