using SafeSprout.Engine.Scene;

namespace SafeSprout.Game.World;

/// <summary>A candidate spot for an unsafe object, placed among its children.</summary>
public sealed class PopupPosition : Component
{
}
