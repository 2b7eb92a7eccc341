using System.Numerics;

namespace Engine;

/// <summary>
/// Input as seen by game code during a frame. Pointer positions: <see cref="pointerPosition"/> in screen
/// coordinates (base pixels, origin top-left, y down), <see cref="pointerCanvasPosition"/> in canvas space (y up).
/// </summary>
public static class Input
{
    private static bool _wasHeld;
    private static string _clipboard = "";

    public static Vector2 pointerPosition { get; private set; }
    public static Vector2 pointerCanvasPosition => CanvasSpace.FromScreen(pointerPosition);
    /// <summary>The pointer in world units through the main camera (zero without a camera).</summary>
    public static Vector3 pointerWorldPosition => Camera.main?.ScreenToWorldPoint(pointerPosition) ?? Vector3.Zero;

    /// <summary>The pointer (mouse button) is held.</summary>
    public static bool pointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public static bool pointerDown { get; private set; }
    /// <summary>The pointer was released this frame.</summary>
    public static bool pointerUp { get; private set; }
    /// <summary>The secondary pointer button (right mouse button) is held.</summary>
    public static bool secondaryHeld { get; private set; }
    /// <summary>The secondary pointer button went down this frame.</summary>
    public static bool secondaryDown { get; private set; }
    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool backKeyDown { get; private set; }
    /// <summary>Text typed this frame ("" when none).</summary>
    public static string inputString { get; private set; } = "";
    public static float scrollDelta { get; private set; }
    /// <summary>Clipboard text; hosts may replace the store (desktop: the system clipboard).</summary>
    public static Func<string> getClipboard { get; set; } = () => _clipboard;
    public static Action<string> setClipboard { get; set; } = s => _clipboard = s ?? "";
    public static string clipboard { get => getClipboard(); set => setClipboard(value); }

    public static bool GetBackKeyDown() => backKeyDown;

    internal static void BeginFrame(InputState s)
    {
        pointerPosition = new Vector2(s.PointerX, s.PointerY);
        TakePointerEdges(s);
        secondaryDown = s.SecondaryDown && !secondaryHeld;
        secondaryHeld = s.SecondaryDown;
        backKeyDown = s.BackPressed;
        s.BackPressed = false;
        scrollDelta = s.ScrollDelta;
        s.ScrollDelta = 0;
        inputString = s.Typed.Length == 0 ? "" : s.Typed.ToString();
        s.Typed.Clear();
    }

    // A frame takes at most one press and one release: a press together with the release queued right after it
    // (the tap that fell inside one frame), or a lone edge. Later edges wait for the next frame, so two quick
    // taps are two taps. With nothing queued the host's button state is compared with the last frame's.
    private static void TakePointerEdges(InputState s)
    {
        var edges = s.PointerEdges;
        while (edges.Count > 0 && edges.Peek() == _wasHeld) edges.Dequeue();
        if (edges.Count == 0)
        {
            pointerHeld = s.PointerDown;
            pointerDown = pointerHeld && !_wasHeld;
            pointerUp = !pointerHeld && _wasHeld;
        }
        else if (edges.Dequeue())
        {
            pointerDown = true;
            pointerUp = edges.Count > 0 && !edges.Peek();
            if (pointerUp) edges.Dequeue();
            pointerHeld = !pointerUp;
        }
        else
        {
            pointerDown = false;
            pointerUp = true;
            pointerHeld = false;
        }
        _wasHeld = pointerHeld;
    }

    internal static void Reset()
    {
        _wasHeld = false; pointerHeld = pointerDown = pointerUp = backKeyDown = secondaryHeld = secondaryDown = false;
        pointerPosition = Vector2.Zero; inputString = ""; scrollDelta = 0;
        _clipboard = "";
        getClipboard = () => _clipboard;
        setClipboard = s => _clipboard = s ?? "";
    }
}
