using Engine;

namespace Brightvale;

/// <summary>The black veil of purchases and network waits; it closes itself after the caller's time-out.</summary>
public sealed class uiLoading : Veil
{
    protected override Color VeilColor => Color.Black;

    /// <summary>Shows the veil at <paramref name="fAlpha"/> (opaque at once when exactly 1) and closes it after <paramref name="fTimeOut"/> seconds.</summary>
    public void Open(float fAlpha, float fTimeOut) => OpenVeil(fAlpha, fTimeOut, null);
}
