namespace SafeSprout.Engine.Rendering;

/// <summary>The part of a drawing backend that owns uploaded pictures, so the cache can free them.</summary>
public interface ITextureBackend
{
    void Unload(Texture texture);
}
