namespace SafeSprout.Game.World.Interactions;

/// <summary>What brings an interactive object to life: a tap, the room's start, or the avatar walking in.</summary>
public enum EventStartType
{
    INTERACT = 0,
    AUTOSTART = 1,
    TRIGGER_ENTER = 2,
}
