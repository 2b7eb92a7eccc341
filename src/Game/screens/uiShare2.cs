using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The earliest invite screen: a gauge of reward cells; each inviter reward pays the next cell's item and moves
/// the bar one cell on, and a full gauge starts again with a burst.
/// </summary>
public sealed class uiShare2 : InviteScreenBase
{
    public RectTransform? Gauge, GaugeBar;
    public Transform? RewardList;
    public GameObject? DisableRewardButton, AllRewardParticle;
    public Text? RewardableDiamondText;
    public prefabShare2Reward[] m_listReward = [];
    public float m_fGauge1Size;
    public int m_nMaxReward;
    public int m_nRewardableDiamond;

    public override void onCreate()
    {
        var (_, items) = RewardRow("default");
        m_listReward = GetComponentsInChildren<prefabShare2Reward>(true);
        m_nMaxReward = m_listReward.Length;
        for (int i = 0; i < m_listReward.Length && i < items.Count; i++) m_listReward[i].Set(items[i]);
        if (items.Count < m_nMaxReward) Log.Warning($"invite gauge: {m_nMaxReward} cells but {items.Count} items");
        m_fGauge1Size = m_nMaxReward > 0 && Gauge != null ? Gauge.rect.width / m_nMaxReward : 0;
        BindInvite(refreshRewardableDiamond);
        m_nRewardableDiamond = 0;
        Loading?.SetActive(false);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (!CheckNetwork()) return;
        if (isVisible()) return;
        show();
        refreshRewardableDiamond();
        float width = getGaugeBar(0);
        SetBarWidth(Gauge != null && Gauge.rect.width <= width + 10 ? 0 : width);
        AllRewardParticle?.SetActive(false);
    }

    private int Rewarded => xInvite?.GetInt("rewarded") ?? 0;

    /// <summary>The bar's width after <paramref name="nReward"/> more rewards: a whole gauge when it lands on a full round.</summary>
    public float getGaugeBar(int nReward)
    {
        int t = nReward + Rewarded;
        if (t <= 0 || m_nMaxReward <= 0) return 0;
        int r = t % m_nMaxReward;
        return m_fGauge1Size * (r == 0 ? 10 : r);
    }

    private void SetBarWidth(float width)
    {
        if (GaugeBar != null) GaugeBar.sizeDelta = new Vector2(width, GaugeBar.sizeDelta.Y);
    }

    public void refreshRewardableDiamond()
    {
        if (m_nMaxReward > 0) m_nRewardableDiamond = m_listReward[Rewarded % m_nMaxReward].GetDiamond();
        int n = SendPending;
        refreshRewardableNum();
        DisableRewardButton?.SetActive(n <= 0);
        if (RewardableDiamondText != null) RewardableDiamondText.text = m_nRewardableDiamond.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnBackKeyClicked() => OnClose();

    public override string InviteLink() =>
        Main.Cv(ConfigKeys.ShareLink) + "?c=" + qbAttributionMng.InviteCampaignHead + qbBaseRnd62.ToString(m_nIntiveIdx);

    // ---- rewards -------------------------------------------------------------------------------------

    public void OnClickReward()
    {
        GameSnd.Play("click");
        if (SendPending == 0 || m_nMaxReward == 0) return;
        Main.LockScreen();
        rewardDiamond();
        Loading?.SetActive(true);
    }

    /// <summary>
    /// Pays the next cell and books it at the tap; the bar then moves one cell on (a full gauge starts again with
    /// a burst), showing what is already paid.
    /// </summary>
    private void rewardDiamond()
    {
        if (xInvite == null) return;
        float width = getGaugeBar(1);
        m_listReward[Rewarded % m_nMaxReward].Reward(Money);
        xInvite.Update("rewarded", Rewarded + Main.Num1);
        refreshRewardableDiamond();
        m_cMember?.ChangeInviteReward();
        Main.StageLog("etc3", 1);
        if (GaugeBar == null)
        {
            Done();
            return;
        }
        GaugeBar.TweenWidth(width, 0.35f).OnComplete(() =>
        {
            GameSnd.Play("levelup_reward_b");
            if (Gauge != null && Gauge.rect.width <= width + 10)
            {
                SetBarWidth(0);
                AllRewardParticle?.SetActive(true);
                GameSnd.Play("stage_complete");
            }
            Done();
        });
    }

    private void Done()
    {
        Loading?.SetActive(false);
        Main.UnLockScreen(0);
    }

    /// <summary>The developer hook: only reports a finished invite to the member service (test mode only).</summary>
    public void OnClickTest()
    {
        if (!Main.IsTestMode()) return;
        qbMemberMng.inst?.Invite_Finish(Player.inst?.GetLevel() ?? 0, G.Rand(100, 1000));
    }
}
