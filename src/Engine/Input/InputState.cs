using System.Text;

namespace Engine;

/// <summary>
/// What the host feeds in before each frame: the pointer in base-area screen coordinates (720 × 1280, origin
/// top-left, y down), whether it is held, the back key and typed text. The frame consumes the one-shot parts
/// (<see cref="BackPressed"/>, <see cref="ScrollDelta"/>, the typed text) and clears them.
/// </summary>
public sealed class InputState
{
    public float PointerX { get; set; }
    public float PointerY { get; set; }
    public bool PointerDown { get; set; }
    /// <summary>Whether the secondary pointer button (the right mouse button) is held.</summary>
    public bool SecondaryDown { get; set; }
    /// <summary>Set by the host when the back key (Escape) went down; cleared by the frame that reads it.</summary>
    public bool BackPressed { get; set; }
    /// <summary>Wheel movement since the last frame (positive: away from the user / scroll up).</summary>
    public float ScrollDelta { get; set; }

    internal readonly StringBuilder Typed = new();
    internal readonly Queue<bool> PointerEdges = new();

    /// <summary>
    /// Queues a press (true) or release (false) of the pointer button as the host saw it, oldest first, and keeps
    /// <see cref="PointerDown"/> in step. Each frame takes the queued edges in order, a press with the release
    /// right after it together, so a press and release that both fall inside one frame still reach the game as a
    /// tap instead of being lost to a sample of the button state.
    /// </summary>
    public void QueuePointer(bool down)
    {
        PointerEdges.Enqueue(down);
        PointerDown = down;
    }

    /// <summary>Appends typed characters (Unicode) for the coming frame.</summary>
    public void Type(string text) => Typed.Append(text);
    public void Type(char c) => Typed.Append(c);
}
