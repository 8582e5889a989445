// The game project imports the interactions everywhere (World/Interactions/Usings.cs); the tests
// of the avatar and the rooms name them the same way.
global using SafeSprout.Game.World.Interactions;
