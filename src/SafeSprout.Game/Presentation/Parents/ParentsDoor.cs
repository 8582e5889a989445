using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.Presentation.Parents;

/// <summary>A lock button (the title's, the rooms'): the parents' question, then the corner.</summary>
public sealed class ParentsDoor : Component
{
    public void Open() => ParentGate.Ask(() => ParentsCorner.Open());
}
