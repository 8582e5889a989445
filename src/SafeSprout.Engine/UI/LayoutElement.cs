using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>The size a layout group gives this child; a negative value means "use the rectangle's size".</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth = -1;
    public float preferredHeight = -1;

    /// <summary>The layout group leaves this child where it is.</summary>
    public bool ignoreLayout;
}
