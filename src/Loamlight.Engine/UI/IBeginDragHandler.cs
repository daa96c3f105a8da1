namespace Loamlight.Platform.UI;

/// <summary>A pointer that went down over the object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
