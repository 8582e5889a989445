using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SafeSprout.Engine.Diagnostics;
using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;
using SafeSprout.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using Image = SafeSprout.Engine.UI.Image;

namespace SafeSprout.Engine.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a scene with raylib into the host's frame (the 1280 x 720 reference screen, scaled by
/// <see cref="pixelScale"/> to the window's size): the main camera's background
/// colour, the world's sprites back to front through the main camera, then every canvas in
/// front. Pictures are uploaded when a scene preloads them or on first use; those drawn smaller than
/// their size get mipmaps, so scaled-down art stays smooth. Text uses the game's font.
/// Create it after the window exists.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, ITextureBackend
{
    readonly List<Texture2D> uploaded = new();
    readonly List<bool> mipmapped = new();
    readonly List<int> smallDraws = new();
    readonly PictureDecoder decoder = new();
    /// <summary>Pictures already up without mipmaps, made again with them.</summary>
    readonly PictureDecoder remipper = new();
    readonly Queue<Texture> preloading = new();
    readonly Queue<Texture> remipping = new();
    readonly HashSet<string> drawnSmaller = new(StringComparer.Ordinal);
    readonly Stack<int> freeSlots = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly RaylibFonts fonts = new();
    readonly ConditionalWeakTable<Text, LaidOutText> textCache = new();
    readonly HashSet<string> failed = new();
    Rect? scissor;

    sealed class LaidOutText
    {
        public string text = "";
        public string? file;
        public float size;
        public float width;
        public bool wrap;
        public List<string> lines = new();
    }

    /// <summary>Target pixels per reference pixel (the host's frame is drawn at the window's size); drawing itself is in reference pixels.</summary>
    public float pixelScale = 1;

    /// <summary>Sprites drawn in the last frame (for benchmarks and tests).</summary>
    public int LastSpriteCount { get; private set; }

    /// <summary>UI graphics drawn in the last frame.</summary>
    public int LastGraphicCount { get; private set; }

    public RaylibRenderBackend()
    {
        Textures.backend = this;
        fonts.Prepare(Fonts.Resolve(null));
    }

    public void Render(SceneGraph graph)
    {
        var camera = Camera.MainOf(graph);
        if (camera != null) Raylib.ClearBackground(ToRl(camera.backgroundColour));
        rescanned = false;
        var view = camera?.View ?? CameraView.Default;
        var frame = UILayout.Build(graph);
        // Under a screen-filling opaque fade nothing behind it is drawn (nor uploaded).
        int cover = ScreenCover.LastCovering(frame.nodes);
        UploadPreloaded(cover >= 0);
        fonts.TakeOneFinished();
        if (cover < 0)
        {
            DrawOrder.Collect(graph, view, sprites);
            // Behind a sprite that fills the view (a story's stage) nothing is drawn, nor asked to be up.
            int covering = WorldCover.LastCovering(sprites, view);
            Textures.CoverSeen(graph, covering >= 0);
            int first = Math.Max(0, covering);
            if (covering >= 0) DrawOpaque(sprites[covering], view);
            for (int i = covering + 1; i < sprites.Count; i++) DrawSprite(sprites[i], view);
            LastSpriteCount = sprites.Count - first;
        }
        else LastSpriteCount = 0;
        DrawUI(frame, Math.Max(0, cover));
    }

    static RlColor ToRl(Colour c) => new(Colour.ToByte(c.r), Colour.ToByte(c.g), Colour.ToByte(c.b), Colour.ToByte(c.a));

    /// <summary>
    /// The uploaded pixels of a picture, or null when it cannot be uploaded. A picture goes up
    /// without mipmaps; once it has been drawn clearly smaller than its size
    /// (<paramref name="drawnWidth"/> x <paramref name="drawnHeight"/> target pixels) for
    /// <see cref="SMALL_DRAWS"/> draws, a worker makes them and a later frame swaps them in, and it
    /// is remembered, so its next upload has them from the start (a big picture only then). A popup
    /// growing in from nothing does not count; pictures shown at their size cost a third less memory.
    /// </summary>
    Texture2D? Native(Texture? t, float drawnWidth, float drawnHeight)
    {
        if (t == null) return null;
        if (t.nativeHandle < 0 && !TryUpload(t, FIRST_DRAW)) return null;
        int slot = t.nativeHandle;
        var tex = uploaded[slot];
        if (!mipmapped[slot] && (drawnWidth < tex.Width * MIPMAP_BELOW || drawnHeight < tex.Height * MIPMAP_BELOW)
            && ++smallDraws[slot] == SMALL_DRAWS && drawnSmaller.Add(t.file)
            // A big picture gets them on its next upload, not by a second one beside it now: the
            // screen is first covered when its scene is left, so the new copy went up only to be
            // freed, at the walk's highest memory (the driver's copy of both, the mip chain beside).
            && t.width * t.height <= BIG_PICTURE)
        {
            remipper.Start(t.file, true, t.width * t.height);
            remipping.Enqueue(t);
        }
        return tex;
    }

    /// <summary>Pictures uploaded now and the bytes their pixels take (mipmaps included).</summary>
    public (int count, long bytes) Uploaded
    {
        get
        {
            int count = 0;
            long bytes = 0;
            for (int i = 0; i < uploaded.Count; i++)
                if (uploaded[i].Id != 0)
                {
                    count++;
                    long level = 4L * uploaded[i].Width * uploaded[i].Height;
                    bytes += mipmapped[i] ? level * 4 / 3 : level;
                }
            return (count, bytes);
        }
    }

    /// <summary>The picture is up with its mipmaps.</summary>
    public bool HasMipmaps(Texture t) => t.nativeHandle >= 0 && t.nativeHandle < mipmapped.Count && mipmapped[t.nativeHandle];

    /// <summary>Drawn this many times smaller than its size (a bit over half a second), a picture gets mipmaps.</summary>
    const int SMALL_DRAWS = 30;

    /// <summary>Drawn smaller than this share of its size, a picture gets mipmaps.</summary>
    const float MIPMAP_BELOW = 0.8f;

    const string FIRST_DRAW = "on its first draw";

    /// <summary>The shown scene was looked through for new pictures in this frame.</summary>
    bool rescanned;

    bool TryUpload(Texture t, string when)
    {
        if (failed.Contains(t.file)) return false;
        long start = Stopwatch.GetTimestamp();
        if (when == FIRST_DRAW && decoder.IsReady(t.file) && !rescanned)
        {
            // Nobody asked for it beforehand: whatever else was just named starts decoding beside it.
            rescanned = true;
            Textures.PreloadShown();
        }
        bool waited = !decoder.IsReady(t.file);
        var decoded = decoder.Take(t.file, drawnSmaller.Contains(t.file));
        var tex = Upload(decoded.Image);
        if (tex.Id == 0)
        {
            failed.Add(t.file);
            Log.Write("Cannot load picture: " + t.path);
            return false;
        }
        t.opaque = decoded.Opaque;
        int slot;
        if (freeSlots.Count > 0) { slot = freeSlots.Pop(); uploaded[slot] = tex; mipmapped[slot] = tex.Mipmaps > 1; smallDraws[slot] = 0; }
        else { slot = uploaded.Count; uploaded.Add(tex); mipmapped.Add(tex.Mipmaps > 1); smallDraws.Add(0); }
        t.nativeHandle = slot;
        if (FrameTrace.on)
            FrameTrace.NoteTimed("picture " + t.path + " " + tex.Width + "x" + tex.Height + " up " + when + (waited ? " (waited for its decode)" : ""), start);
        return true;
    }

    static unsafe Texture2D Upload(Raylib_cs.Image image)
    {
        if (image.Data == null) return default;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) return tex;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Starts decoding the pictures not yet uploaded, side by side on worker threads; frames upload them as they are ready.</summary>
    public void Preload(IReadOnlyList<Texture> textures)
    {
        foreach (var t in textures)
            if (t.nativeHandle < 0 && !failed.Contains(t.file))
            {
                decoder.Start(t.file, drawnSmaller.Contains(t.file), t.width * t.height);
                preloading.Enqueue(t);
            }
    }

    public bool IsPreloading => preloading.Count > 0;

    /// <summary>Upload time a frame may spend on preloaded pictures (at least one picture a frame goes up).</summary>
    const double UPLOAD_BUDGET_MS = 6;

    /// <summary>A picture with more pixels than this (a background) gets its mipmaps on its next upload, not in place.</summary>
    const int BIG_PICTURE = 1024 * 1024;

    /// <summary>Uploads the preloaded pictures and the mipmapped ones whose pixels are ready, within the frame's budget.</summary>
    void UploadPreloaded(bool covered)
    {
        long start = Stopwatch.GetTimestamp();
        bool wasPreloading = preloading.Count > 0;
        while (preloading.Count > 0)
        {
            var t = preloading.Peek();
            if (t.nativeHandle >= 0 || t.freed || failed.Contains(t.file)) { preloading.Dequeue(); continue; }
            if (!decoder.IsReady(t.file)) break;
            preloading.Dequeue();
            TryUpload(t, "preloaded");
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > UPLOAD_BUDGET_MS) return;
        }
        // A scene's pictures are all up under the fade: what the change and the decodes left
        // free in the C heap goes back now, while nothing is seen.
        if (wasPreloading && preloading.Count == 0 && covered) NativeHeapTrim.Run();
        while (remipping.Count > 0 && remipper.IsReady(remipping.Peek().file))
        {
            var t = remipping.Dequeue();
            int slot = t.nativeHandle;
            if (slot < 0 || mipmapped[slot]) { remipper.Discard(t.file); continue; }
            long upStart = Stopwatch.GetTimestamp();
            var decoded = remipper.Take(t.file, true).Image;
            if (decoded.Width <= 0) continue;
            // The old copy goes first (nothing draws between here and the new upload), so the two
            // are never held at once.
            Raylib.UnloadTexture(uploaded[slot]);
            var tex = Upload(decoded);
            if (tex.Id == 0)
            {
                // Its next draw uploads it from the file again.
                uploaded[slot] = default;
                freeSlots.Push(slot);
                t.nativeHandle = -1;
                continue;
            }
            if (FrameTrace.on) FrameTrace.NoteTimed("picture " + t.path + " up again with mipmaps", upStart);
            uploaded[slot] = tex;
            mipmapped[slot] = true;
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds > UPLOAD_BUDGET_MS) return;
        }
    }

    public void Unload(Texture texture)
    {
        decoder.Discard(texture.file);
        remipper.Discard(texture.file);
        int slot = texture.nativeHandle;
        if (slot < 0 || slot >= uploaded.Count) return;
        Raylib.UnloadTexture(uploaded[slot]);
        uploaded[slot] = default;
        freeSlots.Push(slot);
        texture.nativeHandle = -1;
    }

    void DrawSprite(SpriteRenderer r, CameraView view)
    {
        var size = r.DrawSize;
        var scale = r.transform.LossyScale;
        var pos = r.transform.Position;
        float ppu = view.PixelsPerUnit;
        float w = size.X * MathF.Abs(scale.X) * ppu, h = size.Y * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return;
        var at = view.WorldToScreen(new Vector2(pos.X, pos.Y));
        var dest = new RlRectangle(at.X, at.Y, w, h);
        bool fx = r.flipX ^ scale.X < 0, fy = r.flipY ^ scale.Y < 0;
        // A mirrored picture is mirrored about its pivot, so the pivot itself mirrors too.
        var pivot = r.EffectivePivot(fx, fy);
        var origin = new Vector2(pivot.X * w, (1 - pivot.Y) * h);
        float rotation = -r.transform.Rotation;
        if (OffScreen(at, origin, w, h)) return;
        var colour = ToRl(r.color);
        var tex = Native(r.Texture, w * pixelScale, h * pixelScale);
        if (tex is not Texture2D t)
        {
            if (string.IsNullOrEmpty(r.sprite)) Raylib.DrawRectanglePro(dest, origin, rotation, colour);
            return;
        }
        var source = new RlRectangle(0, 0, fx ? -t.Width : t.Width, fy ? -t.Height : t.Height);
        Raylib.DrawTexturePro(t, source, dest, origin, rotation, colour);
    }

    /// <summary>
    /// The sprite that hides the whole view (a room's background, a story's stage) is drawn without
    /// blending: the software rasteriser then writes its tiles straight, without reading what is
    /// under them, and drops the clear and anything else queued beneath it.
    /// </summary>
    void DrawOpaque(SpriteRenderer r, CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawSprite(r, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// True when the picture cannot reach the screen whatever its turn: the circle around its
    /// pivot through its farthest corner lies wholly outside (a room is wider than the screen).
    /// </summary>
    static bool OffScreen(Vector2 at, Vector2 origin, float w, float h)
    {
        float dx = MathF.Max(origin.X, w - origin.X), dy = MathF.Max(origin.Y, h - origin.Y);
        float reach = MathF.Sqrt(dx * dx + dy * dy);
        return at.X + reach < 0 || at.Y + reach < 0 || at.X - reach > ReferenceScreen.Width || at.Y - reach > ReferenceScreen.Height;
    }

    void DrawUI(UIFrame frame, int from)
    {
        int drawn = 0;
        scissor = null;
        for (int i = from; i < frame.nodes.Count; i++)
        {
            var node = frame.nodes[i];
            if (node.graphics.Count == 0 || node.alpha <= 0) continue;
            SetClip(node.clip);
            foreach (var g in node.graphics)
            {
                if (!g.IsActiveAndEnabled) continue;
                var colour = g.DrawColour(node.alpha);
                if (colour.a <= 0) continue;
                if (g is Image image) DrawImage(node, image, colour);
                else if (g is Text text) DrawText(node, text, colour);
                drawn++;
            }
        }
        SetClip(null);
        LastGraphicCount = drawn;
    }

    void SetClip(Rect? clip)
    {
        if (clip == scissor) return;
        if (scissor != null) Raylib.EndScissorMode();
        scissor = clip;
        if (clip is Rect c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.x * pixelScale), (int)MathF.Floor(c.y * pixelScale),
                (int)MathF.Ceiling(c.width * pixelScale), (int)MathF.Ceiling(c.height * pixelScale));
    }

    void DrawImage(UINode node, Image image, Colour colour)
    {
        var r = image.DrawRect(node.rect);
        var s = node.ScreenScale;
        float w = r.width * s.X, h = r.height * s.Y;
        if (w <= 0 || h <= 0) return;
        var pivot = node.ScreenPivot;
        var dest = new RlRectangle(pivot.X, pivot.Y, w, h);
        var origin = new Vector2(-r.x * s.X, -r.y * s.Y);
        float rotation = node.ScreenRotation;
        var tex = Native(image.Texture, w * pixelScale, h * pixelScale);
        if (tex is Texture2D t && image.slice != Vector4.Zero && MathF.Abs(rotation) < 0.01f)
            DrawSliced(t, image, new RlRectangle(pivot.X + r.x * s.X, pivot.Y + r.y * s.Y, w, h), s, ToRl(colour));
        else if (tex is Texture2D t2)
            Raylib.DrawTexturePro(t2, new RlRectangle(0, 0, t2.Width, t2.Height), dest, origin, rotation, ToRl(colour));
        else if (string.IsNullOrEmpty(image.sprite))
            Raylib.DrawRectanglePro(dest, origin, rotation, ToRl(colour));
    }

    /// <summary>Nine pieces: corners at their (scaled) size, edges stretched one way, the middle both.</summary>
    static void DrawSliced(Texture2D t, Image image, RlRectangle dest, Vector2 nodeScale, RlColor colour)
    {
        var b = image.slice;
        float k = Math.Max(0.01f, image.sliceScale);
        float[] sx = { 0, b.X, t.Width - b.Z, t.Width };
        float[] sy = { 0, b.Y, t.Height - b.W, t.Height };
        float l = b.X * k * nodeScale.X, rr = b.Z * k * nodeScale.X, tp = b.Y * k * nodeScale.Y, bt = b.W * k * nodeScale.Y;
        // Borders wider than the rectangle shrink together.
        float fx = l + rr > dest.Width && l + rr > 0 ? dest.Width / (l + rr) : 1, fy = tp + bt > dest.Height && tp + bt > 0 ? dest.Height / (tp + bt) : 1;
        l *= fx; rr *= fx; tp *= fy; bt *= fy;
        float[] dx = { dest.X, dest.X + l, dest.X + dest.Width - rr, dest.X + dest.Width };
        float[] dy = { dest.Y, dest.Y + tp, dest.Y + dest.Height - bt, dest.Y + dest.Height };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j], dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                Raylib.DrawTexturePro(t, new RlRectangle(sx[i], sy[j], sw, sh), new RlRectangle(dx[i], dy[j], dw, dh), Vector2.Zero, 0, colour);
            }
    }

    void DrawText(UINode node, Text text, Colour colour)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var area = node.ScreenRect;
        float size = text.fontSize * node.ScreenScale.Y;
        if (size < 1) return;
        string? file = Fonts.Resolve(text.font);
        // The atlas for the size the text takes in the target's pixels: crisp in full screen too.
        var font = fonts.Get(file, size * pixelScale, text.text, out _);
        float spacing = file == null ? size / 10f : 0f;
        if (!textCache.TryGetValue(text, out var laid)) textCache.Add(text, laid = new LaidOutText());
        if (laid.text != text.text || laid.file != file || laid.size != size || laid.width != area.width || laid.wrap != text.wrap)
        {
            laid.text = text.text;
            laid.file = file;
            laid.size = size;
            laid.width = area.width;
            laid.wrap = text.wrap;
            long layoutStart = Stopwatch.GetTimestamp();
            laid.lines = TextWrap.Lines(text.text, area.width, text.wrap, s => Raylib.MeasureTextEx(font, s, size, spacing).X);
            if (FrameTrace.on && Stopwatch.GetElapsedTime(layoutStart).TotalMilliseconds >= 0.2) FrameTrace.NoteTimed("text laid out \"" + Short(text.text) + "\"", layoutStart);
        }
        float lineHeight = size * Math.Max(0.5f, text.lineSpacing);
        float total = size + lineHeight * (laid.lines.Count - 1);
        int col = (int)text.alignment % 3, row = (int)text.alignment / 3;
        float y = row switch { 0 => area.y, 1 => area.y + (area.height - total) / 2, _ => area.yMax - total };
        var rl = ToRl(colour);
        var shadow = text.shadowColor;
        shadow.a *= colour.a;
        var shadowRl = ToRl(shadow);
        var offset = text.shadowOffset * node.ScreenScale;
        foreach (string line in laid.lines)
        {
            float width = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = col switch { 0 => area.x, 1 => area.x + (area.width - width) / 2, _ => area.xMax - width };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow.a > 0) Raylib.DrawTextEx(font, line, at + offset, size, spacing, shadowRl);
            Raylib.DrawTextEx(font, line, at, size, spacing, rl);
            y += lineHeight;
        }
    }

    static string Short(string text) => text.Length <= 24 ? text : text[..24] + "...";

    public void Dispose()
    {
        for (int i = 0; i < uploaded.Count; i++)
            if (uploaded[i].Id != 0) Raylib.UnloadTexture(uploaded[i]);
        uploaded.Clear();
        mipmapped.Clear();
        smallDraws.Clear();
        preloading.Clear();
        remipping.Clear();
        freeSlots.Clear();
        decoder.Dispose();
        remipper.Dispose();
        fonts.Dispose();
        Textures.Reset();
        if (Textures.backend == this) Textures.backend = null;
    }
}
