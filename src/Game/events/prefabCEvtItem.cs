using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A collect-event token (on a board item, on a card, in flight): a small action state ("none", "idle", "fly",
/// "reward_fly", "ready_fly") and an idle loop that livens a resting token every few seconds. The first event's
/// token is a figure (<see cref="m_spineItem"/>) that flaps ("fly") and bobs ("idle"); the second event's is an
/// item picture (<see cref="ItemImage"/>) that pumps.
/// </summary>
public class prefabCEvtItem : Behaviour
{
    public const string IdleAnimation = "idle", FlyAnimation = "fly";

    public Image? ItemImage;
    /// <summary>The idle loop may run (picture tokens only; a figure always idles).</summary>
    public bool IsIdleAction = true;
    public SkeletonGraphic? m_spineItem;
    public string m_sAction = "none";
    public Routine? m_corIdleAction;
    public Vector3 m_vec3Scale = Vector3.One;
    private bool m_bInit;

    /// <summary>The first event's token figure for an event id: the event's token picture, bobbing and flapping.</summary>
    public static SkeletonData TokenSkeleton(string sEvent) => new SkeletonData("cevt_" + sEvent)
        .AddSkin(sEvent, sEvent)
        .AddAnimation(new SkeletonClip(IdleAnimation, 1.2f, SkeletonMotion.Bob) { Amplitude = 0.5f })
        .AddAnimation(new SkeletonClip(FlyAnimation, 0.5f, SkeletonMotion.Sway) { Amplitude = 2f });

    /// <summary>Creation: the figure on the object (if any), the rest scale is the current one; the token starts hidden.</summary>
    public void Init()
    {
        if (m_bInit) return;
        m_bInit = true;
        m_spineItem ??= GetComponent<SkeletonGraphic>();
        m_vec3Scale = transform.localScale;
        gameObject.SetActive(false);
        m_sAction = "none";
    }

    protected override void OnEnable()
    {
        if (m_sAction != "idle") return;
        Tweens.Kill(transform);
        transform.localScale = m_vec3Scale;
        StartIdle();
    }

    protected override void OnDisable()
    {
        if (m_corIdleAction != null) StopRoutine(m_corIdleAction);
        m_corIdleAction = null;
    }

    public void SetActive(bool b) => gameObject.SetActive(b);
    public void SetScale(float f) => m_vec3Scale = new Vector3(f);
    public SkeletonGraphic? GetSpine() => m_spineItem;
    public Image? GetImage() => ItemImage;

    /// <summary>A figure flaps at the given speed (tokens in flight); a picture does nothing.</summary>
    public void SetFly(float fTimeScale)
    {
        if (m_spineItem == null) return;
        m_spineItem.timeScale = fTimeScale;
        Play(FlyAnimation, true);
    }

    public void Destory()
    {
        if (m_corIdleAction != null) StopRoutine(m_corIdleAction);
        m_corIdleAction = null;
        m_sAction = "none";
    }

    public void SetAction(string sAct, bool bInit = false)
    {
        Init();
        var t = transform;
        switch (sAct)
        {
            case "idle":
                if (gameObject.activeSelf)
                {
                    Tweens.Kill(t);
                    t.localScale = m_vec3Scale;
                    m_sAction = sAct;
                    StartIdle();
                    return;
                }
                m_sAction = "pop";
                gameObject.SetActive(true);
                Flap(2f);
                Tweens.Kill(t);
                t.localScale = Vector3.Zero;
                t.TweenScale(m_vec3Scale, 1.2f).SetDelay(0.15f).SetEase(Ease.OutBack, 5f).OnComplete(StartIdle);
                break;
            case "fly":
                gameObject.SetActive(true);
                Flap(1.5f);
                break;
            case "reward_fly":
                gameObject.SetActive(true);
                Tweens.Kill(t);
                t.localScale = m_vec3Scale;
                Flap(0.85f);
                break;
        }
        m_sAction = sAct;
    }

    private void Flap(float fSpeed)
    {
        if (m_spineItem == null) return;
        m_spineItem.timeScale = fSpeed;
        Play(FlyAnimation, true);
    }

    private TrackEntry? Play(string sAnimation, bool bLoop)
    {
        if (m_spineItem == null || !m_spineItem.Initialize(false)) return null;
        return m_spineItem.AnimationState?.SetAnimation(0, sAnimation, bLoop);
    }

    private void StartIdle()
    {
        if (!gameObject.activeInHierarchy) return;
        if (m_spineItem != null)
        {
            m_spineItem.timeScale = 0.5f;
            Play(IdleAnimation, false);
        }
        else if (!IsIdleAction) return;
        m_corIdleAction ??= StartRoutine(m_spineItem != null ? FigureIdleLoop() : IdleLoop());
    }

    // A resting figure flaps twice every few seconds, then rests on its last pose.
    private IEnumerator FigureIdleLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(G.Rand(4.7f, 7f));
            if (m_spineItem != null) m_spineItem.timeScale = 0.85f;
            for (int i = 0; i < 2; i++)
            {
                bool done = false;
                var entry = Play(FlyAnimation, false);
                if (entry == null) break;
                entry.Complete += _ => done = true;
                entry.End += _ => done = true;
                yield return new WaitUntil(() => done);
            }
        }
    }

    private IEnumerator IdleLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(G.Rand(4.7f, 7f));
            if (ItemImage == null) continue;
            var it = ItemImage.transform;
            Tweens.Kill(it);
            it.localScale = Vector3.One;
            it.TweenScale(1.2f, 0.3f).SetEase(Ease.OutSine).SetLoops(4, LoopType.Yoyo);
        }
    }
}
