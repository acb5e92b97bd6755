namespace Fanlift.Engine.UI;

/// <summary>Called when the hovering mouse moves onto the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
