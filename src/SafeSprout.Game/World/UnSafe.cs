namespace SafeSprout.Game.World;

/// <summary>
/// An unsafe object of a room. So far only a type the avatar can hold as its active unsafe object;
/// the tap, the story and the reward come with the rooms' unsafe objects.
/// </summary>
public class UnSafe : BaseInteraction
{
}
