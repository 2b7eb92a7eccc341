namespace Brightvale;

/// <summary>
/// A vibrator back-end, with the one global on/off switch (the player's vibration option) shared by all.
/// Patterns are 64-bit durations in milliseconds, amplitudes 0-255; repeat is the index to loop from, -1 for none.
/// </summary>
public abstract class qbVibrationBase
{
    protected static bool m_bEnable = true;

    public static void SetEnable(bool bEnable) => m_bEnable = bEnable;
    public static bool IsEnable() => m_bEnable;

    public virtual void Init() { }
    public virtual void Vibrate() { }
    public virtual void Vibrate(long milliseconds) { }
    public virtual void Vibrate(long[] pattern, int repeat) { }
    public virtual void Vibrate(long[] pattern, int[] amplitudes, int repeat) { }
    public virtual void Vibrate(long[] pattern, int[] amplitudes, int[] sharpnesses, int repeat) { }
    public virtual void Cancel() { }
}
