using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Items;
using SafeSprout.Game.Rules;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.Content;
using SafeSprout.Game.Tests.Items;

namespace SafeSprout.Game.Tests.State;

/// <summary>One of the avatar's part renderers, remembering what it shows.</summary>
public sealed class TestPartRenderer(int slot) : IPartRenderer
{
    public Part? shown;

    public int equipmentType => slot;

    public void ChangePart(Part part) => shown = part;
}

/// <summary>The avatar controller of the test avatar template: a hat and a shoe renderer, and the states played.</summary>
public sealed class TestAvatar : Component, IAvatarController
{
    public readonly TestPartRenderer hat = new(0), shoes = new(1);
    public readonly List<string> played = new();

    public IEnumerable<IPartRenderer> PartRenderers => [hat, shoes];

    public void PlayState(string stateName) => played.Add(stateName);
}

/// <summary>
/// A whole game without a window: real data files in a temporary folder, a real save store in
/// another, and a resource folder with the avatar template "Prefabs/Characters/Carrot" (Tomato
/// has none) and the equipment templates (Boots has none). <see cref="Restart"/> is a new run of
/// the game: the store reopened from disk and every singleton built again.
/// </summary>
sealed class PlayerWorld : IDisposable
{
    // status values (RulesFiles): 0 max energy, 1 energy, 2 fun, 3 experience
    public const string CHARACTERS = """
        <characters>
        <character id="0" startlevel="1" maxlevel="3" equipmentform="0" developments="4" basicequipments="2" skills="1">
        <prefab>Carrot</prefab>
        <name lang="0">Carrot</name>
        <statusvalue id="0" 0="100" 1="120" 2="150"/>
        <statusvalue id="2" 0="10" 1="20" 2="30"/>
        <statusvalue id="3" 0="0" 1="100" 2="300"/>
        <skill id="0" level="1" skill="0"/>
        <basicequipment id="0" value="0"/>
        <basicequipment id="1" value="2"/>
        </character>
        <character id="1" startlevel="1" maxlevel="1" equipmentform="0" developments="4" basicequipments="1">
        <prefab>Tomato</prefab>
        <name lang="0">Tomato</name>
        <basicequipment id="0" value="2"/>
        </character>
        </characters>
        """;

    // 0 PlainHat and 1 TopHat are hats, 2 PlainShoes and 3 Boots shoes (Boots has no template), 4 Cape a slot nobody wears
    public const string EQUIPMENTS = """
        <equipments>
        <equipment id="0" bonuses="4" effects="2" buyprice="0"><name lang="0">PlainHat</name></equipment>
        <equipment id="1" bonuses="4" effects="2" buyprice="0"><name lang="0">TopHat</name><bonus id="2" value="5"/></equipment>
        <equipment id="2" bonuses="4" effects="2" buyprice="0" equipmenttype="1"><name lang="0">PlainShoes</name></equipment>
        <equipment id="3" bonuses="4" effects="2" buyprice="0" equipmenttype="1"><name lang="0">Boots</name></equipment>
        <equipment id="4" bonuses="4" effects="2" buyprice="0" equipmenttype="5"><name lang="0">Cape</name></equipment>
        </equipments>
        """;

    // 0 Socket: an unsafe object (not usable); 1 Plug: usable, consumed, teaches Jump; 2 Knife: a quest
    // item of the kitchen; 3 Candy: usable and kept
    public const string ITEMS = """
        <items>
        <item id="0" itemtype="INVENTORY" effects="2" values="4" useable="False" consume="True" buyprice="40">
        <name lang="0">Socket</name><description lang="0">LivingRoom</description>
        </item>
        <item id="1" itemtype="INVENTORY" effects="2" values="4" useable="True" consume="True" buyprice="40" itemskill="LEARN" skill="2" slvl="1">
        <name lang="0">Plug</name><description lang="0">LivingRoom</description>
        <valuechange id="2" operator="ADD" formulachooser="VALUE" value="10"/>
        </item>
        <item id="2" itemtype="QUEST" effects="2" values="4" useable="False" consume="True" buyprice="9">
        <name lang="0">Knife</name><description lang="0">Kitchen</description>
        </item>
        <item id="3" itemtype="INVENTORY" effects="2" values="4" useable="True" consume="False" buyprice="5">
        <name lang="0">Candy</name><description lang="0">Kitchen</description>
        </item>
        </items>
        """;

