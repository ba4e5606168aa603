namespace Letterwood.Engine;

/// <summary>Called when the press that started on this object ends (wherever the pointer is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
