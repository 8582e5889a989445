using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>
/// One call a UI event makes, as written in a template: a method by name on a component
/// ("@Path:Type"), on every enabled component of an object ("@Path"), or on an object found by
/// name when the event fires (for objects outside the template, such as the scene's handlers).
/// </summary>
public sealed class UIEventCall
{
    public Component? target;
    public SceneObject? targetObject;

    /// <summary>The first active object with this name at the time of the call.</summary>
    public string objectName = "";

    public string method = "";

    /// <summary>The one argument as text (converted to the method's parameter), or null for none.</summary>
    public string? argument;
}