    // effect 1 stops the carrier from using items
    public const string STATUS_EFFECTS = """
        <statuseffects>
        <effect id="0" conditions="4" end="NONE" endvalue="0" endchance="0"><name lang="0">Happy</name></effect>
        <effect id="1" conditions="4" end="NONE" endvalue="0" endchance="0" blockitems="True"><name lang="0">Sleepy</name></effect>
        </statuseffects>
        """;

    public const string RECIPES = """
        <itemrecipes>
        <itemrecipe id="0" type="ITEM" itemid="1" quantity="1" ingredients="0"><name lang="0">Plugs</name></itemrecipe>
        <itemrecipe id="1" type="EQUIPMENT" itemid="1" quantity="1" ingredients="0"><name lang="0">TopHat</name></itemrecipe>
        </itemrecipes>
        """;

    public const int SOCKET = 0, PLUG = 1, KNIFE = 2, CANDY = 3;
    public const int PLAIN_HAT = 0, TOP_HAT = 1, PLAIN_SHOES = 2, BOOTS = 3, CAPE = 4;
    public const int CARROT = 0, TOMATO = 1;

    readonly ContentFixture content = new();
    readonly string resources = Directory.CreateTempSubdirectory("safesprout-player-res-").FullName;
    readonly string previousRoot = ResourcePaths.Root;
    readonly SceneGraph? previousGraph = SceneGraph.Current;

    public readonly SavedGame game = new();
    public SceneGraph graph { get; private set; } = new() { rethrowExceptions = true };

    public PlayerWorld()
    {
        RulesFiles.WriteTo(content);
        content.Write("statusEffects", STATUS_EFFECTS);
        content.Write("characters", CHARACTERS);
        content.Write("equipments", EQUIPMENTS);
        content.Write("items", ITEMS);
        content.Write("itemRecipes", RECIPES);

        Directory.CreateDirectory(Path.Combine(resources, "Prefabs", "Characters"));
        File.WriteAllText(Path.Combine(resources, "Prefabs", "Characters", "Carrot.json"),
            """{ "name": "Carrot", "tag": "Player", "components": [ { "type": "TestAvatar" } ] }""");
        ResourcePaths.Root = resources;
        Templates.ClearCache();
        ComponentTypes.Register(typeof(TestAvatar).Assembly);

        // the equipment templates carry their Part; Boots has none
        Directory.CreateDirectory(Path.Combine(resources, "Prefabs", "Equipments"));
        foreach (var (name, slot) in new[] { ("PlainHat", 0), ("TopHat", 0), ("PlainShoes", 1), ("Cape", 5) })
            File.WriteAllText(Path.Combine(resources, "Prefabs", "Equipments", name + ".json"),
                "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"Part\", \"partName\": \"" + name +
                "\", \"equipmentType\": " + slot + " } ] }");

        GameHandler.Reset();
        ItemLinks.Reset();
        RulesLinks.Reset();
        SceneGraph.Current = graph;
        Log.Clear();
    }

    /// <summary>Boots the game state (as the starter does) and gives the player.</summary>
    public Player Boot()
    {
        GameHandler.Instance();
        return GameHandler.GetPlayer();
    }

    /// <summary>A new run: a new scene, the tables and the store loaded again from disk, the game state booted again.</summary>
    public Player Restart()
    {
        GameHandler.Reset();
        DataHolder.Reset();
        graph = new SceneGraph { rethrowExceptions = true };
        SceneGraph.Current = graph;
        game.Restart();
        Log.Clear();
        return Boot();
    }

    /// <summary>Runs one frame, so destroyed objects are gone.</summary>
    public void Frame() => graph.Step(0.02);

    public static TestAvatar? Avatar(Player player) => player.GetPLayerObject()?.GetComponent<TestAvatar>();

    public void Dispose()
    {
        GameHandler.Reset();
        ItemLinks.Reset();
        RulesLinks.Reset();
        SceneGraph.Current = previousGraph;
        ResourcePaths.Root = previousRoot;
        Templates.ClearCache();
        content.Dispose();
        game.Dispose();
        try { Directory.Delete(resources, true); }
        catch (IOException) { }
    }
}
