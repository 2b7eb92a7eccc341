using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// What the invite screens share: the invite link's share (the member service's invite number, else the stored
/// one), the help panel, the close and back keys, the pending badge and the test hook's credit.
/// </summary>
public abstract class InviteScreenBase : zBehaviour, IBackKeyReceiver
{
    public GameObject? RewardableGroup, HelpRewardGroup, Loading;
    public Text? RewardableNumText, LinkText;
    public MoneyPanel? Money;
    public qbMemberMng? m_cMember;
    public qbEncryptDictionary? xInvite;
    public int m_nIntiveIdx;

    /// <summary>Binds the member client, the invite dictionary and the reward panel (once the player exists).</summary>
    protected void BindInvite(Action onChangeReward)
    {
        m_cMember = qbMemberMng.inst;
        xInvite = Player.DB2.GetNewDictionary("Invite");
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        if (m_cMember != null) m_cMember.OnChangeInviteReward += onChangeReward;
    }

    /// <summary>Whether the network is up; without it the player is told so and the screen stays closed.</summary>
    protected static bool CheckNetwork()
    {
        if (qbNetwork.IsAvailable()) return true;
        Main.Alert("#NETWORK_NOTCONNECT", null);
        return false;
    }

    /// <summary>Inviter rewards credited and not yet taken (never below 0).</summary>
    public int SendPending => Math.Max(0, (xInvite?.GetInt("reward") ?? 0) - (xInvite?.GetInt("rewarded") ?? 0));

    public bool IsAllRewarded() =>
        SendPending == 0 && Math.Max(0, (xInvite?.GetInt("invite_reciever_reward") ?? 0) - (xInvite?.GetInt("invite_reciever_rewarded") ?? 0)) == 0;

    /// <summary>The rewards the badge counts: the inviter rewards waiting.</summary>
    protected virtual int PendingCount => SendPending;

    /// <summary>The pending badge: shown while rewards wait, with their count.</summary>
    public void refreshRewardableNum()
    {
        int n = PendingCount;
        RewardableGroup?.SetActive(n > 0);
        if (RewardableNumText != null && n > 0) RewardableNumText.text = n.ToString(CultureInfo.InvariantCulture);
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public virtual void OnBackKeyClicked()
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

    public void checkShare()
    {
        m_nIntiveIdx = xInvite?.GetInt("idx") ?? 0;
        if (m_nIntiveIdx <= 0)
        {
            Log.Warning("invite: no invite number yet; nothing is shared");
            Main.Alert("#NETWORK_NOTCONNECT", null);
            return;
        }
        shareOk();
    }

    /// <summary>The link this screen shares for the invite number.</summary>
    public abstract string InviteLink();

    private void shareOk()
    {
        ScreenFrame.LeaveForPage();
        string link = InviteLink();
        ShareSheet.Share(qbLangMng.GetKeyText("#SHARE_CONTENT"), link);
        if (LinkText != null) LinkText.text = link;
        Main.EventLog("Share2");
        OnClose();
    }

    /// <summary>The test hook's credit of one inviter reward (test mode only), first raised to the taken count if asked.</summary>
    protected void CreditTestReward(bool raiseToTaken)
    {
        if (!Main.IsTestMode() || xInvite == null)
        {
            Log.Warning("invite: the test hook is not available outside test mode");
            return;
        }
        m_cMember?.Invite_Finish(Player.inst?.GetLevel() ?? 0, G.Rand(100, 1000));
        if (raiseToTaken && xInvite.GetInt("reward") < xInvite.GetInt("rewarded")) xInvite.Update("reward", xInvite.GetInt("rewarded"));
        xInvite.Update("reward", xInvite.GetInt("reward") + Main.Num1);
    }

    protected static string ItemLog(qbItem item) =>
        (item.xID?.AsString ?? "") + ":" + (item.xNum?.AsInt ?? 0).ToString(CultureInfo.InvariantCulture) + ",";

    /// <summary>The rewards of a row of the invite reward table.</summary>
    protected static (JsonNode? Row, List<qbItem> Items) RewardRow(string id)
    {
        var row = qbCorvaneMng.inst?.GetObjectArray("friend_invite")[id];
        if (row == null || !row.Exists) return (null, []);
        return (row, (qbCorvaneMng.inst?.JSONToItemArray(row["reward"], true) ?? []).ToList());
    }
}
