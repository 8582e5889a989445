namespace SafeSprout.Game.World;

/// <summary>The card that shows a found object, filled in by the HUD's own component.</summary>
public interface IRewardCard
{
    void Load(int itemID);
}
