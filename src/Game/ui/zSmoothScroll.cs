using Engine;

namespace Brightvale;

/// <summary>A scroll view that eases wheel scrolling to where the wheel step would have put it.</summary>
public class zSmoothScroll : ScrollRect
{
    public bool SmoothScrolling = true;
    public float SmoothScrollTime = 0.08f;

    private Tweener? m_tween;

    public override void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled) return;
        if (!SmoothScrolling) { base.OnScroll(eventData); return; }
        var before = normalizedPosition;
        m_tween?.Complete();
        base.OnScroll(eventData);
        var after = normalizedPosition;
        normalizedPosition = before;
        m_tween = this.TweenNormalizedPosition(after, SmoothScrollTime);
    }

    protected override void OnDisable()
    {
        m_tween?.Kill();
        m_tween = null;
        base.OnDisable();
    }
}
