namespace Letterwood.Engine;

/// <summary>Called when a press starts over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
