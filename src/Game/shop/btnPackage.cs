using Engine;

namespace Brightvale;

/// <summary>
/// An anniversary package's lobby button ("pack_1anniv01" or "pack_1anniv02", each with its dictionary). The
/// offer starts on a day within the row's date range, runs the row's number of days, and its dictionary is
/// cleared one day after it ended; a run whose repeat code was offered already never returns.
/// </summary>
public sealed class btnPackage : LobbyOfferButton
{
    public const long Day = 86_400;

    public string PackageID = "pack_1anniv01";
    [NonSerialized] public qbEncryptDictionary? xDBPkg;
    [NonSerialized] public CShopItem? m_cShop;

    private qbEncryptDictionary? Dic()
    {
        if (xDBPkg != null || Player.inst is not { } p) return xDBPkg;
        xDBPkg = PackageID == "pack_1anniv02" ? p.xAnniversary2Pkg : p.xAnniversary1Pkg;
        return xDBPkg;
    }

    public int checkState()
    {
        var p = Player.inst;
        var dic = Dic();
        m_cShop = p == null ? null : GameDataManager.inst?.ShopItemManager?.GetCheckDateLvShop(PackageID, p.GetLevel());
        if (p == null || dic == null || m_cShop == null) return Player.OfferNone;
        string rcode = m_cShop.xEventRCode.AsString;
        long etimer = dic.GetLong("ETimer");
        if (etimer != 0 && qbDateTime.IsEndTime(etimer) && ClockLine.IsSettledPast(etimer, qbDateTime.GetUnixTimestamp()))
        {
            if (rcode.Length > 0 && rcode == dic.GetString("RCode", "")) return Player.OfferNone;
            dic.RemoveAll(false);
            p.CShop_Reset(PackageID);
        }
        int s = dic.GetInt("State");
        if (s is >= 0 and <= 2 && !p.CShop_isBuyItem(PackageID))
        {
            s = Player.OfferEnd;
            dic.Update("State", s);
        }
        bool timerPassed = qbDateTime.IsEndTime(dic.GetLong("Timer"));
        if (!WaitRule.IsNewDay(WaitRule.ReadDay(dic, "Date")))
            return s <= 0 ? s : timerPassed ? Player.OfferEnd : s;
        if (s <= 0)
        {
            if (!qbDateTime.IsRangeDate(m_cShop.xEventDate.AsString, false)) return Player.OfferNone;
            s = Player.OfferReady;
        }
        else if (timerPassed) s = Player.OfferEnd;
        dic.Update("Date", qbDateTime.Today());
        dic.Update("State", s);
        dic.Update("RCode", rcode);
        return s;
    }

    /// <summary>
    /// Stores the state; a start runs the row's days (86,400 s each) and clears the dictionary one day after the
    /// run's end, so a new run (another repeat code) can begin.
    /// </summary>
    public void SetState(int n)
    {
        var dic = Dic();
        if (dic == null) return;
        dic.Update("State", n);
        if (n != Player.OfferRun || m_cShop == null) return;
        long timer = qbDateTime.GetUnixTimestamp() + m_cShop.xEventDay.AsInt * Day;
        dic.Update("Timer", timer);
        dic.Update("ETimer", timer + Day);
    }

    public override void Check()
    {
        int s = checkState();
        if (s == Player.OfferReady && IsLobbyIdle())
        {
            SetState(Player.OfferRun);
            OnClick();
            s = Player.OfferRun;
        }
        Show(s is Player.OfferRun or Player.OfferRunBought, Dic()?.GetLong("Timer") ?? 0);
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageAnniversary(PackageID, OnResult);
    }

    /// <summary>A bought package ends the offer: the button goes.</summary>
    private void OnResult(string sResult)
    {
        if (sResult != "SoldOut") return;
        SetState(Player.OfferEnd);
        Check();
    }
}
