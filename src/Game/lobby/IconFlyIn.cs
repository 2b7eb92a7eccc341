/*
 * Each burst takes its icons from a free list, or clones the template when the list is empty, and
 * sends them through two stages: a scatter with a swell, then a flight to the target. The end of
 * the scale tween starts the flight, and the end of the flight hides the icon, returns it to the
 * list and lowers InFlight. Overlapping bursts share the list and the count, but each keeps its
 * own first-arrival flag.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A burst of icons that scatter from a point and fly into a target, used by the upgrade popups: the first
/// arrival runs the given step (the target's text refreshes and pulses). Icons are reused from the group.
/// </summary>
public sealed class IconFlyIn
{
    private readonly Transform m_tfGroup;
    private readonly GameObject m_template;
    private readonly List<GameObject> m_listFree = new();
    public int InFlight { get; private set; }

    public IconFlyIn(Transform group, GameObject template)
    {
        m_tfGroup = group;
        m_template = template;
        template.SetActive(false);
    }

    public void Play(Sprite? sprite, Vector3 from, Transform target, int nCount, Action? onFirst)
    {
        // Zero or a negative count still sends one icon, so onFirst has an arrival to run on; 100
        // is cut to 30.
        int n = nCount <= 0 ? 1 : Math.Min(nCount, 30);
        bool first = true;
        // Read once, so icons do not follow a target that moves during the burst.
        var to = target.position;
        for (int i = 0; i < n; i++)
        {
            var icon = Take();
            if (icon.GetComponent<Image>() is { } img && sprite != null) img.sprite = sprite;
            var t = icon.transform;
            t.position = from;
            t.localScale = Vector3.Zero;
            float r = 0.3f + Rnd() * 0.1f, delay = i * 0.015f;
            float angle = Rnd() * MathF.PI * 2f, reach = Rnd() * (n * 0.3f + 40f);
            var scatter = from + new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.4f, 0);
            // A lone icon swells in place; otherwise the move shares the scale tween's time and
            // delay, so both end as the flight starts.
            if (n > 1) t.TweenMove(scatter, r).SetDelay(delay);
            // Bigger bursts fly faster: the last term adds 0.294 for one icon but 0.12 for 30.
            float flight = 0.52f + Rnd() * 0.08f + (1f - n / 50f) * 0.3f;
            InFlight++;
            t.TweenScale(0.5f, r).SetDelay(delay).SetEase(Ease.OutBack, 4.5f).OnComplete(() =>
            {
                t.TweenMove(to, flight).SetEase(Ease.InBack, 1.5f).OnComplete(() =>
                {
                    if (first) { first = false; onFirst?.Invoke(); }
                    GameSnd.Play("coin_get");
                    icon.SetActive(false);
                    m_listFree.Add(icon);
                    InFlight--;
                });
            });
        }
    }

    private GameObject Take()
    {
        if (m_listFree.Count > 0)
        {
            var g = m_listFree[^1];
            m_listFree.RemoveAt(m_listFree.Count - 1);
            g.SetActive(true);
            return g;
        }
        var icon = EngineObject.Instantiate(m_template, m_tfGroup);
        icon.SetActive(true);
        return icon;
    }

    private static float Rnd() => (float)System.Random.Shared.NextDouble();
}
