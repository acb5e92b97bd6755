namespace Fanlift.Engine.UI;

/// <summary>Called when the hovering mouse leaves the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
