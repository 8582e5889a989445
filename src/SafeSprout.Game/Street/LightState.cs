namespace SafeSprout.Game.Street;

/// <summary>
/// The state a light shows. Car lights and pedestrian lights share it; for a pedestrian light
/// YELLOW is the ending phase (the walking figure blinks) before red.
/// </summary>
public enum LightState
{
    GREEN = 0,
    YELLOW = 1,
    RED = 2,
}
