using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The level-up event's card on its event board: shown only there while the event is in Play, with its countdown.</summary>
public class mgQuestLvUpEvent : Behaviour
{
    public qbHourTimer? Timer;
    public bool m_bCreate;
    public uiMerge? m_uiMerge;

    public void CheckEvent()
    {
        if (!m_bCreate)
        {
            m_bCreate = true;
            m_uiMerge = Main.inst?.MergeUI;
        }
        bool active = m_uiMerge != null && m_uiMerge.IsLevelUpEvent();
        if (active == gameObject.activeSelf) return;
        if (active)
        {
            gameObject.SetActive(true);
            Timer?.SetTimer(Player.inst?.xLvUpEvtEDate.AsLong ?? 0, LevelUpEvent.Length);
            Tweens.Kill(transform);
            transform.localScale = Vector3.Zero;
            transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        else gameObject.SetActive(false);
        m_uiMerge?.AlignEventCards();
    }

    /// <summary>A tap opens the event's ladder.</summary>
    public void OnClick() => Main.inst?.OpenUI(ScreenId.LevelUpEventPass, true);
}
