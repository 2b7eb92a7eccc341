namespace Brightvale;

/// <summary>One step of a vibration pattern: how long (ms), how strong (0-255) and how sharp (0 = the pattern's default).</summary>
[Serializable]
public sealed class qbVibrationStep
{
    public int Duration = 100;
    public int Amplitude = 100;
    public int Sharpnesses;
}
