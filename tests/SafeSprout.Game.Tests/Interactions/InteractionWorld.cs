using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Rules;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.Content;
using SafeSprout.Game.Tests.Items;
using SafeSprout.Game.Tests.State;
using SafeSprout.Game.World;
using SafeSprout.Game.World.Interactions;

namespace SafeSprout.Game.Tests.Interactions;

/// <summary>
/// A room without a window: real data files and a real save store in temporary folders, a resource
/// folder with the avatar's template (a real <see cref="CarotController"/> walking with a path
/// agent), animation files, the game's sounds, and room templates written by each test. The scene
/// has a main camera with its follower, the sound service and the gesture service fed by
/// <see cref="input"/>; every frame is 0.02 s. <see cref="Restart"/> is a new run of the game.
/// </summary>
sealed class InteractionWorld : IDisposable
{
    // status values (RulesFiles): 0 max energy, 1 energy (capped by 0), 2 fun, 3 experience
    const string CHARACTERS = """
        <characters>
        <character id="0" startlevel="1" maxlevel="1" equipmentform="0" developments="4" basicequipments="0">
        <prefab>Carrot</prefab>
        <name lang="0">Carrot</name>
        <statusvalue id="0" 0="100"/>
        <statusvalue id="2" 0="10"/>
        </character>
        </characters>
        """;

    const string AVATAR = """
        {
          "name": "Carrot", "tag": "Player",
          "components": [
            { "type": "Animator", "controller": "Animations/Carrot" },
            { "component": "PathAgent", "type": "Char", "maxSpeed": 40 },
            { "type": "BoxCollider2D", "size": [1, 1] },
            { "type": "CarotController" }
          ]
        }
        """;

    public const int ENERGY = 1, FUN = 2;

    public static readonly Vector3 AVATAR_START = new(0, -15, 0);

    readonly ContentFixture content = new();
    readonly string resources = Directory.CreateTempSubdirectory("safesprout-interact-res-").FullName;
    readonly string previousRoot = ResourcePaths.Root;
    readonly SceneGraph? previousGraph = SceneGraph.Current;
    readonly InputState? previousInput = InputState.Current;

    public readonly SavedGame game = new();
    public readonly RecordingAudioBackend recorder = new();
    public SceneGraph graph { get; private set; } = null!;
    public InputState input { get; private set; } = null!;
    public Camera camera { get; private set; } = null!;

    public InteractionWorld()
    {
        RulesFiles.WriteTo(content);
        content.Write("characters", CHARACTERS);

        string shipped = ResourcePaths.Root;
        Write("Prefabs/Characters/Carrot.json", AVATAR);
        Write("Prefabs/UI/Sound.json", File.ReadAllText(Path.Combine(shipped, "Prefabs", "UI", "Sound.json")));
        Directory.CreateDirectory(Path.Combine(resources, "Sound"));
        foreach (string wav in Directory.GetFiles(Path.Combine(shipped, "Sound"), "*.wav"))
            File.Copy(wav, Path.Combine(resources, "Sound", Path.GetFileName(wav)));
        Write("Animations/Carrot.json", States("Idle_R", "Idle_D", "Idle_L", "Idle_U", "Run_R", "Run_D", "Run_L", "Run_U", "Switch", "Sit"));
        Write("Animations/Lamp.json", States("Idle", "OnTarget", "Switch", "Glow", "Close", "Enter", "Pressed"));

        ResourcePaths.Root = resources;
        Templates.ClearCache();
        AnimationLibrary.Reset();
        AudioSystem.overrideBackend = recorder;
        ResetLinks();
        NewRun();
    }

    static string States(params string[] names) =>
        "{ \"states\": { " + string.Join(", ", names.Select(n => "\"" + n + "\": { \"loop\": true, \"length\": 1 }")) + " } }";

