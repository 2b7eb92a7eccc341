using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One dance-time mission row: progress towards its target, a claim button once reached, a mark once claimed.</summary>
public class DanceLvItem : Behaviour
{
    public qbGauge? GaugeBar;
    public Text? TitleText;
    public GameObject? RewardGetButton;
    public GameObject? RewardedOkButton;
    public Transform? CheckImage;
    public ui_DanceTimeEvent? m_uiDanceTimeEvent;
    public CDanceTimeMission? m_cDanceTimeMission;
    public Vector3 m_vec3CheckScale = Vector3.One;

    public void Set(ui_DanceTimeEvent cEvent, CDanceTimeMission mission, int nIndex)
    {
        m_uiDanceTimeEvent = cEvent;
        m_cDanceTimeMission = mission;
        if (RewardGetButton != null) EventScreens.Bind(RewardGetButton, OnClickReward);
        if (CheckImage != null) m_vec3CheckScale = CheckImage.localScale;
        if (TitleText != null)
            TitleText.text = uiMerge.FormatText(EventScreens.Text("DANCETIME_MISSION", "Mission {0}"), EventScreens.Num(nIndex + 1));
    }

    public bool IsClaimable() => RewardGetButton != null && RewardGetButton.activeSelf;

    public void RefreshNum()
    {
        if (m_cDanceTimeMission == null || m_uiDanceTimeEvent == null) return;
        int target = m_cDanceTimeMission.xMission.AsInt, num = DanceTime.Num;
        bool claimed = DanceTime.IsRewarded(m_cDanceTimeMission.Lv);
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = Math.Max(1, target);
            GaugeBar.SetGauge(Math.Min(num, target), true);
        }
        RewardGetButton?.SetActive(!claimed && num >= target);
        RewardedOkButton?.SetActive(claimed);
    }

    /// <summary>
    /// Claims the mission: the claim is stored and the mission's dance party runs (drawing its rewards) at the
    /// tap, and both are one save; the check mark's pop only shows it. The popup closes when the party ends.
    /// </summary>
    public void OnClickReward()
    {
        var screen = m_uiDanceTimeEvent;
        var mission = m_cDanceTimeMission;
        if (screen == null || mission == null || DanceTime.IsRewarded(mission.Lv) || !IsClaimable()) return;
        using var save = SaveScope.Begin("dance time mission");
        GameSnd.Play("click");
        RewardGetButton?.SetActive(false);
        RewardedOkButton?.SetActive(true);
        screen.SetReward(mission.Lv);
        Main.StageLog("dc:dc" + EventScreens.Num(mission.Lv + 1), 1);
        if (CheckImage != null)
        {
            Tweens.Kill(CheckImage);
            CheckImage.localScale = m_vec3CheckScale * 2f;
            CheckImage.TweenScale(m_vec3CheckScale, 0.35f).SetEase(Ease.OutBack, 0.5f);
        }
        void Finish()
        {
            screen.Close();
            Main.inst?.MergeUI?.m_mgDanceTimeEvent?.RefreshHasPendingReward();
        }
        if (DanceTime.OpenDanceParty != null) DanceTime.OpenDanceParty(mission.Lv, Finish);
        else
        {
            DanceTime.PayMission(mission.Lv, transform.position);
            Finish();
        }
    }
}
