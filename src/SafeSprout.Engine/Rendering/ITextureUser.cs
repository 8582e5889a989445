namespace SafeSprout.Engine.Rendering;

/// <summary>A component that shows pictures; what it names is kept when unused pictures are freed.</summary>
public interface ITextureUser
{
    /// <summary>Resource paths of every picture the component shows or may switch to.</summary>
    void CollectTexturePaths(ICollection<string> into);

    /// <summary>
    /// Its pictures get ready with the scene even while its object is hidden (the parts of a
    /// figure that switch on and off); false keeps a hidden window's pictures until it opens.
    /// </summary>
    bool PreloadWhileHidden => false;
}
