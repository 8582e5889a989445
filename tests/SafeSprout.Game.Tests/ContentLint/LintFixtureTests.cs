/*
 * Tests the name lint against small inputs with known answers instead of the shipped game. Two
 * tests hand source text straight to SourceScan and compare the names it finds, flattened to
 * strings by Uses. The third writes a tiny resource and source tree into a temporary folder,
 * builds a LintWorld on it, and compares the keys that the source and template checks report.
 * Nearly every flaw in that tree is planted for one expected key, so a change to the fixture text
 * and to the expected list go together.
 */
using SafeSprout.Engine.Resources;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>The lint itself: it finds the names, follows constants and wrappers, and reports what is missing.</summary>
public sealed class LintFixtureTests
{
    static List<string> Uses(params (string file, string text)[] files) =>
        new SourceScan(files).uses.Select(u => u.kind + " " + (u.name ?? "<" + u.expression + ">") + (u.kind == NameKind.State ? " @" + u.owner : "")).ToList();

    /// <summary>
    /// Each case is a class body and the uses expected from it, joined by "|"; an empty string
    /// expects none. In the "_" + direction case the wrapper's suffix is not part of the name, so
    /// Play("Run") expects plain Run.
    /// </summary>
    [Theory]
    // plain calls, and what only looks like one
    [InlineData("void A() { PopUps.PlaySound(\"Plop\"); }", "Sound Plop")]
    [InlineData("void A() { // PlaySound(\"Hidden\")\n /* PlayMusic(\"Gone\") */ }", "")]
    [InlineData("void A() { Log.Write(\"// PlaySound(\\\"Text\\\")\"); char q = '\"'; PlaySound(\"After\"); }", "Sound After")]
    [InlineData("void A() { Log.Write($\"{x} PlaySound(\\\"Text\\\")\"); }", "")]
    [InlineData("void A() { sound.SetBackGroundMusic(MENU); } const string MENU = \"MenuMusic\";", "Music MenuMusic")]
    // constants built on constants, and methods returning one
    [InlineData("const string BACK = \"Prefabs/BackGround/\"; const string TITLE = BACK + \"Title\"; void A() { Templates.Instantiate(Graph, TITLE); }", "Path Prefabs/BackGround/Title")]
    [InlineData("static string Folder() => \"Prefabs/UI/\"; void A() { Templates.Instantiate(Folder() + \"Popup\"); }", "Path Prefabs/UI/Popup")]
    // the sound folder makes a path a sound
    [InlineData("void A() { AudioClips.Load(\"Sound/\" + \"Boing\"); }", "Sound Boing")]
    // a built name is reported with its expression
    [InlineData("void A(int i) { PlaySound(\"Step\" + i); }", "Sound <\"Step\" + i>")]
    // animator states, on the class's own templates
    [InlineData("Animator? anim; void A() { anim!.Play(\"Jump\"); other.Play(\"NotAState\"); }", "State Jump @Hopper")]
    [InlineData("void A() { GetComponent<Animator>()?.Play(IDLE); } const string IDLE = \"Idle\";", "State Idle @Hopper")]
    [InlineData("public string moveAnim = \"Walk\"; void A() { moveAnim = \"Hop\"; }", "State Walk @Hopper|State Hop @Hopper")]
    // a wrapper passes its parameter on: its callers name it, with what it adds
    [InlineData("void Beep(string n) => SoundHandler.instance!.PlaySound(n); void A() { Beep(\"Ding\"); }", "Sound Ding")]
    [InlineData("const string BACK = \"Prefabs/BackGround/\"; SceneObject? Room(string r) => Templates.Instantiate(Graph, BACK + r); void A() { Room(\"Hall\"); }", "Path Prefabs/BackGround/Hall")]
    [InlineData("Animator? a; static void Play(SceneObject o, string s) { a!.Play(s); } void A() { Play(gameObject, \"Open\"); }", "State Open @Hopper")]
    [InlineData("Animator? a; void Play(string b) { a!.Play(b + \"_\" + direction); } void A() { Play(\"Run\"); }", "State Run @Hopper")]
    // a guard is not a load: optional names may be missing
    [InlineData("void A() { if (Templates.Exists(\"Prefabs/Maybe\" + x)) Templates.Instantiate(path); }", "Path <path>")]
    // a resource path wherever it stands; folders are not names
    [InlineData("public string prefab = \"Prefabs/UI/Sound\"; const string DIR = \"Icons/Item/\";", "Path Prefabs/UI/Sound")]
    [InlineData("void A() { image.sprite = \"Sprites/UI/Star\"; image.sprite = icon; }", "Path Sprites/UI/Star|Path <icon>")]
    [InlineData("void A() { MessageSender.Call(menu!, \"Pressed\", null); }", "Method Pressed")]
    public void FindsTheNamesOfOneFile(string body, string expected)
    {
        var uses = Uses(("Hopper.cs", "namespace X;\npublic class Hopper : Component\n{\n" + body + "\n}\n"));
        // Both sides are sorted, so the order of discovery is free, but a use found twice still
        // fails. Dropping empty entries turns the "" cases into an empty list.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries).Order(), uses.Order());
    }

