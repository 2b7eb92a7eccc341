using Engine;

namespace Brightvale;

/// <summary>
/// The phone's vibrator (the engine's <see cref="Vibrator"/>). Nothing reaches it while the switch is off.
/// Waveforms (durations with amplitudes) need system level 26 or later; below that they do nothing.
/// Sharpness is not used by this vibrator.
/// </summary>
public sealed class qbVibrationAndroid : qbVibrationBase
{
    public const int WaveformSdk = 26;

    public override void Vibrate()
    {
        if (m_bEnable) Vibrator.Vibrate();
    }

    public override void Vibrate(long milliseconds)
    {
        if (m_bEnable) Vibrator.Vibrate(milliseconds);
    }

    public override void Vibrate(long[] pattern, int repeat)
    {
        if (m_bEnable) Vibrator.Vibrate(pattern, repeat);
    }

    public override void Vibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (!m_bEnable || AndroidVersion.SDK_INT < WaveformSdk) return;
        Vibrator.Vibrate(pattern, amplitudes, repeat);
    }

    public override void Vibrate(long[] pattern, int[] amplitudes, int[] sharpnesses, int repeat) => Vibrate(pattern, amplitudes, repeat);

    public override void Cancel()
    {
        if (m_bEnable) Vibrator.Cancel();
    }
}
