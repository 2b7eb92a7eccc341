namespace Engine;

/// <summary>The active audio back-end: raylib in the window, a recording one headless.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new HeadlessAudioBackend();
}
