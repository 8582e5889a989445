using System.Text.RegularExpressions;

namespace SafeSprout.Game.Tests.ContentLint;

/// <summary>
/// Reads the game's C# sources (no compiler, plain patterns) for the names they play or load:
/// string literals that are resource paths, and the names passed to the calls that play sounds,
/// music and animation states, build templates, load clips and pictures, or call methods by name.
/// Constants are followed ("Prefabs/BackGround/" + "TitleScene", a method that returns a literal);
/// a method that hands its own text parameter to such a call becomes such a call itself, so a
/// wrapper's callers are read too. What remains is a name built at run time, which the caller
/// must account for.
/// </summary>
public sealed class SourceScan
{
    /// <summary>A call that takes a name: its kind and the argument that holds the name.</summary>
    /// <param name="owner">For states: the class whose templates play them ("" = the calling file's class).</param>
    /// <param name="receiver">Only called through this receiver ("Templates"), else any.</param>
    /// <param name="onlyInFile">A private wrapper: only its own file's unqualified calls.</param>
    /// <param name="declaredBy">The class declaring a wrapper; "" for the engine's calls.</param>
    /// <param name="prefix">What the wrapper puts before its parameter ("Prefabs/BackGround/").</param>
    sealed record Taker(NameKind kind, int argument, string owner, string? receiver, string? onlyInFile, string declaredBy = "", string prefix = "")
    {
        /// <summary>A path taker whose prefix is the sound or music folder takes sound or music names.</summary>
        public Taker Normalised() =>
            kind == NameKind.Path && prefix.StartsWith(SOUND, StringComparison.Ordinal) ? this with { kind = NameKind.Sound, prefix = prefix[SOUND.Length..] }
            : kind == NameKind.Path && prefix.StartsWith(MUSIC, StringComparison.Ordinal) ? this with { kind = NameKind.Music, prefix = prefix[MUSIC.Length..] }
            : this;
    }

    const string SOUND = "Sound/";
    const string MUSIC = "Music/";

    static readonly string[] ResourcePrefixes = ["Prefabs/", "Icons/", "Sprites/", "Sound/", "Music/", "Animations/", "Fonts/", "ProjectSettings/"];

    static readonly HashSet<string> Modifiers = ["public", "private", "protected", "internal", "static", "override", "virtual",
        "sealed", "async", "new", "abstract", "readonly", "extern", "unsafe", "partial"];

    static readonly HashSet<string> NotTypes = ["return", "if", "while", "for", "foreach", "switch", "using", "lock", "catch",
        "else", "new", "throw", "await", "yield", "case", "in", "is", "as", "when", "nameof", "typeof", "sizeof", "default",
        "do", "out", "ref", "params", "const", "var", "base", "this", "goto", "checked", "unchecked", "fixed", "stackalloc"];

    static readonly Regex ConstDeclaration = new(@"\b(?:const|static\s+readonly)\s+string\s+(\w+)\s*=\s*([^;]+);");
    static readonly Regex ConstMethod = new(@"\bstring\??\s+(\w+)\s*\(\s*\)\s*=>\s*([^;{]+);");
    static readonly Regex MethodDeclaration = new(
        @"(?<mods>(?:\b(?:public|private|protected|internal|static|override|virtual|sealed|async|new|abstract|unsafe|extern)\s+)*)(?<ret>[\w<>\[\]?,.]+)\s+(?<name>\w+)\s*\((?<params>[^()]*)\)\s*(?<end>=>|\{|;|where\b)");
    static readonly Regex AnimatorVariable = new(@"\bAnimator\??\s+(\w+)\s*[;=,)]");
    static readonly Regex AnimatorVar = new(@"\bvar\s+(\w+)\s*=[^;]*GetComponent\w*<Animator>\(");
    static readonly Regex Call = new(@"(?:(?<recv>[\w]+|GetComponent\w*<Animator>\(\w*\)|\))\s*[!?]*\s*\.\s*)?\b(?<name>\w+)\s*\(");
    static readonly Regex StateAssignment = new(@"(?<![\w.])(?<field>\w*(?:Anim|State))\s*=(?!=)\s*(?<value>[^;]+);");
    static readonly Regex PictureAssignment = new(@"\.\s*(?<field>sprite|picture)\s*=(?!=)\s*(?<value>[^;]+);");

