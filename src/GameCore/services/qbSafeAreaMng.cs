using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Watches the screen's safe area (device pixels, origin at the bottom left) <see cref="FrameCheck"/> times a
/// second while enabled and raises <see cref="OnChangeSafeArea"/> whenever it, the screen size or the
/// orientation changes. The first check always raises.
/// </summary>
public sealed class qbSafeAreaMng : Singleton<qbSafeAreaMng>
{
    /// <summary>Checks per second.</summary>
    public float FrameCheck = 30;

    public static qbSafeAreaMng? inst => Instance;

    public event Action<Rect>? OnChangeSafeArea;

    public Rect m_rectLastSafeArea;
    public Vector2 m_vec2LastScreenSize;
    public ScreenOrientation m_scrLastOrientation = ScreenOrientation.AutoRotation;
    public Routine? m_corSafeArea;

    // Real seconds: the safe area is watched while the game's time is stopped too.
    private readonly WaitForSecondsRealtime m_wait = new(1f / 30f);

    protected override void OnEnable() => m_corSafeArea = StartRoutine(Poll());

    protected override void OnDisable()
    {
        StopRoutine(m_corSafeArea);
        m_corSafeArea = null;
    }

    /// <summary>The platform's current safe area in device pixels.</summary>
    public Rect GetSafeArea() => SafeArea.Current;

    /// <summary>One check: raises the event when anything changed since the last change.</summary>
    public void Check()
    {
        var area = GetSafeArea();
        var size = new Vector2(Screen.width, Screen.height);
        var orientation = SafeArea.orientation;
        if (area == m_rectLastSafeArea && size == m_vec2LastScreenSize && orientation == m_scrLastOrientation) return;
        m_rectLastSafeArea = area;
        m_vec2LastScreenSize = size;
        m_scrLastOrientation = orientation;
        OnChangeSafeArea?.Invoke(area);
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            Check();
            m_wait.waitTime = FrameCheck > 0 ? 1f / FrameCheck : 1f / 30f;
            yield return m_wait;
        }
    }
}
