namespace SafeSprout.Engine.Rendering;

/// <summary>
/// A component that builds object templates later on (an effect, a card, the next object to
/// find); their pictures get ready with the scene that holds it, so their first draw only shows them.
/// </summary>
public interface ITemplateUser
{
    /// <summary>Resource paths of the templates it may build.</summary>
    void CollectTemplatePaths(ICollection<string> into);
}
