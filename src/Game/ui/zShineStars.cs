/*
 * Collects the matching stars once, on the first enable that finds mStarGroup set, then starts
 * fresh random endless tweens on them at every enable. OnDisable kills those tweens but keeps the
 * list, so stars added or activated after the collection are not picked up.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Twinkling stars: the active children of mStarGroup named StarName fade their alpha (and, with EnableScale,
/// their scale) to random values and back, each with its own random time, delay and ease, while shown.
/// </summary>
public class zShineStars : Behaviour
{
    public string StarName = "imgStar";
    public Transform? mStarGroup;
    public float mMinTime = 1.2f;
    public float mMaxTime = 2.5f;
    public float mMinAlpha = 0.2f;
    public float mMaxAlpha = 1f;
    public Ease[] mEaseList = [Ease.InOutSine];
    public bool EnableRotate = true;
    public bool EnableScale = true;

    /// <summary>
    /// The scale is the one read at collection; each show restarts from it, because a killed tween
    /// leaves the star at whatever size it had reached.
    /// </summary>
    private readonly List<(Vector3 scale, Transform transform, Image? image)> m_listStars = new();
    private bool m_bCollected;

    protected override void OnEnable()
    {
        if (!m_bCollected && mStarGroup != null)
        {
            m_bCollected = true;
            foreach (var child in mStarGroup)
                if (child.gameObject.name == StarName && child.gameObject.activeSelf)
                    m_listStars.Add((child.localScale, child, child.GetComponent<Image>()));
        }
        for (int i = m_listStars.Count - 1; i >= 0; i--)
        {
            var (scale, t, image) = m_listStars[i];
            float duration = Range(mMinTime, mMaxTime);
            float delay = Range(0, mMaxTime);
            if (EnableRotate) t.rotation = Transform.AboutZ(Random.Shared.Next(0, 365));
            // A star without an Image gets at most the random rotation, no fade or scale pulse.
            if (image == null) continue;
            image.color = Color.White;
            Tweens.Kill(image);
            image.TweenAlpha(Range(mMinAlpha, mMaxAlpha), duration).SetDelay(delay).SetEase(PickEase()).SetLoops(-1, LoopType.Yoyo);
            if (!EnableScale) continue;
            t.KillTweens();
            t.localScale = scale;
            // Shares duration and delay with the fade, so both turn together, though each picks
            // its own ease.
            t.TweenScale(Range(0.1f, 0.25f), duration).SetDelay(delay).SetEase(PickEase()).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable()
    {
        foreach (var (_, t, image) in m_listStars)
        {
            t.KillTweens();
            if (image != null) Tweens.Kill(image);
        }
    }

    private static float Range(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    /// <summary>
    /// The empty-list check comes first because indexing an empty array would throw.
    /// </summary>
    private Ease PickEase() => mEaseList.Length == 0 ? Ease.Unset : mEaseList[Random.Shared.Next(mEaseList.Length)];
}
