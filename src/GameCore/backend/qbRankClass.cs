using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One ranking board: the player's last score and ranks, the world list and the player's country list, filled
/// page by page, with the pacing of score submissions and page requests.
/// </summary>
public sealed class qbRankClass
{
    public const string WORLD_CODE = "w_";

    /// <summary>Seconds before the next score may be sent after a submission.</summary>
    public const int SCORE_PACE = 60;

    /// <summary>Seconds before a page may be asked again after a request, and after an unknown result word.</summary>
    public const int PAGE_PACE = 30;
    public const int PAGE_PACE_UNKNOWN = 300;

    /// <summary>The most rows a list keeps, whatever count the service gives.</summary>
    public const int MAX_ROWS = 1000;

    public qbRankingMng Parent;
    public string Class;
    public int Level;
    public int World;
    public int Local;
    public double RankVal;
    public bool IsUptRank;
    public int GroupMax = -1;
    public Dictionary<string, qbRankClassRankList> RankList = new(StringComparer.Ordinal);
    public Dictionary<string, qbRankListCache> RankCache = new(StringComparer.Ordinal);
    public qbEncryptDictionary? DB;
    public long NextUpdateTime;
    public long NextUpdateRankTime;

    /// <summary>Raised after a list page has been filled; true for the world list.</summary>
    public event Action<bool>? OnChangeRankList;

    public qbRankClass(qbRankingMng parent, string sClass)
    {
        Parent = parent;
        Class = sClass;
        DB = parent.GetRankDB()?.GetNewDictionary(sClass);
        World = DB?.GetInt("wrank") ?? 0;
        Local = DB?.GetInt("lrank") ?? 0;
    }

    public string Nickname { get => Parent.Nickname; set => Parent.Nickname = value; }
    public string Avata { get => Parent.Avata; set => Parent.Avata = value; }

    public bool IsActive() => Parent.IsActive();

    public bool IsUpdatable() => NextUpdateRankTime < Now();

    private static long Now() => qbDateTime.GetUnixTimestampUtc();

