using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Keeps a panel inside the screen's safe area: whenever it is enabled, and on every change the manager
/// announces, the panel's anchors are stretched to the safe area (per axis, as <see cref="ConformX"/> and
/// <see cref="ConformY"/> say).
/// </summary>
public sealed class qbSafeArea : Behaviour
{
    public RectTransform? Panel;
    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;

    private Action<Rect>? m_actApply;
    private qbSafeAreaMng? m_mngListened;

    protected override void Awake()
    {
        Panel = gameObject.rectTransform;
        if (Panel != null) return;
        Log.Error($"qbSafeArea on '{name}' needs a rect transform; its object is removed");
        Destroy(gameObject);
    }

    protected override void OnEnable()
    {
        var mng = qbSafeAreaMng.inst;
        if (mng == null)
        {
            Log.Warning($"qbSafeArea on '{name}': no safe-area manager yet; the panel keeps its anchors");
            return;
        }
        ApplySafeArea(mng.GetSafeArea());
        m_actApply ??= ApplySafeArea;
        mng.OnChangeSafeArea += m_actApply;
        m_mngListened = mng;
    }

    protected override void OnDisable()
    {
        if (m_mngListened != null && m_actApply != null) m_mngListened.OnChangeSafeArea -= m_actApply;
        m_mngListened = null;
    }

    /// <summary>Fits the panel's anchors to <paramref name="r"/> (device pixels, origin at the bottom left).</summary>
    public void ApplySafeArea(Rect r)
    {
        if (Panel == null) return;
        float W = Screen.width, H = Screen.height;
        if (!ConformX) { r.x = 0; r.width = W; }
        if (!ConformY) { r.y = 0; r.height = H; }
        if (W > 0 && H > 0)
        {
            var min = new Vector2(r.x / W, r.y / H);
            var max = new Vector2((r.x + r.width) / W, (r.y + r.height) / H);
            if (min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0)
            {
                Panel.anchorMin = min;
                Panel.anchorMax = max;
            }
        }
        if (Logging)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                name, r.x, r.y, r.width, r.height, W, H));
    }
}
