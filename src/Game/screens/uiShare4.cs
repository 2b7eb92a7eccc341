using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The friend-invite screen: shares the player's invite link (fetched from the member service, else the stored
/// invite number) and pays the pending rewards, receiver rewards first, one reward per tap under a short lock.
/// The developer hook that credits a reward works only in test mode.
/// </summary>
public sealed class uiShare4 : zBehaviour, IBackKeyReceiver
{
    public GameObject? RewardableGroup, HelpRewardGroup, Loading;
    public Text? RewardableNumText, LinkText;
    public MoneyPanel? Money;
    public qbMemberMng? m_cMember;
    public qbEncryptDictionary? xInvite;
    public int xMaxReward;
    public List<qbItem> listReward = new();
    public int m_nIntiveIdx;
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
        m_cMember = qbMemberMng.inst;
        xInvite = Player.DB2.GetNewDictionary("Invite");
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        var row = qbCorvaneMng.inst?.GetObjectArray("friend_invite")["default3"];
        if (row != null && row.Exists)
        {
            xMaxReward = row["rewardNum"].AsInt;
            listReward = (qbCorvaneMng.inst?.JSONToItemArray(row["reward"], true) ?? []).ToList();
        }
        if (m_cMember != null) m_cMember.OnChangeInviteReward += refreshRewardableNum;
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (!qbNetwork.IsAvailable())
        {
            Main.Alert("#NETWORK_NOTCONNECT", null);
            return;
        }
        if (isVisible()) return;
        show();
        HelpRewardGroup?.SetActive(false);
        Loading?.SetActive(false);
    }

    private int Pending(string reward, string taken) => Math.Max(0, (xInvite?.GetInt(reward) ?? 0) - (xInvite?.GetInt(taken) ?? 0));
    public int SendPending => Pending("reward", "rewarded");
    public int RecvPending => Pending("invite_reciever_reward", "invite_reciever_rewarded");

    public void refreshRewardableNum()
    {
        int n = SendPending + RecvPending;
        RewardableGroup?.SetActive(n > 0);
        if (RewardableNumText != null && n > 0) RewardableNumText.text = n.ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => hide();

    public void OnClose()
    {
        GameSnd.Play("click");
        if (isVisible()) hide();
    }

    public void OnBackKeyClicked()
    {
        if (HelpRewardGroup != null && HelpRewardGroup.activeSelf) OnClickCloseHelp();
        else OnClose();
    }

    public void OpenHelp() => HelpRewardGroup?.SetActive(true);

    public void OnClickCloseHelp()
    {
        GameSnd.Play("click");
        HelpRewardGroup?.SetActive(false);
    }

    // ---- sharing -------------------------------------------------------------------------------------

    public void OnClickShare()
    {
        GameSnd.Play("click");
        // Without a member service no answer would come: the stored invite number is used at once.
        if (m_cMember == null || Player.inst == null || string.IsNullOrEmpty(m_cMember.m_sServerURL))
        {
            checkShare();
            return;
        }
        Main.StartLoading(0.85f, 10);
        m_cMember.Query("invite", Player.inst.GetID(), null, OnRecvInvite);
    }

    public void OnRecvInvite(string? sResult)
    {
        Main.StopLoading();
        if (!string.IsNullOrEmpty(sResult) && sResult != "noid" && qbCorvaneMng.TryUnscrambleObject(sResult.Trim(), out var answer)
            && answer["result"].AsString == "ok")
        {
            m_nIntiveIdx = answer["invite"].AsInt;
            xInvite?.Update("idx", m_nIntiveIdx);
            shareOk();
            return;
        }
        checkShare();
    }

    private void checkShare()
    {
        m_nIntiveIdx = xInvite?.GetInt("idx") ?? 0;
        if (m_nIntiveIdx <= 0)
        {
            Log.Warning("invite: no invite number yet; nothing is shared");
            // The number comes from the member service: without it the player is asked to try again online.
            Main.Alert("#NETWORK_NOTCONNECT", null);
            return;
        }
        shareOk();
    }

    /// <summary>The invite link: the configured address followed by the invite number's code.</summary>
    public string InviteLink() => Main.CvStringCfg("InviteLink", "https://brightvale.example/invite?c=") + qbBaseRnd62.ToString(m_nIntiveIdx);

    private void shareOk()
    {
        ScreenFrame.LeaveForPage();
        string link = InviteLink();
        ShareSheet.Share(qbLangMng.GetKeyText("#SHARE_CONTENT"), link);
        if (LinkText != null) LinkText.text = link;
        Main.EventLog("Share2");
        OnClose();
    }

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
            string id = item.xID?.AsString ?? "";
            int num = item.xNum?.AsInt ?? 0;
            if (Money != null) Money.Add(item, transform.position);
            else if (id == "diamond") Player.inst?.AddDiamond(num, true);
            log.Append(id).Append(':').Append(num.ToString(CultureInfo.InvariantCulture)).Append(',');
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
        if (!Main.IsTestMode() || xInvite == null)
        {
            Log.Warning("invite: the test hook is not available outside test mode");
            return;
        }
        m_cMember?.Invite_Finish(Player.inst?.GetLevel() ?? 0, G.Rand(100, 1000));
        if (xInvite.GetInt("reward") < xInvite.GetInt("rewarded")) xInvite.Update("reward", xInvite.GetInt("rewarded"));
        xInvite.Update("reward", xInvite.GetInt("reward") + Main.Num1);
        refreshRewardableNum();
    }
}
