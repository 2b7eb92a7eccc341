namespace Engine;

/// <summary>The forms of vibrator call the desktop stand-in records.</summary>
public enum VibrationKind
{
    /// <summary>The device's default buzz.</summary>
    Default,
    /// <summary>One buzz of a given length.</summary>
    Duration,
    /// <summary>On/off timings.</summary>
    Pattern,
    /// <summary>Timings with an amplitude per segment.</summary>
    Waveform,
    Cancel,
}
