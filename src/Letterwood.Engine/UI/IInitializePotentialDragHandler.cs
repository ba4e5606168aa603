namespace Letterwood.Engine;

/// <summary>Called when a press lands on this drag handler; it may turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
