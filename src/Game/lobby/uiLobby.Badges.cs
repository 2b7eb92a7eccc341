using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's badges on its fixed side buttons: a pass reward waiting (free or paid), a collection reward
/// waiting, the roulette's free spin and a social page whose reward was not taken. The pass checks are shared with the pass screens.
/// </summary>
public partial class uiLobby
{
    public GameObject? PassNew, PassAdNew, BookNew, RouletteNew, SNSRewardNew;

    private readonly List<string> m_cPassReverseManager = new();
    private Dictionary<string, List<(string Item, int MaxLevel)>>? m_dicCheckCollection;

    /// <summary>The player's progress for a pass: check-in days, level, merges or cleared orders; 0 for any other.</summary>
    public static int getPassLevel(string sPass)
    {
        var p = Player.inst;
        if (p == null) return 0;
        return sPass switch
        {
            // The check-in pass's own day count (the seven-day screen's "ChkIn_Cnt" is never touched by it).
            "checkin" => p.GetCheckInCnt(),
            "level" => p.GetLevel(),
            "merge" => Player.DB2.GetInt("Tut_Merge", 0),
            "mission" => p.Quest_GetClearCnt(),
            _ => 0,
        };
    }

    /// <summary>0: nothing waits; 1: a free reward (or, bought, a paid one) waits; 2 (check-in only): only paid ones wait.</summary>
    public static int IsPassRewards(string sPass, int nLevel, bool bPass)
    {
        var p = Player.inst;
        if (nLevel <= 0 || p == null) return 0;
        if (sPass != "checkin")
        {
            for (int i = 1; i <= nLevel; i++)
                if (!p.PassReward_IsSet(sPass, i) || (bPass && !p.PassReward_IsSet(sPass + "_ad", i))) return 1;
            return 0;
        }
        int free = 0, paid = 0;
        for (int i = 1; i <= nLevel; i++)
        {
            if (!p.PassReward_IsSet(sPass, i)) free++;
            if (!p.PassReward_IsSet(sPass + "_ad", i)) paid++;
        }
        return free > 0 ? 1 : paid > 0 ? 2 : 0;
    }

    /// <summary>The badge value of one pass of the pass table (a pass with no step never shows one).</summary>
    public static int IsCheckNewPassReward(string sPass)
    {
        var pass = GameDataManager.inst?.PassManager?.GetPass(sPass);
        if (pass == null) return 0;
        int step = pass.xStep.AsInt;
        int level = step == 0 ? 0 : Math.Min(getPassLevel(sPass) / step, pass.xNum.AsInt);
        return IsPassRewards(sPass, level, Player.DB2.GetInt("InApp_pass_" + sPass, 0) > 0);
    }

    public void CheckPassNew()
    {
        if (m_cPassReverseManager.Count == 0 && GameDataManager.inst?.PassManager is { } passes)
        {
            m_cPassReverseManager.AddRange(passes.Keys);
            m_cPassReverseManager.Reverse();
        }
        int v = 0;
        foreach (var id in m_cPassReverseManager)
        {
            v = IsCheckNewPassReward(id);
            if (v > 0) break;
        }
        PassNew?.SetActive(v == 1);
        PassAdNew?.SetActive(v == 2);
    }

    /// <summary>The roulette's badge: from level 3, while today's free spins are not used.</summary>
    public static bool IsRouletteNew(int nLevel, string? sRouletteDate, int nRouletteCnt) =>
        nLevel > 2 && (WaitRule.IsNewDay(sRouletteDate) ? 0 : nRouletteCnt) <= 0;

    public void CheckRouletteNew()
    {
        int level = Player.inst?.GetLevel() ?? 0;
        if (level <= 2) return;
        RouletteNew?.SetActive(IsRouletteNew(level, Player.DB2.GetString("Roul_Date", ""), Player.DB2.GetInt("Roul_Cnt", 0)));
    }

    /// <summary>Whether a collection tab has an item made at some level whose reward was not taken.</summary>
    public bool IsCheckNewCollectionReward(string sTab)
    {
        CheckNewCollectionReward();
        var p = Player.inst;
        if (p == null || !m_dicCheckCollection!.TryGetValue(sTab, out var list)) return false;
        for (int i = list.Count - 1; i >= 0; i--)
            for (int lv = list[i].MaxLevel; lv >= 1; lv--)
                if (p.IsMergeFlag("make", list[i].Item, lv) && !p.IsMergeFlag("reward", list[i].Item, lv)) return true;
        return false;
    }

    /// <summary>Builds the collection tabs ("book_tab") and their book entries once.</summary>
    public void CheckNewCollectionReward()
    {
        if (m_dicCheckCollection != null) return;
        m_dicCheckCollection = new Dictionary<string, List<(string, int)>>(StringComparer.Ordinal);
        var client = qbCorvaneMng.inst;
        if (client == null) return;
        foreach (var row in client.GetArray("book_tab").Children)
            if (row["id"].Value is { Length: > 0 } id) m_dicCheckCollection[id] = new List<(string, int)>();
        if (GameDataManager.inst?.BookManager is not { } books) return;
        foreach (var key in books.Keys)
        {
            var b = books.GetBook(key);
            if (b != null && b.IsBook && m_dicCheckCollection.TryGetValue(b.Category, out var list)) list.Add((key, b.xMaxLv.AsInt));
        }
    }

    public void CheckBookNew()
    {
        CheckNewCollectionReward();
        bool any = false;
        foreach (var tab in m_dicCheckCollection!.Keys)
            if (IsCheckNewCollectionReward(tab)) { any = true; break; }
        BookNew?.SetActive(any);
    }

    /// <summary>
    /// The social badge on the options button: some page of "sns_reward" has not paid its reward yet. A page counts
    /// as paid once its mark in "SNSReward" is set at all, the same rule the options screen pays by.
    /// </summary>
    public static bool IsSNSRewardNew()
    {
        if (GameDataManager.inst?.SNSRewardManager is not { } table) return false;
        var taken = Player.DB2.GetNewDictionary(btnSNSReward.DictionaryKey);
        foreach (var id in table.Keys)
            if (taken.GetInt(id) <= 0) return true;
        return false;
    }

    public void CheckSNSRewardNew() => SNSRewardNew?.SetActive(IsSNSRewardNew());
}
