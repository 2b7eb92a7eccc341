using Engine;

namespace Brightvale;

/// <summary>
/// The life cycle of a collect event, run by the board on every entry and after the start and end screens:
/// None sets a new event up and announces it (Ready), Start moves it into Play with tokens on the board, Play
/// opens the end screen once the end date is reached, End logs the completion and goes back to None.
/// </summary>
public static class CollectEventCycle
{
    public static long Now() => qbDateTime.GetUnixTimestamp(0);

    /// <summary>Runs one step of the cycle (set-up goes straight on to the announcement in the same call).</summary>
    public static void Check(CollectEventKind kind, uiMerge board)
    {
        var player = Player.inst;
        if (player == null) return;
        kind.KeepDates();
        if (kind.CurrentState == (int)EventState.None)
        {
            if (!SetUpNewEvent(kind, player)) return;
            board.KeepCollectEvent(kind);
        }
        switch ((EventState)kind.CurrentState)
        {
            case EventState.Ready:
                if (qbBackKey.GetCount() > 1) return;
                board.AllRemoveCEvtItems(kind);
                board.GetCollectCard(kind)?.CheckEvent();
                Main.inst?.OpenUI(kind.StartScreen, true);
                break;
            case EventState.Start:
                if (!board.isVisible()) return;
                board.KeepCollectEvent(kind);
                kind.State.AsInt = (int)EventState.Play;
                board.CreateBonusCEvtItems(kind);
                board.GetCollectCard(kind)?.CheckEvent();
                Main.EventLog(kind.JoinLog + kind.No(kind.CurrentID) + kind.CurrentID);
                break;
            case EventState.Play:
                board.KeepCollectEvent(kind);
                board.RefreshCEvtViews();
                if (Now() >= kind.EDate.AsLong) Main.inst?.OpenUI(kind.EndScreen, true);
                break;
            case EventState.End:
                Main.EventLog(kind.CompleteLog + kind.No(kind.CurrentID) + kind.CurrentID);
                kind.State.AsInt = (int)EventState.None;
                board.AllRemoveCEvtItems(kind);
                board.GetCollectCard(kind)?.CheckEvent();
                break;
        }
    }

    /// <summary>Looks for the next event and stores it as announced; false when none is due.</summary>
    public static bool SetUpNewEvent(CollectEventKind kind, Player player)
    {
        long now = Now();
        if (!kind.NextEvent(player, now, out string id, out int days)) return false;
        kind.ID.AsString = id;
        kind.Num.AsInt = 0;
        kind.PrevNum.AsInt = 0;
        kind.ClearClaims();
        kind.SDate.AsLong = now;
        kind.EDate.AsLong = now + days * 86_400L;
        kind.State.AsInt = (int)EventState.Ready;
        kind.OnSetUp(player);
        string product = kind.InApp(id);
        if (product.Length > 0) kind.RenewPass(player, product);
        Log.Info("collect event " + kind.Number + ": \"" + id + "\" set up until " + kind.EDate.AsLong);
        return true;
    }
}
