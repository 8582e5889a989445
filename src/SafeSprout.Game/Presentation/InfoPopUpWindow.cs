using SafeSprout.Engine.Scene;
using SafeSprout.Engine.UI;

namespace SafeSprout.Game.Presentation;

/// <summary>An info window placed in a scene (not made by the factory).</summary>
public sealed class InfoPopUpWindow : Component
{
    public Text? description;

    public void Close() => PopUps.Close(this);
}
