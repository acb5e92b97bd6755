namespace Fanlift.Engine.UI;

/// <summary>Called when a dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
