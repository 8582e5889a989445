namespace SafeSprout.Engine.Rendering;

/// <summary>The part of a drawing backend that owns uploaded pictures, so the cache can free them.</summary>
public interface ITextureBackend
{
    void Unload(Texture texture);

    /// <summary>Starts getting these pictures ready (what a scene is about to show), so no first draw waits for one.</summary>
    void Preload(IReadOnlyList<Texture> textures) { }

    /// <summary>True while pictures given to <see cref="Preload"/> are still on their way.</summary>
    bool IsPreloading => false;
}
