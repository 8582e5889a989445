using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>Puts the grown-ups' saved settings to work as the game's scene comes up.</summary>
public sealed class ParentsSetup : Component
{
    protected override void Awake() => ParentSettings.Apply();
}
