/*
 * Starts scale, move, shake and item fly-in tweens for UI objects. The single-object effects share
 * one path: check the target, let Prepare stop older tweens, set the starting state, build the
 * tween, then guard the end callback with Once. They return the tween, or null after logging an
 * error when an object is missing, and in that case the callback is not run. AddItemEffect stands
 * apart: it chains its own tweens on pooled copies and returns how many it counted.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Common tween effects on an object with an end callback that runs once: when the effect completes, or when it
/// is killed early while its own do-kill flag was false. With do-kill an effect first kills the object's running
/// tweens (completing them when kill-complete).
/// </summary>
public static class TweenUtil
{
    /// <summary>Runs the callback once: at completion, or at a kill when <see cref="OnKillToo"/>.</summary>
    private sealed class Once
    {
        /// <summary>
        /// Becomes null once the callback has been run or dropped, which is what limits it to one
        /// run.
        /// </summary>
        private Action? m_act;
        public bool OnKillToo;
        public Once(Action? act, bool onKillToo) { m_act = act; OnKillToo = onKillToo; }
        /// <summary>
        /// The field is cleared before the call, so a callback that kills or completes its own
        /// tween cannot run itself again.
        /// </summary>
        public void Complete() { var a = m_act; m_act = null; a?.Invoke(); }
        /// <summary>
        /// After a normal completion the action is already null, so a kill that follows does
        /// nothing.
        /// </summary>
        public void Kill() { if (OnKillToo) Complete(); else m_act = null; }
    }

    private static T WithCallback<T>(T tween, Action? end, bool doKill) where T : Tween
    {
        var once = new Once(end, !doKill);
        tween.OnComplete(once.Complete).OnKill(once.Kill);
        return tween;
    }

    private static void Prepare(Transform t, bool killComplete, bool doKill)
    {
        // killComplete only matters when doKill is true; otherwise running tweens carry on beside
        // the new one.
        if (doKill) t.KillTweens(killComplete);
    }

    public static Tween? ScaleEffect(Transform? targetObj, Vector3 startScale, Vector3 endScale, float duration, bool killComplete,
        bool doKill, Ease easing, float easeParam, float delay, Action? end)
    {
        if (targetObj == null) { Log.Error("ScaleEffect: targetObj가 null입니다!"); return null; }
        // Must come before the start scale is set: completing an old tween can move the scale to
        // that tween's end value, which would overwrite the new start.
        Prepare(targetObj, killComplete, doKill);
        // Applied at once and not after the delay, so the object waits at its start scale.
        targetObj.localScale = startScale;
        return WithCallback(targetObj.TweenScale(endScale, duration).SetEase(easing, easeParam).SetDelay(delay), end, doKill);
    }

    public static Tween? ScaleYoYoEffect(Transform? targetObj, Vector3 startScale, Vector3 endScale, float duration, bool killComplete,
        bool doKill, Action? end)
    {
        if (targetObj == null) { Log.Error("ScaleYoYoEffect: targetObj가 null입니다!"); return null; }
        Prepare(targetObj, killComplete, doKill);
        targetObj.localScale = startScale;
        // Goes out and back in equal halves: a duration of 0.6 gives 0.3 seconds to endScale and
        // 0.3 back. The sequence is given the transform as its target so that it counts as one of
        // the object's tweens.
        var seq = Tweens.Sequence()
            .Append(targetObj.TweenScale(endScale, duration * 0.5f).SetEase(Ease.OutQuad))
            .Append(targetObj.TweenScale(startScale, duration * 0.5f).SetEase(Ease.OutQuad))
            .SetTarget(targetObj);
        return WithCallback(seq, end, doKill);
    }

    public static Tween? MoveEffect(Transform? moveTrans, Transform? targetTrans, float duration, bool killComplete, bool doKill,
        Ease easing, Action? end)
    {
        if (moveTrans == null) { Log.Error("MoveEffect: moveTrans가 null입니다!"); return null; }
        if (targetTrans == null) { Log.Error("MoveEffect: targetTrans가 null입니다!"); return null; }
        // The target's position is read once here, so a target that moves during the flight is not
        // followed.
        return MoveEffect(moveTrans, targetTrans.position, duration, killComplete, doKill, easing, 0f, end);
    }

    public static Tween? MoveEffect(Transform? moveTrans, Vector3 targetPos, float duration, bool killComplete, bool doKill,
        Ease easing, float delay, Action? end)
    {
        if (moveTrans == null) { Log.Error("MoveEffect: moveTrans가 null입니다!"); return null; }
        Prepare(moveTrans, killComplete, doKill);
        return WithCallback(moveTrans.TweenMove(targetPos, duration).SetEase(easing).SetDelay(delay), end, doKill);
    }

    public static Tween? ShakeUIEffect(RectTransform? shakeTrans, float strength, float duration, int vibrato, float randomness,
        bool killComplete, bool doKill, Ease easing, Action? end)
    {
        if (shakeTrans == null) { Log.Error("ShakeUIEffect: shakeTrans가 null입니다!"); return null; }
        Prepare(shakeTrans, killComplete, doKill);
        // Read after Prepare, so tweens completed there have already put the object where they
        // end.
        var home = shakeTrans.anchoredPosition;
        var seq = Tweens.Sequence()
            .Append(shakeTrans.TweenShakeAnchorPos(duration, strength, vibrato, randomness, false, true).SetEase(easing))
            .Join(shakeTrans.TweenShakeRotation(duration, strength, vibrato, randomness, true).SetEase(easing))
            .SetTarget(shakeTrans);
        var once = new Once(end, !doKill);
        // Wired by hand instead of through WithCallback because completion first puts the object
        // back exactly at home, and the callback then sees it there.
        seq.OnComplete(() => { shakeTrans.anchoredPosition = home; once.Complete(); }).OnKill(once.Kill);
        return seq;
    }

    /// <summary>
    /// Item fly-in: bonus × min(count, 50) copies of the icon burst around the start point, then fly to the target,
    /// shrinking as they arrive; the first arrival raises the gold notice (when the count is positive or there is no
    /// callback) and runs the callback, and every copy goes back to the pool.
    /// </summary>
    public static int AddItemEffect(zPrefabPool? pool, Vector3 startPos, Transform target, int count, Sprite? icon,
        Action? arrived, int bonus, float startDelay, float speed)
    {
        if (pool == null) Log.Error("itemPrefab == null");
        // Nothing flies and arrived is not called, so a caller must not wait for it on this path.
        if (bonus == 0 || count == 0) return 0;
        // The cap applies to count before the multiplication: bonus 2 with count 80 gives 100
        // copies, and a count of -1 is treated as 1.
        int n = bonus * Math.Min(count <= 0 ? 1 : count, 50);
        if (n <= 0 || pool == null) return Math.Max(n, 0);
        var rnd = Random.Shared;
        float flight = 0;
        for (int i = 0; i < n; i++)
        {
            var copy = pool.NewPrefab(startPos.X, startPos.Y, null, false, false);
            var t = copy.transform;
            if (icon != null && copy.GetComponent<Image>() is { } img) img.sprite = icon;
            var graphic = copy.GetComponent<Graphic>();
            // Copies come from a pool, so colour and material are reset in case an earlier use
            // changed them.
            if (graphic != null) { graphic.color = Color.White; graphic.material = null; }
            copy.SetActive(true);
            t.position = startPos;
            t.localScale = Vector3.Zero;
            float r = 0.3f + (float)rnd.NextDouble() * 0.1f;
            // Staggers the copies by 15 ms each: at speed 1 the eleventh starts after 0.15
            // seconds. Speed multiplies times, so a larger value is slower.
            float delay = i * 0.015f * speed;
            if (n > 1)
            {
                // A flat random offset, turned by a random angle below to scatter the copies
                // around the start. With 50 copies it reaches up to 55 along one axis and 6 along
                // the other. A single copy skips this and pops up in place.
                var burst = new Vector2((float)rnd.NextDouble() * (0.4f + 0.003f * n), (float)rnd.NextDouble() * 0.0012f * n) * 100f;
                float a = (float)rnd.NextDouble() * MathF.PI * 2;
                var turned = new Vector3(burst.X * MathF.Cos(a) - burst.Y * MathF.Sin(a), burst.X * MathF.Sin(a) + burst.Y * MathF.Cos(a), 0);
                t.TweenMove(startPos + turned, r * speed).SetDelay(delay);
            }
            // A for loop has one variable shared by all its closures, so without this copy each
            // callback would see the final value of i.
            int index = i;
            t.TweenScale(0.37f * speed, r * speed).SetDelay(delay).SetEase(Ease.OutBack, 4.5f).OnComplete(() =>
            {
                // Fewer copies fly longer: at speed 1, 50 copies take 0.52 to 0.60 seconds and a
                // single one about 0.81 to 0.89.
                flight = speed * (0.52f + (float)rnd.NextDouble() * 0.08f + (1 - n / 50f) * 0.3f);
                var ts = target.localScale;
                // X and Y pull back by different amounts before moving off, which bends the path
                // into a curve.
                t.TweenMoveX(target.position.X, flight).SetEase(Ease.InBack, 1.5f + (float)rnd.NextDouble() * 0.5f);
                t.TweenMoveY(target.position.Y, flight).SetEase(Ease.InBack, 0.96f + (float)rnd.NextDouble() * 0.02f).OnComplete(() =>
                {
                    // Only copy 0 reports, so arrived runs once however many copies fly.
                    if (index == 0)
                    {
                        if (count > 0 || arrived == null) Player.inst?.ChangeGold();
                        arrived?.Invoke();
                    }
                    if (graphic != null) graphic.TweenColor(Color.White, 0.1f).OnComplete(() => copy.SetActive(false));
                    else copy.SetActive(false);
                });
                // The two halves add up to the flight time, so the shrinking ends with the move:
                // for a target at scale 1, down to 0.625 and then 0.1.
                Tweens.Sequence()
                    .Append(t.TweenScale(ts * 0.625f, flight / 2).SetEase(Ease.InExpo))
                    .Append(t.TweenScale(ts * 0.1f, flight / 2).SetEase(Ease.InCirc))
                    .SetTarget(t);
            });
        }
        // Returned at once, before any copy has landed.
        return n;
    }
}
