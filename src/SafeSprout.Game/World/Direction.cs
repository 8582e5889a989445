namespace SafeSprout.Game.World;

/// <summary>
/// Facing of the avatar, pet, fairy, cars, walkers, markers and door arrivals. R moves toward +x,
/// D toward −y, L toward −x, U toward +y. Its name follows "_" in animation state names ("Run_R").
/// </summary>
public enum Direction
{
    R = 0,
    D = 1,
    L = 2,
    U = 3,
}
