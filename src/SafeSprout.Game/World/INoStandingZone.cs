namespace SafeSprout.Game.World;

/// <summary>
/// A trigger area where an avatar must never be put on arrival (a road, a crossing): stepping in
/// there warns the child, so an avatar that comes into the area inside one goes to the area's
/// start instead (<see cref="StandingPlace"/>).
/// </summary>
public interface INoStandingZone
{
}
