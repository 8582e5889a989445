using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Resources;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Rendering;

/// <summary>
/// The picture cache: pictures by resource path (".png", ".jpg", ".bmp"), loaded once. A path
/// that names no picture logs one line (once) and gives null, so a missing picture shows nothing
/// and never stops the game.
/// </summary>
public static class Textures
{
    static readonly string[] extensions = { ".png", ".jpg", ".jpeg", ".bmp" };
    static readonly Dictionary<string, Texture?> cache = new(StringComparer.Ordinal);

    static Textures() => Templates.built = PreloadBuilt;

    /// <summary>The backend that uploads pictures (the window's renderer); none headless.</summary>
    public static ITextureBackend? backend;

    public static int LoadedCount => cache.Count(kv => kv.Value != null);

    /// <summary>The picture at a resource path, or null (logged once) when there is none.</summary>
    public static Texture? Get(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (cache.TryGetValue(path, out var known)) return known;
        Texture? texture = null;
        string? file = ResourcePaths.Find(path, extensions);
        if (file == null) Log.Write("Missing picture: " + path);
        else
        {
            var size = ImageHeader.ReadSize(file);
            if (size == null || size.Value.width <= 0 || size.Value.height <= 0)
                Log.Write("Not a picture: " + path + " (" + Path.GetFileName(file) + ")");
            else texture = new Texture(path, file, size.Value.width, size.Value.height);
        }
        cache[path] = texture;
        return texture;
    }

    /// <summary>True when the path names a picture file (no log line, nothing cached).</summary>
    public static bool Exists(string path) =>
        !string.IsNullOrEmpty(path) && (cache.TryGetValue(path, out var t) ? t != null : ResourcePaths.Find(path, extensions) != null);

    /// <summary>
    /// Frees the loaded pictures that nothing in the scene references any more (what live picture
    /// users name, and what the templates live builders will make show). A freed picture is
    /// loaded again on its next use. Returns how many were freed.
    /// </summary>
    public static int FreeUnused(SceneGraph graph)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var templates = new List<string>();
        var covered = Covered(graph);
        foreach (var c in graph.AllComponents)
        {
            if (!c.IsAlive || Going(c.gameObject) || c is SpriteRenderer r && covered.Contains(r)) continue;
            if (c is ITextureUser user) user.CollectTexturePaths(used);
            if (c is ITemplateUser builder) builder.CollectTemplatePaths(templates);
        }
        foreach (string template in templates) used.UnionWith(TemplatePictures.Of(template));
        int freed = 0;
        foreach (var path in cache.Keys.ToArray())
        {
            if (used.Contains(path)) continue;
            var texture = cache[path];
            cache.Remove(path);
            if (texture == null) continue;
            // Also when not uploaded yet: a decode on its way is thrown away.
            backend?.Unload(texture);
            texture.nativeHandle = -1;
            texture.freed = true;
            freed++;
        }
        return freed;
    }

    static bool covered;

    /// <summary>
    /// Told by the drawing, every frame it draws the world, whether a sprite fills the view (a
    /// story's stage): in the first such frame the pictures behind it go. The preload of the fade
    /// that takes the stage away brings them back.
    /// </summary>
    public static void CoverSeen(SceneGraph graph, bool cover)
    {
        if (!cover) covered = false;
        else if (!covered && Covered(graph).Count > 0)
        {
            covered = true;
            FreeUnused(graph);
        }
    }

    /// <summary>
    /// The sprites drawn behind one that fills the camera's view (<see cref="WorldCover"/>): their
    /// pictures can go while it stands, and come back with the next preload once it has gone.
    /// </summary>
    static HashSet<SpriteRenderer> Covered(SceneGraph graph)
    {
        var sorted = DrawOrder.Sorted(graph);
        sorted.RemoveAll(r => Going(r.gameObject));
        int cover = WorldCover.LastCovering(sorted, Camera.ViewOf(graph));
        return cover <= 0 ? [] : sorted.Take(cover).ToHashSet();
    }

    /// <summary>
    /// Destroyed at the end of this frame, itself or with a parent: a scene change frees right
    /// after its end-of-frame wait, which runs before the frame's destroys, so the scene just
    /// left would otherwise keep its pictures until the next change.
    /// </summary>
    static bool Going(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.Parent)
            if (t.gameObject.IsDestroyQueued) return true;
        return false;
    }

    /// <summary>
    /// Starts getting ready every picture that is not uploaded yet and that live components name:
    /// what active objects show, the hidden parts of figures, and what the templates they build
    /// later show (call it behind a fade, when a room or a story has just been made, and hold the
    /// fade while <see cref="Preloading"/>), so that no frame later waits for a picture. Headless:
    /// nothing. Returns how many pictures were named.
    /// </summary>
    public static int Preload(SceneGraph graph)
    {
        if (backend == null) return 0;
        shown = graph;
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in graph.AllComponents) CollectForPreload(c, used);
        return PreloadPaths(used);
    }

    /// <summary>
    /// What a template just built into the shown scene will show starts getting ready at once, so
    /// its pictures decode side by side on workers before its first draw asks for them.
    /// </summary>
    public static void PreloadBuilt(SceneObject built)
    {
        if (backend == null || built.Graph != shown) return;
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in built.GetComponentsInChildren<Component>(true)) CollectForPreload(c, used);
        PreloadPaths(used);
    }

    static SceneGraph? shown;

    /// <summary>Looks again at the whole shown scene for pictures not ready yet (a picture met on its first draw: others are likely new too).</summary>
    public static void PreloadShown()
    {
        if (shown != null) Preload(shown);
    }

    static void CollectForPreload(Component c, HashSet<string> used)
    {
        if (!c.IsAlive || Going(c.gameObject)) return;
        bool active = c.gameObject.ActiveInHierarchy;
        if (c is ITextureUser user && (active || user.PreloadWhileHidden)) user.CollectTexturePaths(used);
        if (c is ITemplateUser builder && active)
        {
            var templates = new List<string>();
            builder.CollectTemplatePaths(templates);
            foreach (string path in templates) used.UnionWith(TemplatePictures.Of(path));
        }
    }

    static int PreloadPaths(HashSet<string> used)
    {
        var textures = new List<Texture>();
        foreach (string path in used)
            if (Get(path) is Texture t && t.nativeHandle < 0) textures.Add(t);
        backend!.Preload(textures);
        return used.Count;
    }

    /// <summary>True while preloaded pictures are still being decoded or uploaded.</summary>
    public static bool Preloading => backend?.IsPreloading ?? false;

    /// <summary>Forgets everything (a backend going away unloads its own handles first).</summary>
    public static void Reset()
    {
        covered = false;
        foreach (var t in cache.Values)
            if (t != null) t.nativeHandle = -1;
        cache.Clear();
    }
}
