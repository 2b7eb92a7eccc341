using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The player's side of the member service (its figures added to every update) and of the gold ranking: the
/// player's board, whether the player takes part, the score submission, nickname and avatar changes, the rank
/// and score texts, and the ranking items bought. Without a ranking address (offline) the ranking is off.
/// </summary>
public partial class Player
{
    /// <summary>The player's gold ranking board, or null while the ranking is off.</summary>
    public qbRankClass? m_cRankClass;
    public qbEncryptDictionary? m_xDicRank;
    public int m_nLocalRankMax;
    public int m_nWorldRankMax;

    /// <summary>The service page of each client, under the back-end's address when no own address is set.</summary>
    public const string MemberPage = "member.php", RankingPage = "rank.php";

    // The player's start step for the member and ranking clients.
    private void StartMember()
    {
        string backend = qbCorvaneMng.inst?.ServerUrl ?? "";
        if (qbMemberMng.inst is { } member)
        {
            member.Set(xInvite, xUID);
            if (member.m_sServerURL.Length == 0 && backend.Length > 0) member.m_sServerURL = backend + MemberPage;
        }
        if (qbRankingMng.inst is { } ranking)
        {
            ranking.Init(GetID(), DB2);
            string server = Main.Cv(ConfigKeys.rank_server);
            if (server.Length == 0 && ranking.ServerUrl.Length > 0) server = ranking.ServerUrl;
            if (server.Length == 0 && backend.Length > 0) server = backend + RankingPage;
            if (server.Length > 0 && qbNetwork.IsAvailable())
            {
                ranking.SetServer(server);
                SetRanking();
            }
            else Log.Info("player: no ranking service reachable; the ranking is off for this run");
        }
    }

    // ---- member service ------------------------------------------------------------------------------

    /// <summary>The player's figures added to every member update.</summary>
    public void AddMemberFields(IDictionary<string, string> dicParam)
    {
        var inv = CultureInfo.InvariantCulture;
        dicParam["ulv"] = GetLevel().ToString(inv);
        dicParam["cash"] = Diamond.ToString(inv);
        dicParam["gold"] = Gold.ToString(inv);
        dicParam["star"] = Star.ToString(inv);
        dicParam["i1"] = Energy.Energy.ToString(inv);
        dicParam["i2"] = DB2.HasKey("Bubble_buy") ? DB2.GetString("Bubble_buy", "") : "";
    }

    /// <summary>Sends a member update with the caller's fields and the player's figures.</summary>
    public void MemSvr_Update(Dictionary<string, string>? dicParam, Action<string?>? onRecv)
    {
        var fields = dicParam ?? new Dictionary<string, string>(StringComparer.Ordinal);
        AddMemberFields(fields);
        qbMemberMng.inst?.Update2("update", GetID(), fields, onRecv);
    }

    /// <summary>A member update whose only own field is the state ("R" after a restore).</summary>
    public void MemSvr_UpdateState(string sState) =>
        MemSvr_Update(new Dictionary<string, string>(StringComparer.Ordinal) { ["state"] = sState }, null);

    // ---- ranking -------------------------------------------------------------------------------------

    /// <summary>Binds the player's board, the rank dictionary and the limits, then pays the nickname gift where due.</summary>
    public void SetRanking()
    {
        var ranking = qbRankingMng.inst;
        if (ranking == null) return;
        m_cRankClass = ranking.GetClass(Main.GetRankClass());
        m_xDicRank = ranking.m_xDicRank;
        m_nLocalRankMax = Main.Cv(ConfigKeys.rank_local_max);
        m_nWorldRankMax = Main.Cv(ConfigKeys.rank_max);
        NicknameGift();
    }

    /// <summary>Accounts of the first edition made before this date were given a nickname gift.</summary>
    public const string NicknameGiftBefore = "2025-01-26";

    private void NicknameGift()
    {
        if (!GameBoot.IsBrightvail || !IsNickname() || CheckDateOrMore(NicknameGiftBefore) || m_xDicRank == null) return;
        if (m_xDicRank.GetInt("NickDia") == 1) return;
        if (IsIAPUser())
        {
            Main.SendLog("@별명300", GetNickName());
            AddDiamond(300, true);
        }
        m_xDicRank.Update("NickDia", 1);
    }

