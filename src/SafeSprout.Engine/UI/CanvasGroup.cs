using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.UI;

/// <summary>Fades, locks or lets pointer rays through a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplied into the opacity of everything below.</summary>
    public float alpha = 1f;

    /// <summary>False: buttons, toggles and fields below ignore the pointer (they still block it).</summary>
    public bool interactable = true;

    /// <summary>False: nothing below catches the pointer; it goes to what lies behind (or the world).</summary>
    public bool blocksRaycasts = true;
}
