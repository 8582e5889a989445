/*
 * Builds the picture of the game that the content lint checks names against. The constructor
 * points the static resource root at the chosen resources, resets the static game data, scans the
 * sources, then instantiates each template and keeps its component types, animator states and
 * problems as TemplateFacts. Build finds the problems that one template shows by itself, while
 * StateProblems combines the facts with the scan to judge states played from code. The root,
 * caches and game data are process-wide, so Dispose must run to put the previous root back, and
 * checks that resolve names belong before it.
 */
using System.Collections;
using System.Reflection;
using SafeSprout.Engine.Animation;
using SafeSprout.Engine.Audio;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Rendering;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Game.Characters;
using SafeSprout.Game.Content;
using SafeSprout.Game.Presentation;
using SafeSprout.Game.State;
using SafeSprout.Game.Tests.State;
using SafeSprout.Game.World;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// The shipped game as the lint sees it: the repository's resources and data tables, every object
/// template built once into a scene of its own (with a real save store, as the game boots), and
/// the game's sources read. Built once per test class; the checks only read it.
/// </summary>
public sealed class LintWorld : IDisposable
{
    public static readonly string[] Directions = Enum.GetNames<Direction>();

    public static readonly string RepositoryRoot = FindRoot();

    public readonly SourceScan scan;
    /// <summary>
    /// Keyed by template path in ordinal order, so reports come out in the same order on each run.
    /// </summary>
    public readonly SortedDictionary<string, TemplateFacts> templates = new(StringComparer.Ordinal);

    /// <summary>The characters' avatar templates: where the avatar's states must be.</summary>
    public readonly List<string> avatars = new();

