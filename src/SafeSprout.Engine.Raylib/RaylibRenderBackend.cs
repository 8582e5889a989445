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
/// Draws a scene with raylib into the host's 1280 x 720 target: the main camera's background
/// colour, the world's sprites back to front through the main camera, then every canvas in
/// front. Pictures are uploaded on first use (with mipmaps, so scaled-down art stays smooth); text uses the game's font.
/// Create it after the window exists.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, ITextureBackend
{
    readonly List<Texture2D> uploaded = new();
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

    /// <summary>Sprites drawn in the last frame (for benchmarks and tests).</summary>
    public int LastSpriteCount { get; private set; }

    /// <summary>UI graphics drawn in the last frame.</summary>
    public int LastGraphicCount { get; private set; }

    public RaylibRenderBackend()
    {
        Textures.backend = this;
    }

    public void Render(SceneGraph graph)
    {
        var camera = Camera.MainOf(graph);
        if (camera != null) Raylib.ClearBackground(ToRl(camera.backgroundColour));
        var view = camera?.View ?? CameraView.Default;
        DrawOrder.Collect(graph, view, sprites);
        foreach (var s in sprites) DrawSprite(s, view);
        LastSpriteCount = sprites.Count;
        DrawUI(graph);
    }

    static RlColor ToRl(Colour c) => new(Colour.ToByte(c.r), Colour.ToByte(c.g), Colour.ToByte(c.b), Colour.ToByte(c.a));

    /// <summary>The uploaded pixels of a picture, or null when it cannot be uploaded.</summary>
    Texture2D? Native(Texture? t)
    {
        if (t == null) return null;
        if (t.nativeHandle >= 0) return uploaded[t.nativeHandle];
        if (failed.Contains(t.file)) return null;
        var tex = Upload(t.file);
        if (tex.Id == 0)
        {
            failed.Add(t.file);
            Log.Write("Cannot load picture: " + t.path);
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        int slot;
        if (freeSlots.Count > 0) { slot = freeSlots.Pop(); uploaded[slot] = tex; }
        else { slot = uploaded.Count; uploaded.Add(tex); }
        t.nativeHandle = slot;
        return tex;
    }

    /// <summary>
    /// Loads a picture with mipmaps. Transparent pixels first take the colour of their visible
    /// neighbours, so that smaller mipmap levels do not fringe the edges of shapes with black.
    /// </summary>
    static unsafe Texture2D Upload(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null || image.Width <= 0) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        AlphaBleed.Fill((byte*)image.Data, image.Width, image.Height);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id != 0) Raylib.GenTextureMipmaps(ref tex);
        return tex;
    }

    public void Unload(Texture texture)
    {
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
        var colour = ToRl(r.color);
        var tex = Native(r.Texture);
        if (tex is not Texture2D t)
        {
            if (string.IsNullOrEmpty(r.sprite)) Raylib.DrawRectanglePro(dest, origin, rotation, colour);
            return;
        }
        var source = new RlRectangle(0, 0, fx ? -t.Width : t.Width, fy ? -t.Height : t.Height);
        Raylib.DrawTexturePro(t, source, dest, origin, rotation, colour);
    }

    void DrawUI(SceneGraph graph)
    {
        var frame = UILayout.Build(graph);
        int drawn = 0;
        scissor = null;
        foreach (var node in frame.nodes)
        {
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
            Raylib.BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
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
        var tex = Native(image.Texture);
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
        var font = fonts.Get(file, size, text.text, out _);
        float spacing = file == null ? size / 10f : 0f;
        if (!textCache.TryGetValue(text, out var laid)) textCache.Add(text, laid = new LaidOutText());
        if (laid.text != text.text || laid.file != file || laid.size != size || laid.width != area.width || laid.wrap != text.wrap)
        {
            laid.text = text.text;
            laid.file = file;
            laid.size = size;
            laid.width = area.width;
            laid.wrap = text.wrap;
            laid.lines = TextWrap.Lines(text.text, area.width, text.wrap, s => Raylib.MeasureTextEx(font, s, size, spacing).X);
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

    public void Dispose()
    {
        for (int i = 0; i < uploaded.Count; i++)
            if (uploaded[i].Id != 0) Raylib.UnloadTexture(uploaded[i]);
        uploaded.Clear();
        freeSlots.Clear();
        fonts.Dispose();
        Textures.Reset();
        if (Textures.backend == this) Textures.backend = null;
    }
}
