using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Small shared steps of the screen effects: scales from settings, waits in game or real time.</summary>
internal static class UiEffects
{
    /// <summary>A two-component scale as a local scale (x, y, 0).</summary>
    public static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0);

    /// <summary>A wait of game seconds, or of real seconds when <paramref name="unscaled"/>.</summary>
    public static object Wait(float seconds, bool unscaled) =>
        unscaled ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    /// <summary>
    /// A zero-distance move of the transform used only as a timer: it completes after <paramref name="seconds"/>
    /// (on the next tween update for 0) and is killed with the transform's other tweens.
    /// </summary>
    public static Tweener Timer(Transform t, float seconds, bool unscaled, Action done) =>
        t.TweenLocalMove(t.localPosition, 0f).SetDelay(seconds).SetUpdate(unscaled).OnComplete(done);
}
