using Engine;

namespace Brightvale;

/// <summary>
/// The timed package offers (weekend pack, 1+1 diamond offer, 1+1 package, Black Friday, must-have, VIP and
/// cauldron packs). Each keeps its state in its own dictionary of the "Main" store: −1 not offered, 0 may be
/// offered, 1 running, 2 running after a first purchase, 3 ended, 9 weekend pack ended. A check answers the
/// state; it is re-evaluated (and stored) once a day, and a reset period or a new campaign code empties it.
/// </summary>
public partial class Player
{
    public const int OfferNone = -1, OfferReady = 0, OfferRun = 1, OfferRunBought = 2, OfferEnd = 3, OfferWeekendEnd = 9;
    private const long Day = 86400, Hour = 3600;

    /// <summary>What sets one offer apart under the shared state rule.</summary>
    private sealed class OfferRule
    {
        public required Func<Player, qbEncryptDictionary> Dic;
        /// <summary>The gates before anything is read (false: −1, nothing stored).</summary>
        public Func<Player, bool> Gate = _ => true;
        /// <summary>A gate read after the reset and the campaign steps.</summary>
        public Func<Player, qbEncryptDictionary, bool> LateGate = (_, _) => true;
        public bool Resets;
        public string? ResetShop;
        public Func<string>? Campaign;
        public string? SoldOutShop;
        /// <summary>The state of a new day for a stored state of 0 or below; null: −1 returned without storing anything.</summary>
        public Func<Player, qbEncryptDictionary, int?> NewDay = (_, _) => OfferReady;
        public int EndValue = OfferEnd;
        /// <summary>"Timer" and "ETimer" (0: not set) of a start, from the current time.</summary>
        public required Func<long, (long Timer, long ETimer)> Periods;
    }

    private static long Now() => qbDateTime.GetUnixTimeStamp(0);
    private static bool InRange(string sRange) => qbDateTime.IsRangeDate(sRange, false);

    private static readonly OfferRule s_weekend = new()
    {
        Dic = p => p.xWeekendPack,
        Gate = p => p.GetLevel() >= 8,
        NewDay = (_, _) => OfferReady,
        EndValue = OfferWeekendEnd,
        Periods = now => (qbDateTime.CheckWeekend() switch
        {
            1 => now + Day,
            2 => now + Day - Hour * qbDateTime.GetHour(),
            _ => now,
        }, 0),
    };

    private static readonly OfferRule s_onePlusOne = new()
    {
        Dic = p => p.xOnePlusOne,
        Gate = p => Main.Cv(ConfigKeys.opo) && p.GetLevel() >= Main.Cv(ConfigKeys.opoLv) && InRange(Main.Cv(ConfigKeys.opoDate)),
        LateGate = (_, d) => d.GetInt("BuyNum") != 6,
        Resets = true,
        Campaign = () => Main.Cv(ConfigKeys.opoCode),
        Periods = now => (now + Main.Cv(ConfigKeys.opoHour) * Hour, now + Main.Cv(ConfigKeys.opoResetDay) * Day),
    };

    private static readonly OfferRule s_onePlusOnePkg = new()
    {
        Dic = p => p.xOnePlusOnePkg,
        Gate = p => Main.Cv(ConfigKeys.opoPkg) && p.GetLevel() >= Main.Cv(ConfigKeys.opoPkgLv) && InRange(Main.Cv(ConfigKeys.opoPkgDate)),
        Resets = true,
        ResetShop = "pack_opo",
        Campaign = () => Main.Cv(ConfigKeys.opoPkgCode),
        NewDay = (p, _) => { p.CShop_Reset("pack_opo"); return OfferReady; },
        Periods = now => (now + Main.Cv(ConfigKeys.opoPkgHour) * Hour, now + Main.Cv(ConfigKeys.opoPkgResetDay) * Day),
    };

    private static readonly OfferRule s_blackFriday = new()
    {
        Dic = p => p.xBlackFriday,
        Gate = p => p.GetLevel() >= Main.Cv(ConfigKeys.BlackFriday_LimitLv) && InRange(Main.Cv(ConfigKeys.BlackFriday_Date)),
        Resets = true,
        SoldOutShop = "pack_musthave",
        Periods = now => (now + Main.Cv(ConfigKeys.BlackFriday_Day) * Day, now + 7 * Day),
    };

    private static readonly OfferRule s_musthave = new()
    {
        Dic = p => p.xMusthavePkg,
        Gate = p => p.GetLevel() >= Main.Cv(ConfigKeys.MusthavePkg_LimitLv) && InRange(Main.Cv(ConfigKeys.MusthavePkg_Date)),
        Resets = true,
        SoldOutShop = "pack_musthave02",
        NewDay = (p, _) => p.GetLevel() % 10 == 0 ? OfferReady : null,
        Periods = now => (now + Main.Cv(ConfigKeys.MusthavePkg_Day) * Day, now + 3 * Day),
    };

