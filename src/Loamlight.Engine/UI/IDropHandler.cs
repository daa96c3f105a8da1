namespace Loamlight.Platform.UI;

/// <summary>A drag ended over the object (sent before the dragged object's drag end).</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
