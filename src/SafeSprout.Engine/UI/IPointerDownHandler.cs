namespace SafeSprout.Engine.UI;

/// <summary>The finger went down on this object (or a child).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
