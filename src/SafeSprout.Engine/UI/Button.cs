namespace SafeSprout.Engine.UI;

/// <summary>A button: a tap (press and release on it, no drag) while interactable runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>What a tap does: runs onClick when the button is interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke(this);
    }
}
