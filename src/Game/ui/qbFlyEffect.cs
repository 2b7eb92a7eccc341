using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One icon that flies to a target along a path tuned by a <see cref="qbFlyEffectSO"/>: x and y on separate
/// eased moves (only x follows a target that moves, finishing at the planned end), an optional two-stage
/// scale, and on arrival its sound, the caller's action and (by the tuning) a fade-out or an instant hide.
/// </summary>
public sealed class qbFlyEffect : Behaviour
{
    public Image? ItemImage;
    /// <summary>Sound played on arrival; blank for none.</summary>
    public string Sound = "";
    /// <summary>The default tuning.</summary>
    public qbFlyEffectSO? FlyEffect;

    /// <summary>Takes the sprite when one is given; in every case the image gets the default material and white.</summary>
    public void SetSprite(Sprite? spr)
    {
        if (ItemImage == null) return;
        if (spr != null) ItemImage.sprite = spr;
        ItemImage.material = null;
        ItemImage.color = Color.White;
    }

    public Image? GetImage() => ItemImage;

    public void SetFly(Transform tfTarget, Action? actComplete, qbFlyEffectSO? cFlyEffect = null, float fAddDelay = 0f)
    {
        var cfg = cFlyEffect ?? FlyEffect;
        if (cfg == null)
        {
            Log.Error($"qbFlyEffect on '{name}': no tuning given; the icon lands at once");
            transform.position = tfTarget.position;
            actComplete?.Invoke();
            return;
        }
        var t = transform;
        if (cfg.IsStartScale) t.localScale = Uniform(R(cfg.StartScaleStart, cfg.StartScaleEnd));
        float d = R(cfg.DurationStart, cfg.DurationEnd);
        float plannedEnd = Time.time + R(cfg.DelayStart, cfg.DelayEnd) + fAddDelay + d;
        float delay = plannedEnd - d - Time.time;
        var seen = tfTarget.position;

        Tweener? x = null;
        x = t.TweenMoveX(seen.X, d).SetDelay(delay).SetEase(cfg.xEase, R(cfg.xEaseWeightStart, cfg.xEaseWeightEnd)).OnUpdate(() =>
        {
            if (tfTarget == null || tfTarget.gameObject.IsDestroyed) return;
            var now = tfTarget.position;
            if (Vector3.DistanceSquared(now, seen) < 1e-10f) return;
            seen = now;
            x!.ChangeEndValue(now.X, Math.Max(0f, plannedEnd - Time.time), snapStartValue: true);
        });
        t.TweenMoveY(seen.Y, d).SetDelay(delay).SetEase(cfg.yEase, R(cfg.yEaseWeightStart, cfg.yEaseWeightEnd))
            .OnComplete(() => Arrive(cfg, actComplete));

        if (cfg.IsMScale)
        {
            float first = d * cfg.MScaleTimeRate;
            t.TweenScale(R(cfg.MScaleStart, cfg.MScaleEnd), first).SetDelay(delay)
                .SetEase(cfg.MScaleEase, R(cfg.MScaleEaseWeightStart, cfg.MScaleEaseWeightEnd))
                .OnComplete(() => t.TweenScale(R(cfg.ScaleStart, cfg.ScaleEnd), d - first)
                    .SetEase(cfg.ScaleEase, R(cfg.ScaleEaseWeightStart, cfg.ScaleEaseWeightEnd)));
        }
        else
        {
            t.TweenScale(R(cfg.ScaleStart, cfg.ScaleEnd), d).SetDelay(delay)
                .SetEase(cfg.ScaleEase, R(cfg.ScaleEaseWeightStart, cfg.ScaleEaseWeightEnd));
        }
    }

    private void Arrive(qbFlyEffectSO cfg, Action? actComplete)
    {
        if (!string.IsNullOrWhiteSpace(Sound)) GameSnd.Play(Sound);
        actComplete?.Invoke();
        if (!cfg.IsCompleteHide) return;
        if (cfg.HideMaterial == null || ItemImage == null)
        {
            transform.KillTweens();
            gameObject.SetActive(false);
            return;
        }
        float h = R(cfg.HideStart, cfg.HideEnd);
        ItemImage.material = cfg.HideMaterial;
        ItemImage.TweenAlpha(0f, h);
        transform.TweenScale(R(cfg.HideScaleStart, cfg.HideScaleEnd), h).OnComplete(() => gameObject.SetActive(false));
    }

    private static float R(float a, float b) => qbRandom.Rand(a, b);

    private static Vector3 Uniform(float s) => new(s, s, s);
}
