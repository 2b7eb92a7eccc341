using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The children of a list pop in one after another each time it is shown: the k-th active child after
/// DelayTime + IntervalTime × k. Inactive children are skipped and leave no gap; children whose pop-in a hide cut short still count at the
/// next show.
/// </summary>
public class qbSlideScale : Behaviour
{
    public Transform? ItemList;
    public bool StartingHide = true;
    public float StartDelayTime;
    public float DelayTime;
    public Vector2 StartScale = Vector2.One;
    public Vector2 EndScale = Vector2.One;
    public float IntervalTime = 0.3f;
    public float ShowTime = 0.3f;
    public Ease EaseType = Ease.OutBack;
    public bool m_bCreate;

    private DelayedCall? m_pending;
    // Children this component hid and has not shown again (a hide cut their pop-in): they still count as active.
    private readonly List<Transform> m_listHidden = new();

    protected override void OnEnable()
    {
        if (ItemList != null) m_pending = Delay.Call(this, StartDelayTime, slideScale);
    }

    protected override void OnDisable()
    {
        m_pending?.Cancel();
        m_pending = null;
        if (ItemList == null) return;
        foreach (var child in ItemList) child.KillTweens();
    }

    public void slideScale()
    {
        m_pending = null;
        if (!gameObject.activeInHierarchy || ItemList == null) return;
        int k = 0;
        foreach (var child in ItemList)
        {
            if (!child.gameObject.activeSelf && !m_listHidden.Contains(child)) continue;
            if (StartingHide && child.gameObject.activeSelf)
            {
                child.gameObject.SetActive(false);
                m_listHidden.Add(child);
            }
            StartRoutine(PopIn(child, DelayTime + IntervalTime * k));
            k++;
        }
    }

    private IEnumerator PopIn(Transform child, float wait)
    {
        yield return new WaitForSeconds(wait);
        m_listHidden.Remove(child);
        child.gameObject.SetActive(true);
        child.localScale = UiEffects.Flat(StartScale);
        child.TweenScale(UiEffects.Flat(EndScale), ShowTime).SetEase(EaseType);
    }
}
