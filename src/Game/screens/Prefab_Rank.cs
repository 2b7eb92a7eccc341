using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>A row of the ranking lists, and the pinned "my rank" row of each tab.</summary>
public sealed class Prefab_Rank : qbRecycleCell
{
    public GameObject? My;
    public Text? RankText, NickNameText, LvText, GoldText, GoldTitleText;
    public Image? FlagImage;
    public Prefab_Avatar? Avatar;
    public Transform? Rank123List, Rank123BGList;
    public CRankListEvent? m_cRankListEvent;
    /// <summary>Set on the row of the player that the list hid (the pinned row stands for it).</summary>
    [NonSerialized] public bool m_bMine;

    public override void OnUpdate()
    {
        m_cRankListEvent = cellData?.data as CRankListEvent ?? m_cRankListEvent;
        var ev = m_cRankListEvent;
        int index = cellData?.index ?? -1;
        if (ev == null || index < 0 || index >= ev.RankList.Count) return;
        var user = ev.RankList[index];
        user.Refresh();
        SetContentVisible(true);
        if (user.LastUpdateTime == 0)
        {
            SetText(LvText, "-");
            SetText(NickNameText, "-");
            SetText(RankText, "-");
            SetText(GoldText, "-");
            FlagImage?.gameObject.SetActive(false);
            Avatar?.SetEmpty();
            ScreenFrame.ShowChildrenStartingWith(Rank123List, "0");
            ScreenFrame.ShowChildrenStartingWith(Rank123BGList, "0");
            return;
        }
        SetText(RankText, user.Ranking.ToString(CultureInfo.InvariantCulture));
        SetText(LvText, user.Level.ToString(CultureInfo.InvariantCulture));
        SetText(NickNameText, user.Nickname);
        Avatar?.Set(user.Avata);
        ShowFlag(user.CountryCode);
        SetText(GoldText, RankingLink.FormatGold(user.RankVal));
        SetText(GoldTitleText, qbLangMng.inst?.GetText("UI_RANK_GOLD", "Gold") ?? "Gold");
        string medal = user.Ranking is >= 1 and <= 3 ? user.Ranking.ToString(CultureInfo.InvariantCulture) : "0";
        ScreenFrame.ShowChildrenStartingWith(Rank123List, medal);
        string background = medal;
        m_bMine = RankingLink.HasNickname && user.Nickname == RankingLink.Nickname;
        if (m_bMine)
        {
            ev.OnEventMyRank?.Invoke(index, user.Ranking);
            SetContentVisible(false);
            background = "my";
        }
        ScreenFrame.ShowChildrenStartingWith(Rank123BGList, background);
    }

    /// <summary>The country's flag, the "xx" flag for a code without one; hidden only when the root has no flags.</summary>
    private void ShowFlag(string? country)
    {
        if (FlagImage == null) return;
        var flag = Main.inst?.GetFlagSprite(country);
        FlagImage.gameObject.SetActive(flag != null);
        if (flag != null) FlagImage.sprite = flag;
    }

    /// <summary>The player's own row hides its look (the pinned row shows it) but keeps its place in the list.</summary>
    private void SetContentVisible(bool visible)
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(visible);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>Fills the pinned row with the player's own figures.</summary>
    public void RefreshMyRank(bool world)
    {
        var player = Player.inst;
        if (player == null) return;
        SetText(LvText, player.GetLevel().ToString(CultureInfo.InvariantCulture));
        string rank = world ? RankingLink.WorldRank : RankingLink.LocalRank;
        if (rank == "0") rank = "?";
        SetText(RankText, rank);
        ShowFlag(qbRankingMng.inst?.m_sCC);
        SetText(NickNameText, RankingLink.HasNickname ? RankingLink.Nickname : "?");
        Avatar?.Set(RankingLink.Avatar);
        SetText(GoldTitleText, qbLangMng.inst?.GetText("UI_RANK_GOLD", "Gold") ?? "Gold");
        SetText(GoldText, RankingLink.FormatGold(player.xGoldRevenue.AsLong));
        ScreenFrame.ShowChildrenStartingWith(Rank123List, rank);
        ScreenFrame.ShowChildrenStartingWith(Rank123BGList, "my");
    }

    public void SetRank(int n) => SetText(RankText, n.ToString(CultureInfo.InvariantCulture));
}
