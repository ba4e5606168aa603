using System.Numerics;

namespace Letterwood.Engine;

/// <summary>
/// The one pointer's state as the handlers see it. A single instance is reused for every event,
/// so handlers must copy what they want to keep. Positions are game-area pixels, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object that received the press (down or click handler), until release or a drag elsewhere.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The raycast target the press landed on.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The drag handler of the current press, whether or not the drag has started.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The raycast target under the pointer.</summary>
    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; set; }

    /// <summary>Set to false in <see cref="IInitializePotentialDragHandler"/> to start dragging on the first move.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>Consecutive clicks on the same object within <see cref="EventSystem.doubleClickTime"/>.</summary>
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }

}
