using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The level reward screen: pays the bundles of the levels reached but not claimed, one level per press of its
/// reward button (holding it claims them in turn), and shows the bundle of the next level to claim.
/// </summary>
public class uiLevelUp : zBehaviour, IBackKeyReceiver
{
    public zScalePumpLoop? ScalePumpLoop;
    public GameObject? DisableRewardImage;
    public GameObject? DisableLoadingImage;
    public Transform? RewardItems;
    public float RewardNextTime = 1f;
    public qbLongTouchDown? LongTouchDown;
    public Text? LevelText;
    [NonSerialized] public int m_nFloorLevelReward;
    [NonSerialized] public int m_nRefreshFloorLevel = -1;
    public MoneyPanel? Money;
    private DelayedCall? m_callRefresh, m_callClose;

    public override void onCreate()
    {
        m_nFloorLevelReward = Player.inst?.GetFloorLevelReward() ?? 0;
        m_nRefreshFloorLevel = -1;
        Money ??= Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.Money;
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        if (LongTouchDown != null) LongTouchDown.OnCallfunc = OnClickRewardItems;
        Main.ExceptionLog("uiShare::Open");
        show();
        m_nFloorLevelReward = Player.inst?.GetFloorLevelReward() ?? m_nFloorLevelReward;
        m_callRefresh?.Cancel();
        UpdateRewardItems(0);
        setEnableRewardButton(m_nFloorLevelReward < Level);
        DisableLoadingImage?.SetActive(false);
        int lv = Level;
        Main.inst?.SetCloseStory("level" + lv.ToString(CultureInfo.InvariantCulture));
        Main.inst?.StartOptionalStory("level_reward" + lv.ToString(CultureInfo.InvariantCulture), null);
    }

    private static int Level => Player.inst?.GetLevel() ?? 0;

    public void Close()
    {
        if (!isVisible()) return;
        if (LongTouchDown != null) LongTouchDown.OnCallfunc = null;
        m_callRefresh?.Cancel();
        m_callClose?.Cancel();
        hide();
    }

    public void OnClose()
    {
        Main.inst?.HideTutorial();
        Main.inst?.SetCloseStory("level_reward" + Level.ToString(CultureInfo.InvariantCulture));
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>
    /// The bundle of the claim after <paramref name="nLevel"/> claimed levels: the row of that level, else the row
    /// of its tens band ("10-" for 10 to 19, "0-" for 1 to 9), else row "0"; a row counts only with entries.
    /// </summary>
    public static List<(string ID, int Count)> getRewardItems(int nLevel)
    {
        var table = qbCorvaneMng.inst?.GetObjectArray("shoplv_reward");
        var list = new List<(string ID, int Count)>();
        if (table == null) return list;
        int next = nLevel + 1;
        var node = table[next.ToString(CultureInfo.InvariantCulture)]["reward"];
        if (node.Count == 0) node = table[(next / 10 * 10).ToString(CultureInfo.InvariantCulture) + "-"]["reward"];
        if (node.Count == 0) node = table["0"]["reward"];
        foreach (var e in node.Children)
        {
            string id = e[0].Value;
            if (id.Length == 0) continue;
            list.Add((id, Math.Max(1, e[1].AsInt)));
        }
        return list;
    }

    public void UpdateRewardItems(float fDelay)
    {
        if (m_nFloorLevelReward == m_nRefreshFloorLevel) return;
        m_nRefreshFloorLevel = m_nFloorLevelReward;
        if (LevelText != null) LevelText.text = (m_nFloorLevelReward + 1).ToString(CultureInfo.InvariantCulture);
        var items = getRewardItems(m_nFloorLevelReward);
        if (RewardItems == null) return;
        for (int i = 0; i < RewardItems.childCount; i++)
        {
            var cell = RewardItems.GetChild(i).gameObject;
            cell.SetActive(i < items.Count);
            if (i < items.Count) cell.GetComponent<LevelUpItem>()?.Set(UiRoutes.ItemSprite(items[i].ID), items[i].Count, fDelay);
        }
    }

    public void setEnableRewardButton(bool bFlag)
    {
        DisableRewardImage?.SetActive(!bFlag);
        if (ScalePumpLoop == null) return;
        ScalePumpLoop.gameObject.SetActive(bFlag);
        if (bFlag) ScalePumpLoop.Play(); else ScalePumpLoop.Stop();
    }

    /// <summary>The claim has settled: the cover over the button goes, and the button takes the next level.</summary>
    private void refreshRewardItems()
    {
        DisableLoadingImage?.SetActive(false);
        setEnableRewardButton(m_nFloorLevelReward < Level);
    }

    /// <summary>Claims one level; false when none waits (a hold stops), true otherwise (also while settling).</summary>
    public bool OnClickRewardItems()
    {
        if (m_nFloorLevelReward >= Level) return false;
        if (DisableRewardImage != null && DisableRewardImage.activeSelf) return true;
        GameSnd.Play("levelup_reward_b");
        Main.inst?.HideTutorial();
        DisableRewardImage?.SetActive(true);
        var items = getRewardItems(m_nFloorLevelReward);
        var player = Player.inst;
        // The level's mark and its rewards are one save, made at the press.
        using (SaveScope.Begin("level reward"))
        {
            m_nFloorLevelReward++;
            if (player != null) player.xShopLvReward.AsInt = m_nFloorLevelReward;
            for (int i = 0; i < items.Count; i++)
            {
                var from = RewardItems != null && i < RewardItems.childCount ? RewardItems.GetChild(i).position : transform.position;
                if (Money != null) Money.Add(items[i].ID, items[i].Count, from);
                else PayDirect(items[i]);
            }
            player?.LevelReward();
        }
        bool more = m_nFloorLevelReward < Level;
        DisableLoadingImage?.SetActive(more);
        if (more) m_callRefresh = Delay.Call(this, RewardNextTime * 0.5f, refreshRewardItems);
        else m_callClose = Delay.Call(this, 2.2f, Close);
        UpdateRewardItems(RewardNextTime * 0.5f);
        return true;
    }

    private static void PayDirect((string ID, int Count) item)
    {
        Log.Warning($"level rewards: no reward panel; {item.ID} × {item.Count} queued for the board");
        Player.inst?.xQInven.Push(item.ID, 0, true);
    }
}
