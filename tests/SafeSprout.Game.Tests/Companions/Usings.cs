// The game project imports the companions everywhere (World/Companions/Usings.cs); the tests of
// the avatar, the doors and the rooms name the fairy the same way.
global using SafeSprout.Game.World.Companions;
