using Engine;

namespace Brightvale;

/// <summary>
/// A timed shop package's lobby button ("Pkg_" + id): offered on the days its row's date range (empty: every
/// day) and weekday rule allow, it runs for the row's days (or to the range's end) and counts how often the
/// player opened it; the new mark stays until the player opens it once more after the automatic first opening.
/// </summary>
public sealed class btnShopPackage : LobbyOfferButton
{
    [NonSerialized] public CButtonShopPackage? m_cPackage;
    [NonSerialized] public qbEncryptDictionary? xDBPkg;
    [NonSerialized] public CShopItem? m_cShop;

    public int checkState()
    {
        var p = Player.inst;
        if (p == null || m_cPackage == null || xDBPkg == null) return Player.OfferNone;
        string id = m_cPackage.ID;
        m_cShop = GameDataManager.inst?.ShopItemManager?.GetCheckDateLvShop(id, p.GetLevel());
        if (m_cShop == null) return Player.OfferNone;
        var dic = xDBPkg;
        long etimer = dic.GetLong("ETimer");
        if (etimer != 0 && qbDateTime.IsEndTime(etimer) && ClockLine.IsSettledPast(etimer, qbDateTime.GetUnixTimestamp())) dic.RemoveAll(false);
        int s = dic.GetInt("State");
        if (s is >= 0 and <= 2 && !p.CShop_isBuyItem(id))
        {
            s = Player.OfferEnd;
            dic.Update("State", s);
        }
        bool timerPassed = qbDateTime.IsEndTime(dic.GetLong("Timer"));
        string stamp = "@" + qbDateTime.Today();
        // The day's evaluation stands while today is not after it (a clock put back evaluates nothing again).
        string evaluated = dic.GetString("Date", "");
        if (evaluated.StartsWith('@') && !WaitRule.IsNewDay(evaluated[1..]))
            return s <= 0 ? s : timerPassed ? Player.OfferEnd : s;
        if (s <= 0)
        {
            if (!qbDateTime.IsRangeDate(m_cShop.xEventDate.AsString, true)) return Player.OfferNone;
            if (m_cShop.BuyType.StartsWith("rweekly_", StringComparison.Ordinal)
                && qbInteger.Parse(m_cShop.BuyType["rweekly_".Length..]) != qbDateTime.GetWeekNo()) return Player.OfferNone;
            p.CShop_Reset(id);
            s = Player.OfferReady;
        }
        else if (timerPassed) s = Player.OfferEnd;
        dic.Update("Date", stamp);
        dic.Update("State", s);
        dic.Update("RCode", m_cShop.xEventRCode.AsString);
        return s;
    }

    public void SetState(int n)
    {
        if (xDBPkg == null) return;
        xDBPkg.Update("State", n);
        if (n != Player.OfferRun || m_cShop == null) return;
        string range = m_cShop.xEventDate.AsString;
        long timer = qbDateTime.GetExpiredTimestamp(range, m_cShop.xEventDay.AsInt);
        xDBPkg.Update("Timer", timer);
        xDBPkg.Update("ETimer", Math.Max(timer, qbDateTime.GetExpiredTimestamp(range, 0)) + btnPackage.Day);
    }

    public void Check(CButtonShopPackage entry)
    {
        gameObject.SetActive(false);
        if (!entry.U || Player.inst is not { } p) return;
        m_cPackage = entry;
        xDBPkg ??= Player.DB2.GetNewDictionary("Pkg_" + entry.ID);
        Check();
    }

    public override void Check()
    {
        if (m_cPackage == null || xDBPkg == null) return;
        int s = checkState();
        if (s == Player.OfferReady && IsLobbyIdle())
        {
            SetState(Player.OfferRun);
            OnClick();
            s = Player.OfferRun;
        }
        Show(s is Player.OfferRun or Player.OfferRunBought, xDBPkg.GetLong("Timer"));
        NewImage?.SetActive(xDBPkg.GetInt("Open") < 2);
    }

    public override void OnClick()
    {
        if (m_cPackage == null || xDBPkg == null || m_cShop == null) return;
        int open = xDBPkg.GetInt("Open") + 1;
        xDBPkg.Update("Open", open);
        if (open > 1) NewImage?.SetActive(false);
        GameSnd.Play("click");
        Main.inst?.GetUI<uiPackage>(ScreenId.FromTable(m_cPackage.UI))?.Open(m_cPackage.ID, xDBPkg.GetLong("Timer"), OnResult, null);
    }

    private void OnResult(string sResult)
    {
        if (sResult != "SoldOut") return;
        gameObject.SetActive(false);
        xDBPkg?.Update("State", Player.OfferEnd);
    }
}
