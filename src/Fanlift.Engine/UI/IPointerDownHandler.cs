namespace Fanlift.Engine.UI;

/// <summary>Called when the pointer goes down on the element (or on a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
