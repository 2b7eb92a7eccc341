using Engine;

namespace Brightvale;

/// <summary>
/// Plays a clip on the object's raw image each time it is shown (prepared once: the raw image, a render texture
/// of Size when the image has none, and the player) and raises OnVideoComplete when the clip ends; it does not
/// loop. When the raw image already has a texture, the frames are shown on the image itself.
/// </summary>
public class qbMP4Player : Behaviour
{
    public (int x, int y) Size = (720, 1280);
    public VideoClip? ClipSource;
    public UIEvent OnVideoComplete = new();
    public bool m_bCreate;
    public RawImage? m_rawVideo;
    public VideoPlayer? m_videoPlayer;

    protected override void OnEnable()
    {
        Prepare();
        m_videoPlayer!.Prepare();
        m_videoPlayer.Play();
    }

    private void Prepare()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_rawVideo = GetComponent<RawImage>() ?? gameObject.AddComponent<RawImage>();
        RenderTexture? target = null;
        if (m_rawVideo.texture == null && Size.x > 0 && Size.y > 0)
        {
            target = new RenderTexture(name + " video", Size.x, Size.y);
            m_rawVideo.texture = target.Texture;
        }
        m_videoPlayer = gameObject.AddComponent<VideoPlayer>();
        m_videoPlayer.targetTexture = target;
        if (target == null) m_videoPlayer.targetRawImage = m_rawVideo;
        m_videoPlayer.clip = ClipSource;
        m_videoPlayer.isLooping = false;
        m_videoPlayer.loopPointReached += _ => OnVideoComplete.Invoke();
    }

    public void OnComplete() => Log.Error("OnVideoComplete!!!!!");
}
