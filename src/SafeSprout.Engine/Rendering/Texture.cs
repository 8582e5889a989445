namespace SafeSprout.Engine.Rendering;

/// <summary>
/// A picture found by resource path. Its size is read from the file at once (no window needed);
/// the drawing backend uploads the pixels the first time it draws it and keeps its own handle here.
/// </summary>
public sealed class Texture
{
    /// <summary>Resource path without extension ("Sprites/Rooms/LivingRoom").</summary>
    public readonly string path;

    /// <summary>The file on disk.</summary>
    public readonly string file;

    public readonly int width;
    public readonly int height;

    /// <summary>Every pixel is fully opaque (known once uploaded): a picture that covers the screen hides what is behind it.</summary>
    public bool opaque;

    /// <summary>Dropped from the cache: never uploaded again (a later use gets a new picture object).</summary>
    public bool freed;

    /// <summary>The backend's handle for the uploaded pixels; -1 while not uploaded.</summary>
    public int nativeHandle = -1;

    public Texture(string path, string file, int width, int height)
    {
        this.path = path;
        this.file = file;
        this.width = width;
        this.height = height;
    }

    public override string ToString() => path + " (" + width + "x" + height + ")";
}
