using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// Repeats an action while its button is held: one step after <see cref="StartTime"/> seconds and then every
/// <see cref="NextTime"/> seconds (game time), and one more at the release while the pointer is still on the
/// button. A handler of <see cref="OnCallfunc"/> returns false to stop the repetition (the last handler's answer
/// counts); sliding off the button stops it too, and the release then makes no step. A tap makes one step.
/// </summary>
public class qbLongTouchDown : Behaviour
{
    public float StartTime = 0.5f;
    public float NextTime = 0.1f;
    [NonSerialized] public Func<bool>? OnCallfunc;
    [NonSerialized] public bool m_bPointerDown;
    [NonSerialized] public bool m_bPointerTarget;
    [NonSerialized] private Routine? m_corPointerDown;
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] public List<PointerEventRelay> m_listEvent = new();

    protected override void OnEnable()
    {
        Relay(PointerEventRelay.Kind.Down, OnPointerDown);
        Relay(PointerEventRelay.Kind.Up, OnPointerUp);
        Relay(PointerEventRelay.Kind.Exit, OnPointerExit);
        m_corPointerDown = null;
        m_bPointerDown = m_bPointerTarget = false;
    }

    private void Relay(PointerEventRelay.Kind kind, Action<PointerEventData> handler) =>
        m_listEvent.Add(gameObject.AddComponent<PointerEventRelay>(r => { r.Event = kind; r.Handler = handler; }));

    protected override void OnDisable()
    {
        foreach (var r in m_listEvent)
        {
            r.Handler = null;
            Destroy(r);
        }
        m_listEvent.Clear();
    }

    /// <summary>Whether the hold routine is running.</summary>
    public bool IsHolding => m_corPointerDown is { IsRunning: true };

    public void OnPointerDown(PointerEventData eventData)
    {
        m_bPointerDown = m_bPointerTarget = true;
        if (!IsHolding) m_corPointerDown = StartRoutine(Hold());
    }

    public void OnPointerExit(PointerEventData eventData) => m_bPointerTarget = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_bPointerTarget) Call();
        StopRoutine(m_corPointerDown);
        m_corPointerDown = null;
        m_bPointerTarget = false;
    }

    /// <summary>One step of the held action; false when a handler asked to stop.</summary>
    private bool Call() => OnCallfunc?.Invoke() ?? true;

    private IEnumerator Hold()
    {
        yield return new WaitForSeconds(StartTime);
        var next = new WaitForSeconds(NextTime);
        while (m_bPointerTarget)
        {
            if (!Call())
            {
                m_bPointerTarget = false;
                yield break;
            }
            yield return next;
        }
    }
}