    readonly List<CSharpText> files;
    readonly Dictionary<string, string> qualified = new(StringComparer.Ordinal);
    readonly Dictionary<string, HashSet<string>> bare = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, (string value, int at)>> local = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Taker>> takers = new(StringComparer.Ordinal);
    readonly Dictionary<string, HashSet<string>> declaredIn = new(StringComparer.Ordinal);

    public readonly List<NameUse> uses = new();

    /// <summary>Resource-path literals of each class ("Prefabs/…"), for the templates a class names.</summary>
    public readonly Dictionary<string, HashSet<string>> pathsOf = new(StringComparer.Ordinal);

    public SourceScan(IEnumerable<(string file, string text)> sources)
    {
        files = sources.Select(s => new CSharpText(s.file, s.text)).ToList();
        Seed();
        ReadConstants();
        CountDeclarations();
        // wrappers found in one round make their callers takers in the next
        for (int round = 0; round < 8; round++)
        {
            uses.Clear();
            int before = takers.Values.Sum(t => t.Count);
            foreach (var f in files) ReadCalls(f);
            foreach (var f in files) ReadDelegates(f);
            if (takers.Values.Sum(t => t.Count) == before) break;
        }
        foreach (var f in files) ReadAssignmentsAndLiterals(f);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        uses.RemoveAll(u => !seen.Add(u.file + "|" + u.line + "|" + u.kind + "|" + u.owner + "|" + u.name + "|" + u.expression));
    }

