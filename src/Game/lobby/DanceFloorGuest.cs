using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One figure of the dance floor's own crew (a show dancer or the special dancer): hidden between parties, it
/// fades in on its dance spot when a party starts, follows the step scripts (facing and moves) and fades out when
/// the party stops or its time runs out.
/// </summary>
public class DanceFloorGuest : Behaviour
{
    public SkeletonGraphic? GuestSpine;
    /// <summary>Seconds before the figure fades in (the special dancer comes on first).</summary>
    public float FadeInDelay = 2f;

    [NonSerialized] public string m_sGuest = "";
    [NonSerialized] public bool m_bDanceMode;
    [NonSerialized] public int m_nDanceTime;

    private DelayedCall? m_next;
    private Action? m_actTick, m_actHide;

    /// <summary>Puts on the skin and hides the figure until a party.</summary>
    public void Set(string sGuest)
    {
        m_sGuest = sGuest;
        gameObject.name = sGuest;
        if (GuestSpine == null) return;
        GuestSpine.skeletonDataAsset = DanceFigures.Skeleton;
        GuestSpine.initialSkinName = sGuest;
        GuestSpine.Initialize(true);
        float s = qbRandom.Rand(0.65f, 0.72f);
        GuestSpine.transform.localScale = new Vector3(qbRandom.Rand(2) == 0 ? -s : s, s, 1);
        GuestSpine.gameObject.SetActive(false);
    }

    public bool IsShown => GuestSpine != null && GuestSpine.gameObject.activeSelf;

    /// <summary>Goes to its spot, fades in and dances for the party's time (and a little more, so the lobby stops first).</summary>
    public void PlayDance(CDanceParty cDance, Vector3 vec3Pos)
    {
        if (GuestSpine == null) return;
        Cancel();
        m_bDanceMode = true;
        transform.KillTweens();
        transform.localPosition = vec3Pos;
        Tweens.Kill(GuestSpine);
        GuestSpine.gameObject.SetActive(true);
        GuestSpine.timeScale = 1f;
        GuestSpine.AnimationState?.SetAnimation(0, DanceFigures.Idle, true);
        GuestSpine.color = GuestSpine.color.WithAlpha(0);
        GuestSpine.TweenAlpha(1f, 0.5f).SetDelay(FadeInDelay);
        m_nDanceTime = cDance.DanceTime + 4;
        m_next = Delay.Call(this, 1f, m_actTick ??= Tick);
    }

    private void Tick()
    {
        m_next = null;
        if (--m_nDanceTime < 0) { StopDance(); return; }
        m_next = Delay.Call(this, 1f, m_actTick ??= Tick);
    }

    /// <summary>Fades out and hides the figure.</summary>
    public void StopDance()
    {
        Cancel();
        m_bDanceMode = false;
        if (GuestSpine == null || !GuestSpine.gameObject.activeSelf) return;
        Tweens.Kill(GuestSpine);
        GuestSpine.TweenAlpha(0f, 0.3f).OnComplete(m_actHide ??= Hide);
    }

    private void Hide()
    {
        if (GuestSpine == null) return;
        GuestSpine.gameObject.SetActive(false);
        GuestSpine.timeScale = 1f;
    }

    /// <summary>
    /// Carries out one parsed step script: a failed chance on a facing step ends the script for this figure; the
    /// first move plays at once, later ones queue behind it with their delays; each move draws its speed.
    /// </summary>
    public void OnEventAction(List<CDancePartyAction> listAction)
    {
        if (GuestSpine == null || !GuestSpine.gameObject.activeSelf) return;
        var spine = GuestSpine.transform;
        bool first = true;
        for (int i = 0; i < listAction.Count; i++)
        {
            var step = listAction[i];
            if (step.Direction != null)
            {
                if (!qbRandom.IsProbability(step.Percent)) return;
                var s = spine.localScale;
                float x = Math.Abs(s.X);
                spine.localScale = step.Direction switch
                {
                    "left" => new Vector3(-x, s.Y, s.Z),
                    "right" => new Vector3(x, s.Y, s.Z),
                    "flip" => new Vector3(-s.X, s.Y, s.Z),
                    _ => s,
                };
                continue;
            }
            if (string.IsNullOrEmpty(step.Animation)) continue;
            string move = DanceFigures.PickMove(step.Animation);
            if (first) GuestSpine.AnimationState?.SetAnimation(0, move, step.Loop);
            else GuestSpine.AnimationState?.AddAnimation(0, move, step.Loop, step.Delay);
            first = false;
            GuestSpine.timeScale = qbRandom.Rand(step.TimeScale1, step.TimeScale2);
        }
    }

    private void Cancel()
    {
        m_next?.Cancel();
        m_next = null;
    }

    protected override void OnDisable() => Cancel();
}
