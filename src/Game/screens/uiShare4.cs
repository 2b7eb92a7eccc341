using Engine;

namespace Brightvale;

/// <summary>
/// The friend-invite screen: shares the player's invite link (fetched from the member service, else the stored
/// invite number) and pays the pending rewards, receiver rewards first, one reward per tap under a short lock.
/// The developer hook that credits a reward works only in test mode.
/// </summary>
public sealed partial class uiShare4 : InviteScreenBase
{
    public int xMaxReward;
    public List<qbItem> listReward = new();
    private bool isInit;

    public override void onCreate()
    {
        Init();
        refreshRewardableNum();
    }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        BindInvite(refreshRewardableNum);
        var (row, items) = RewardRow("default3");
        xMaxReward = row?["rewardNum"].AsInt ?? 0;
        listReward = items;
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (!CheckNetwork()) return;
        if (isVisible()) return;
        show();
        HelpRewardGroup?.SetActive(false);
        Loading?.SetActive(false);
    }

    public int RecvPending => Math.Max(0, (xInvite?.GetInt("invite_reciever_reward") ?? 0) - (xInvite?.GetInt("invite_reciever_rewarded") ?? 0));

    /// <summary>The badge counts the receiver rewards too.</summary>
    protected override int PendingCount => SendPending + RecvPending;

    /// <summary>The invite link: the configured address followed by the invite number's code.</summary>
    public override string InviteLink() => Main.Cv(ConfigKeys.InviteLink) + qbBaseRnd62.ToString(m_nIntiveIdx);

    // ---- rewards -------------------------------------------------------------------------------------

    public void OnClickReward()
    {
        GameSnd.Play("click");
        if (SendPending + RecvPending == 0)
        {
            OpenHelp();
            return;
        }
        rewardDiamond();
        Loading?.SetActive(true);
        Main.LockScreen();
    }

    private void rewardDiamond()
    {
        if (xInvite == null || SendPending + RecvPending == 0) return;
        var log = new System.Text.StringBuilder();
        foreach (var item in listReward)
        {
            if (Money != null) Money.Add(item, transform.position);
            else if (item.xID?.AsString == "diamond") Player.inst?.AddDiamond(item.xNum?.AsInt ?? 0, true);
            log.Append(ItemLog(item));
        }
        bool recv = RecvPending > 0;
        string key = recv ? "invite_reciever_rewarded" : "rewarded";
        xInvite.Update(key, xInvite.GetInt(key) + Main.Num1);
        refreshRewardableNum();
        m_cMember?.ChangeInviteReward();
        Main.StageLog("etc3", 1);
        Player.inst?.ShareReward_log(log.ToString(), recv);
        Log.Info($"invite: {(recv ? "Recv" : "Send")} reward paid ({log})");
        Delay.Call(this, 2.5f, UnSetLoadingAfterReward);
    }

    public void UnSetLoadingAfterReward()
    {
        Loading?.SetActive(false);
        Main.UnLockScreen(0);
    }

    /// <summary>The developer hook: credits one inviter reward, and only in test mode.</summary>
    public void OnClickTest()
    {
        CreditTestReward(raiseToTaken: true);
        refreshRewardableNum();
    }
}
