/*
 * Creation fills the list with one cell per offered item, and each cell is given this screen. The
 * number ticked is cached in m_nCheckNum, which the claim button tests against the table's limit.
 * A claim pays the ticked cells, books one inviter reward and keeps the screen locked until a
 * delayed reset clears the ticks for the next pick.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// The earlier invite screen with picking: the player ticks as many of the offered items as the table allows and
/// takes them for one inviter reward. Receiver rewards are neither shown nor taken here.
/// </summary>
public sealed class uiShare3 : InviteScreenBase
{
    public GameObject? RewardItemPrefab;
    public Transform? RewardList;
    public Text? RewardNumText;
    public List<ShareRewardItem> m_listRewardItem = new();
    public int xMaxReward;
    /// <summary>
    /// A cached count: code that changes a tick must call RefreshCheckNum afterwards, or the limit
    /// and the claim test use an old number.
    /// </summary>
    public int m_nCheckNum;

    public override void onCreate()
    {
        BindInvite(refreshRewardableDiamond);
        var (row, items) = RewardRow("default2");
        xMaxReward = row?["rewardNum"].AsInt ?? 0;
        for (int i = 0; i < items.Count; i++)
        {
            // Children already in the layout are used first and the prefab fills the rest: with 3
            // children and 5 items, items 0 to 2 reuse cells and items 3 and 4 get new ones.
            GameObject? go = RewardList != null && i < RewardList.childCount ? RewardList.GetChild(i).gameObject
                : RewardItemPrefab != null && RewardList != null ? EngineObject.Instantiate(RewardItemPrefab, RewardList) : null;
            if (go?.GetComponent<ShareRewardItem>() is not { } cell) continue;
            cell.Set(this, items[i]);
            m_listRewardItem.Add(cell);
        }
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (!CheckNetwork()) return;
        // With a root present, showing waits for the tutorial check's callback; without one the
        // screen shows directly.
        if (Main.inst is { } root) root.CheckTutorialMask(TutorialMask.FriendInvite, "dialogue_finvite", _ => onShow());
        else onShow();
    }

    private void onShow()
    {
        if (isVisible()) return;
        show();
        refreshRewardableDiamond();
        Loading?.SetActive(false);
        HelpRewardGroup?.SetActive(false);
        RefreshCheckNum();
    }

    public void refreshRewardableDiamond() => refreshRewardableNum();

    public bool IsAllChecked() => m_nCheckNum >= xMaxReward;

    public void RefreshCheckNum() => m_nCheckNum = ShareRewardItem.RefreshCheckNum(m_listRewardItem, xMaxReward, RewardNumText);

    public override string InviteLink() =>
        Main.Cv(ConfigKeys.InviteLink) + qbBaseRnd62.ToString(m_nIntiveIdx);

    // ---- rewards -------------------------------------------------------------------------------------

    public void OnClickReward()
    {
        GameSnd.Play("click");
        // Claiming needs a full pick and a pending reward: with a limit of 3, two ticks open the
        // help instead.
        if (m_nCheckNum < xMaxReward || SendPending == 0)
        {
            OpenHelp();
            return;
        }
        Main.LockScreen();
        rewardDiamond();
        Loading?.SetActive(true);
    }

    private void rewardDiamond()
    {
        if (xInvite == null) return;
        var log = new System.Text.StringBuilder();
        for (int i = m_listRewardItem.Count - 1; i >= 0; i--)
        {
            var cell = m_listRewardItem[i];
            if (!cell.IsChecked() || cell.GetItem() is not { } item) continue;
            Money?.Add(item, cell.GetItemPosition());
            log.Append(ItemLog(item));
        }
        // Raised once per claim, after the loop, so a claim costs the same however many items were
        // ticked.
        xInvite.Update("rewarded", xInvite.GetInt("rewarded") + Main.Num1);
        refreshRewardableDiamond();
        m_cMember?.ChangeInviteReward();
        Main.StageLog("etc3", 1);
        Player.inst?.ShareReward_log(log.ToString(), false);
        Log.Info($"invite: picked reward paid ({log})");
        // The ticks, loading sign and screen lock stay for 2.5 seconds after the items are paid;
        // resetRewardItem then releases them together.
        Delay.Call(this, 2.5f, resetRewardItem);
    }

    public void resetRewardItem()
    {
        Loading?.SetActive(false);
        Main.UnLockScreen(0);
        foreach (var cell in m_listRewardItem) cell.SetCheck(false);
        RefreshCheckNum();
    }

    /// <summary>The developer hook: credits one inviter reward, and only in test mode.</summary>
    public void OnClickTest()
    {
        CreditTestReward(raiseToTaken: false);
        refreshRewardableDiamond();
    }
}