    /// <summary>The game's sources below a folder.</summary>
    public static SourceScan Of(string folder) => new(
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                     && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => (f, File.ReadAllText(f))));

    /// <summary>Methods that take a name of this kind as their only or first argument, whoever calls them (animation events call by name).</summary>
    public HashSet<string> TakerNames(NameKind kind) =>
        takers.Where(kv => kv.Value.Any(t => t.kind == kind && t.argument == 0 && t.receiver == null && t.onlyInFile == null && t.prefix.Length == 0))
            .Select(kv => kv.Key).ToHashSet(StringComparer.Ordinal);

    public static bool IsResourcePath(string s) => ResourcePrefixes.Any(p => s.StartsWith(p, StringComparison.Ordinal));

    void Seed()
    {
        foreach (string m in new[] { "PlaySound", "PlaySoundSingle", "PlaySoundLoop", "PlayAnimationSound" })
            Add(m, new Taker(NameKind.Sound, 0, "", null, null));
        foreach (string m in new[] { "PlayMusic", "SetBackGroundMusic" })
            Add(m, new Taker(NameKind.Music, 0, "", null, null));
        // Templates.Instantiate(graph, path, …) or Instantiate(path, …): see PathArgument
        Add("Instantiate", new Taker(NameKind.Path, -1, "", "Templates", null));
        // existence tests are guards around optional names, not loads
        Add("Load", new Taker(NameKind.Path, 0, "", "Templates", null));
        Add("Load", new Taker(NameKind.Path, 0, "", "AudioClips", null));
        Add("Load", new Taker(NameKind.Path, 0, "", "AnimationLibrary", null));
        Add("Get", new Taker(NameKind.Path, 0, "", "Textures", null));
        Add("Call", new Taker(NameKind.Method, 1, "", "MessageSender", null));
        Add("Send", new Taker(NameKind.Method, 1, "", "MessageSender", null));
    }

    void Add(string method, Taker t)
    {
        t = t.Normalised();
        if (!takers.TryGetValue(method, out var list)) takers[method] = list = new List<Taker>();
        if (!list.Contains(t)) list.Add(t);
    }

    // ---- constants ----

    /// <summary>Every constant of every file, evaluated in passes: constants build on constants of other files.</summary>
    void ReadConstants()
    {
        var pending = new List<(CSharpText f, string key, string expr, int at)>();
        foreach (var f in files)
        {
            local[f.file] = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
            foreach (Match m in ConstDeclaration.Matches(f.code)) pending.Add((f, m.Groups[1].Value, m.Groups[2].Value, m.Index));
            foreach (Match m in ConstMethod.Matches(f.code)) pending.Add((f, m.Groups[1].Value + "()", m.Groups[2].Value, m.Index));
        }
        while (pending.RemoveAll(p =>
        {
            string? v = Evaluate(p.f, p.expr);
            if (v == null) return false;
            local[p.f.file][p.key] = (v, p.at);
            qualified[p.f.ClassName + "." + p.key] = v;
            if (!bare.TryGetValue(p.key, out var values)) bare[p.key] = values = new HashSet<string>(StringComparer.Ordinal);
            values.Add(v);
            return true;
        }) > 0) { }
    }

    void CountDeclarations()
    {
        foreach (var f in files)
            foreach (Match m in MethodDeclaration.Matches(f.code))
                // an interface's or abstract declaration is the same method as its implementations
                if (IsMethod(m) && m.Groups["end"].Value != ";")
                {
                    string name = m.Groups["name"].Value;
                    if (!declaredIn.TryGetValue(name, out var classes)) declaredIn[name] = classes = new HashSet<string>(StringComparer.Ordinal);
                    classes.Add(f.ClassName);
                }
    }

    static bool IsMethod(Match m)
    {
        string ret = m.Groups["ret"].Value;
        return !Modifiers.Contains(ret) && !NotTypes.Contains(ret) && !NotTypes.Contains(m.Groups["name"].Value);
    }

    /// <summary>The value of a constant expression (literals, constants, "+", parentheses), or null.</summary>
    public string? Evaluate(CSharpText f, string expression)
    {
        var parts = SplitTop(expression.Trim(), '+');
        if (parts.Count == 0) return null;
        var sb = new System.Text.StringBuilder();
        foreach (string raw in parts)
        {
            string p = raw.Trim();
            if (p.Length == 0) return null;
            if (f.TryLiteral(p, out string? literal))
            {
                if (literal == null) return null;
                sb.Append(literal);
                continue;
            }
            if (p.StartsWith('(') && p.EndsWith(')') && Matching(p, 0) == p.Length - 1)
            {
                string? inner = Evaluate(f, p[1..^1]);
                if (inner == null) return null;
                sb.Append(inner);
                continue;
            }
            string? known = Constant(f, p);
            if (known == null) return null;
            sb.Append(known);
        }
        return sb.ToString();
    }

    string? Constant(CSharpText f, string p)
    {
        p = p.Replace(" ", "");
        if (!Regex.IsMatch(p, @"^[\w.]+(\(\))?$")) return null;
        string[] segments = p.Split('.');
        string last = segments[^1];
        if (segments.Length >= 2 && qualified.TryGetValue(segments[^2] + "." + last, out string? q)) return q;
        if (segments.Length == 1 && local.TryGetValue(f.file, out var own) && own.TryGetValue(last, out var l)) return l.value;
        // a name of another class without its class: only when every declaration agrees
        if (segments.Length == 1 && bare.TryGetValue(last, out var values) && values.Count == 1 && !last.EndsWith("()")) return values.First();
        return null;
    }

    // ---- calls ----

    void ReadCalls(CSharpText f)
    {
        var animators = AnimatorVariable.Matches(f.code).Select(m => m.Groups[1].Value)
            .Concat(AnimatorVar.Matches(f.code).Select(m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);
        var methods = MethodDeclaration.Matches(f.code).Where(IsMethod).ToList();
        foreach (Match m in Call.Matches(f.code))
        {
            string name = m.Groups["name"].Value;
            string recv = m.Groups["recv"].Success ? m.Groups["recv"].Value : "";
            int open = m.Index + m.Length - 1;
            int close = Matching(f.code, open);
            if (close < 0) continue;
            // a declaration, not a call
            if (methods.Any(d => d.Groups["name"].Index == m.Groups["name"].Index)) continue;
            var args = SplitTop(f.code[(open + 1)..close], ',');
            string callText = f.code[m.Index..(close + 1)];

            var found = new List<Taker>();
            if (name == "Play" && recv.Length > 0 && (animators.Contains(recv) || recv.Contains("<Animator>")))
                found.Add(new Taker(NameKind.State, 0, f.ClassName, null, null));
            if (name is "HasState" or "IsInState" && (animators.Contains(recv) || recv.Contains("<Animator>")))
                found.Add(new Taker(NameKind.State, 0, f.ClassName, null, null));
            if (takers.TryGetValue(name, out var list))
                foreach (var t in list)
                {
                    if (t.onlyInFile != null && (t.onlyInFile != f.file || (recv.Length > 0 && recv != "this"))) continue;
                    if (t.receiver != null && recv != t.receiver) continue;
                    // a wrapper with a name other classes use for other things only counts through its own class
                    if (t.receiver == null && t.onlyInFile == null && t.declaredBy.Length > 0
                        && declaredIn.TryGetValue(name, out var classes) && classes.Count > 1
                        && recv != t.declaredBy && !(recv is "" or "this" && f.ClassName == t.declaredBy)) continue;
                    found.Add(t);
                }
            foreach (var t in found)
            {
                int index = t.argument >= 0 ? t.argument : PathArgument(args);
                if (index >= args.Count) continue;
                string arg = args[index].Trim();
                string owner = t.kind == NameKind.State && t.owner.Length == 0 ? f.ClassName : t.owner;
                string? value = Evaluate(f, arg);
                var use = Normalised(new NameUse
                {
                    file = f.file, line = f.LineOf(m.Index), kind = t.kind, owner = owner,
                    name = value == null ? null : t.prefix + value, code = f.Show(callText),
                    expression = (t.prefix.Length > 0 ? "\"" + t.prefix + "\" + " : "") + f.Show(arg),
                });
                if (value == null && PassedThrough(f, methods, m.Index, arg, t.kind) is var (method, position, visible, prefix))
                {
                    // the enclosing method hands its own parameter on: its callers name it
                    Add(method, new Taker(t.kind, position, t.kind == NameKind.State ? owner : "", null, visible ? null : f.file, f.ClassName, t.prefix + prefix));
                    continue;
                }
                uses.Add(use);
            }
        }
    }

    static readonly Regex DelegateField = new(@"\bstatic\s+(?:Func|Action)<string\b[^;=]*>\s+(\w+)\s*=\s*([\w.]+)\s*;");

    /// <summary>
    /// A replaceable link ("public static Func&lt;string, Part?&gt; loadPart = PartTemplates.Load;")
    /// takes what the method it starts as takes: calls through the class's field are read too.
    /// </summary>
    void ReadDelegates(CSharpText f)
    {
        foreach (Match m in DelegateField.Matches(f.code))
        {
            string[] target = m.Groups[2].Value.Split('.');
            if (!takers.TryGetValue(target[^1], out var list)) continue;
            foreach (var t in list.ToArray())
            {
                if (t.argument != 0) continue;
                bool reachable = t.onlyInFile == f.file || (t.onlyInFile == null && (t.receiver == null || (target.Length > 1 && target[^2] == t.receiver)));
                if (reachable) Add(m.Groups[1].Value, t with { receiver = f.ClassName, onlyInFile = null });
            }
        }
    }

    /// <summary>Templates.Instantiate(graph, path, …) has the path second; Instantiate(path, …) first.</summary>
    static int PathArgument(List<string> args) =>
        args.Count >= 2 && Regex.IsMatch(args[0], @"(?i)graph") ? 1 : 0;

    internal static NameUse Normalised(NameUse u)
    {
        if (u.kind != NameKind.Path || u.name == null) return u;
        if (u.name.StartsWith(SOUND, StringComparison.Ordinal)) { u.kind = NameKind.Sound; u.name = u.name[SOUND.Length..]; }
        else if (u.name.StartsWith(MUSIC, StringComparison.Ordinal)) { u.kind = NameKind.Music; u.name = u.name[MUSIC.Length..]; }
        return u;
    }

    /// <summary>
    /// The enclosing method when <paramref name="arg"/> is one of its text parameters, or a constant
    /// and one: its name, the parameter's position, whether other classes can call it, the constant.
    /// </summary>
    (string method, int position, bool visible, string prefix)? PassedThrough(CSharpText f, List<Match> methods, int at, string arg, NameKind kind)
    {
        var parts = SplitTop(arg, '+').Select(p => p.Trim()).ToList();
        // a state's base with its facing added ("Run" + "_" + direction): the base is the name
        if (kind == NameKind.State && parts.Count >= 3 && f.TryLiteral(parts[^2], out string? joint) && joint == "_" && Regex.IsMatch(parts[^1], @"^[\w.]+$"))
            parts.RemoveRange(parts.Count - 2, 2);
        string prefix = "";
        if (parts.Count > 1)
        {
            string? constant = Evaluate(f, string.Join("+", parts.Take(parts.Count - 1)));
            if (constant == null) return null;
            prefix = constant;
        }
        arg = parts[^1];
        if (!Regex.IsMatch(arg, @"^\w+$")) return null;
        Match? enclosing = methods.LastOrDefault(d => d.Index < at);
        if (enclosing == null) return null;
        var ps = SplitTop(enclosing.Groups["params"].Value, ',');
        for (int i = 0; i < ps.Count; i++)
            if (Regex.IsMatch(ps[i].Trim(), @"^(?:this\s+)?string\??\s+" + arg + @"(?:\s*=.*)?$"))
            {
                string mods = enclosing.Groups["mods"].Value;
                bool visible = mods.Contains("public") || mods.Contains("internal") || mods.Contains("protected");
                return (enclosing.Groups["name"].Value, i, visible, prefix);
            }
        return null;
    }

    // ---- assignments and literals ----

    void ReadAssignmentsAndLiterals(CSharpText f)
    {
        foreach (Match m in StateAssignment.Matches(f.code))
        {
            string? v = Evaluate(f, m.Groups["value"].Value);
            if (v is { Length: > 0 })
                uses.Add(new NameUse { file = f.file, line = f.LineOf(m.Index), kind = NameKind.State, owner = f.ClassName, name = v, code = f.Show(m.Value), expression = f.Show(m.Groups["value"].Value) });
        }
        foreach (Match m in PictureAssignment.Matches(f.code))
        {
            string value = m.Groups["value"].Value;
            string? v = Evaluate(f, value);
            if (v is { Length: 0 }) continue;
            uses.Add(Normalised(new NameUse { file = f.file, line = f.LineOf(m.Index), kind = NameKind.Path, owner = f.ClassName, name = v, code = f.Show(m.Value), expression = f.Show(value) }));
        }
        // every literal that is a whole resource path, wherever it stands (folders end in "/")
        var paths = pathsOf.TryGetValue(f.ClassName, out var set) ? set : pathsOf[f.ClassName] = new HashSet<string>(StringComparer.Ordinal);
        var values = new List<(int at, string value)>();
        for (int n = 0; n < f.literals.Count; n++)
        {
            if (f.literals[n] is not string s) continue;
            string marker = CSharpText.MARK + n.ToString() + CSharpText.MARK;
            int at = f.code.IndexOf(marker, StringComparison.Ordinal);
            // the start of a longer name ("Prefabs/Cars/" + kind), not a name
            if (f.code.AsSpan(at + marker.Length).TrimStart().StartsWith("+")) continue;
            values.Add((at, s));
        }
        foreach (var (value, at) in local[f.file].Values) values.Add((at, value));
        foreach (var (at, v) in values)
        {
            if (!IsResourcePath(v) || v.EndsWith('/')) continue;
            paths.Add(v);
            var use = Normalised(new NameUse { file = f.file, line = f.LineOf(Math.Max(0, at)), kind = NameKind.Path, owner = f.ClassName, name = v, code = "\"" + v + "\"", expression = "\"" + v + "\"" });
            if (uses.Any(u => u.file == f.file && u.name == use.name && u.kind == use.kind)) continue;
            uses.Add(use);
        }
    }

    // ---- text helpers ----

    /// <summary>The index of the bracket closing the one at <paramref name="open"/>, or −1.</summary>
    static int Matching(string s, int open)
    {
        int depth = 0;
        for (int i = open; i < s.Length; i++)
        {
            char c = s[i];
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}' && --depth == 0) return i;
        }
        return -1;
    }

    /// <summary>Splits at <paramref name="separator"/> outside brackets.</summary>
    static List<string> SplitTop(string s, char separator)
    {
        var parts = new List<string>();
        if (s.Trim().Length == 0) return parts;
        int depth = 0, start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') depth--;
            else if (c == separator && depth == 0)
            {
                parts.Add(s[start..i]);
                start = i + 1;
            }
        }
        parts.Add(s[start..]);
        return parts;
    }
}
