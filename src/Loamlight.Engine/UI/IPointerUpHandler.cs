namespace Loamlight.Platform.UI;

/// <summary>The pointer that went down over the object was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
