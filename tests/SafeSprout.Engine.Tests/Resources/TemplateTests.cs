/*
 * Tests the path from a JSON template to live objects: parsing, merging with a base, converting
 * fields, resolving "@" references, and waking. The Tpl types exist to be named in the templates,
 * and their fields give the loader one case for each kind of value. Tests write files through
 * TempResources, then call Templates.Instantiate on a fresh graph, or Templates.Errors to check a
 * file without building it. TplHolder.calls is static and outlives a test, so a test that reads it
 * clears it first.
 */
using System.Numerics;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Tests.Resources;

/// <summary>
/// The names and their order appear in the error text expected for a bad mood, so a change here
/// must be made there too.
/// </summary>
public enum TplMood { Calm, Happy, Sleepy }

public struct TplColour
{
    public byte r, g, b, a;
}

/// <summary>
/// A plain class, not a component: it shows that nested JSON objects fill fields by name, both in a
/// list and on their own, and that misspelt names are reported there too.
/// </summary>
public sealed class TplStep
{
    public string label = "";
    public float seconds;
    public Vector2 offset;
}

public sealed class TplTarget : Component
{
    public int hits;
}

/// <summary>
/// Defaults matter here: a template sets just the fields it names, and the others keep these
/// values.
/// </summary>
public sealed class TplHolder : Component
{
    /// <summary>
    /// Shared by all instances, so it records the order of calls across a whole template.
    /// </summary>
    public static readonly List<string> calls = new();

    public float speed;
    public int count;
    public bool flag;
    public string title = "";
    public TplMood mood;
    public Vector2 size;
    public Vector3 offset;
    public TplColour colour;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public List<TplStep> steps = new();
    public Dictionary<string, int> scores = new();
    public TplStep? single;
    public SceneObject? other;
    public Transform? otherTransform;
    public TplTarget? target;
    public Component? anyTarget;
    public TplHolder? self;
    /// <summary>
    /// Readonly on purpose: a template that sets it must be refused with a "read-only" error.
    /// </summary>
    public readonly int fixedValue = 3;

    /// <summary>
    /// Writes down the target's name at the moment of waking, which proves that references are
    /// filled in before Awake. A missing target is logged as "none" instead of throwing.
    /// </summary>
    protected internal override void Awake() => calls.Add(name + ".Awake target=" + (target.Exists() ? target!.name : "none"));
    protected internal override void OnEnable() => calls.Add(name + ".OnEnable");
}

/// <summary>
/// Its field has the same name as the key that normally states a component's type, so templates
/// must use "component" for the type.
/// </summary>
public sealed class TplTyped : Component
{
    public string type = "";
}

