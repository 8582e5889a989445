namespace SafeSprout.Engine.UI;

/// <summary>The finger that went down here was lifted, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
