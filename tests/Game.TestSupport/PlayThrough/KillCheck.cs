using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The game played and killed anywhere: a run boots the real game headless on a data folder with a preferences
/// file, plays it with the play bot (orders, merges, the reward box, producers, selling, decorating, a diamond
/// pack through the store window, check-ins; with <see cref="Wider"/> also support codes and coupons against a
/// service, the check-in pass's rows, the thirty-day pass's days and a cloud restore offered to it) and reports on
/// each flush of the stored game what the live game held then ("flush" lines) and its economy ("ledger": the
/// balances, the game's own earned and spent counters, and for each claim the bot made whether its mark is set and
/// whether it paid), each Serve press ("serve") and each purchase the store confirmed ("bought"). After the run
/// is killed, <see cref="Audit.AfterKill"/> reads the data folder as the next run would and checks it against the
/// reports, by two checks. The flush state: the stored game equals what the live game held at one of its
/// flushes, the purchase count equals the ledger, no confirmed purchase is missing, and no order served in a
/// flushed state is served again. The ledger: in every flush and on the disk the balances are the start plus
/// what was earned less what was spent, a claim's mark is never in a flush without its payment (nor the payment
/// without the mark), and no claim is paid again after a restart. Used by the bench's kill tool (real SIGKILLs)
/// and, in short, by the suite.
/// </summary>
public static class KillCheck
{
    public const string PrefsName = "prefs.json";
    private const string GenKey = "KillCheck_gen";

    /// <summary>
    /// What the bench's kill tool adds to a run: the service (on loopback) the bot redeems its codes and coupons
    /// against, and how many hours later than the run before the run's clock stands (so check-in days come round).
    /// </summary>
    public sealed record Wider(string ServerUrl, int HoursPerRun);

    /// <summary>The support code a run redeems (the next run tries it again); made by the kill tool with the service's admin verb.</summary>
    public static string SupportCode(int run) => "KILL-C-" + run.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>The coupon of category <see cref="CouponCategory"/> a run redeems (the next run tries it again).</summary>
    public static string Coupon(int run) => "KILL-P-" + run.ToString("0000", CultureInfo.InvariantCulture);

    public const string CouponCategory = "prereg";

