using Engine;

namespace Brightvale;

/// <summary>
/// The circle-mask transition between the board and the lobby: the mask grows from nothing to cover the
/// screen (<see cref="FadeIn"/>) or shrinks away (<see cref="FadeOut"/>); when it ends the transition hides and
/// the caller's action runs in the same frame, exactly once. The back key does nothing while it runs.
/// </summary>
public sealed class uiScreenTransition : zBehaviour, IBackKeyReceiver
{
    public Transform? MaskImage;
    public float MaskMaxScale = 7f;
    public float FadeInTime = 0.5f;
    /// <summary>Carried for the scene; the mask's tween runs on the library's default ease.</summary>
    public Ease FadeInEase = Ease.Unset;
    public float FadeOutTime = 0.5f;
    /// <summary>Carried for the scene; the mask's tween runs on the library's default ease.</summary>
    public Ease FadeOutEase = Ease.Unset;

    private Action? m_onCall;

    public override void onCreate() { }

    public override void onOpen() { }

    public void FadeIn(Action? onCall) => Run(0f, MaskMaxScale, FadeInTime, onCall);

    public void FadeOut(Action? onCall) => Run(MaskMaxScale, 0f, FadeOutTime, onCall);

    private void Run(float from, float to, float duration, Action? onCall)
    {
        // A transition started over a running one ends that one first, so its action still runs once.
        MaskImage?.KillTweens(complete: true);
        show();
        m_onCall = onCall;
        if (MaskImage is not { } mask)
        {
            Finish();
            return;
        }
        mask.localScale = new System.Numerics.Vector3(from, from, 1f);
        mask.TweenScale(new System.Numerics.Vector3(to, to, 1f), duration).OnComplete(Finish);
    }

    private void Finish()
    {
        var call = m_onCall;
        m_onCall = null;
        Close();
        call?.Invoke();
    }

    /// <summary>Hides the transition when shown.</summary>
    public void Close()
    {
        if (isVisible()) hideLayer();
    }

    public void OnBackKeyClicked() { }
}
