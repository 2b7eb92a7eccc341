namespace Brightvale;

/// <summary>
/// The game's vibration patterns by name (designer data held by the game root). The name table is built on
/// first use: an entry's key is its trimmed name, or, for an empty name or "???", its pattern's asset name cut
/// at the first blank or hyphen; the first entry of a key wins.
/// </summary>
[Serializable]
public sealed class qbVibrationManagerSO
{
    // Design-tool values, not read when playing.
    public string MemoBox = "";
    public float Amplitude = 1;
    public int MaxDuration = 1000;
    public int PatternWidth = 120;
    public int GraphWidth = 100;

    public List<qbVibrationObject> PatternList = new();

    public float AndroidDurationRate = 1;
    public float AndroidAmplitudeRate = 1;
    public float AndroidSharpnessesRate = 1;
    public float iOSDurationRate = 1;
    public float iOSAmplitudeRate = 1.7f;
    public float iOSSharpnessesRate = 0.7f;

    [NonSerialized] public Dictionary<string, qbVibrationObject>? m_dicPattern;
    [NonSerialized] public float m_fVolume = 1;
    [NonSerialized] public float m_fDurationRate = 1;
    [NonSerialized] public float m_fAmplitudeRate = 1;
    [NonSerialized] public float m_fSharpnessesRate = 1;

    /// <summary>The strength multiplier applied to every pattern.</summary>
    public float Volume { get => m_fVolume; set => m_fVolume = value; }

    /// <summary>The entry of a name (null when unknown); plays it when <paramref name="bPlay"/>.</summary>
    public qbVibrationObject? Vibrate(string sName, bool bPlay)
    {
        if (m_dicPattern == null) Build();
        if (sName == null || !m_dicPattern!.TryGetValue(sName, out var entry)) return null;
        if (bPlay) entry.Pattern!.Vibrate(m_fAmplitudeRate * m_fVolume, m_fDurationRate, m_fSharpnessesRate);
        return entry;
    }

    private void Build()
    {
        m_dicPattern = new Dictionary<string, qbVibrationObject>(StringComparer.Ordinal);
        foreach (var entry in PatternList ?? new List<qbVibrationObject>())
        {
            if (entry == null || !entry.IsOn || entry.Pattern == null) continue;
            var key = (entry.Name ?? "").Trim();
            if (key.Length == 0 || key == "???") key = AssetKey(entry.Pattern.name ?? "");
            m_dicPattern.TryAdd(key, entry);
        }
        m_fDurationRate = AndroidDurationRate;
        m_fAmplitudeRate = AndroidAmplitudeRate;
        m_fSharpnessesRate = AndroidSharpnessesRate;
    }

    private static string AssetKey(string assetName)
    {
        var pieces = assetName.Split(new[] { ' ', '-' }, StringSplitOptions.RemoveEmptyEntries);
        return (pieces.Length > 0 ? pieces[0] : assetName).Trim();
    }
}
