// The avatar, the scene flow's hooks and the unsafe objects hold the fairy by type; one
// project-wide import keeps their files free of edits for it.
global using SafeSprout.Game.World.Companions;
