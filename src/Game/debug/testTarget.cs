using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A developer's moving target: after a short random pause (up to 0.2 s) it glides for 1 s to a random point of the
/// screen, again and again while it is shown. A target on a canvas moves over its parent's area; one in the world
/// over the layout's width and height in world units.
/// </summary>
public class testTarget : Behaviour
{
    private bool m_bMoving;

    protected override void OnEnable() => MoveNext();

    protected override void OnDisable()
    {
        m_bMoving = false;
        transform.KillTweens();
    }

    public void MoveNext()
    {
        m_bMoving = true;
        float delay = G.Rand(0f, 0.2f);
        if (transform is RectTransform rt && rt.parent is RectTransform area)
        {
            var to = new Vector2(G.Rand(0f, area.rect.width), -G.Rand(0f, area.rect.height));
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.TweenAnchorPos(to, 1f).SetDelay(delay).OnComplete(Again);
            return;
        }
        transform.TweenMove(new Vector3(G.Rand(0f, G._RW), G.Rand(0f, G._RH), 100), 1f).SetDelay(delay).OnComplete(Again);
    }

    private void Again()
    {
        if (m_bMoving && isActiveAndEnabled) MoveNext();
    }
}
