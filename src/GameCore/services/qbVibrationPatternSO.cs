namespace Brightvale;

/// <summary>
/// A named vibration pattern: a list of steps laid end to end <see cref="Repeat"/> times into one waveform.
/// The built arrays are kept and rebuilt only when the pattern is played at another volume.
/// </summary>
[Serializable]
public sealed class qbVibrationPatternSO
{
    /// <summary>The asset's name (the pattern table falls back on it for entries without a name).</summary>
    public string name = "";
    public List<qbVibrationStep> StepList = new();
    /// <summary>How many times the steps are laid end to end; below 2 means once.</summary>
    public int Repeat = -1;
    /// <summary>Design-tool value, not read when playing.</summary>
    public int MaxDuration = 500;
    /// <summary>The pattern's default sharpness, 0-1 (0 = none).</summary>
    public float iOSSharpnesses;

    [NonSerialized] public long[]? m_arrPattern;
    [NonSerialized] public int[]? m_arrAmplitude;
    [NonSerialized] public int[]? m_arrSharpnesses;
    /// <summary>The volume the arrays were built for (0 before the first build).</summary>
    [NonSerialized] public float m_fVolume;

    /// <summary>Plays the pattern once (no repeat), building its arrays first when missing or built for another volume.</summary>
    public void Vibrate(float fVolume, float fDurationRate, float fSharpnessesRate)
    {
        if (StepList == null || StepList.Count == 0) return;
        if (m_arrPattern == null || m_arrAmplitude == null || m_arrSharpnesses == null || m_fVolume != fVolume)
        {
            UpdateStepList(fVolume, fDurationRate, fSharpnessesRate);
            m_fVolume = fVolume;
        }
        qbVibration.Vibrate(m_arrPattern!, m_arrAmplitude!, m_arrSharpnesses!, -1);
    }

    /// <summary>Builds the duration, amplitude and sharpness arrays for the given volume and rates.</summary>
    public void UpdateStepList(float fVolume, float fDurationRate, float fSharpnessesRate)
    {
        var steps = StepList ?? new List<qbVibrationStep>();
        int rounds = Math.Max(1, Repeat);
        int count = steps.Count;
        m_arrPattern = new long[rounds * count];
        m_arrAmplitude = new int[rounds * count];
        m_arrSharpnesses = new int[rounds * count];
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < count; i++)
            {
                var step = steps[i];
                int at = r * count + i;
                m_arrPattern[at] = (long)(step.Duration * fDurationRate);
                m_arrAmplitude[at] = (int)(step.Amplitude * fVolume);
                m_arrSharpnesses[at] = step.Sharpnesses != 0 ? step.Sharpnesses
                    : iOSSharpnesses != 0 ? (int)(iOSSharpnesses * 255)
                    : (int)(fSharpnessesRate * 255);
            }
        }
    }
}