    /// <summary>One run on the folder: boots, plays until <paramref name="keepGoing"/> says no (or for ever), or until the game asks for a restart.</summary>
    public static void Run(string dataDir, int seed, Action<string> report, Func<bool>? keepGoing = null, string language = "English", Wider? wider = null)
    {
        using var fx = new StartupFixture();
        if (wider != null) fx.Host.Clock!.UtcNow += TimeSpan.FromHours((double)wider.HoursPerRun * seed);
        var prefs = PreferencesStore.Open(Path.Combine(dataDir, PrefsName));
        Prefs.Store = prefs;
        int gen = prefs.GetInt(GenKey, 0);
        var claims = new Claims(report);
        // Runs after the game's own save hooks: what the live game holds as the flush starts.
        void OnSaving()
        {
            if (Player.inst is not { } player || Main.inst?.MergeUI is not { } board || board.m_listSlot.Count == 0) return;
            Prefs.SetInt(GenKey, ++gen);
            if (player.m_bRestorePending)
            {
                // An accepted restore: the flush writes the backup, not the live game, so its state is what the store's entry holds.
                var restored = new qbEncryptDB(Player.DB2.m_sDB);
                report("flush " + gen + " " + Stored(restored));
                report("restored " + gen);
                report("ledger " + gen + " " + Economy(restored) + "|");
                return;
            }
            claims.Sample();
            report("flush " + gen + " " + Live(board));
            report("ledger " + gen + " " + Economy(player.Diamond, player.Gold, Player.DB2) + "|" + claims.Marks());
        }
        Prefs.Saving += OnSaving;
        try
        {
            fx.Boot(new GameBootOptions { DataDir = dataDir, Preferences = prefs, Offline = false, Language = language, ServerUrl = wider?.ServerUrl ?? "http://127.0.0.1:9/" });
            fx.PlayToMain(30);
            int restarts = AppRestart.RequestCount;
            var rnd = new Random(seed);
            var bot = new PlayBot(fx, Environment.GetEnvironmentVariable("BV_KILL_BOT") == null ? _ => { } : l => report("  play: " + l));
            bot.SkipStories();
            report("started " + gen);
            for (int step = 0; keepGoing?.Invoke() ?? true; step++)
            {
                // The restored backup's notice asked for the restart: the run ends, as a relaunch ends it.
                if (AppRestart.RequestCount > restarts)
                {
                    report("restart " + gen);
                    return;
                }
                int roll = rnd.Next(100);
                try
                {
                    // An alert over the game (the cloud restore's offer among them) is answered with its OK.
                    if (Dialogs.mAlertUI is { mOKButton: { } ok } alert && alert.isVisible())
                    {
                        report("alert \"" + alert.ContentText?.text.Split('\n')[0] + "\"");
                        bot.Press(ok.gameObject);
                        fx.Host.StepSeconds(0.5);
                    }
                    else if (roll < 2) Bought(bot, report);
                    else if (roll < 4) CheckIn(bot, claims);
                    else if (roll < 6) { bot.GoLobby(); bot.Decorate(); bot.GoBoard(); }
                    else if (wider != null && roll < 7) Redeem(bot, claims, seed, coupon: false, report);
                    else if (wider != null && roll < 8) Redeem(bot, claims, seed, coupon: true, report);
                    else if (wider != null && roll < 9) ClaimPassRows(bot, claims);
                    else if (wider != null && roll < 10) ClaimCheckIn30(bot, claims);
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

    // The daily check-in's day: its mark is the day's date. Only the check-in itself counts as its payment, not
    // what the way to it paid (a popup on the way into the town, another event's check-in among them): the popups
    // are answered first, and the claim is the town's check-in button alone, whenever the town offers it.
    internal static void CheckIn(PlayBot bot, Claims claims)
    {
        // A popup over the board can take the press on the town button: the town is reached, and what it opens by
        // itself (a season's check-in) answered, before the claim starts.
        for (int i = 0; i < 3 && !bot.Lobby.isVisible(); i++)
        {
            for (int j = 0; j < 5 && bot.HandlePopup(); j++) { }
            bot.GoLobby();
        }
        for (int i = 0; i < 10 && bot.HandlePopup(); i++) { }
        string today = qbDateTime.Today();
        if (bot.Host.Find("ScreenCanvas/Lobby/RightMenu/DailyCheckIn") is { activeInHierarchy: true })
            claims.Track("checkin:" + today, () => Player.DB2.GetString("ChkIn_Date", "") == today, () => bot.CheckInFromTown());
        bot.GoBoard();
    }

    // The run's own code, after the one of the run before (paid by then, or lost to the kill: either way it pays once).
    private static void Redeem(PlayBot bot, Claims claims, int run, bool coupon, Action<string> report)
    {
        foreach (int n in run > 0 ? new[] { run - 1, run } : new[] { run })
        {
            if (coupon)
            {
                string code = Coupon(n), mark = CouponCategory + "_" + code + "_";
                // One coupon of the category pays: once it is used, the shop no longer offers the coupon screen.
                if (CouponScreen.IsUsed(CouponScreen.PreReg))
                {
                    report("coupon " + code + ": not offered, the category is used");
                    continue;
                }
                var screen = bot.OpenCoupon();
                claims.Track("coupon:" + code, () => Player.DB2.GetNewDictionary("CPN_").Any(e => e.Key.StartsWith(mark, StringComparison.Ordinal) && e.Value.xValue?.AsString == "934"),
                    () => bot.SendCode(screen, code));
                report("coupon " + code + ": " + screen.ContentText?.text);
                bot.Close(screen);
            }
            else
            {
                string code = SupportCode(n);
                var screen = bot.OpenSupportCode();
                claims.Track("code:" + code, () => Player.DB2.GetNewDictionary("CS_").GetInt(code) == 1, () => bot.SendCode(screen, code));
                report("code " + code + ": " + screen.ContentText?.text);
                bot.Close(screen);
            }
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        }
        bot.GoBoard();
    }

    // Every free row of the check-in pass that takes a claim now, one claim each.
    private static void ClaimPassRows(PlayBot bot, Claims claims)
    {
        if (bot.OpenCheckInPass() is { } page)
        {
            foreach (int row in bot.ClaimableRows(page))
                claims.Track("pass:checkin:" + row, () => Player.inst!.PassReward_IsSet("checkin", row), () => bot.ClaimRow(page, row));
        }
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        bot.GoBoard();
    }

    // Every day of the thirty-day pass that takes a claim now, one tap each.
    private static void ClaimCheckIn30(PlayBot bot, Claims claims)
    {
        if (bot.OpenCheckIn30() is { m_uiPage: { } page } popup)
        {
            page.Refresh();
            foreach (var day in page.m_listDay.Where(page.IsClaimable).ToList())
            {
                int no = day.m_cPass!.No;
                claims.Track("pass:" + page.m_sPassCode + ":" + no, () => Player.inst!.PassReward_IsSet(page.m_sPassCode, no), () =>
                {
                    bot.Press(day.gameObject);
                    bot.Host.StepSeconds(3);
                });
            }
            bot.Close(popup);
        }
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        bot.GoBoard();
    }

    /// <summary>
    /// The claims a run made, each with its mark (read in the live game) and how many times it paid: anything the
    /// game's own economy counted as earned (diamonds, gold, energy), stars, or items put in the reward queue while
    /// the claim was under way.
    /// </summary>
    internal sealed class Claims(Action<string> report)
    {
        private sealed class Claim(string name, Func<bool> mark)
        {
            public string Name { get; } = name;
            public Func<bool> Mark { get; } = mark;
            public int Payments;
        }

        private readonly List<Claim> m_claims = new();
        private Claim? m_current;
        private bool m_currentPaid;
        private (int, int, long, int, int) m_start;

        // The energy the game counts as earned, less what the recharge clock gave meanwhile (a point that comes
        // due during a claim is not its payment).
        private static (int, int, long, int, int) Earned()
        {
            var p = Player.inst!;
            long clock = (p.Energy?.ClockPoints ?? 0) + (p.EventEnergy?.ClockPoints ?? 0);
            return (p.xDiamondGet.AsInt, p.xGoldGet.AsInt, p.xEnergyGet.AsInt - clock, p.Star, p.xQInven.Count);
        }

        /// <summary>Runs the claim's action with its payment watched.</summary>
        public void Track(string name, Func<bool> mark, Action act)
        {
            var claim = m_claims.Find(c => c.Name == name);
            if (claim == null) m_claims.Add(claim = new Claim(name, mark));
            m_current = claim;
            m_currentPaid = false;
            m_start = Earned();
            try { act(); }
            finally
            {
                Sample();
                if (m_currentPaid)
                {
                    claim.Payments++;
                    var (d, g, e, st, q) = Earned();
                    var (d0, g0, e0, s0, q0) = m_start;
                    report($"claim {name} paid: diamonds {d - d0}, gold {g - g0}, energy {e - e0}, stars {st - s0}, queued {q - q0}");
                }
                m_current = null;
            }
        }

        /// <summary>Notes a payment of the claim under way, if any has come since it began.</summary>
        public void Sample()
        {
            if (m_current == null || Player.inst == null) return;
            var (d, g, e, s, q) = Earned();
            var (d0, g0, e0, s0, q0) = m_start;
            if (d > d0 || g > g0 || e > e0 || s > s0 || q > q0) m_currentPaid = true;
        }

        /// <summary>Each claim as "name=MN": M 1 when its mark is set, N the times it paid in this run.</summary>
        public string Marks()
        {
            var parts = new List<string>(m_claims.Count);
            foreach (var c in m_claims)
                parts.Add(c.Name + "=" + (Safe(c.Mark) ? "1" : "0") + (c.Payments + (c == m_current && m_currentPaid ? 1 : 0)).ToString(CultureInfo.InvariantCulture));
            return string.Join(";", parts);
        }

        private static bool Safe(Func<bool> read)
        {
            try { return read(); }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException) { return false; }
        }
    }

    // The balances and the game's own economy counters: diamonds, gold, diamonds earned and spent, gold earned and spent.
    private static string Economy(int diamond, int gold, qbEncryptDB db) => string.Join(" ", diamond, gold,
        db.GetInt("Diamond_get", 0), db.GetInt("Diamond_use", 0), db.GetInt("Gold_get", 0), db.GetInt("Gold_use", 0));

    private static string Economy(qbEncryptDB db) => Economy(db.GetInt("M_Diamond", 0), db.GetInt("M_Gold", 0), db);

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

    // A stored game's state, as a flush reports it.
    private static string Stored(qbEncryptDB db) =>
        State(db.GetInt("M_Gold", 0), db.GetInt("M_Diamond", 0), db.GetInt("M_Energy", 0), db.GetString("BoardMain", ""), db);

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
    /// reads the folder as the next run would after each kill. <see cref="Faults"/> holds what the flush-state
    /// comparison found, <see cref="LedgerFaults"/> what the ledger found.
    /// </summary>
    public sealed class Audit
    {
        private readonly Dictionary<int, string> m_flushes = new();
        private readonly Dictionary<int, string> m_ledgers = new();
        private readonly HashSet<string> m_booked = new(StringComparer.Ordinal);
        private readonly HashSet<string> m_bought = new(StringComparer.Ordinal);
        // Claims whose payment reached the disk (since the last restore reached it).
        private readonly HashSet<string> m_paid = new(StringComparer.Ordinal);
        private (long Diamond, long Gold)? m_start;
        private int m_committed;
        public List<string> Faults { get; } = new();
        public List<string> LedgerFaults { get; } = new();
        public int Kills { get; private set; }
        /// <summary>Serves that reached the disk, over all runs (one served again after a restore took it back counts again).</summary>
        public int Served { get; private set; }
        public int Bought => m_bought.Count;
        public int Flushes { get; private set; }
        /// <summary>Claims paid on the disk, by kind ("code", "coupon", "pass", "checkin"), and restores on the disk.</summary>
        public Dictionary<string, int> Claimed { get; } = new(StringComparer.Ordinal);
        public int Restores { get; private set; }
        /// <summary>The reported state the folder held after the last kill (null before any flush).</summary>
        public string? Stored { get; private set; }

        /// <summary>Checks the folder after a run that reported the given lines was killed.</summary>
        public void AfterKill(string dataDir, IReadOnlyList<string> reports)
        {
            Kills++;
            var presses = new List<(string Id, int Gen)>();
            int? restoredAt = null;
            var faulted = new HashSet<string>(StringComparer.Ordinal);
            foreach (var r in reports)
            {
                var w = r.Split(' ', 3);
                switch (w[0])
                {
                    case "flush": m_flushes[int.Parse(w[1], CultureInfo.InvariantCulture)] = w[2]; Flushes++; break;
                    case "bought": m_bought.Add(w[1]); break;
                    case "restored": restoredAt = int.Parse(w[1], CultureInfo.InvariantCulture); break;
                    case "ledger":
                        int g = int.Parse(w[1], CultureInfo.InvariantCulture);
                        m_ledgers[g] = w[2];
                        CheckLedger(g, w[2], "flush " + g, faulted);
                        break;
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
                // A restore on the disk: the game goes on from the backup, whose orders and claims are its own.
                if (restoredAt is int restoreGen && gen >= restoreGen)
                {
                    Restores++;
                    m_booked.Clear();
                    m_paid.Clear();
                }
                // A press is on the disk once a flush after it is.
                foreach (var (id, at) in presses) if (gen > at && m_booked.Add(id)) Served++;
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
                // The ledger of the disk: the balances, and the claims whose payment it holds.
                if (gen > 0)
                {
                    CheckLedger(gen, Economy(db) + "|", "the disk", faulted);
                    if (gen != m_committed && m_ledgers.TryGetValue(gen, out var line)) Commit(line);
                    m_committed = gen;
                }
            }
            finally
            {
                qbEncryptDBMng.m_dicDB = live;
                Prefs.Store = saved;
            }
        }

        // The balances are the start plus what the game counted as earned less what it counted as spent; a claim's
        // mark and its payment are there together (a payment reached the disk in an earlier run counts).
        private void CheckLedger(int gen, string line, string where, HashSet<string> faulted)
        {
            var parts = line.Split('|', 2);
            var n = parts[0].Split(' ').Select(x => long.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            long diamondStart = n[0] - (n[2] - n[3]), goldStart = n[1] - (n[4] - n[5]);
            m_start ??= (diamondStart, goldStart);
            if ((diamondStart, goldStart) != m_start.Value && faulted.Add("balance " + where))
                LedgerFaults.Add($"kill {Kills}, {where}: diamonds {n[0]} and gold {n[1]} are not the start ({m_start.Value.Diamond}, {m_start.Value.Gold}) plus earned less spent ({n[2]} - {n[3]}, {n[4]} - {n[5]})");
            foreach (var (claim, mark, payments) in ClaimsOf(parts[1]))
            {
                bool paid = payments > 0, paidOnce = paid || m_paid.Contains(claim);
                if (payments > 1 && faulted.Add(claim + " twice"))
                    LedgerFaults.Add($"kill {Kills}, {where} (flush {gen}): {claim} has paid {payments} times in one run");
                if (mark && !paidOnce && faulted.Add(claim + " mark"))
                    LedgerFaults.Add($"kill {Kills}, {where} (flush {gen}): {claim} is marked taken, and nothing it pays is there");
                else if (!mark && paid && faulted.Add(claim + " paid"))
                    LedgerFaults.Add($"kill {Kills}, {where} (flush {gen}): {claim} has paid, and its mark is not there");
            }
        }

        // The claims whose payment the disk holds: one paid again in a later run is paid twice.
        private void Commit(string line)
        {
            foreach (var (claim, _, payments) in ClaimsOf(line.Split('|', 2)[1]))
            {
                if (payments == 0) continue;
                if (!m_paid.Add(claim)) LedgerFaults.Add($"kill {Kills}: {claim} was paid again after a restart that had it paid");
                else
                {
                    string kind = claim.Split(':')[0];
                    Claimed[kind] = Claimed.GetValueOrDefault(kind) + 1;
                }
            }
        }

        private static IEnumerable<(string Claim, bool Mark, int Payments)> ClaimsOf(string text)
        {
            foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = entry.LastIndexOf('=');
                if (eq < 0 || entry.Length < eq + 3 || !int.TryParse(entry.AsSpan(eq + 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
                yield return (entry[..eq], entry[eq + 1] == '1', n);
            }
        }
    }
}
