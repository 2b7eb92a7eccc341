using Engine;

namespace Brightvale;

/// <summary>
/// The level-up event's cycle. It starts (Ready) for a player from the level "lvUpEvtLv" (remote config, default
/// 4) with the first event of the table not yet played, or from the test tools; the start popup's Start moves it
/// to Start and opens its event board, where the board moves it to Play. When its three days are over it ends
/// (End): the main board opens the end popup, whose rewards are the event's own reward list, paid into the
/// queued inventory; the lobby floor is not touched. Claiming clears the event, its experience and its board.
/// </summary>
public static class LevelUpEvent
{
    public const long Length = 259_200;
    public const string PlayMark = "LvUpEvt_play_";

    private static Player? P => Player.inst;

    public static int State => P?.xLvUpEvtState.AsInt ?? 0;
    public static string ID => P?.xLvUpEvtID.AsString ?? "";
    public static CBoardEvent? Event => GameDataManager.inst?.BoardEventList?.GetEvent(ID);

    /// <summary>Puts an event in Ready: id, counters, dates and the event board's layout.</summary>
    public static bool Start(string sID)
    {
        var p = P;
        var ev = GameDataManager.inst?.BoardEventList?.GetEvent(sID);
        if (p == null || ev == null || ev.__nLvExp.AsDouble <= 0) return false;
        long now = CollectEventCycle.Now();
        p.xLvUpEvtID.AsString = sID;
        p.xLvUpEvtNum.AsInt = 0;
        p.xLvUpEvtPrevNum.AsInt = 0;
        p.xLvUpEvtState.AsInt = (int)EventState.Ready;
        p.xLvUpEvtSDate.AsLong = now;
        p.xLvUpEvtEDate.AsLong = now + Length;
        Player.DB2.SetString("BEvt_id", sID);
        Player.DB2.SetDouble("BEvt_exp", 0);
        Player.DB2.SetInt(PlayMark + sID, 1);
        Player.DB2.SetString("Board" + sID, ev.GetBoardData().ToString());
        p.Save(false);
        return true;
    }

    /// <summary>The event's dates held to the clock line (its start beyond it moves to it, its end one event later).</summary>
    public static void KeepDates(Player p)
    {
        long start = p.xLvUpEvtSDate.AsLong;
        if (start == 0) return;
        long kept = WaitRule.ReadStart(p.xLvUpEvtSDate, "LvUpEvt_sdate");
        if (kept != start) p.xLvUpEvtEDate.AsLong = kept + Length;
        else WaitRule.ReadEnd(p.xLvUpEvtEDate, Length, "LvUpEvt_edate");
    }

    /// <summary>Seconds left of the event: clamp(end − now, 0, its three days).</summary>
    public static long Remain(Player p) => WaitRule.Remain(p.xLvUpEvtEDate.AsLong, Length);

    /// <summary>The first event of the table this player has not played.</summary>
    public static CBoardEvent? NextEvent()
    {
        var list = GameDataManager.inst?.BoardEventList;
        if (list == null) return null;
        foreach (var ev in list.Values)
            if (Player.DB2.GetInt(PlayMark + ev.EventID, 0) == 0) return ev;
        return null;
    }

    /// <summary>The board's entry check: start, announce, end on the main board; Start to Play on the event board.</summary>
    public static void CheckBoard(uiMerge board)
    {
        var p = P;
        if (p == null) return;
        int s = State;
        // Dates begun after the latest time the game has seen (a clock that ran fast) run one event from that time;
        // a clock put back leaves them as they are, so the event neither ends early nor runs longer than it would.
        KeepDates(p);
        long now = CollectEventCycle.Now();
        if (s >= (int)EventState.Start && s <= (int)EventState.Play && now >= p.xLvUpEvtEDate.AsLong)
            p.xLvUpEvtState.AsInt = s = (int)EventState.End;
        // Ended only by its time, not yet claimed, while the clock reads inside its days again (it ran fast when
        // the event ended): the event plays on until its end.
        else if (s == (int)EventState.End && now < p.xLvUpEvtEDate.AsLong && now >= p.xLvUpEvtSDate.AsLong)
        {
            Log.Info("level-up event: the clock reads before its end again; it plays on");
            p.xLvUpEvtState.AsInt = s = (int)EventState.Play;
        }
        if (board.IsMainBoard())
        {
            if (s == (int)EventState.None && p.GetLevel() >= Main.Cv(ConfigKeys.lvUpEvtLv) && NextEvent() is { } next)
            {
                Start(next.EventID);
                s = State;
            }
            if (board.IsOpenActiveUI()) return;
            if (s == (int)EventState.Ready) { if (uiLevelUpEventStart.MayOpenByItself()) Main.inst?.OpenUI(ScreenId.LevelUpEventStart, true); }
            else if (s == (int)EventState.End) Main.inst?.OpenUI(ScreenId.LevelUpEventEnd, true);
            return;
        }
        if (!string.Equals(board.m_sBoardEventID, ID, StringComparison.Ordinal)) return;
        if (s == (int)EventState.End)
        {
            // The event is over while its board is open: back to the main board, which shows the end popup.
            Delay.Call(board, 0.1f, () => GoMainBoard(board));
            return;
        }
        if (s == (int)EventState.Start && board.isVisible())
        {
            p.xLvUpEvtState.AsInt = (int)EventState.Play;
            board.m_mgQuestLvUpEvent?.CheckEvent();
        }
        if (Event is { } ev) board.m_mgEventLevel?.SetEvent(ev);
    }

    /// <summary>Closes whichever board is shown and opens the event board.</summary>
    public static void GoEventBoard(uiMerge board)
    {
        if (State < (int)EventState.Start || State > (int)EventState.Play || ID.Length == 0) return;
        board.Close();
        board.Open(BoardType.Event, ID);
    }

    public static void GoMainBoard(uiMerge board)
    {
        board.Close();
        board.Open(BoardType.Main, null);
    }

    /// <summary>Ends the event after its rewards were handed out: state, experience and board are cleared.</summary>
    public static void Finish()
    {
        var p = P;
        if (p == null) return;
        string id = ID;
        p.xLvUpEvtState.AsInt = (int)EventState.None;
        Player.DB2.SetDouble("BEvt_exp", 0);
        Player.DB2.Remove("Board" + id);
        p.Save(false);
    }
}
