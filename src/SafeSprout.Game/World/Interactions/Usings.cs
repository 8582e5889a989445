// The avatar, the rooms and the unsafe objects (one folder up) hand control to the interactions
// and hold them by type; one project-wide import keeps their files free of edits for it.
global using SafeSprout.Game.World.Interactions;
