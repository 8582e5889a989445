using SafeSprout.Engine.Input;
using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>Lets a control switch whether the interface keeps gestures from the world.</summary>
public sealed class UICompatibility : Component
{
    public void SetCompatibility(bool value) => GestureService.For(Graph).SetUICompatibility(value);
}
