using SafeSprout.Engine.Scene;
using SafeSprout.Engine.Storage;

namespace SafeSprout.Game.Presentation;

/// <summary>The rating request; rating remembers that it was done.</summary>
public sealed class RatingPopup : Component
{
    public const string IS_RATED = "IsRated";

    public void Rate()
    {
        PopUps.PlaySound("Close");
        SaveStore.Current.Save(IS_RATED, true);
        PopUps.CloseWindow(this);
    }

    public void Close() => PopUps.Close(this);
}
