namespace Brightvale;

/// <summary>
/// Vibration for the whole game. Nothing happens before the first <see cref="SetEnable"/>, which makes the
/// back-end; the switch then follows the player's vibration option.
/// </summary>
public static class qbVibration
{
    public static qbVibrationBase? instance;

    public static void SetEnable(bool bEnable)
    {
        if (instance == null) init();
        qbVibrationBase.SetEnable(bEnable);
    }

    public static void Vibrate() => instance?.Vibrate();
    public static void Vibrate(long milliseconds) => instance?.Vibrate(milliseconds);
    public static void Vibrate(long[] pattern, int repeat) => instance?.Vibrate(pattern, repeat);
    public static void Vibrate(long[] pattern, int[] amplitudes, int repeat) => instance?.Vibrate(pattern, amplitudes, repeat);
    public static void Vibrate(long[] pattern, int[] amplitudes, int[] sharpnesses, int repeat) => instance?.Vibrate(pattern, amplitudes, sharpnesses, repeat);
    public static void Cancel() => instance?.Cancel();

    private static void init()
    {
        instance = new qbVibrationAndroid();
        instance.Init();
    }

    /// <summary>Drops the back-end and switches back on, as at the start of a run (tests).</summary>
    public static void Reset()
    {
        instance = null;
        qbVibrationBase.SetEnable(true);
    }
}
