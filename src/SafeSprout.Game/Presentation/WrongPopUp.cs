using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation;

/// <summary>The warning shown when the avatar crosses the road at the wrong moment.</summary>
public sealed class WrongPopUp : Component
{
    public void Close() => PopUps.Close(this);
}
