namespace SafeSprout.Engine.UI;

/// <summary>The finger moved while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
