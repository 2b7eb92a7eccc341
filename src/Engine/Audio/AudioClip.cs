namespace Engine;

/// <summary>
/// A sound known by name and file path (WAV, MP3 or OGG). The audio back-end loads it on first use and
/// keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }
    /// <summary>Length in seconds, once the back-end knows it (0 before).</summary>
    public float Length { get; set; }
    /// <summary>False once the back-end found the file missing or unreadable.</summary>
    public bool IsLoadable { get; set; } = true;
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
