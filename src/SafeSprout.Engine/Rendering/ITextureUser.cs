namespace SafeSprout.Engine.Rendering;

/// <summary>A component that shows pictures; what it names is kept when unused pictures are freed.</summary>
public interface ITextureUser
{
    /// <summary>Resource paths of every picture the component shows or may switch to.</summary>
    void CollectTexturePaths(ICollection<string> into);
}
