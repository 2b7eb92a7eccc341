using Engine;

namespace Brightvale;

/// <summary>
/// An on-demand font load: the face is looked up on the frame after the load starts and handed to the
/// completion callback. Releasing a handle drops its face and stops a load that has not finished.
/// </summary>
public sealed class FontLoadHandle
{
    public FontLoadHandle(string sFontName) { FontName = sFontName; }

    public string FontName { get; }
    public bool IsValid { get; private set; } = true;
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public FontFace? Result { get; private set; }

    internal void Complete(FontFace? face)
    {
        if (!IsValid) return;
        IsDone = true;
        Result = face;
        Succeeded = face != null;
    }

    public void Release()
    {
        IsValid = false;
        Result = null;
    }
}
