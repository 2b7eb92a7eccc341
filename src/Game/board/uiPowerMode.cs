using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The power-mode introduction over the board, opened once (registry id "PowerMode"); closing it marks the
/// introduction seen, after which the info panel offers the power switch.
/// </summary>
public sealed class uiPowerModeOn : zBehaviour, IBackKeyReceiver
{
    /// <summary>The introduction is built whole by the scene; its first showing has nothing to set up.</summary>
    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        if (!isVisible()) show();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.inst?.SetClearTutorialMask(TutorialMask.PowerMode2X);
        hide();
    }

    public void OnBackKeyClicked() => OnClose();
}

/// <summary>The short flash of the power switch's new state over the board.</summary>
public sealed class uiPowerModeOnOff : Behaviour
{
    public GameObject? OnGroup, OffGroup;
    public CanvasGroup? CanvasAlpha;

    /// <summary>Pops the on or off look in and fades it out (later for on).</summary>
    public void ShowOn(bool bOn)
    {
        var go = gameObject;
        go.SetActive(true);
        OnGroup?.SetActive(bOn);
        OffGroup?.SetActive(!bOn);
        var t = transform;
        Tweens.Kill(t);
        if (CanvasAlpha != null)
        {
            Tweens.Kill(CanvasAlpha);
            CanvasAlpha.alpha = 1;
        }
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack, 2.5f);
        if (CanvasAlpha != null)
            CanvasAlpha.TweenGroupAlpha(0f, 0.2f).SetDelay(bOn ? 2.5f : 0.65f).OnComplete(Hide);
        else Hide();
    }

    public void CloseOn()
    {
        Tweens.Kill(transform);
        if (CanvasAlpha != null) Tweens.Kill(CanvasAlpha);
        OnGroup?.SetActive(false);
    }

    private void Hide() => gameObject.SetActive(false);
}