    readonly string previousRoot;
    readonly SavedGame save;
    /// <summary>
    /// Abstract components are left out, but their methods still count through concrete subclasses,
    /// because Has climbs the base types.
    /// </summary>
    static readonly Type[] componentTypes = typeof(Component).Assembly.GetTypes()
        .Concat(typeof(GameBoot).Assembly.GetTypes())
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).ToArray();

    /// <summary>
    /// The test framework creates the shared fixture through this constructor, so it takes no
    /// arguments.
    /// </summary>
    public LintWorld() : this(Path.Combine(RepositoryRoot, "resources"), Path.Combine(RepositoryRoot, "src", "SafeSprout.Game")) { }

    /// <summary>A world of other resources and sources (the lint's own fixtures).</summary>
    internal LintWorld(string resources, string sources)
    {
        previousRoot = ResourcePaths.Root;
        ResourcePaths.Root = resources;
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        ResetCaches();
        ContentSettings.Reset();
        DataHolder.Reset();
        GameHandler.Reset();
        // Created before the first template is built and kept until Dispose, so components that
        // reach for saved state while being built find a store.
        save = new SavedGame();
        foreach (Character c in DataHolder.Characters().character)
            avatars.Add(c.GetPrefabPath() + c.prefabName);

        // The scan comes before the builds because Build needs to know which methods take a sound
        // or music name, to judge the arguments of animation events.
        scan = SourceScan.Of(sources);
        var sounds = scan.TakerNames(NameKind.Sound);
        var music = scan.TakerNames(NameKind.Music);
        foreach (string path in Templates.All()) templates[path] = Build(path, sounds, music);
        // states named for "the avatar" in other templates' fields
        foreach (var facts in templates.Values)
            for (int i = facts.problems.Count - 1; i >= 0; i--)
                if (facts.problems[i].key.StartsWith(AVATAR_STATE, StringComparison.Ordinal))
                {
                    // Avatar states wait until here because an avatar's template may be built
                    // after the one that names its state. A key "avatar-state:Wave" is cut to
                    // "Wave" and replaced by one problem for each avatar lacking it, or by
                    // nothing. Going backwards keeps the removal and the additions at the end from
                    // disturbing entries still to be visited.
                    string state = facts.problems[i].key[AVATAR_STATE.Length..];
                    facts.problems.RemoveAt(i);
                    // An avatar path with no template facts gives null, which the fallback counts
                    // as lacking the state.
                    foreach (string a in avatars)
                        if (!Facts(a)?.HasState(state) ?? true)
                            facts.problems.Add(new LintProblem(a + ":" + state, facts.path + " has the avatar play '" + state + "', which " + a + " lacks"));
                }
    }

    /// <summary>
    /// Marks a provisional problem key; the constructor replaces them all, so none is left once the
    /// world is built.
    /// </summary>
    const string AVATAR_STATE = "avatar-state:";

    public void Dispose()
    {
        DataHolder.Reset();
        GameHandler.Reset();
        ContentSettings.Reset();
        save.Dispose();
        ResourcePaths.Root = previousRoot;
        ResetCaches();
    }

    /// <summary>
    /// Runs after each switch of the resource root, on entering and on leaving a world, so nothing
    /// cached under one root is served under the other.
    /// </summary>
    static void ResetCaches()
    {
        Templates.ClearCache();
        AnimationLibrary.Reset();
        Textures.Reset();
        AudioClips.ClearCache();
        Log.Clear();
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder holding the solution file. It runs
    /// from a static initializer, so a failure surfaces as a TypeInitializationException at the
    /// first use of the class.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SafeSprout.sln"))) return dir.FullName;
        throw new InvalidOperationException("no SafeSprout.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Outer spaces and leading slashes are dropped before the lookup, so " /Prefabs/A" finds
    /// "Prefabs/A"; an unknown path gives null.
    /// </summary>
    public TemplateFacts? Facts(string path) => templates.GetValueOrDefault(path.Trim().TrimStart('/'));

    // ---- resolving ----

    /// <summary>Whether a full resource path names something that is there.</summary>
    public static bool Resolves(string path)
    {
        string p = path.Replace('\\', '/');
        if (p.StartsWith("Prefabs/", StringComparison.Ordinal)) return Templates.Exists(p);
        if (p.StartsWith("Icons/", StringComparison.Ordinal) || p.StartsWith("Sprites/", StringComparison.Ordinal)) return Textures.Exists(p);
        // Any one of the extensions is enough.
        if (p.StartsWith("Sound/", StringComparison.Ordinal) || p.StartsWith("Music/", StringComparison.Ordinal))
            return ResourcePaths.Find(p, ".wav", ".ogg", ".synth.json") != null;
        if (p.StartsWith("Fonts/", StringComparison.Ordinal)) return ResourcePaths.Find(p, ".ttf", ".otf") != null;
        if (p.StartsWith("ProjectSettings/", StringComparison.Ordinal)) return ResourcePaths.Find(p, ".xml") != null;
        if (p.StartsWith("Animations/", StringComparison.Ordinal))
        {
            // "Animations/Test/Hop#Hop" names the state Hop inside the file Animations/Test/Hop;
            // without "#" the file alone has to exist.
            int hash = p.IndexOf('#');
            if (hash < 0) return ResourcePaths.Find(p, ".json") != null;
            return AnimationLibrary.Load(p[..hash])?.State(p[(hash + 1)..]) != null;
        }
        // A bare name or an unknown folder counts as missing, so callers put the folder in front
        // first, as PathOf does.
        return false;
    }

    /// <summary>The resource path a name of a kind stands for (a state or a method has none).</summary>
    public static string? PathOf(NameKind kind, string name) => kind switch
    {
        NameKind.Path => name,
        NameKind.Sound => "Sound/" + name,
        NameKind.Music => "Music/" + name,
        _ => null,
    };

    /// <summary>Whether a component type of the engine or the game has a method that can be called by that name.</summary>
    public static bool AnyComponentHas(string method) => componentTypes.Any(t => Has(t, method));

    /// <summary>
    /// Looks at each class separately because reflection on a derived type does not return the
    /// private methods of its bases. The climb stops before Component, so its own methods do not
    /// count, nor do static or generic ones or those with more than one parameter.
    /// </summary>
    public static bool Has(Type type, string method)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            if (t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(m => m.Name == method && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)) return true;
        return false;
    }

    /// <summary>
    /// Problems of a state that class <paramref name="owner"/> plays: every template holding an
    /// <paramref name="owner"/> must have it (in its own animators or in a template the class
    /// names); a class no template holds must name a template that has it.
    /// </summary>
    public IEnumerable<LintProblem> StateProblems(string owner, string state, string where)
    {
        var named = scan.pathsOf.GetValueOrDefault(owner, new HashSet<string>())
            .Select(p => Facts(p)).Where(f => f != null).Select(f => f!).ToList();
        // Holders are matched by the component's simple type name, the form in which Build records
        // it.
        var holders = templates.Values.Where(t => t.types.Contains(owner)).ToList();
        if (holders.Count == 0)
        {
            if (!named.Any(n => n.HasState(state)))
                yield return new LintProblem(owner + ":" + state, where + ": " + owner + " plays '" + state + "', but no template holds a " + owner
                    + (named.Count > 0 ? " and none it names (" + string.Join(", ", named.Select(n => n.path)) + ") has that state" : ""));
            yield break;
        }
        // A state in any template the class names satisfies every holder. Otherwise each holder
        // lacking it gives its own message under one shared key, such as "Movement:Fly", so a
        // single pending entry covers them.
        foreach (var t in holders)
            if (!t.HasState(state) && !named.Any(n => n.HasState(state)))
                yield return new LintProblem(owner + ":" + state, where + ": " + owner + " plays '" + state + "', but " + t.path + " has no such state");
    }

    // ---- building every template ----

    TemplateFacts Build(string path, HashSet<string> soundMethods, HashSet<string> musicMethods)
    {
        var facts = new TemplateFacts { path = path };
        facts.errors.AddRange(Templates.Errors(path));
        // A template with errors is not instantiated and built stays false; checks test that flag
        // so as not to report its states as missing too.
        if (facts.errors.Count > 0) return facts;
        var graph = new SceneGraph();
        // The log is read back at the end of this method, so it must hold only what this
        // template's building writes.
        Log.Clear();
        var root = Templates.Instantiate(graph, path);
        if (root == null)
        {
            facts.errors.Add(path + " builds nothing");
            return facts;
        }
        facts.built = true;
        // Components that did not survive the building are left out, so their types and fields are
        // not checked.
        var live = graph.AllComponents.Where(c => c.IsAlive).ToList();
        foreach (var c in live) facts.types.Add(c.GetType().Name);
        foreach (var a in live.OfType<Animator>())
            if (a.Controller is AnimationController controller)
                facts.states.UnionWith(controller.states.Keys);

        void Add(string key, string message)
        {
            // Compared by message, not key: two places naming the same missing clip are both kept,
            // while an identical report is added once.
            if (!facts.problems.Any(p => p.message == message)) facts.problems.Add(new LintProblem(key, message));
        }

        foreach (string p in ContentCheck.Problems(graph)) Add(path + ": " + p, path + ": " + p);
        foreach (var c in live)
        {
            string where = path + ": " + c.GetType().Name + " on " + c.transform.Path;
            foreach (var (field, value) in TextFields(c))
                CheckField(facts, where, field, value, Add);
            foreach (var (field, e) in Events(c))
                foreach (var call in e.calls.Where(x => x.method.Length > 0))
                {
                    // The narrowest known receiver decides: the target component, else any
                    // component on the target object, else any component type at all.
                    bool ok = call.target.Exists() ? Has(call.target!.GetType(), call.method)
                        : call.targetObject.Exists() ? call.targetObject!.Components.Any(x => Has(x.GetType(), call.method))
                        : AnyComponentHas(call.method);
                    if (!ok) Add("method " + call.method, where + ": " + field + " calls " + call.method + ", which nothing it reaches has");
                }
            if (c is Animator a && a.Controller is AnimationController ac)
                foreach (var clip in ac.states.Values)
                    foreach (var e in clip.events)
                    {
                        // The receiver must sit on the animator's own object; a component on a
                        // child or parent does not count.
                        if (!c.gameObject.Components.Any(x => Has(x.GetType(), e.function)))
                            Add("method " + e.function, where + ": event " + e.function + " of state " + clip.name + " has no receiver on its object");
                        else if (e.argument is string arg && (soundMethods.Contains(e.function) || musicMethods.Contains(e.function)))
                        {
                            // Only functions known to take a clip name have their argument
                            // checked, so "Gone" given to a sound method becomes "Sound/Gone". A
                            // method in both sets is treated as a sound.
                            string clipPath = (soundMethods.Contains(e.function) ? "Sound/" : "Music/") + arg;
                            if (!Resolves(clipPath)) Add(clipPath, where + ": event " + e.function + " of state " + clip.name + " plays " + clipPath + ", which is missing");
                        }
                    }
        }
        foreach (string line in Log.Lines.Where(l => l.StartsWith("Template ", StringComparison.Ordinal)))
            Add(path + ": " + line, path + ": " + line);
        // The facts hold only names and messages, so the scene can be emptied once the log has
        // been read.
        graph.Clear();
        return facts;
    }

    /// <summary>
    /// A text field names a resource by its value ("Sprites/…") or, for a bare name, by its
    /// field's name: music, a sound, an area ("sceneName"), a method, an animation state (the
    /// avatar's when the field says so: "characterAnim").
    /// </summary>
    void CheckField(TemplateFacts facts, string where, string field, string value, Action<string, string> add)
    {
        // The first matching case wins, so the order matters: a field called "musicState" is
        // checked as a music clip, not as a state. A bare value in a field that matches no case is
        // not checked.
        string f = field.ToLowerInvariant();
        if (SourceScan.IsResourcePath(value))
        {
            // A path ending in "/" is a folder that code completes later, so it is not looked up.
            if (!value.EndsWith('/') && !Resolves(value)) add(value, where + ": " + field + " names " + value + ", which is missing");
        }
        else if (f.Contains("music"))
        {
            if (!Resolves("Music/" + value)) add("Music/" + value, where + ": " + field + " plays Music/" + value + ", which is missing");
        }
        else if (f.Contains("sound") && !f.Contains("prefab"))
        {
            if (!Resolves("Sound/" + value)) add("Sound/" + value, where + ": " + field + " plays Sound/" + value + ", which is missing");
        }
        else if (f.Contains("scene"))
        {
            // a door's or a link's area
            string room = UIHandler.BACKGROUND + value;
            if (!Resolves(room)) add(room, where + ": " + field + " leads to " + room + ", which is missing");
        }
        else if (f.Contains("method"))
        {
            // The text does not say which object will receive the call, so any component type with
            // the method will do.
            if (!AnyComponentHas(value)) add("method " + value, where + ": " + field + " calls " + value + ", which no component has");
        }
        else if (f.Contains("anim") || f.EndsWith("state") || f.EndsWith("states"))
        {
            // Only a marker is recorded here, since the avatars may not be built yet; the
            // constructor settles it.
            if (f.StartsWith("character") || f.StartsWith("avatar") || f.StartsWith("player"))
                add(AVATAR_STATE + value, where);
            else if (!facts.HasState(value))
                add(facts.path + ":" + value, where + ": " + field + " plays '" + value + "', which no animator of " + facts.path + " has");
        }
    }

    /// <summary>Every non-empty text in a component's public text fields and lists of texts.</summary>
    static IEnumerable<(string field, string value)> TextFields(Component c)
    {
        // Values are read from the built component, so defaults set in its class are checked along
        // with what the template sets. Inherited public fields are included, properties are not.
        foreach (var fi in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? v = fi.GetValue(c);
            if (v is string s)
            {
                if (s.Length > 0) yield return (fi.Name, s);
            }
            else if (v is IEnumerable list and not string && IsTextList(fi.FieldType))
            {
                foreach (object? item in list)
                    if (item is string t && t.Length > 0) yield return (fi.Name, t);
            }
        }
    }

    /// <summary>
    /// Judges the declared type: string[] and List&lt;string&gt; pass, while Dictionary&lt;string,
    /// string&gt; fails for having two type arguments.
    /// </summary>
    static bool IsTextList(Type t) =>
        t == typeof(string[]) || (t.IsGenericType && t.GetGenericArguments() is [var a] && a == typeof(string) && typeof(IEnumerable).IsAssignableFrom(t));

    /// <summary>
    /// Public event fields only; one that is null does not match the pattern and is skipped.
    /// </summary>
    static IEnumerable<(string field, UIEvent e)> Events(Component c)
    {
        foreach (var fi in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (fi.GetValue(c) is UIEvent e) yield return (fi.Name, e);
    }
}
