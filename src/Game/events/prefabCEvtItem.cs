using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A collect-event token picture (on a board item, on a card): a small action state ("none", "idle", "fly",
/// "reward_fly", "ready_fly") and an idle loop that pumps a resting token every few seconds.
/// </summary>
public class prefabCEvtItem : Behaviour
{
    public Image? ItemImage;
    /// <summary>The idle loop may run.</summary>
    public bool IsIdleAction = true;
    public string m_sAction = "none";
    public Routine? m_corIdleAction;
    public Vector3 m_vec3Scale = Vector3.One;
    private bool m_bInit;

    /// <summary>Creation: the rest scale is the current one; the token starts hidden.</summary>
    public void Init()
    {
        if (m_bInit) return;
        m_bInit = true;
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
    public void SetFly(float fTimeScale) { }
    public Image? GetImage() => ItemImage;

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
                Tweens.Kill(t);
                t.localScale = Vector3.Zero;
                t.TweenScale(m_vec3Scale, 1.2f).SetDelay(0.15f).SetEase(Ease.OutBack, 5f).OnComplete(StartIdle);
                break;
            case "fly":
                gameObject.SetActive(true);
                break;
            case "reward_fly":
                gameObject.SetActive(true);
                Tweens.Kill(t);
                t.localScale = m_vec3Scale;
                break;
        }
        m_sAction = sAct;
    }

    private void StartIdle()
    {
        if (!gameObject.activeInHierarchy || !IsIdleAction || m_corIdleAction != null) return;
        m_corIdleAction = StartRoutine(IdleLoop());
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