    private static readonly OfferRule s_vip = new()
    {
        Dic = p => p.xVipPkg,
        Gate = p => p.GetLevel() >= Main.Cv(ConfigKeys.VipPkg_LimitLv) && p.xInAppSum.AsInt >= Main.Cv(ConfigKeys.VipPkg_Amount)
            && InRange(Main.Cv(ConfigKeys.VipPkg_Date)),
        Resets = true,
        ResetShop = "pack_vip01",
        SoldOutShop = "pack_vip01",
        NewDay = (p, d) =>
        {
            if (d.GetInt("Start") != 1)
            {
                d.Update("Start", 1);
                return OfferReady;
            }
            return p.GetLevel() % 10 == 0 ? OfferReady : null;
        },
        Periods = now => (now + Main.Cv(ConfigKeys.VipPkg_Day) * Day, now + Main.Cv(ConfigKeys.VipPkg_ResetDay) * Day),
    };

    private static readonly OfferRule s_cauldron = new()
    {
        Dic = p => p.xCauldronPkg,
        Resets = true,
        ResetShop = "pack_opo",
        Campaign = () => Main.Cv(ConfigKeys.opoPkgCode),
        Periods = now => (now + Main.Cv(ConfigKeys.opoPkgHour) * Hour, now + Main.Cv(ConfigKeys.opoPkgResetDay) * Day),
    };

    /// <summary>The shared state rule (see the class summary); steps an offer lacks are skipped.</summary>
    private int CheckOffer(OfferRule rule, bool bWeekendPack)
    {
        if (!rule.Gate(this)) return OfferNone;
        var d = rule.Dic(this);
        KeepOfferClock(rule, d);
        if (rule.Resets)
        {
            long eTimer = d.GetLong("ETimer");
            // Reset once its time has passed for good, not only by a jump forward of the clock.
            if (eTimer != 0 && qbDateTime.IsEndTime(eTimer) && ClockLine.IsSettledPast(eTimer, Now()))
            {
                d.RemoveAll(false);
                if (rule.ResetShop != null) CShop_Reset(rule.ResetShop);
            }
        }
        if (rule.Campaign != null)
        {
            string code = rule.Campaign();
            if (d.GetString("Code", "") != code)
            {
                d.RemoveAll(false);
                d.Update("Code", code);
            }
        }
        if (!rule.LateGate(this, d)) return OfferNone;
        int state = d.GetInt("State");
        if (rule.SoldOutShop != null && state is >= 0 and <= 2 && FindShopItem(rule.SoldOutShop) is { } item && CShop_checkNum(item) <= 0)
        {
            state = OfferEnd;
            d.Update("State", state);
        }
        bool ended = d.GetLong("Timer") < Now();
        string today = qbDateTime.Today();
        // The day's evaluation stands while today is not after it (a clock put back evaluates nothing again).
        if (!WaitRule.IsNewDay(WaitRule.ReadDay(d, "Date"))) return state <= 0 ? state : ended ? rule.EndValue : state;

        int next;
        if (bWeekendPack && qbDateTime.CheckWeekend() == 0)
        {
            next = OfferNone;
            d.Update("Popup2", 0);
        }
        else if (state > 0) next = ended ? rule.EndValue : state;
        else if (rule.NewDay(this, d) is { } fresh) next = fresh;
        else return OfferNone;
        d.Update("Date", today);
        d.Update("State", next);
        return next;
    }

    /// <summary>
    /// An offer's deadlines held to the clock line: deadlines begun after the latest time the game has seen (a
    /// clock that ran fast) are those a start at that time would get, so a wrong date neither keeps an offer
    /// running nor holds back its reset; a clock put back leaves them as they are. (The weekend offer's weekday
    /// period is "now", which says nothing about a running one, so it is left alone.)
    /// </summary>
    private static void KeepOfferClock(OfferRule rule, qbEncryptDictionary d)
    {
        long now = Now();
        var (timer, eTimer) = rule.Periods(now);
        if (timer > now) WaitRule.ReadEnd(d, "Timer", timer - now);
        if (eTimer > now) WaitRule.ReadEnd(d, "ETimer", eTimer - now);
    }

    private void SetOffer(OfferRule rule, int nState)
    {
        var d = rule.Dic(this);
        d.Update("State", nState);
        if (nState != OfferRun) return;
        var (timer, eTimer) = rule.Periods(Now());
        d.Update("Timer", timer);
        if (eTimer != 0) d.Update("ETimer", eTimer);
    }

    private static bool IsEndTimer(qbEncryptDictionary d) => d.GetLong("Timer") < Now();

