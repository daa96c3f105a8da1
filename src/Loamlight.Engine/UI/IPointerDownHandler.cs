namespace Loamlight.Platform.UI;

/// <summary>The pointer went down over the object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
