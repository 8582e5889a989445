namespace SafeSprout.Engine.UI;

/// <summary>The finger that pressed here started to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
