using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The unseal flyer: a spark that pops up, flies to a sealed board cell in 1.5 s and lifts its seal on arrival,
/// then calls back. The board keeps a few in a pool (<see cref="uiMerge.UnSealFly"/>).
/// </summary>
public class prefabUnSeal : Behaviour
{
    public void UnSeal(mgSlot cell, float fDelay, Action? actCallback)
    {
        var board = cell.m_uiMerge;
        if (board == null) { actCallback?.Invoke(); return; }
        gameObject.SetActive(true);
        var t = transform;
        Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        var target = board.SlotWorld(cell.m_nNo);
        t.TweenScale(0.5f, 0.15f).SetDelay(fDelay).SetEase(Ease.OutBack, 4.5f).OnComplete(() =>
        {
            t.TweenMoveX(target.X, 1.5f).SetEase(Ease.InBack, G.Rand(1.2f, 1.5f));
            t.TweenMoveY(target.Y, 1.5f).SetEase(Ease.InBack, G.Rand(-0.3f, 0.4f)).OnComplete(() =>
            {
                gameObject.SetActive(false);
                board.UnSealCell(cell);
                actCallback?.Invoke();
            });
            t.TweenScale(1.35f, 1.05f).SetEase(Ease.InExpo).OnComplete(() => t.TweenScale(1f, 0.45f).SetEase(Ease.InCirc));
        });
    }
}
