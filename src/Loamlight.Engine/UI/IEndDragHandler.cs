namespace Loamlight.Platform.UI;

/// <summary>The drag this object began has ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
