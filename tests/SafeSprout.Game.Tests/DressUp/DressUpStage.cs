using System.Numerics;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Input;
using SafeSprout.Engine.Maths;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.Presentation.DressUp;
using SafeSprout.Game.Sounds;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.DressUp;

/// <summary>
/// The game's pieces the dress-up screen meets, without the scene flow: the shipped tables, the
/// player over a real save store in a temporary folder, the avatar from its template, a sound
/// handler over a recording device, and the canvas with the "DressUp" holder as the game scene
/// has it. <see cref="Restart"/> starts the game again over the same save folder. Frames are 0.02 s.
/// </summary>
sealed class DressUpStage : IDisposable
{
    public const float FRAME = 0.02f;

    public readonly SavedGame saved = new();
    public readonly RecordingAudioBackend audio = new();
    public SceneGraph graph = null!;
    public InputState input = null!;
    public DressUpScreen screen = null!;
    public CarotController avatar = null!;

    public DressUpStage() => Boot();

    void Boot()
    {
        ComponentTypes.Register(typeof(DressUpScreen).Assembly);
        Templates.ClearCache();
        AnimationLibrary.Reset();
        DataHolder.Reset();
        GameHandler.Reset();
        Log.Clear();
        GameRandom.Seed(5);
        graph = new SceneGraph { rethrowExceptions = true };
        input = new InputState();
        SceneGraph.Current = graph;
        AudioSystem.overrideBackend = audio;
        GestureService.For(graph).input = input;
        EventSystem.For(graph);

        var cam = graph.CreateObject("Main Camera");
        cam.tag = Camera.MAIN_TAG;
        cam.transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 10;
        graph.CreateObject("SoundHandler").AddComponent<SoundHandler>();
        var canvas = graph.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        screen = graph.CreateObject(DressUpScreen.OBJECT_NAME, canvas.transform).AddComponent<DressUpScreen>();

        Player player = GameHandler.GetPlayer();
        player.SpawnCharacterObject();
        avatar = player.GetPLayerObject()!.GetComponent<CarotController>()!;
        Step();
    }

    /// <summary>Closes everything and starts again over the same save folder, as a new run would.</summary>
    public void Restart()
    {
        Shut();
        saved.Restart();
        Boot();
    }

    public Player Player => GameHandler.GetPlayer();

    /// <summary>Opens the screen and lets it finish its opening pop.</summary>
    public DressUpWindow Open()
    {
        DressUpWindow? w = screen.Open();
        Assert.NotNull(w);
        Run(0.4f);
        return w!;
    }

    public EquipmentUI Card(string equipmentName)
    {
        var card = screen.Window!.cards.Find(c => c.name == "Equipment_" + equipmentName);
        Assert.NotNull(card);
        return card!;
    }

    /// <summary>The avatar's part renderer of a slot (hat 0, glasses 1, top 2, shoes 3).</summary>
    public PartRenderer Slot(int equipmentType) => avatar.parts.Find(p => p.equipmentType == equipmentType)!;

    /// <summary>Finds the three found objects of a recipe.</summary>
    public void FindIngredients(int recipeID, int count = 3)
    {
        var recipe = DataHolder.ItemRecipe(recipeID);
        for (int i = 0; i < count; i++) Player.AddItem(recipe.ingredient[i].id);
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

    /// <summary>Press, hold a frame and release at the centre of a UI element, as a finger would.</summary>
    public void Tap(SceneObject element)
    {
        Vector2 at = UILayout.ScreenRect(element).center;
        input.BeginFrame();
        input.SetPointer(at, true);
        graph.Step(FRAME);
        input.BeginFrame();
        input.SetPointer(at, true);
        graph.Step(FRAME);
        input.BeginFrame();
        input.SetPointer(at, false);
        graph.Step(FRAME);
    }

    public List<string> Sounds => audio.Names.ToList();

    void Shut()
    {
        graph.Clear();
        GameHandler.Reset();
        DataHolder.Reset();
        AudioSystem.overrideBackend = null;
        if (SceneGraph.Current == graph) SceneGraph.Current = null;
    }

    public void Dispose()
    {
        Shut();
        saved.Dispose();
    }
}