    [Fact]
    public void FollowsPublicWrappersDelegatesAndConstantsAcrossFiles()
    {
        // The state belongs to Avatar, whose method reaches the animator, not to Card, which only
        // calls it. Store.Load shares its name with real loaders but passes its key to none, so
        // "key" must not appear.
        var uses = Uses(
            ("Avatar.cs", "public class Avatar : Component { Animator? animator; public const string WIN = \"Win_D\";\n"
                + " public void PlayState(string state) => Play(state);\n void Play(string s) { animator!.Play(s); } }"),
            ("Links.cs", "public static class Links { public static Func<string, SceneObject?> make = Build;\n"
                + " static SceneObject? Build(string path) => Templates.Instantiate(path); }"),
            ("Store.cs", "public class Store { public int Load(string key) => 0; }"),
            ("Parts.cs", "public static class Parts { public static Part? Load(string path) => Templates.Load(path); }"),
            ("Card.cs", "public class Card : Component { void A() {\n"
                + " avatar.PlayState(Avatar.WIN); Links.make(\"Prefabs/Card\"); store.Load(\"key\"); Parts.Load(\"Prefabs/Hat\"); } }"));
        Assert.Equal(["Path Prefabs/Card", "Path Prefabs/Hat", "State Win_D @Avatar"], uses.Order());
    }

    [Fact]
    public void ReportsWhatTemplatesAnimationsAndCodeNameThatIsMissing()
    {
        string root = Directory.CreateTempSubdirectory("safesprout-lint-").FullName;
        try
        {
            string res = Path.Combine(root, "resources"), src = Path.Combine(root, "src");
            void Write(string relative, string text)
            {
                string file = Path.Combine(root, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, text);
            }
            // The world below reads from the temporary root, so the real project settings and one
            // real picture are copied there. Gift is the only picture that exists; Lost, Gone and
            // Nope have no file.
            string real = Path.Combine(LintWorld.RepositoryRoot, "resources");
            foreach (string file in Directory.GetFiles(Path.Combine(real, "ProjectSettings")))
                Write(Path.Combine("resources", "ProjectSettings", Path.GetFileName(file)), File.ReadAllText(file));
            Directory.CreateDirectory(Path.Combine(res, "Sprites", "UI"));
            File.Copy(Path.Combine(real, "Sprites", "UI", "Gift.png"), Path.Combine(res, "Sprites", "UI", "Gift.png"));
            // Gives one state, Hop, with one missing frame and two events: the first should yield
            // "Sound/Gone" from its argument, the second "method Wiggle" because no component
            // beside the animator has it.
            Write("resources/Animations/Test/Hop.json", """
                { "states": { "Hop": { "loop": true, "fps": 4, "frames": ["Sprites/UI/Gift", "Sprites/UI/Lost"],
                  "events": [ { "time": 0.1, "function": "PlaySoundSingle", "argument": "Gone" }, { "time": 0.2, "function": "Wiggle" } ] } } }
                """);
            // Hop exists in the controller, so startAnim passes while endAnim yields
            // "Prefabs/Test/Broken:Sit". AnimationSound is there to receive PlaySoundSingle;
            // without it that event would be reported as a method without a receiver.
            Write("resources/Prefabs/Test/Broken.json", """
                { "name": "Broken", "children": [ { "name": "Shadow", "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/UI/Gone" } ] } ],
                  "components": [
                    { "type": "SpriteRenderer" },
                    { "type": "Animator", "controller": "Animations/Test/Hop" },
                    { "type": "Movement", "startAnim": "Hop", "endAnim": "Sit" },
                    { "type": "AnimationSound" },
                    { "type": "InfoTap", "picture": "Sprites/UI/Nope" },
                    { "type": "Button", "onClick": { "calls": [ { "method": "NoSuchMethod", "objectName": "UIHandler" } ] } } ] }
                """);
            // The Broken template holds a Movement, so its animator is what these states are
            // checked against: Fly is missing, Hop is not.
            Write("src/Movement.cs", "public class Movement : Component { Animator? animator; void A() { animator!.Play(\"Fly\"); animator!.Play(\"Hop\"); } }");

            List<string> found;
            // ToList runs the checks while the world is alive; leaving the using then puts the
            // previous resource root back before the folder is deleted.
            using (var world = new LintWorld(res, src))
                found = SourceNamesTests.Problems(world).Concat(TemplateNamesTests.Problems(world)).Select(p => p.key).Distinct().Order(StringComparer.Ordinal).ToList();
            // The filter drops keys that are whole messages, which start with the path, a colon
            // and a space; "Prefabs/Test/Broken:Sit" has no space and stays. Ordinal order puts
            // the lower-case "method" keys last.
            Assert.Equal(
                ["Movement:Fly", "Prefabs/Test/Broken:Sit", "Sound/Gone", "Sprites/UI/Gone", "Sprites/UI/Lost", "Sprites/UI/Nope", "method NoSuchMethod", "method Wiggle"],
                found.Where(k => !k.StartsWith("Prefabs/Test/Broken: ", StringComparison.Ordinal)));
            // the engine's own picture check names the renderer's and the animation's missing pictures
            Assert.Contains(found, k => k.Contains("no picture 'Sprites/UI/Gone'"));
            Assert.Contains(found, k => k.Contains("no picture 'Sprites/UI/Lost'"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