    public bool IsNickname() => m_cRankClass?.IsActive() ?? false;
    public string GetNickName() => m_cRankClass?.Nickname ?? "";
    public string GetAvata() => m_cRankClass?.Avata ?? "";
    public qbRankClass? GetRankClass() => m_cRankClass;

    public void UpdateAvata(string sAvata, Action<bool, string>? actResult)
    {
        m_cRankClass?.UpdateAvata(sAvata, (_, bChanged, avata) =>
        {
            actResult?.Invoke(bChanged, avata);
            ChangeAvata(true, avata);
        });
    }

    public void UpdateNickName(string sNickname, Action<int, string>? actResult)
    {
        m_cRankClass?.UpdateNickname(sNickname, (_, code, nickname) =>
        {
            actResult?.Invoke(code, nickname);
            ChangeNickName(code, nickname);
        });
    }

    public void GetRankList(bool bWorld, Action<qbRankClass>? actResult)
    {
        m_cRankClass?.List(bWorld, 0, board =>
        {
            actResult?.Invoke(board);
            if (board.IsUptRank) ChangeRanking();
        });
    }

    /// <summary>Whether the player takes part in the ranking.</summary>
    public bool IsActiveRank()
    {
        if (m_cRankClass == null) return false;
        if (!Main.Cv(qbCorvaneMng.inst?.IsIOS() == true ? ConfigKeys.rank_iOS : ConfigKeys.rank_android)) return false;
        if (GetLevel() < Main.Cv(ConfigKeys.rank_local_lv)) return false;
        if (!IsIAPUser() && Diamond > 5000) return false;
        if (Gold < 0) return false;
        float f = Main.Cv(ConfigKeys.rank_offgold);
        if (f == 0f) return true;
        double ratio = (double)xGoldRevenueOffline.AsLong / xGoldRevenue.AsLong;
        return double.IsNaN(ratio) || (float)ratio < f;
    }

    public bool IsRealRanking() => IsActiveRank() && (m_cRankClass?.World ?? 0) > 0;

    /// <summary>Submits the gold score when the board allows an update.</summary>
    public void UpdateGoldRank()
    {
        var board = m_cRankClass;
        if (board == null || !board.IsUpdatable()) return;
        board.Update(GetLevel(), xGoldRevenue.AsLong, ScoreFields(), b => { if (b.IsUptRank) ChangeRanking(); });
    }

    /// <summary>The fields sent with each gold score.</summary>
    public Dictionary<string, string> ScoreFields()
    {
        var inv = CultureInfo.InvariantCulture;
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["s1"] = xQuestID.AsString,
            ["i1"] = Diamond.ToString(inv),
            ["i2"] = Energy.Energy.ToString(inv),
            ["i3"] = Gold.ToString(inv),
            ["i4"] = xGoldRevenueOffline.AsLong.ToString(inv),
            ["i5"] = m_xDicRank?.GetValue("TList", "") ?? "",
            ["ad"] = xAdReward.AsInt.ToString(inv),
            ["iapSum"] = xInAppSum.AsInt.ToString(inv),
            ["iapCnt"] = xInAppBuyNum.AsInt.ToString(inv),
        };
    }

    public string GetWorldRank()
    {
        var board = m_cRankClass;
        if (board == null || !board.IsActive()) return "?";
        return RankText(board.World, m_nWorldRankMax);
    }

    public string GetLocalRank() => RankText(m_cRankClass?.Local ?? 0, m_nLocalRankMax);

    // A limit of 0 or less (none configured) caps nothing: the rank is shown as it is.
    private static string RankText(int nRank, int nMax) =>
        nMax <= 0 || nRank <= nMax ? nRank.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, "{0}+", nMax);

    /// <summary>The short score text: M above 2^20, K above 2^10, else the number.</summary>
    public static string GetFormatGoldRevenue(long lGold)
    {
        if (lGold > 1048576) return Short(lGold / 1048576f, "F2") + "M";
        if (lGold > 1024) return Short(lGold / 1024f, "F1") + "K";
        return lGold.ToString(CultureInfo.CurrentCulture);
    }

    private static string Short(float x, string sFraction) =>
        x.ToString(x == MathF.Floor(x) ? "F0" : sFraction, CultureInfo.CurrentCulture);

    public bool IsBuyRankItem(string? sItem) => (m_xDicRank?.GetInt(sItem ?? "") ?? 0) == Num1;

    public void SetBuyRankItem(string? sItem) => m_xDicRank?.Update(sItem ?? "", Num1);
}
