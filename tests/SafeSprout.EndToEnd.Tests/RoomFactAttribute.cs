using SafeSprout.Engine.Resources;

namespace SafeSprout.EndToEnd.Tests;

/// <summary>A test that walks into the living room; skipped, with the reason, while its template is missing.</summary>
public sealed class RoomFactAttribute : FactAttribute
{
    public RoomFactAttribute()
    {
        if (!Templates.Exists("Prefabs/BackGround/LivingRoom"))
            Skip = "the living room template (Prefabs/BackGround/LivingRoom) is not in resources yet";
    }
}
