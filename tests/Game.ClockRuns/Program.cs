using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.PlayThrough;
using Game.Tests.Startup;

namespace Game.Tests.ClockRuns;

/// <summary>
/// One run of the real game: it boots headless on a data folder with a preferences file, on the device's own
/// clock and time zone (so libfaketime and TZ= move them from outside), takes what the run offers the way a player
/// does (the check-in's day button, the free spin, the flying box's diamonds, the floor's energy and the
/// manager's gold; "setup" first makes the player level 20 (or LEVEL), hires the first floor's manager and buys the
/// season pass), prints what it paid and what it read as "key=value" lines, saves and quits.
/// Usage: Game.ClockRuns DATA_DIR setup [LEVEL] | run
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[1] is not ("setup" or "run"))
        {
            Console.Error.WriteLine("usage: Game.ClockRuns DATA_DIR setup [LEVEL]|run");
            return 2;
        }
        string dir = args[0];
        bool setup = args[1] == "setup";
        int level = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int lv) ? lv : 20;
        Directory.CreateDirectory(dir);
        using var fx = new StartupFixture();
        // The device's clock and zone, as the process sees them.
        WallClock.Current = new SystemWallClock();
        var prefs = PreferencesStore.Open(Path.Combine(dir, "prefs.json"));
        Prefs.Store = prefs;
        fx.Boot(new GameBootOptions { DataDir = dir, Preferences = prefs, Offline = false, Language = "English", ServerUrl = "http://127.0.0.1:9/" });
        if (setup)
        {
            // A player past the opening and the board's first steps, at level 20 unless told (the passes and the
            // flying box show from level 16).
            var main = qbEncryptDBMng.GetDB("Main");
            main.SetInt("Tut_Start", 3);
            main.SetString("Tut_Story", RootFixture.SeenFirstStepsStories);
            main.SetInt("ShopLv_exp", 5 * level + 12);
            Prefs.SetInt("Opening", 1);
        }
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, _ => { });
        bot.SkipStories();
        var p = Player.inst!;
        var db = Player.DB2;
        var lines = new List<string>();
        void Say(string key, object value) => lines.Add(key + "=" + Convert.ToString(value, CultureInfo.InvariantCulture));

        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        if (setup)
        {
            p.AddDiamond(1000, true);
            uiManagerEmploy.Hire("f1");
        }
        Say("clock", ClockLine.Start);
        Say("now", qbDateTime.GetUnixTimestamp());
        Say("today", qbDateTime.Today());

        // A run may come back on an event's board (a started level-up event opens its own): back to the main board.
        if (!bot.Board.IsMainBoard())
        {
            bot.Board.Close();
            bot.Board.Open(BoardType.Main, null);
            fx.Host.StepSeconds(1);
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        }
        // In the town, with whatever the game opened by itself answered: the popups closed and the dialogue a
        // season opens with read through, in whatever order they come.
        var lobby = bot.Lobby;
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        if (!lobby.isVisible()) bot.GoLobby();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
            bot.SkipStories();
        }

        // The check-in, from the town's button and the screen's day button.
        int checkIns = db.GetInt("ChkIn_Cnt", 0);
        var checkIn = bot.Root.GetUI<uiCheckIn>(ScreenId.DailyCheckIn)!;
        if (lobby.transform.Find("RightMenu/DailyCheckIn") is { } side && side.gameObject.activeInHierarchy) bot.Press(side.gameObject);
        else checkIn.Open();
        fx.Host.RunUntil(() => checkIn.isVisible(), 3);
        if (checkIn.isVisible() && checkIn.m_nDayCnt < checkIn.DayBonus.Length) bot.Press(checkIn.DayBonus[checkIn.m_nDayCnt]);
        fx.Host.StepSeconds(2);
        if (checkIn.isVisible()) checkIn.OnClose();
        fx.Host.StepSeconds(0.5);
        Say("checkin.paid", db.GetInt("ChkIn_Cnt", 0) - checkIns);

        // The roulette's free spin: a new day of the wheel.
        int day = db.GetInt("Roul_Day", 0);
        uiRoulette.checkDateRoulette();
        Say("spin.paid", db.GetInt("Roul_Day", 0) - day);

        // The flying box's diamonds (the advert diamonds), when it may fly.
        fx.Host.RunUntil(() => qbAdsBase.inst?.IsRewardAdLoaded() ?? false, 10);
        int box = 0;
        if (lobby.FlyingDiamond is { } fly && fly.CanFly())
        {
            fly.OnCallResult(FlyingDiamondResult.Rewarded);
            box = 1;
        }
        Say("box.paid", box);
        Say("box.left", WaitRule.RemainOf(db.GetNewDictionary("FlyD"), "Timer", adFlyingDiamond.CoolDown));

        // The floor's energy and the manager's gold.
        var floor = lobby.GetShopNo("f1")?.gameObject;
        var energy = floor?.GetComponentInChildren<ShopEnergyReward>(true);
        var gold = floor?.GetComponentInChildren<ShopGoldReward>(true);
        int energyPaid = 0, goldPaid = 0;
        if (energy != null && energy.IsRewardable()) { energy.OnClickRewardEnergy(); energyPaid = 1; }
        if (gold != null && gold.IsRewardable()) { gold.OnRewardGold(); goldPaid = 1; }
        Say("floor.energy.paid", energyPaid);
        Say("floor.gold.paid", goldPaid);
        Say("floor.energy.left", energy == null ? 0 : ShopRewardClock.Left(energy.m_dtStartTime, energy.m_dtEndTime, qbDateTime.GetTime()));

        // The season pass: bought at the set-up; its claim period and its day.
        lobby.CheckSideButtons();
        var pass = lobby.transform.Find("RightMenu/SeasonPass_season1")?.GetComponent<btnSeasonPass>();
        if (setup && pass != null && pass.gameObject.activeSelf) pass.OnBuyPass();
        var record = db.GetNewDictionary("SPass_season1");
        Say("pass.bought", record.GetInt("Pass"));
        Say("pass.shown", pass != null && pass.gameObject.activeSelf ? 1 : 0);
        Say("pass.end", pass?.ClaimEnd() ?? 0);
        Say("pass.days", record.GetInt("ChkIn_Cnt"));

        // The level-up event (a running event): its end as stored and as read.
        Say("event.state", LevelUpEvent.State);
        Say("event.end", p.xLvUpEvtEDate.AsLong);
        Say("event.left", LevelUpEvent.Remain(p));

        fx.Host.StepSeconds(2);
        p.Save(false);
        Prefs.Save();
        foreach (var line in lines) Console.Out.WriteLine(line);
        Console.Out.Flush();
        return 0;
    }
}