public class TemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own folder and
    /// graph, and Dispose restores the root afterwards.
    /// </summary>
    readonly TempResources res = new();
    readonly SceneGraph graph = new();

    public void Dispose() => res.Dispose();

    const string Room = """
        {
          // comments and trailing commas are allowed
          "name": "Room",
          "tag": "Area",
          "position": [10, 20],
          "components": [
            { "type": "TplHolder", "speed": 2.5, "count": 7, "flag": true, "title": "@not a reference",
              "mood": "Happy", "size": [64, 32], "offset": { "x": 1, "y": 2, "z": 3 }, "colour": "#FF800040",
              "numbers": [1, 2, 3], "words": ["a", "b"], "steps": [{ "label": "go", "seconds": 0.5, "offset": [1, 1] }],
              "scores": { "x": 1 }, "single": { "label": "one" },
              "other": "@Shelf/Cup", "otherTransform": "@Shelf", "target": "@Shelf/Cup:TplTarget",
              "anyTarget": "@Shelf/Cup", "self": "@" },
          ],
          "children": [
            { "name": "Shelf", "active": false, "rotation": 90, "scale": 2,
              "children": [ { "name": "Cup", "components": [ { "type": "TplTarget", "hits": 1 } ] } ] },
            { "name": "Lamp", "components": [ { "type": "TplHolder", "target": "@Shelf/Cup" } ] }
          ],
        }
        """;

    [Fact]
    public void AGeneratedTemplatesMarkerIsSkipped()
    {
        res.Write("Prefabs/Made.json", """{ "generatedBy": "tools/world/doors.py", "name": "Made" }""");
        // The marker is accepted at the top of a file; BrokenTemplates holds the case where it is
        // refused on a child.
        Assert.Empty(Templates.Errors("Prefabs/Made"));
        Assert.Equal("Made", Templates.Instantiate(graph, "Prefabs/Made")!.name);
    }

    [Fact]
    public void AComponentWithAFieldNamedTypeNamesItsOwnTypeWithComponent()
    {
        res.Write("Prefabs/Typed.json", """{ "name": "T", "components": [ { "component": "TplTyped", "type": "Char" } ] }""");
        var obj = Templates.Instantiate(graph, "Prefabs/Typed");
        Assert.Equal("Char", obj!.GetComponent<TplTyped>()!.type);
    }

    [Fact]
    public void InstantiatesObjectsFieldsAndReferencesThenWakesAll()
    {
        res.Write("Prefabs/Room.json", Room);
        TplHolder.calls.Clear();
        var room = Templates.Instantiate(graph, "Prefabs/Room");
        Assert.NotNull(room);
        Assert.Equal("Room", room!.name);
        Assert.Equal("Area", room.tag);
        // Two numbers are enough for a position; z stays 0. In the same way, the shelf's single
        // scale of 2 applies to all three axes.
        Assert.Equal(new Vector3(10, 20, 0), room.transform.LocalPosition);
        var shelf = room.transform.Find("Shelf")!;
        Assert.False(shelf.gameObject.ActiveSelf);
        Assert.Equal(90, shelf.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), shelf.LocalScale);
        var cup = room.transform.Find("Shelf/Cup")!.gameObject;

        var h = room.GetComponent<TplHolder>()!;
        Assert.Equal((2.5f, 7, true, "@not a reference", TplMood.Happy), (h.speed, h.count, h.flag, h.title, h.mood));
        Assert.Equal(new Vector2(64, 32), h.size);
        Assert.Equal(new Vector3(1, 2, 3), h.offset);
        // "#FF800040" is read as pairs in the order r, g, b, a: FF is 255, 80 is 128, 00 is 0 and
        // 40 is 64.
        Assert.Equal((255, 128, 0, 64), (h.colour.r, h.colour.g, h.colour.b, h.colour.a));
        Assert.Equal(new[] { 1, 2, 3 }, h.numbers);
        Assert.Equal(new[] { "a", "b" }, h.words);
        Assert.Equal(("go", 0.5f, new Vector2(1, 1)), (h.steps[0].label, h.steps[0].seconds, h.steps[0].offset));
        Assert.Equal(1, h.scores["x"]);
        Assert.Equal("one", h.single!.label);
        Assert.Same(cup, h.other);
        Assert.Same(shelf, h.otherTransform);
        Assert.Same(cup.GetComponent<TplTarget>(), h.target);
        // anyTarget names no component type, yet it must end at the same TplTarget as the explicit
        // reference.
        Assert.Same(h.target, h.anyTarget);
        Assert.Same(h, h.self);
        Assert.Equal(1, h.target!.hits);

        // References are in place in Awake; every Awake comes before any OnEnable. Room and Lamp
        // are active; the inactive shelf's components wait until it is activated.
        Assert.Equal(new[] { "Room.Awake target=Cup", "Lamp.Awake target=Cup", "Room.OnEnable", "Lamp.OnEnable" }, TplHolder.calls);

        // A second instance gets its own arrays and objects.
        var again = Templates.Instantiate(graph, "Prefabs/Room")!;
        var h2 = again.GetComponent<TplHolder>()!;
        Assert.NotSame(h.numbers, h2.numbers);
        Assert.NotSame(h.steps[0], h2.steps[0]);
        Assert.NotSame(h.target, h2.target);
        // The loaded template is cached and shared, which is why the checks above insist that
        // instances do not share its arrays and objects.
        Assert.Same(Templates.Load("Prefabs/Room"), Templates.Load("Prefabs/Room"));
    }

    [Fact]
    public void VariantsOverrideTheirBaseAndNestedInstancesKeepTheirOwnReferences()
    {
        // Base has no "name", so its instance is named after the last part of its path.
        res.Write("Prefabs/Items/Base.json", """
            { "components": [ { "type": "TplHolder", "speed": 1, "count": 5, "target": "@Story:TplTarget" } ],
              "children": [ { "name": "Story", "components": [ { "type": "TplTarget", "hits": 1 } ] } ] }
            """);
        // Knife repeats the TplHolder type to change one field and adds a TplTarget that Base
        // lacks. Its "Story" child matches the one in Base by name, while "Extra" is new.
        res.Write("Prefabs/Items/Knife.json", """
            { "base": "Prefabs/Items/Base", "name": "Knife",
              "components": [ { "type": "TplHolder", "speed": 9 }, { "type": "TplTarget" } ],
              "children": [ { "name": "Story", "components": [ { "type": "TplTarget", "hits": 4 } ] }, { "name": "Extra" } ] }
            """);
        res.Write("Prefabs/Kitchen.json", """
            { "components": [ { "type": "TplHolder", "other": "@Knife1/Story" } ],
              "children": [ { "base": "Prefabs/Items/Knife", "name": "Knife1", "position": [5, 0] },
                           { "base": "Prefabs/Items/Knife", "name": "Knife2",
                             "components": [ { "type": "TplHolder", "count": 8 } ] } ] }
            """);

        var baseObj = Templates.Instantiate(graph, "Prefabs/Items/Base")!;
        Assert.Equal("Base", baseObj.name);
        Assert.Equal((1f, 5, 1), (baseObj.GetComponent<TplHolder>()!.speed, baseObj.GetComponent<TplHolder>()!.count, baseObj.GetComponent<TplHolder>()!.target!.hits));

        var knife = Templates.Instantiate(graph, "Prefabs/Items/Knife")!;
        var kh = knife.GetComponent<TplHolder>()!;
        Assert.Equal("Knife", knife.name);
        // Components of the same type merge field by field: speed 9 comes from Knife, and count 5
        // is kept from Base.
        Assert.Equal((9f, 5), (kh.speed, kh.count));
        Assert.NotNull(knife.GetComponent<TplTarget>());
        // The overridden child keeps its place and is not duplicated; new children follow it.
        Assert.Equal(new[] { "Story", "Extra" }, knife.transform.Children.Select(c => c.gameObject.name));
        // The reference was written in Base, but it resolves inside the finished variant, so it
        // finds the Story whose hits were overridden to 4.
        Assert.Same(knife.transform.Find("Story")!.gameObject.GetComponent<TplTarget>(), kh.target);
        Assert.Equal(4, kh.target!.hits);

        var kitchen = Templates.Instantiate(graph, "Prefabs/Kitchen")!;
        var k1 = kitchen.transform.Find("Knife1")!.gameObject;
        var k2 = kitchen.transform.Find("Knife2")!.gameObject;
        Assert.Equal(new Vector3(5, 0, 0), k1.transform.LocalPosition);
        Assert.Same(k1.transform.Find("Story")!.gameObject, kitchen.GetComponent<TplHolder>()!.other);
        // Each nested instance's "@Story" points into that instance.
        Assert.Same(k2.transform.Find("Story")!.gameObject.GetComponent<TplTarget>(), k2.GetComponent<TplHolder>()!.target);
        // The override inside Kitchen belongs to Knife2 alone: its count becomes 8, while Knife1
        // keeps the 5 inherited through Knife from Base.
        Assert.Equal(8, k2.GetComponent<TplHolder>()!.count);
        Assert.Equal(5, k1.GetComponent<TplHolder>()!.count);
    }

    /// <summary>
    /// Each row holds the JSON, the path where the error is reported, and a fragment of the
    /// message. The path is empty for text that does not parse, since there is no element to point
    /// at. The test saves each row as Prefabs/T.json, which is why a base of "Prefabs/T" forms a
    /// cycle.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        { """{ "components": [ { "type": "NoSuchThing" } ] }""", "$.components[0]", "unknown component type 'NoSuchThing'" },
        { """{ "components": [ { "type": "TplHolder", "sped": 1 } ] }""", "$.components[0].sped", "unknown field 'sped' on TplHolder" },
        { """{ "components": [ { "type": "TplHolder", "fixedValue": 1 } ] }""", "$.components[0].fixedValue", "read-only" },
        { """{ "components": [ { "type": "TplHolder", "speed": "fast" } ] }""", "$.components[0].speed", "expected a number, got \"fast\"" },
        { """{ "components": [ { "type": "TplHolder", "count": 1.5 } ] }""", "$.components[0].count", "expected a whole number" },
        { """{ "components": [ { "type": "TplHolder", "mood": "Angry" } ] }""", "$.components[0].mood", "\"Angry\" is not a TplMood (Calm, Happy, Sleepy)" },
        { """{ "components": [ { "type": "TplHolder", "size": [1] } ] }""", "$.components[0].size", "expected 2 numbers, got 1" },
        { """{ "components": [ { "type": "TplHolder", "colour": "red" } ] }""", "$.components[0].colour", "expected a colour" },
        { """{ "components": [ { "type": "TplHolder", "numbers": [1, "x"] } ] }""", "$.components[0].numbers[1]", "expected a whole number" },
        { """{ "components": [ { "type": "TplHolder", "steps": [ { "lable": "x" } ] } ] }""", "$.components[0].steps[0].lable", "unknown field 'lable' on TplStep" },
        { """{ "components": [ { "type": "TplHolder", "other": "@Missing/Cup" } ] }""", "$.components[0].other", "unresolved reference @Missing/Cup: no object 'Missing'" },
        { """{ "components": [ { "type": "TplHolder", "target": "@Cup" } ], "children": [ { "name": "Cup" } ] }""", "$.components[0].target", "unresolved reference @Cup: no TplTarget on 'Cup'" },
        { """{ "components": [ { "type": "TplHolder", "target": "@:TplHolder" } ] }""", "$.components[0].target", "TplHolder is not a TplTarget" },
        { """{ "components": [ { "type": "TplHolder", "other": "Cup" } ] }""", "$.components[0].other", "expected a reference" },
        { """{ "children": [ { "name": "A", "colour": 1 } ] }""", "$.children[0].colour", "unknown key 'colour'" },
        // The generator's marker belongs to a file, not to an object inside it.
        { """{ "children": [ { "name": "A", "generatedBy": "tools/x.py" } ] }""", "$.children[0].generatedBy", "unknown key 'generatedBy'" },
        { """{ "position": "here" }""", "$.position", "expected [x, y, z]" },
        { """{ "components": [ { "speed": 1 } ] }""", "$.components[0]", "a component is an object with a \"type\"" },
        { """{ "base": "Prefabs/Nowhere" }""", "$.base", "base 'Prefabs/Nowhere' cannot be loaded" },
        { """{ "base": "Prefabs/T" }""", "$.base", "base cycle Prefabs/T -> Prefabs/T" },
        { """{ "name": "T", """, "", "not valid JSON" },
        { """[1, 2]""", "$", "expected an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void LoadErrorsNameTheFileAndPathAndBuildNothing(string json, string path, string reason)
    {
        res.Write("Prefabs/T.json", json);
        Log.Clear();
        Assert.Null(Templates.Instantiate(graph, "Prefabs/T"));
        // A template with an error must fail before it adds anything to the graph, so no
        // half-built root is left behind.
        Assert.Empty(graph.Roots);
        // For a bad position this gives "Template error in Prefabs/T.json at $.position"; without
        // a path the " at " is left out as well.
        string expected = "Template error in Prefabs/T.json" + (path == "" ? "" : " at " + path);
        Assert.Contains(Log.Lines, l => l.StartsWith(expected) && l.Contains(reason));
        Assert.Contains(Templates.Errors("Prefabs/T"), l => l.Contains(reason));
    }

    [Fact]
    public void AVariantOfABrokenBaseReportsBothFiles()
    {
        res.Write("Prefabs/Broken.json", """{ "components": [ { "type": "TplHolder", "speed": true } ] }""");
        res.Write("Prefabs/Child.json", """{ "base": "Prefabs/Broken" }""");
        // The child's own error says that its base cannot be loaded; the base's error gives the
        // exact field. Both are needed to find the cause from the child's name.
        var errors = Templates.Errors("Prefabs/Child");
        Assert.Contains(errors, e => e.StartsWith("Template error in Prefabs/Child.json"));
        Assert.Contains(errors, e => e.StartsWith("Template error in Prefabs/Broken.json at $.components[0].speed"));
        Assert.Null(Templates.Instantiate(graph, "Prefabs/Child"));
        Assert.Single(Templates.Errors("Prefabs/Nope"), "Template error in Prefabs/Nope.json: no such template");
    }

    /// <summary>
    /// Valid as far as loading can tell, and it fails only when constructed. That reaches the
    /// failure path during building, which BrokenTemplates does not.
    /// </summary>
    public sealed class TplExploding : Component
    {
        public TplExploding() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AComponentThatFailsWhileBuildingLeavesNothingFindable()
    {
        res.Write("Prefabs/Boom.json", """{ "name": "Boom", "components": [ { "type": "TplHolder" } ], "children": [ { "name": "Bad", "components": [ { "type": "TplExploding" } ] } ] }""");
        TplHolder.calls.Clear();
        Log.Clear();
        Assert.Null(Templates.Instantiate(graph, "Prefabs/Boom"));
        Assert.Null(graph.Find("Boom"));
        // No Awake has run, even on the sound TplHolder at the root, because waking waits until
        // the whole template is built.
        Assert.Empty(TplHolder.calls);
        Assert.Contains(Log.Lines, l => l.StartsWith("Template Prefabs/Boom cannot be built: InvalidOperationException: boom"));
        // Find already misses the failed object above; the root list is checked after a step,
        // which gives the graph a chance to finish removing it.
        graph.Step(0.02);
        Assert.Empty(graph.Roots);
    }
}
