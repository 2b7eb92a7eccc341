using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer as pointer-event handlers see it. Positions are in canvas space (base pixels, origin bottom-left,
/// y up); <see cref="screenPosition"/> gives the same point with y down. One instance is reused for the whole
/// press; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 screenPosition => CanvasSpace.ToScreen(position);
    /// <summary>Movement since the previous frame (canvas space).</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object that received the down event (or would receive the click), null once a drag took over.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object hit at press time.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    /// <summary>The object that handles dragging for this press.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The object the pointer is over (topmost hit).</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>What is under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>What was under the pointer at press time.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    /// <summary>Set false in the potential-drag handler to start the drag on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; internal set; }
    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; internal set; }
    public float scrollDelta { get; internal set; }
    /// <summary>True when the current hit is a world collider rather than a UI target.</summary>
    public bool isWorldHit { get; internal set; }
    public bool used { get; private set; }
    /// <summary>Which pointer button the event is for: the primary one, except for secondary-button clicks.</summary>
    public InputButton button { get; internal set; }
    public void Use() => used = true;
    internal void ResetUsed() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    /// <summary>The pointer buttons: the mouse's left (a touch), right and middle buttons.</summary>
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }
}
