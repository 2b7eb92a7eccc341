using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The game played and killed anywhere: a run boots the real game headless on a data folder with a preferences
/// file, plays it with the play bot (orders, merges, the reward box, producers, selling, decorating, a diamond
/// pack through the store window, check-in and pass claims) and reports on each flush of the stored game what the
/// live game held then ("flush" lines), each Serve press ("serve") and each purchase the store confirmed
/// ("bought"). After the run is killed, <see cref="Verify"/> reads the data folder as the next run would and
/// checks it against the reports: the stored game equals what the live game held at one of its flushes, the
/// purchase count equals the ledger, no confirmed purchase is missing, and no order served in a flushed state is
/// served again. Used by the bench's kill tool (real SIGKILLs) and, in short, by the suite.
/// </summary>
public static class KillCheck
{
    public const string PrefsName = "prefs.json";
    private const string GenKey = "KillCheck_gen";

    /// <summary>One run on the folder: boots, plays until <paramref name="keepGoing"/> says no (or for ever).</summary>
    public static void Run(string dataDir, int seed, Action<string> report, Func<bool>? keepGoing = null, string language = "English")
    {
        using var fx = new StartupFixture();
        var prefs = PreferencesStore.Open(Path.Combine(dataDir, PrefsName));
        Prefs.Store = prefs;
        int gen = prefs.GetInt(GenKey, 0);
        // Runs after the game's own save hooks: what the live game holds as the flush starts.
        void OnSaving()
        {
            if (Player.inst == null || Main.inst?.MergeUI is not { } board || board.m_listSlot.Count == 0) return;
            Prefs.SetInt(GenKey, ++gen);
            report("flush " + gen + " " + Live(board));
        }
        Prefs.Saving += OnSaving;
        try
        {
            fx.Boot(new GameBootOptions { DataDir = dataDir, Preferences = prefs, Offline = false, Language = language, ServerUrl = "http://127.0.0.1:9/" });
            fx.PlayToMain(30);
            var rnd = new Random(seed);
            var bot = new PlayBot(fx, _ => { });
            bot.SkipStories();
            report("started " + gen);
            for (int step = 0; keepGoing?.Invoke() ?? true; step++)
            {
                int roll = rnd.Next(100);
                try
                {
                    if (roll < 2) Bought(bot, report);
                    else if (roll < 4) { bot.CheckIn(); bot.GoBoard(); }
                    else if (roll < 6) { bot.GoLobby(); bot.Decorate(); bot.GoBoard(); }
                    else
                    {
                        // The card the bot serves, if it serves one: reported with the last flush before the press.
                        var ready = bot.Board.isVisible() ? bot.Orders.FirstOrDefault(q => q.ClearButton != null && q.ClearButton.activeInHierarchy) : null;
                        // Order ids are per board: an event board's table has ids of its own.
                        string? id = ready?.GetQuestID() is { } q ? bot.Board.m_sBoardID + ":" + q : null;
                        int before = gen;
                        bool moved = bot.Step();
                        if (id != null && (!ready!.IsActive() || bot.Board.m_sBoardID + ":" + ready.GetQuestID() != id || ready.m_bBooked)) report("serve " + id + " " + before);
                        if (!moved) { bot.GoLobby(); bot.GoBoard(); }
                    }
                }
                catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException or ArgumentException)
                {
                    // The bot found a screen it does not know: it goes back to the board and plays on.
                    report("bot " + e.GetType().Name + ": " + e.Message.Split('\n')[0]);
                    for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
                    fx.Host.StepSeconds(1);
                }
            }
        }
        finally { Prefs.Saving -= OnSaving; }
    }

    private static void Bought(PlayBot bot, Action<string> report)
    {
        var known = Main.PurchaseLedger.Keys.ToHashSet(StringComparer.Ordinal);
        bot.BuyDiamonds();
        foreach (var tx in Main.PurchaseLedger.Keys)
            if (!known.Contains(tx)) report("bought " + tx + " " + Player.DB2.GetInt("InApp_buy", 0) + "/" + Main.PurchaseLedger.Count);
        bot.GoBoard();
    }

    /// <summary>What the running game holds now, as a flush reports it.</summary>
    public static string Live() => Live(Main.inst!.MergeUI!);

    /// <summary>A reported state without its main board (whose timed producers may drop items while the game is down).</summary>
    public static string WithoutBoard(string state) => string.Join("|", state.Split('|', 7).Take(6));

    // The values a restart must find together, as one text.
    private static string Live(uiMerge board)
    {
        var p = Player.inst!;
        var db = Player.DB2;
        string mainBoard = board.IsMainBoard() ? board.BuildBoardText() : db.GetString("BoardMain", "");
        return State(p.Gold, p.Diamond, p.Energy.Energy, mainBoard, db);
    }

    private static string State(int gold, int diamond, int energy, string mainBoard, qbEncryptDB db) =>
        string.Join("|", gold.ToString(CultureInfo.InvariantCulture), diamond.ToString(CultureInfo.InvariantCulture),
            energy.ToString(CultureInfo.InvariantCulture),
            db.GetInt("Quest_lv", 1) + "-" + db.GetInt("Quest_step", 1) + db.GetString("Quest_clear", ","),
            db.GetInt("Quest_ClearCnt", 0).ToString(CultureInfo.InvariantCulture),
            db.GetInt("InApp_buy", 0) + "/" + db.GetNewDictionary("InAppTx").Count,
            WaitingClocks.Replace(mainBoard, "[true,_,0,$1]"));

    // A clock that has not started (a chest's lock before it is unlocked) writes the time of the writing as its
    // start: not part of the state.
    private static readonly System.Text.RegularExpressions.Regex WaitingClocks = new(@"\[true,\d+,0,(\d+)\]");

    /// <summary>
    /// What the killed runs told so far, and the checks of each restart against it: <see cref="AfterKill"/>
    /// reads the folder as the next run would after each kill.
    /// </summary>
    public sealed class Audit
    {
        private readonly Dictionary<int, string> m_flushes = new();
        private readonly HashSet<string> m_booked = new(StringComparer.Ordinal);
        private readonly HashSet<string> m_bought = new(StringComparer.Ordinal);
        public List<string> Faults { get; } = new();
        public int Kills { get; private set; }
        public int Served => m_booked.Count;
        public int Bought => m_bought.Count;
        public int Flushes { get; private set; }
        /// <summary>The reported state the folder held after the last kill (null before any flush).</summary>
        public string? Stored { get; private set; }

        /// <summary>Checks the folder after a run that reported the given lines was killed.</summary>
        public void AfterKill(string dataDir, IReadOnlyList<string> reports)
        {
            Kills++;
            var presses = new List<(string Id, int Gen)>();
            foreach (var r in reports)
            {
                var w = r.Split(' ', 3);
                switch (w[0])
                {
                    case "flush": m_flushes[int.Parse(w[1], CultureInfo.InvariantCulture)] = w[2]; Flushes++; break;
                    case "bought": m_bought.Add(w[1]); break;
                    case "serve":
                        if (m_booked.Contains(w[1])) Faults.Add($"kill {Kills}: order {w[1]} served again after a restart that had it served");
                        presses.Add((w[1], int.Parse(w[2], CultureInfo.InvariantCulture)));
                        break;
                }
            }
            var store = PreferencesStore.Open(Path.Combine(dataDir, PrefsName));
            var saved = Prefs.Store;
            var live = qbEncryptDBMng.m_dicDB;
            Prefs.Store = store;
            qbEncryptDBMng.m_dicDB = new(StringComparer.Ordinal);
            try
            {
                var db = new qbEncryptDB("Main");
                int gen = store.GetInt(GenKey, 0);
                // A press is on the disk once a flush after it is.
                foreach (var (id, at) in presses) if (gen > at) m_booked.Add(id);
                string stored = State(db.GetInt("M_Gold", 0), db.GetInt("M_Diamond", 0), db.GetInt("M_Energy", 0), db.GetString("BoardMain", ""), db);
                string? had = null;
                Stored = gen > 0 ? m_flushes.GetValueOrDefault(gen) : null;
                if (gen > 0 && !m_flushes.TryGetValue(gen, out had)) Faults.Add($"kill {Kills}: stored flush {gen} was never reported");
                else if (gen > 0 && had != stored) Faults.Add($"kill {Kills}: the stored game is not the game of its flush {gen}:\n  game   {had}\n  stored {stored}");
                var ledger = db.GetNewDictionary("InAppTx");
                int count = db.GetInt("InApp_buy", 0);
                if (count != ledger.Count) Faults.Add($"kill {Kills}: purchase count {count} but {ledger.Count} in the ledger");
                // Paid but not yet handed to the game: the store gives them again at the next start.
                var open = new HashSet<string>(StringComparer.Ordinal);
                string storeFile = Path.Combine(dataDir, PurchaseStore.FileName);
                if (File.Exists(storeFile))
                    foreach (var t in System.Text.Json.JsonSerializer.Deserialize<List<StoreTransaction>>(File.ReadAllText(storeFile)) ?? new())
                        open.Add(t.TransactionId);
                foreach (var tx in m_bought)
                    if (!ledger.ContainsKey(tx) && !open.Contains(tx)) Faults.Add($"kill {Kills}: purchase {tx} lost");
            }
            finally
            {
                qbEncryptDBMng.m_dicDB = live;
                Prefs.Store = saved;
            }
        }
    }
}
