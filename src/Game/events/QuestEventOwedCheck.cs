using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// On the board: each time it is entered, a quest event's final reward still owed (the game ended between the last
/// stage and the final press) opens its reward popup as soon as no other popup is open.
/// </summary>
public class QuestEventOwedCheck : Behaviour
{
    private Routine? m_routine;

    protected override void OnEnable()
    {
        if (m_routine == null) m_routine = StartRoutine(WaitAndOpen());
    }

    protected override void OnDisable() => m_routine = null;

    private IEnumerator WaitAndOpen()
    {
        yield return null;
        while (QuestEvent.FirstOwed() is { } ev)
        {
            if (qbBackKey.GetCount() <= 1 && Main.inst?.GetUI<uiEventClearReward>(ScreenId.EventClearReward) is { } popup)
            {
                popup.Open(ev);
                break;
            }
            yield return new WaitForSeconds(0.5f);
        }
        m_routine = null;
    }
}