    private static string Dec(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Submits a score: only above 0, with a nickname, and not within a minute of the last submission.</summary>
    public void Update(int nLevel, long lRankVal, Dictionary<string, string>? dicField, Action<qbRankClass>? onRecv)
    {
        if (lRankVal <= 0 || !IsActive() || !IsUpdatable()) return;
        Engine.Log.Info("Update Rank!!!!");
        Level = nLevel;
        RankVal = lRankVal;
        NextUpdateRankTime = Now() + SCORE_PACE;
        IsUptRank = false;
        dicField ??= new Dictionary<string, string>(StringComparer.Ordinal);
        dicField["cg"] = Class;
        dicField["ulv"] = Dec(nLevel);
        dicField["rank_val"] = Dec(lRankVal);
        Parent.SendServer("uRank", dicField, (_, sText, _) =>
        {
            var answer = qbRankingMng.Usable(sText);
            if (answer != null)
            {
                NextUpdateRankTime = answer["ntime"].AsLong;
                IsUptRank = true;
                World = answer["wrank"].AsInt;
                Local = answer["lrank"].AsInt;
                DB?.Update("wrank", World);
                DB?.Update("lrank", Local);
                DB?.Save();
            }
            onRecv?.Invoke(this);
        }, new qbRankArgv { Class = this, OnAction = onRecv }, onRecv);
    }

    /// <summary>Asks for a new nickname: code -2 on a failed request, else the service's code (1 accepted, -1 taken).</summary>
    public void UpdateNickname(string sNickname, Action<qbRankClass, int, string>? onRecv)
    {
        Parent.SendServer("uProfile", new Dictionary<string, string> { ["nickname"] = sNickname ?? "" }, (_, sText, _) =>
        {
            var answer = qbRankingMng.Usable(sText);
            if (answer == null)
            {
                onRecv?.Invoke(this, -2, Nickname);
                return;
            }
            int code = answer["rcode"].AsInt;
            if (code == 1) Parent.SetNickname(answer["nickname"].Value);
            onRecv?.Invoke(this, code, Nickname);
        }, new qbRankArgv { Class = this, OnAction = onRecv }, onRecv);
    }

    public void UpdateAvata(string sAvata, Action<qbRankClass, bool, string>? onRecv)
    {
        Parent.SendServer("uProfile", new Dictionary<string, string> { ["avata"] = sAvata ?? "" }, (_, sText, _) =>
        {
            var answer = qbRankingMng.Usable(sText);
            if (answer == null)
            {
                onRecv?.Invoke(this, false, Avata);
                return;
            }
            Parent.SetAvata(answer["avata"].Value);
            onRecv?.Invoke(this, true, Avata);
        }, new qbRankArgv { Class = this, OnAction = onRecv }, onRecv);
    }

    private qbRankListCache Pacing(string sCode, int nGroup)
    {
        string key = sCode + "_" + Dec(nGroup);
        if (!RankCache.TryGetValue(key, out var entry))
        {
            entry = new qbRankListCache();
            RankCache[key] = entry;
        }
        return entry;
    }

    /// <summary>Asks for one page of the world or country list, at most once every 30 seconds per page.</summary>
    public void List(bool bWorld, int nGroup, Action<qbRankClass>? onRecv)
    {
        string code = bWorld ? WORLD_CODE : Parent.m_sCC;
        var entry = Pacing(code, nGroup);
        long now = Now();
        if (now < entry.NextUpdateTime) return;
        entry.NextUpdateTime = now + PAGE_PACE;
        Parent.SendServer("uList", new Dictionary<string, string>
        {
            ["cc_"] = code, ["cg"] = Class, ["grp"] = Dec(nGroup), ["utime"] = Dec(entry.LastUpdateTime),
        }, (_, sText, _) => OnList(sText, onRecv), new qbRankArgv { Class = this, OnAction = onRecv }, onRecv);
    }

    internal void OnList(string? sText, Action<qbRankClass>? onRecv)
    {
        var answer = qbRankingMng.Usable(sText);
        if (answer == null)
        {
            onRecv?.Invoke(this);
            return;
        }
        string cc = answer["cc"].Value;
        int num = answer["num"].AsInt, grp = answer["grp"].AsInt, gnum = answer["gnum"].AsInt;
        long utime = answer["utime"].AsLong;
        // A board of millions would make as many rows at once: the list shows the top rows only.
        num = Math.Clamp(num, 0, MAX_ROWS);
        string result = answer["result"].Value;
        var entry = Pacing(cc, grp);
        if (result == "noupt") { entry.NextUpdateTime = Now() + utime; return; }
        if (result != "ok") { entry.NextUpdateTime = Now() + PAGE_PACE_UNKNOWN; return; }

        if (gnum <= 0)
        {
            // The service always sends its page size; a page size of none keeps the list on one page.
            Engine.Log.Warning($"ranking: the list answer of {Class} gives a page size of {gnum}; taken as one page");
            gnum = Math.Max(1, num);
        }
        GroupMax = num <= 0 ? 0 : (int)((num + (long)gnum - 1) / gnum);
        var list = getRankList(cc, num, gnum);
        if (list.LastUpdateTime < utime)
        {
            list.LastUpdateTime = utime;
            list.Reset();
        }
        var rows = answer["list"];
        for (int i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            int rank = e[0].AsInt;
            if (rank < 1 || rank > list.RankList.Count)
            {
                Engine.Log.Info($"{rank} !!!");
                continue;
            }
            var row = list.RankList[rank - 1];
            row.Ranking = rank;
            row.Level = e[1].AsInt;
            var nickname = WebUtil.HtmlDecode(e[2].Value);
            row.Nickname = nickname.Length > 0 ? nickname : "???";
            row.CountryCode = e[3].Value;
            row.RankVal = e[4].AsLong;
            row.Avata = e[5].Value;
            row.Info = e[6].Value;
            row.Etc = e[7].Value;
            row.LastUpdateTime = utime;
        }
        entry.NextUpdateTime = utime;
        entry.LastUpdateTime = utime;
        NextUpdateTime = utime;
        onRecv?.Invoke(this);
        OnChangeRankList?.Invoke(cc == WORLD_CODE);
    }

    /// <summary>
    /// The first pages of both lists may be asked again at once: the player's own score or name has just changed,
    /// so the pages read before it are out of date whatever their pace says.
    /// </summary>
    public void AllowListsNow()
    {
        foreach (var code in new[] { WORLD_CODE, Parent.m_sCC })
            if (RankCache.TryGetValue(code + "_0", out var entry)) entry.NextUpdateTime = 0;
    }

    /// <summary>The world list or the player's country list, created empty when absent.</summary>
    public qbRankClassRankList GetRankList(bool bWorld) => getRankList(bWorld ? WORLD_CODE : Parent.m_sCC, 0, 0);

    /// <summary>
    /// The list of the code grown to num rows (lists never shrink); each row's page is its index / gnum, plus one
    /// in the last fifth of a page so that the next page is asked before the player scrolls to it.
    /// </summary>
    public qbRankClassRankList getRankList(string sCode, int num, int gnum)
    {
        if (!RankList.TryGetValue(sCode, out var list))
        {
            list = new qbRankClassRankList();
            RankList[sCode] = list;
        }
        if (num <= 0 || list.RankList.Count >= num) return list;
        bool world = sCode == WORLD_CODE;
        while (list.RankList.Count < num) list.RankList.Add(new qbRankUser { Class = this, IsWorld = world });
        if (gnum <= 0) gnum = num;
        int threshold = gnum - (int)(gnum * 0.2);
        for (int i = 0; i < list.RankList.Count; i++)
            list.RankList[i].Group = i / gnum + (i % gnum >= threshold ? 1 : 0);
        return list;
    }
}
