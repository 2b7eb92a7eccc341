using Engine;

namespace Desktop;

/// <summary>
/// Tells the window whether a frame has to be drawn. A frame's picture is made from its draw list, the pixels of the
/// textures the list names and the window's size, and nothing else; so a frame whose list equals, item for item, the
/// one the window shows (<see cref="DrawList.FirstDifference"/>), at the same size, with no texture's pixels changed
/// since (<see cref="RaylibGraphicsBackend.ContentVersion"/>) and nothing reported over the window (an expose, a
/// restore), would be drawn pixel for pixel as the window already shows it, and is not drawn: the window keeps its
/// last frame. Whatever changes (a tween's step, a countdown's text, a particle, a press) changes the list, and that
/// frame is drawn.
/// </summary>
public sealed class RedrawGate
{
    /// <summary>Why the last frame asked was drawn or not.</summary>
    public enum Reason : byte { Unchanged, First, Surface, Content, Damage, List }

    private DrawList _shown = new();
    private bool _valid;
    private Surface _surface;
    private long _content;

    /// <summary>The window's drawing surface: the frame buffer's size and where the base area sits on it.</summary>
    public readonly record struct Surface(int RenderWidth, int RenderHeight, int X, int Y, int Width, int Height);

    public long DrawnCount { get; private set; }
    public long SkippedCount { get; private set; }
    public Reason LastReason { get; private set; }
    /// <summary>For <see cref="Reason.List"/>: the first item that differs.</summary>
    public int LastDifference { get; private set; } = -1;

    /// <summary>The list the window shows (the last one drawn).</summary>
    public DrawList Shown => _shown;

    /// <summary>
    /// True when <paramref name="frame"/> must be drawn to show right: nothing is shown yet, the surface changed,
    /// a texture's pixels changed (<paramref name="contentVersion"/>), the window was <paramref name="damaged"/>, or
    /// the list differs from the one shown.
    /// </summary>
    public bool Needs(DrawList frame, Surface surface, long contentVersion, bool damaged)
    {
        LastDifference = -1;
        LastReason = !_valid ? Reason.First
            : surface != _surface ? Reason.Surface
            : contentVersion != _content ? Reason.Content
            : damaged ? Reason.Damage
            : (LastDifference = frame.FirstDifference(_shown)) >= 0 ? Reason.List
            : Reason.Unchanged;
        if (LastReason == Reason.Unchanged) SkippedCount++;
        return LastReason != Reason.Unchanged;
    }

    /// <summary>
    /// After <paramref name="frame"/> was drawn: it becomes the shown list, and <paramref name="frame"/> is handed the
    /// list shown before, to be filled with the next frame (no list is copied or made).
    /// </summary>
    public void Drawn(ref DrawList frame, Surface surface, long contentVersion)
    {
        (_shown, frame) = (frame, _shown);
        _surface = surface;
        _content = contentVersion;
        _valid = true;
        DrawnCount++;
    }

    /// <summary>The window's picture is gone or unknown (a drawing failed half way): the next frame is drawn whatever it holds.</summary>
    public void Forget() => _valid = false;
}
