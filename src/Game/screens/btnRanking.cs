using Engine;

namespace Brightvale;

/// <summary>
/// The ranking button: the player's local rank (hidden while it is "0"), a "new" badge once the lists are due for
/// a refresh, and the player's avatar beside it. Shown once ranking is open to the player; never hidden again.
/// </summary>
public sealed class btnRanking : Behaviour
{
    public GameObject? RankGroup;
    public Text? RankText;
    public GameObject? NewImage;
    public GameObject? Avata;
    public bool m_bCreate;
    public Player? m_stPlayer;

    protected override void OnEnable() => Check();

    public void Check()
    {
        if (!m_bCreate)
        {
            if (Player.inst is not { } p) return;
            m_bCreate = true;
            m_stPlayer = p;
            RefreshRank();
            p.OnChangeRanking += RefreshRank;
            if (!RankingLink.IsActiveRank(p))
            {
                gameObject.SetActive(false);
                Avata?.SetActive(false);
                return;
            }
        }
        var player = m_stPlayer!;
        if (!RankingLink.IsActiveRank(player)) return;
        gameObject.SetActive(true);
        Avata?.SetActive(true);
        if (RankingLink.HasNickname) RankingLink.UpdateGoldRank(player);
        NewImage?.SetActive(player.xRankNextTime.AsLong < qbDateTime.GetUnixTimestampUtc(0));
    }

    protected override void OnDestroy()
    {
        if (m_stPlayer != null) m_stPlayer.OnChangeRanking -= RefreshRank;
    }

    private void RefreshRank()
    {
        string rank = RankingLink.LocalRank;
        RankGroup?.SetActive(rank != "0");
        if (RankText != null && rank != "0") RankText.text = rank;
    }

    public void OnClickRankingList()
    {
        var main = Main.inst;
        if (main == null) return;
        main.CheckTutorialMask(TutorialMask.Ranking, "dialogue_ranking", _ =>
        {
            NewImage?.SetActive(false);
            main.OpenUI(ScreenId.Ranking, true);
        });
    }
}
