using System.Numerics;

namespace Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> stand-in in game time: each shown frame is drawn into the target render
/// texture, or, without one, set as the texture and UV rectangle of the target raw image. Reaching the end raises
/// <see cref="loopPointReached"/> once per pass; without looping the player then stops on the last frame.
/// </summary>
public class VideoPlayer : Behaviour
{
    private readonly DrawList _list = new();
    private string? _shown;
    private float _time;

    public VideoClip? clip { get; set; }
    public bool isLooping { get; set; }
    public RenderTexture? targetTexture { get; set; }
    public RawImage? targetRawImage { get; set; }
    /// <summary>Finds sprites by name (the art library by default).</summary>
    public Func<string, Sprite?>? spriteResolver { get; set; }

    public bool isPlaying { get; private set; }
    public bool isPrepared { get; private set; }
    public float time => _time;

    /// <summary>Raised each time the clip reaches its end.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    public void Prepare() => isPrepared = clip != null;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (clip == null) return;
        isPrepared = true;
        isPlaying = true;
        _time = 0;
        _shown = null;
        Show();
    }

    public void Stop() { isPlaying = false; _time = 0; }

    protected override void Update()
    {
        if (!isPlaying || clip == null) return;
        _time += Time.deltaTime;
        float d = clip.Duration;
        if (_time >= d)
        {
            if (isLooping) _time = d > 0 ? _time % d : 0;
            else { _time = d; isPlaying = false; }
            Show();
            loopPointReached?.Invoke(this);
            return;
        }
        Show();
    }

    private void Show()
    {
        var name = clip?.FrameAt(_time);
        if (name == null || name == _shown) return;
        _shown = name;
        var sp = (spriteResolver ?? ArtLibrary.Default.GetSprite)(name);
        if (sp == null) return;
        var (uvMin, uvMax) = sp.UV;
        if (targetTexture != null)
        {
            _list.Clear();
            _list.AddQuad(sp.Texture, Vector2.Zero, new Vector2(targetTexture.Width, targetTexture.Height), uvMin, uvMax, Color.White);
            targetTexture.Render(_list);
        }
        else if (targetRawImage != null)
        {
            targetRawImage.texture = sp.Texture;
            targetRawImage.uvRect = new Rect(uvMin.X, uvMin.Y, uvMax.X - uvMin.X, uvMax.Y - uvMin.Y);
        }
    }
}
