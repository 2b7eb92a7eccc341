using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A hand that demonstrates a swipe from where its image stands to a target, over and over (IsSwipe), or only
/// shows the animated hand.
/// </summary>
public class spineHandAction : Behaviour
{
    public Transform? HandImage;
    public GameObject? HandSpine;
    public Transform? TargetImage;
    public bool IsSwipe;
    public Vector3 m_vec3Start;

    private DelayedCall? m_next;
    private Action? m_actArrived;

    protected override void Awake()
    {
        if (HandImage != null) m_vec3Start = HandImage.position;
    }

    protected override void OnEnable()
    {
        if (HandImage != null) m_vec3Start = HandImage.position;
        HandImage?.gameObject.SetActive(IsSwipe);
        HandSpine?.SetActive(!IsSwipe);
        if (IsSwipe) swipe();
    }

    protected override void OnDisable()
    {
        m_next?.Cancel();
        m_next = null;
        HandImage?.KillTweens();
    }

    public void swipe()
    {
        if (HandImage == null || TargetImage == null) return;
        HandImage.gameObject.SetActive(true);
        HandImage.position = m_vec3Start;
        HandImage.TweenMove(TargetImage.position, 1f).SetDelay(0.3f).OnComplete(m_actArrived ??= Arrived);
    }

    private void Arrived()
    {
        HandImage?.gameObject.SetActive(false);
        if (isActiveAndEnabled) m_next = Delay.Call(this, 0.5f, swipe);
    }
}
