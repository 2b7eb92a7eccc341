using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// How the ranking and profile screens reach the ranking client: the client on its own object (made and set up
/// with the player's id the first time a screen needs it, unless the game already made one), the gold board, the
/// player's nickname, avatar and ranks, and the requests that change them. Answers are announced through the
/// player's nickname, avatar and ranking events, which every avatar view and rank text follows.
/// </summary>
public static class RankingLink
{
    /// <summary>The avatar of a player who has not made one: background, character, frame, emotion.</summary>
    public const string DefaultAvatar = "brown|001|yellow| ";

    public static qbRankingMng? Client
    {
        get
        {
            var client = qbRankingMng.inst;
            if (client == null && Player.inst is { } player)
            {
                client = new GameObject("RankingMng").AddComponent<qbRankingMng>();
                client.Init(player.GetID(), Player.DB2);
            }
            if (client != null && client.m_sServerUrl.Length == 0) client.SetServer(ServerAddress());
            // The player takes part through the board of the client the screens use.
            if (client != null && client.m_sServerUrl.Length > 0 && Player.inst is { } p && p.GetRankClass() == null) p.SetRanking();
            return client;
        }
    }

    /// <summary>The ranking service: the configured address, else the back-end's own "rank.php".</summary>
    public static string ServerAddress()
    {
        string configured = Main.Cv(ConfigKeys.rank_server);
        if (configured.Length > 0) return configured;
        string root = qbCorvaneMng.DefaultServerUrl;
        return root.Length == 0 ? "" : root.TrimEnd('/') + "/rank.php";
    }

    public static qbRankClass? Board => Client?.GetClass(Main.GetRankClass());

    public static string Nickname => qbRankingMng.inst?.Nickname ?? "";
    public static bool HasNickname => Nickname.Length > 0;

    /// <summary>Whether a text is an avatar (more than three parts).</summary>
    public static bool IsAvatar(string? avatar) => avatar != null && avatar.Split('|').Length > 3;

    /// <summary>The player's avatar, or the default one.</summary>
    public static string Avatar => qbRankingMng.inst?.Avata is { } a && IsAvatar(a) ? a : DefaultAvatar;

    /// <summary>
    /// Whether the ranking is open to the player: only while a ranking service can be reached (offline, or with no
    /// service address, there is no list to show and no nickname to keep), and only for a player who takes part
    /// (<see cref="Player.IsActiveRank"/>: the platform switch, the level, no more than 5,000 diamonds unless the
    /// player has paid, gold not below 0, a share of offline gold below its limit). The button shows and the score
    /// is sent only then.
    /// </summary>
    public static bool IsActiveRank(Player player) => IsServiceReachable && Client != null && player.IsActiveRank();

    /// <summary>Whether the network is up and a ranking service address is known.</summary>
    public static bool IsServiceReachable =>
        qbNetwork.IsAvailable() && ((qbRankingMng.inst?.m_sServerUrl.Length ?? 0) > 0 || ServerAddress().Length > 0);

    /// <summary>The local rank, the configured maximum followed by "+" beyond it, "0" when none is known.</summary>
    public static string LocalRank => RankText(Board?.Local ?? 0, Main.Cv(ConfigKeys.rank_local_max));

    /// <summary>The world rank; "?" while the player has no nickname.</summary>
    public static string WorldRank => !HasNickname ? "?" : RankText(Board?.World ?? 0, Main.Cv(ConfigKeys.rank_max));

    public static string RankText(int rank, int max) =>
        rank <= 0 ? "0" : max > 0 && rank > max ? max.ToString(CultureInfo.InvariantCulture) + "+" : rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>The short text of a gold amount (1,234 / 12.3K / 4.5M).</summary>
    public static string FormatGold(long gold) => gold switch
    {
        >= 1_000_000_000 => (gold / 1e9).ToString("0.#", CultureInfo.InvariantCulture) + "B",
        >= 1_000_000 => (gold / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (gold / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "K",
        _ => gold.ToString("#,0", CultureInfo.InvariantCulture),
    };

    /// <summary>Submits the player's gold revenue when the board takes a score again; the answer refreshes the ranks.</summary>
    public static void UpdateGoldRank(Player player)
    {
        if (!IsActiveRank(player)) return;
        var board = Board;
        if (board == null || !board.IsUpdatable()) return;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["tlist"] = Player.DB2.GetNewDictionary("Rank").GetInt("TList").ToString(CultureInfo.InvariantCulture),
        };
        board.Update(player.GetLevel(), Math.Max(1, player.xGoldRevenue.AsLong), fields, b =>
        {
            b.AllowListsNow();
            player.ChangeRanking();
        });
    }

    /// <summary>Asks for the first page of a list; the callback runs when an answer arrives (a skipped request has none).</summary>
    public static void RequestList(bool world, Action<qbRankClass>? onRecv) => Board?.List(world, 0, onRecv);

    public static void UpdateNickName(string name, Action<int, string> onResult)
    {
        var board = Board;
        if (board == null)
        {
            onResult(-2, Nickname);
            return;
        }
        board.UpdateNickname(name, (_, code, current) =>
        {
            onResult(code, current);
            Player.inst?.ChangeNickName(code, current);
        });
    }

    public static void UpdateAvatar(string avatar) =>
        Board?.UpdateAvata(avatar, (_, ok, current) => { if (ok) Player.inst?.ChangeAvata(true, current); });
}