    /// <summary>Writes a resource file (path relative to the resource folder).</summary>
    public void Write(string path, string text)
    {
        string full = Path.Combine(resources, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        Templates.ClearCache();
    }

    static void ResetLinks()
    {
        GameHandler.Reset();
        ItemLinks.Reset();
        RulesLinks.Reset();
        InteractionLinks.Reset();
    }

    /// <summary>A fresh scene with camera and sound, the game state booted and the avatar shown at its saved place.</summary>
    void NewRun()
    {
        graph = new SceneGraph { rethrowExceptions = true };
        SceneGraph.Current = graph;
        input = new InputState();
        InputState.Current = input;
        GestureService.For(graph).input = input;

        SceneObject cam = graph.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.Position = new Vector3(0, 0, -10);
        camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 20;
        SmoothFollow follow = cam.AddComponent<SmoothFollow>();
        follow.SetOriginalOrthographic(20);

        graph.CreateObject("SoundHandler").AddComponent<SoundHandler>();
        GameHandler.Instance();
        GameHandler.GetPlayer().SpawnCharacterObject(); // as the first room does
        Log.Clear();
    }

    /// <summary>A new run of the game: scene gone, store reopened from disk, tables and state loaded again.</summary>
    public void Restart()
    {
        graph.Clear();
        ResetLinks();
        DataHolder.Reset();
        game.Restart();
        recorder.Clear();
        NewRun();
    }

    /// <summary>Writes the room template "Prefabs/Rooms/{name}" and builds it in the scene.</summary>
    public SceneObject Room(string name, string json)
    {
        Write("Prefabs/Rooms/" + name + ".json", json);
        return Build(name);
    }

    /// <summary>Builds a room template written before.</summary>
    public SceneObject Build(string name)
    {
        SceneObject? room = Templates.Instantiate("Prefabs/Rooms/" + name);
        Assert.NotNull(room);
        return room!;
    }

    public CarotController Avatar => WorldHooks.Avatar() ?? throw new InvalidOperationException("no avatar");

    public SmoothFollow Follow => SmoothFollow.Main(graph)!;

    public Character Character => (Character)RulesLinks.playerCharacter()!;

    public int Status(int id) => Character.status[id].currentValue;

    public IVariableStore Locals => InteractionLinks.localVariables();

    // ---- time and input ----

    public void Frame(Action<InputState>? inject = null)
    {
        input.BeginFrame();
        inject?.Invoke(input);
        graph.Step(0.02);
    }

    public void Seconds(double s)
    {
        for (int i = 0; i < (int)Math.Round(s / 0.02); i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="limit"/> seconds.</summary>
    public void Until(Func<bool> condition, double limit = 5)
    {
        for (int i = 0; i < limit / 0.02; i++)
        {
            if (condition()) return;
            Frame();
        }
        Assert.Fail("did not happen within " + limit + " s");
    }

    /// <summary>A finger press and release on the screen point over the object's position.</summary>
    public void Tap(SceneObject obj)
    {
        Vector3 p = obj.transform.Position;
        Vector2 screen = Camera.ViewOf(graph).WorldToScreen(new Vector2(p.X, p.Y));
        Frame(i => i.SetPointer(screen, true));
        Frame(i => i.SetPointer(screen, false));
    }

    /// <summary>The sounds played so far, by name.</summary>
    public IEnumerable<string> Sounds => recorder.Played.Select(p => p.name);

    /// <summary>Log lines naming the object.</summary>
    public List<string> LogAbout(SceneObject obj) => Log.Lines.Where(l => l.Contains(obj.transform.Path + ":")).ToList();

    public static string StateOf(SceneObject obj) => obj.GetComponent<Animator>()!.CurrentStateName();

    public void Dispose()
    {
        graph.Clear();
        ResetLinks();
        AudioSystem.overrideBackend = null;
        SceneGraph.Current = previousGraph;
        InputState.Current = previousInput;
        ResourcePaths.Root = previousRoot;
        Templates.ClearCache();
        AnimationLibrary.Reset();
        content.Dispose();
        game.Dispose();
        try { Directory.Delete(resources, true); }
        catch (IOException) { }
    }
}