    // ---- weekend pack --------------------------------------------------------------------------------

    public int WeekendPack_CheckState(bool bLobby) => CheckOffer(s_weekend, true);
    public void WeekendPack_SetState(int nState) => SetOffer(s_weekend, nState);
    public bool WeekendPack_IsEndTimer() => IsEndTimer(xWeekendPack);
    public long WeekendPack_GetTimer() => xWeekendPack.GetLong("Timer");
    public void WeekendPack_SetPopup2(int nPopup) => xWeekendPack.Update("Popup2", nPopup);
    public int WeekendPack_GetPopup2() => xWeekendPack.GetInt("Popup2");

    /// <summary>The weekend pack's second popup, due on the lobby (2) or on the board (1): opened once, then cleared.</summary>
    public bool WeekendPack_AutoPopup2(bool bLobby)
    {
        int due = WeekendPack_GetPopup2();
        if (due != (bLobby ? 2 : 1)) return false;
        xWeekendPack.Update("Popup2", 0);
        OpenPackagePopup?.Invoke("weekly_pack_pop02");
        return true;
    }

    /// <summary>Opens a package popup by its id (the package shop fills it in).</summary>
    public static Action<string>? OpenPackagePopup;

    // ---- 1+1 diamond offer ---------------------------------------------------------------------------

    public int OnePlusOne_CheckState(bool bLobby) => CheckOffer(s_onePlusOne, false);
    public void OnePlusOne_SetState(int nState) => SetOffer(s_onePlusOne, nState);
    public bool OnePlusOne_IsEndTimer() => IsEndTimer(xOnePlusOne);
    public long OnePlusOne_GetTimer() => xOnePlusOne.GetLong("Timer");
    public bool OnePlusOne_IsEvent() => OnePlusOne_CheckState(false) is OfferRun or OfferRunBought;

    // ---- 1+1 package ---------------------------------------------------------------------------------

    public int OnePlusOnePkg_CheckState(bool bLobby) => CheckOffer(s_onePlusOnePkg, false);
    public void OnePlusOnePkg_SetState(int nState) => SetOffer(s_onePlusOnePkg, nState);
    public bool OnePlusOnePkg_IsEndTimer() => IsEndTimer(xOnePlusOnePkg);
    public long OnePlusOnePkg_GetTimer() => xOnePlusOnePkg.GetLong("Timer");
    public bool OnePlusOnePkg_IsEvent() => OnePlusOnePkg_CheckState(false) is OfferRun or OfferRunBought;

    // ---- Black Friday --------------------------------------------------------------------------------

    public int BlackFriday_CheckState(bool bLobby) => CheckOffer(s_blackFriday, false);
    public void BlackFriday_SetState(int nState) => SetOffer(s_blackFriday, nState);
    public bool BlackFriday_IsEndTimer() => IsEndTimer(xBlackFriday);
    public long BlackFriday_GetEndTimer() => xBlackFriday.GetLong("Timer");
    public bool BlackFriday_IsEvent() => BlackFriday_CheckState(false) is OfferRun or OfferRunBought;

    // ---- must-have pack ------------------------------------------------------------------------------

    public int MusthavePkg_CheckState(bool bLobby) => CheckOffer(s_musthave, false);
    public void MusthavePkg_SetState(int nState) => SetOffer(s_musthave, nState);
    public bool MusthavePkg_IsEndTimer() => IsEndTimer(xMusthavePkg);
    public long MusthavePkg_GetEndTimer() => xMusthavePkg.GetLong("Timer");
    public bool MusthavePkg_IsEvent() => MusthavePkg_CheckState(false) is OfferRun or OfferRunBought;

    // ---- VIP pack ------------------------------------------------------------------------------------

    public int VipPkg_CheckState(bool bLobby) => CheckOffer(s_vip, false);
    public void VipPkg_SetState(int nState) => SetOffer(s_vip, nState);
    public bool VipPkg_IsEndTimer() => IsEndTimer(xVipPkg);
    public long VipPkg_GetEndTimer() => xVipPkg.GetLong("Timer");
    public bool VipPkg_IsEvent() => VipPkg_CheckState(false) is OfferRun or OfferRunBought;

    // ---- cauldron pack -------------------------------------------------------------------------------

    public int CauldronPkg_CheckState(bool bLobby) => CheckOffer(s_cauldron, false);
    public void CauldronPkg_SetState(int nState) => SetOffer(s_cauldron, nState);
    public bool CauldronPkg_IsEndTimer() => IsEndTimer(xCauldronPkg);
    public long CauldronPkg_GetTimer() => xCauldronPkg.GetLong("Timer");
    public bool CauldronPkg_IsEvent() => CauldronPkg_CheckState(false) is OfferRun or OfferRunBought;
}
