/*
 * Tests the packaged tables against each other through one PackagedContent, loaded on first use
 * and then shared as C. Most checks collect faults in a list and assert that it is empty at the
 * end, so a single run shows many bad rows together. FirstTexts reads the ids out of the
 * differently shaped table cells, and ItemIdPattern splits an item id into family and level.
 * ProducedFamilies follows the draw tables from a producer to the item families it can make, which
 * the order check builds on. The tests only read the shared content, so they can run in any order.
 */
using System.Text.RegularExpressions;
using Brightvale;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// Walks the default game data as the game receives it: the packaged back-end files under package/Corvane,
/// unscrambled through the game's own reader, and the English texts. Every id a table names must resolve,
/// every order must ask for items a producer available at that stage can lead to, and the curves must rise.
/// </summary>
[Collection("Global")]
public partial class ContentCheckTests
{
    /// <summary>The producer the board's start layout places; every other producer is earned through orders.</summary>
    private const string StartProducer = "basket";

    /// <summary>The lowest player level: a new player on the first floor.</summary>
    private const int LowestPlayerLevel = -2;

    /// <summary>
    /// Used in two ways: as bare words that a currency column may hold, and as the names of the
    /// families that must have point values in bookitem_reward.
    /// </summary>
    private static readonly string[] s_currencies = ["gold", "energy", "diamond", "star"];
    // Energy-booster rows grant time, not an item: their card runs the booster and the reward panel skips these ids.
    private static readonly string[] s_timeGrants = ["booster7", "booster30"];

    /// <summary>Draw tables whose entries are not item ids: guest skins.</summary>
    private static readonly HashSet<string> s_notItemDraws = ["order_guest"];

    /// <summary>Words the merge-bonus draws give instead of an item.</summary>
    private static readonly HashSet<string> s_bonusDraws = ["merge_bonus", "merge_bonus3", "new_item"];

    /// <summary>
    /// Loading happens at the first use of C. If it throws, Lazy keeps the exception, so the tests
    /// that need the content all fail with that same error.
    /// </summary>
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);

    private static PackagedContent C => s_content.Value;

    /// <summary>
    /// Splits an id into family and two-digit level: "bread_04" gives "bread" and "04". An id with
    /// a suffix, such as "bread_04_open", does not match.
    /// </summary>
    [GeneratedRegex(@"^([a-z]+)_(\d{2})$")]
    private static partial Regex ItemIdPattern();

    /// <summary>
    /// Group 1 is the level and group 2 the step, so "12-3-1" is level 12, step 3. The third number
    /// must be present but is not read.
    /// </summary>
    [GeneratedRegex(@"^(\d+)-(\d+)-(\d+)$")]
    private static partial Regex OrderIdPattern();

    [Theory]
    [InlineData("book"), InlineData("item_level"), InlineData("bookitem"), InlineData("bookitem_reward"), InlineData("booster_item")]
    [InlineData("chest"), InlineData("quest"), InlineData("make_lv"), InlineData("make_start"), InlineData("story"), InlineData("story_dialogue")]
    [InlineData("dialogue_manager"), InlineData("dialogue_guest"), InlineData("manager_level"), InlineData("shop_reward")]
    [InlineData("shop_upgrade"), InlineData("shop_upgrade2"), InlineData("effect_text"), InlineData("energy_charge"), InlineData("inapp")]
    [InlineData("shop_inapp"), InlineData("shop_limitedsale"), InlineData("energy_limitedsale"), InlineData("pass"), InlineData("level_pass")]
    [InlineData("mission_pass"), InlineData("checkin_pass"), InlineData("merge_pass"), InlineData("checkin"), InlineData("localpush"), InlineData("tip")]
    public void Tables_the_game_reads_are_packed_with_rows(string table)
    {
        // Checked on its own so that a missing table gives a clear message before the indexer
        // would throw.
        Assert.True(C.Tables.ContainsKey(table), $"table \"{table}\" is not in the package");
        Assert.NotEmpty(C.Tables[table]);
    }

    [Fact]
    public void Row_ids_are_unique_in_every_table()
    {
        // The client merges rows with the same id, so a repeated id silently loses a row (rows without an id get keys of their own).
        var faults = new List<string>();
        foreach (var (name, rows) in C.Tables)
            foreach (var dup in rows.Where(r => r["id"].Exists).GroupBy(r => r["id"].AsString).Where(g => g.Count() > 1))
                faults.Add($"{name}: id \"{dup.Key}\" appears {dup.Count()} times");
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_item_a_table_names_resolves()
    {
        var faults = new List<string>();
        // Adds a fault for each id in one column that is no item. The flags admit what certain
        // columns may hold instead: currency for amounts and booster time, placeholder for sitem
        // entries, and sale for the words a sale row resolves at run time.
        void Cell(string table, string column, bool currency = false, bool sale = false, bool placeholder = false)
        {
            foreach (var row in C.Rows(table))
                foreach (var id in FirstTexts(row[column]))
                {
                    if (currency && (s_currencies.Contains(id) || s_timeGrants.Contains(id))) continue;
                    if (placeholder && IsOrderPlaceholder(id)) continue;
                    // "mitem" and "mmake" stand without a table. An id containing "lsale" must
                    // name an existing draw table, otherwise it falls through and is reported as
                    // no item.
                    if (sale && (id is "mitem" or "mmake" || (id.Contains("lsale") && C.Draws.Get(id) != null))) continue;
                    if (!C.IsItem(id)) faults.Add($"{table} {row["id"].AsString}.{column}: \"{id}\"");
                }
        }
        Cell("chest", "items", placeholder: true);
        Cell("make_lv", "level");
        Cell("make_lv", "downItem");
        Cell("quest", "orderItem");
        Cell("quest", "reward");
        Cell("shop_reward", "reward");
        Cell("shop_reward", "managerItem");
        Cell("shop_inapp", "items", currency: true);
        Cell("energy_charge", "item", currency: true);
        Cell("shop_limitedsale", "saleItems", sale: true);
        Cell("energy_limitedsale", "saleItems", sale: true);
        Cell("level_pass", "reward");
        Cell("level_pass", "rewardAD");
        Cell("mission_pass", "reward");
        Cell("mission_pass", "rewardAD");
        // The step table's name comes from the pass row: a pass with id x has its rows in x_pass.
        // A new pass is therefore covered without a change here.
        foreach (var pass in C.Rows("pass"))
            Cell(pass["id"].AsString + "_pass", "item", currency: true);
        Cell("checkin", "day1_6");
        Cell("checkin", "day7");
        Cell("make_start", "items");

        // In these tables the row id is itself an item id, so the rows are checked as well as
        // their cells.
        foreach (var table in new[] { "bookitem", "bookitem_reward", "chest" })
            foreach (var row in C.Rows(table))
                if (!C.IsItem(row["id"].AsString)) faults.Add($"{table}: row id \"{row["id"].AsString}\" is no item");
        // Producer rows as the game keys them; an open cauldron has a row of its own.
        foreach (var id in C.MakeLevels.Keys)
            if (!C.IsItem(id.EndsWith("_open", StringComparison.Ordinal) ? id[..^5] : id)) faults.Add($"make_lv: row id \"{id}\" is no item");
        // A booster row may apply to a single item or to a whole family, so either kind of name is
        // accepted.
        foreach (var row in C.Rows("booster_item"))
        {
            var id = row["id"].AsString;
            if (!C.IsItem(id) && !C.Families.ContainsKey(id)) faults.Add($"booster_item: row id \"{id}\" is no item or family");
        }
        // make_get holds family names without a level, so it is looked up in the families and not
        // with IsItem.
        foreach (var row in C.Rows("book"))
            foreach (var family in FirstTexts(row["make_get"]))
                if (!C.Families.ContainsKey(family)) faults.Add($"book {row["id"].AsString}.make_get: family \"{family}\"");
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_draw_table_the_items_name_exists_and_draws_known_items()
    {
        // The tables the board draws from by name: one per producer family, each chest's contents, the merge and
        // bubble draws, the limited-sale tables; and every table those draw on in turn.
        var roots = new List<(string Table, string By)>();
        // A producer draws from the table that has its family's name.
        foreach (var f in C.Families.Values.Where(f => f["category"].AsString == "make")) roots.Add((f["id"].AsString, "producer"));
        // A linkRate shorter than two characters counts as not set. The table is then the family
        // part of the chest's id, so a chest "box_02" would draw from "box".
        foreach (var (id, row) in C.ChestRows)
            roots.Add((row["linkRate"].AsString.Length >= 2 ? row["linkRate"].AsString : id[..id.IndexOf('_')], "chest " + id));
        foreach (var t in new[] { "merge_bonus", "merge_bonus3", "new_item", "bubble_pang", "order_guest" }) roots.Add((t, "the board"));
        foreach (var row in C.Rows("shop_limitedsale").Concat(C.Rows("energy_limitedsale")))
            foreach (var id in FirstTexts(row["saleItems"]).Where(i => i.Contains("lsale")))
                roots.Add((id, "limited sale " + row["id"].AsString));

        var faults = new List<string>();
        // Each table is handled once, which also ends the walk when draw tables lead back to one
        // another.
        var seen = new HashSet<string>();
        // The second value says who asked for the table, so a fault can name the place to repair.
        // It is the first one to reach the table that gets reported.
        var queue = new Queue<(string Table, string By)>(roots);
        while (queue.Count > 0)
        {
            var (name, by) = queue.Dequeue();
            if (!seen.Add(name)) continue;
            var table = C.Draws.Get(name);
            // The walk goes on with the next table, as there are no entries to look at here.
            if (table == null) { faults.Add($"{by}: draw table \"{name}\" is missing"); continue; }
            if (table.m_listItem.Count == 0) faults.Add($"draw {name}: no entries");
            // Placed after the two checks above, so a table of guest skins must still exist and
            // have entries.
            if (s_notItemDraws.Contains(name)) continue;
            foreach (var e in table.m_listItem)
            {
                // This has to be tested first: the sItem of a re-draw is the name of another table
                // and would fail as an item id.
                if (e.IsReLottery()) queue.Enqueue((e.sItem, "draw " + name));
                else if (s_bonusDraws.Contains(name) && e.sItem is "blank" or "bubble" or "copy") { }
                else if (IsOrderPlaceholder(e.sItem)) { }
                else if (!C.IsItem(e.sItem)) faults.Add($"draw {name}: \"{e.sItem}\"");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Producers_chests_and_reward_families_are_complete()
    {
        var faults = new List<string>();
        // A family is a producer when its category is "make".
        var producers = C.Families.Values.Where(f => f["category"].AsString == "make").ToList();
        Assert.True(producers.Count >= 3, "at least three producers");
        foreach (var p in producers)
        {
            var name = p["id"].AsString;
            if (C.Draws.Get(name) == null) faults.Add($"producer {name}: no draw table");
            // Levels below makeLv need no row because the producer does not work yet. With makeLv
            // 4 and maxLv 8, rows 4 to 8 are wanted, and a makeLv of 0 counts as 1.
            for (int lv = Math.Max(1, p["makeLv"].AsInt); lv <= p["maxLv"].AsInt; lv++)
                if (!C.MakeLevels.ContainsKey(Id(name, lv))) faults.Add($"producer {name}: no make_lv row for level {lv}");
            if (!FirstTexts(p["make_get"]).Any()) faults.Add($"producer {name}: make_get names nothing");
            // A draw table may exist and still lead to no item at the producer's first working
            // level, which the checks above would not notice.
            if (ProducedFamilies(name).Count == 0) faults.Add($"producer {name}: makes nothing");
        }
        // At least one producer must both cost energy and recharge.
        Assert.Contains(producers, p => p["isEnergy"].AsInt > 0 && IsRecharging(p["id"].AsString));

        // A family whose openLv is exactly 1 is treated as a chest, whatever its category.
        var chests = C.Families.Values.Where(f => f["openLv"].AsInt == 1).ToList();
        Assert.True(chests.Count >= 2, "at least two chests");
        foreach (var c in chests)
            for (int lv = 1; lv <= c["maxLv"].AsInt; lv++)
            {
                var id = Id(c["id"].AsString, lv);
                if (!C.ChestRows.TryGetValue(id, out var row)) { faults.Add($"chest {id}: no chest row"); continue; }
                // Same fallback as for the draw tables' names: without a usable linkRate the chest
                // draws from its family's table.
                var link = row["linkRate"].AsString.Length >= 2 ? row["linkRate"].AsString : c["id"].AsString;
                // A linkRateLv of 0 means the chest's own level. A level-3 chest with linkRateLv 5
                // draws at 5, with 0 at 3.
                int drawLv = row["linkRateLv"].AsInt > 0 ? row["linkRateLv"].AsInt : lv;
                // The pattern fails for null and for an empty list alike, so both an unknown table
                // and a level without entries are reported.
                if (C.Draws.GetRateList(link, drawLv) is not { Count: > 0 }) faults.Add($"chest {id}: nothing to draw from \"{link}\" at level {drawLv}");
            }

        var rewards = C.Rows("bookitem_reward").ToDictionary(r => r["id"].AsString);
        foreach (var family in s_currencies)
        {
            if (!C.Families.TryGetValue(family, out var f)) { faults.Add($"reward family {family} missing"); continue; }
            // Each level of a currency family needs a row of its own with a positive point value,
            // since that is what collecting the item pays.
            for (int lv = 1; lv <= f["maxLv"].AsInt; lv++)
                if (!rewards.TryGetValue(Id(family, lv), out var r) || r["point"].AsInt <= 0) faults.Add($"reward {Id(family, lv)}: no points");
        }
        int plain = 0;
        foreach (var f in C.Families.Values.Where(f => f["category"].AsString == "item"))
        {
            plain++;
            var name = f["id"].AsString;
            if (f["maxLv"].AsInt is < 8 or > 12) faults.Add($"chain {name}: {f["maxLv"].AsInt} levels");
            if (f["sell"].AsInt <= 0) faults.Add($"chain {name}: not sellable");
            // Each name given must be a known family of category "make"; a plain item family
            // cannot stand as the maker of another.
            if (!FirstTexts(f["make_get"]).All(m => C.Families.TryGetValue(m, out var b) && b["category"].AsString == "make"))
                faults.Add($"chain {name}: make_get must name its producers");
        }
        Assert.True(plain >= 8, "at least eight item chains");
        // Runs up to the longest chain of any category, as item_level has one row per level that
        // the families share.
        for (int lv = 1; lv <= C.Families.Values.Max(f => f["maxLv"].AsInt); lv++)
            if (!C.Rows("item_level").Any(r => r["id"].AsInt == lv)) faults.Add($"item_level {lv} missing");
        Assert.Empty(faults);
    }

    [Fact]
    public void Orders_cover_levels_1_to_30_and_ask_for_items_their_stage_can_make()
    {
        var faults = new List<string>();
        // Sorted by level because the second half of the test goes upwards and adds producers as
        // it passes each level.
        var byLevel = new SortedDictionary<int, List<(int Step, JsonNode Row)>>();
        foreach (var row in C.Rows("quest"))
        {
            var m = OrderIdPattern().Match(row["id"].AsString);
            // An id that does not parse is reported and left out, since its level and step are
            // unknown.
            if (!m.Success) { faults.Add($"order id \"{row["id"].AsString}\""); continue; }
            int lv = int.Parse(m.Groups[1].Value), step = int.Parse(m.Groups[2].Value);
            if (!byLevel.TryGetValue(lv, out var list)) byLevel[lv] = list = [];
            list.Add((step, row));
        }
        for (int lv = 1; lv <= 30; lv++)
        {
            if (!byLevel.TryGetValue(lv, out var orders)) { faults.Add($"level {lv}: no orders"); continue; }
            var steps = orders.Select(o => o.Step).Distinct().Order().ToList();
            // The steps are distinct and sorted, so a first step of 1 and a last step equal to the
            // count prove there is no gap. Steps 1, 2, 4 fail because the last is 4 and the count
            // is 3.
            if (steps.Count < 2 || steps[0] != 1 || steps[^1] != steps.Count) faults.Add($"level {lv}: steps {string.Join(",", steps)}");
            if (steps.Count > 5) faults.Add($"level {lv}: more than 5 steps are never reached");
            // A step may hold several orders, but at least one must not be marked isSub.
            foreach (var step in steps)
                if (!orders.Any(o => o.Step == step && !o.Row["isSub"].AsBool)) faults.Add($"level {lv} step {step}: no main order");
        }

        // Producers on hand at a level: the start producer, and every producer an order of an earlier level pays.
        var available = new HashSet<string> { StartProducer };
        foreach (var (lv, orders) in byLevel)
        {
            // The families that can be made at this level are fixed before its orders are read, so
            // a producer these orders pay does not help to fill them.
            var makes = available.SelectMany(ProducedFamilies).ToHashSet();
            foreach (var (_, row) in orders)
            {
                var wanted = FirstTexts(row["orderItem"]).ToList();
                if (wanted.Count == 0) faults.Add($"order {row["id"].AsString}: wants nothing");
                foreach (var id in wanted)
                {
                    var m = ItemIdPattern().Match(id);
                    if (!m.Success || !C.Families.TryGetValue(m.Groups[1].Value, out var family)) continue;   // reported by the item check
                    // Orders may ask only for families of category "item", not for producers or
                    // currencies.
                    if (family["category"].AsString != "item") faults.Add($"order {row["id"].AsString}: {id} is not a plain item");
                    else if (!makes.Contains(m.Groups[1].Value)) faults.Add($"order {row["id"].AsString}: nothing on hand at level {lv} makes {id}");
                }
            }
            // Done after the level's own orders are checked: a producer paid at level 3 counts
            // from level 4 on. Rewards from other families are passed over.
            foreach (var (_, row) in orders)
                foreach (var id in FirstTexts(row["reward"]))
                    if (ItemIdPattern().Match(id) is { Success: true } m && C.Families.TryGetValue(m.Groups[1].Value, out var f) && f["category"].AsString == "make")
                        available.Add(m.Groups[1].Value);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void A_main_order_lists_only_the_one_reward_item_it_pays()
    {
        // A main order pays its first reward item (with its count) into the reward box and nothing after it, so a
        // second entry (a producer after the energy, say) would be promised on the card's data and never given.
        var faults = C.Rows("quest").Where(r => !r["isSub"].AsBool && r["reward"].Count > 1)
            .Select(r => r["id"].AsString).ToList();
        Assert.Empty(faults);
    }

    [Fact]
    public void Order_gold_rises_with_the_level()
    {
        var gold = new SortedDictionary<int, List<int>>();
        foreach (var row in C.Rows("quest").Where(r => !r["isSub"].AsBool))
        {
            // The level is the part before the first dash, so "12-3-1" counts for level 12.
            int lv = int.Parse(row["id"].AsString.Split('-')[0]);
            if (!gold.TryGetValue(lv, out var list)) gold[lv] = list = [];
            list.Add(row["gold"].AsInt);
        }
        Assert.All(gold.Values.SelectMany(g => g), g => Assert.True(g > 0, "every main order pays gold"));
        // The average is compared and not the sum, so a level with more orders does not look
        // richer for that reason.
        var mean = gold.ToDictionary(g => g.Key, g => g.Value.Average());
        // A level may pay up to 15 % less than the one before: after an average of 100, at least
        // 85 is needed. A level without main orders has no average, and the lookup throws.
        for (int lv = 2; lv <= 30; lv++)
            Assert.True(mean[lv] >= 0.85 * mean[lv - 1], $"level {lv} pays {mean[lv]:0} a order, level {lv - 1} paid {mean[lv - 1]:0}");
        // Small dips allowed at each step could add up, so this also holds the whole curve to more
        // than eight times the first level.
        Assert.True(mean[30] > 8 * mean[1], "late orders pay far more than the first ones");
    }

    [Fact]
    public void Stories_dialogues_and_names_have_english_texts()
    {
        var faults = new List<string>();
        var lines = C.Rows("story_dialogue").ToList();
        // The conversation codes that have lines. Stories of type "dialogue" are checked against
        // this set further down.
        var codes = new HashSet<string>();
        foreach (var line in lines)
        {
            // A code of one character or none counts as no code.
            if (line["code"].AsString.Length > 1) codes.Add(line["code"].AsString);
            if (!C.English.ContainsKey("DIALOGUE_" + line["id"].AsString)) faults.Add($"no text DIALOGUE_{line["id"].AsString}");
            // Speakers sit in two columns that may each name several. "none" marks an empty place
            // and needs no text.
            foreach (var who in new[] { line["mainChar"], line["subChar"] }.SelectMany(FirstTexts))
                if (who != "none" && !C.English.ContainsKey("CHAR_" + who)) faults.Add($"no text CHAR_{who}");
        }
        if (lines.Count > 0 && lines[0]["code"].AsString.Length <= 1) faults.Add("the first dialogue line carries no code");
        // Adds the faults noted while the English texts were loaded.
        faults.AddRange(C.EnglishFaults);
        // Keys join type and number, so type "start" with number 1 becomes "start1". Two stories
        // with the same pair would make ToDictionary throw and the test fail.
        var stories = C.Rows("story").ToDictionary(s => s["eventType"].AsString + s["eventNo"].AsString);
        foreach (var code in new[] { "start1", "start2", "start3" })
            if (!stories.ContainsKey(code)) faults.Add($"opening story {code} missing");
        foreach (var (key, s) in stories)
        {
            // Null when the cell names no type, and then the last branch below reports the story.
            var type = FirstTexts(s["tutorialType"]).FirstOrDefault();
            // A dialogue story that has its lines passes through to the last branch, which accepts
            // both known types, so it adds no fault.
            if (type == "dialogue" && !codes.Contains(s["dialogueCode"].AsString)) faults.Add($"story {key}: dialogue \"{s["dialogueCode"].AsString}\" has no lines");
            else if (type == "tutorial" && !C.English.ContainsKey("THELP_" + s["id"].AsString)) faults.Add($"story {key}: no text THELP_{s["id"].AsString}");
            else if (type is not ("dialogue" or "tutorial")) faults.Add($"story {key}: type \"{type}\"");
        }

        foreach (var (name, f) in C.Families)
        {
            if (!C.English.ContainsKey("BOOK_" + name)) faults.Add($"no text BOOK_{name}");
            // Each level of a family has a text under its item id, besides the family's own BOOK_
            // text.
            for (int lv = 1; lv <= f["maxLv"].AsInt; lv++)
                if (!C.English.ContainsKey(Id(name, lv))) faults.Add($"no name for {Id(name, lv)}");
        }
        foreach (var row in C.Rows("shop_reward"))
            if (!C.English.ContainsKey("SHOP_" + row["id"].AsString)) faults.Add($"no text SHOP_{row["id"].AsString}");
        foreach (var row in C.Rows("effect_text"))
            if (!C.English.ContainsKey("EFF_TEXT_" + row["id"].AsString)) faults.Add($"no text EFF_TEXT_{row["id"].AsString}");
        // Pairs each table with the prefix its text keys carry. For "tip" the prefix is GAME_,
        // which does not follow from the table's name.
        foreach (var (table, prefix) in new[] { ("dialogue_manager", "DM_"), ("dialogue_guest", "DG_"), ("tip", "GAME_") })
            foreach (var row in C.Rows(table))
                if (!C.English.ContainsKey(prefix + row["id"].AsString)) faults.Add($"no text {prefix}{row["id"].AsString}");
        Assert.Empty(faults);
    }

    [Fact]
    public void The_lobby_has_six_or_more_floors_with_rising_prices_and_managers()
    {
        var floors = C.Rows("shop_reward").ToList();
        Assert.True(floors.Count >= 6, "at least six floors");
        for (int i = 0; i < floors.Count; i++)
        {
            // Row order matters: the first row must be f1, the second f2 and so on without a gap.
            Assert.Equal("f" + (i + 1), floors[i]["id"].AsString);
            // The first floor is compared with 0 and must cost something; each later one must cost
            // more than the one before it, so equal prices fail.
            Assert.True(floors[i]["decoPrice"].AsInt > (i == 0 ? 0 : floors[i - 1]["decoPrice"].AsInt), $"{floors[i]["id"].AsString} costs more than the floor below");
            // Single throws unless the floor names exactly one manager item.
            var manager = FirstTexts(floors[i]["managerItem"]).Single();
            Assert.True(C.IsItem(manager), $"manager {manager}");
            Assert.True(floors[i]["managerEmploy"].AsInt > 0);
        }
        foreach (var table in new[] { "shop_upgrade", "shop_upgrade2" })
        {
            var codes = C.Rows(table).Select(r => r["id"].AsString).ToHashSet();
            // The four codes must be there; further codes in the table are allowed.
            Assert.Superset(new HashSet<string> { "time", "energy", "manager_time", "manager_gold" }, codes);
        }
        // Unlike the check above, this is exact: five rows, lv1 to lv5, in that order.
        Assert.Equal(Enumerable.Range(1, 5).Select(n => "lv" + n), C.Rows("manager_level").Select(r => r["id"].AsString));
    }

    /// <summary>A diamond pack's "+N%" tag is what it gives per dollar beyond the smallest pack, to the nearest 5 %.</summary>
    [Fact]
    public void A_diamond_packs_bonus_tag_tells_its_extra_diamonds_per_dollar()
    {
        var price = C.Rows("inapp").ToDictionary(r => r["id"].AsString, r => r["price"].AsDouble);
        // The pattern keeps ids that are "diamond_" and a number. The rate is the count in the
        // first item entry divided by the price of the linked store product, and the packs are
        // sorted from the lowest rate up.
        var packs = C.Rows("shop_inapp").Where(r => Regex.IsMatch(r["id"].AsString, @"^diamond_\d+$"))
            .Select(r => (Id: r["id"].AsString, Bonus: r["bonus"].AsString, PerDollar: r["items"][0][1].AsInt / price[r["inapp"].AsString]))
            .OrderBy(p => p.PerDollar).ToList();
        Assert.True(packs.Count > 1);
        // The lowest rate is the base. That pack is skipped below because it has nothing extra to
        // show.
        double baseRate = packs[0].PerDollar;
        foreach (var (id, bonus, perDollar) in packs.Skip(1))
        {
            double extra = (perDollar / baseRate - 1) * 100;
            // Checked before the parse below, which cuts off the first and last character and
            // needs digits between them.
            Assert.Matches(@"^\+\d+%$", bonus);
            // 2.5 is half of a 5 % step. With a base of 100 a dollar, a pack giving 118 has 18 %
            // extra: "+20%" is 2 away and passes, "+25%" is 7 away and fails.
            Assert.True(Math.Abs(int.Parse(bonus[1..^1], System.Globalization.CultureInfo.InvariantCulture) - extra) <= 2.5, $"{id}: the tag {bonus} for {extra:0.#} % more a dollar");
        }
    }

    [Fact]
    public void Shop_products_name_store_products_and_sales_fit_their_slots()
    {
        var store = C.Rows("inapp").Select(r => r["id"].AsString).ToHashSet();
        foreach (var row in C.Rows("shop_inapp"))
        {
            var id = row["id"].AsString;
            var product = row["inapp"].AsString;
            Assert.True(product.Length == 0 || store.Contains(product), $"shop {id}: store product \"{product}\"");
            // A product without a store entry is bought with diamonds, so it needs a diamond price
            // above 0. With both missing there would be no way to pay for it.
            Assert.True(product.Length > 0 || row["diamond"].AsInt > 0, $"shop {id}: neither a price nor a store product");
            // The bonus calculation reads this same number as the pack's diamond count.
            if (id.StartsWith("diamond_", StringComparison.Ordinal)) Assert.True(row["items"][0][1].AsInt > 0, $"shop {id}: no diamond count");
        }
        foreach (var pass in C.Rows("pass"))
        {
            var product = pass["inapp"].AsString;
            Assert.True(product.Length == 0 || store.Contains(product), $"pass {pass["id"].AsString}: store product \"{product}\"");
            // The table name is built from the pass id, just as in the item check.
            Assert.True(C.Tables.ContainsKey(pass["id"].AsString + "_pass"), $"pass {pass["id"].AsString}: no step table");
        }
        // The numbers are the most offers a row of each table may hold; a row must also have at
        // least one.
        foreach (var (table, slots) in new[] { ("shop_limitedsale", 6), ("energy_limitedsale", 3) })
        {
            var rows = C.Rows(table).ToList();
            Assert.All(rows, r => Assert.InRange(r["saleItems"].Count, 1, slots));
            // "mitem" takes the next wanted items in turn; more than one per row could run past the candidates.
            Assert.All(rows, r => Assert.True(FirstTexts(r["saleItems"]).Count(i => i == "mitem") <= 1, $"{table} {r["id"].AsString}: several mitem"));
            // At least one row of each table must admit the lowest level, so a new player has
            // offers to see.
            Assert.Contains(rows, r => new qbRangeChecker(r["limitLv"].AsString).Check(LowestPlayerLevel));
        }
        // An offer is priced from the item's diamond price; an item without one would sell for a single diamond.
        var offers = C.Rows("shop_limitedsale").Concat(C.Rows("energy_limitedsale")).SelectMany(r => FirstTexts(r["saleItems"]))
            .SelectMany(id => id.Contains("lsale") ? C.Draws.Get(id)!.m_listItem.Select(e => e.sItem) : [id])
            .Where(id => id is not ("mitem" or "mmake"));
        // The list was widened first: an lsale id is replaced by the entries of its draw table,
        // while "mitem" and "mmake" are left out because they name no fixed item.
        Assert.All(offers, id => Assert.True(DiamondPrice(id) > 0, $"sale offer {id} has no diamond price"));
        // Sorted by name and compared as a whole, so a missing category fails. So does an unknown
        // one, because Category hands back an id it does not recognise.
        Assert.Equal(["ad", "diamond", "energybox"], C.Rows("energy_charge").Select(r => Category(r["id"].AsString)).Distinct().Order());
    }

    /// <summary>The store's confirmation window names the product by its "IAP_" text; without one it shows the raw id.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void Every_store_product_has_a_name_in_each_language(string language)
    {
        // Reads the texts of the one language under test instead of the shared English set in C.
        var texts = PackagedContent.SourceTexts(language);
        var missing = C.Rows("inapp").Select(r => r["id"].AsString)
            .Where(id => !texts.TryGetValue("IAP_" + id, out var name) || name.Trim().Length == 0).ToList();
        Assert.True(missing.Count == 0, $"{language}: no name for {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_item_the_data_names_has_an_art_recipe()
    {
        // Every sprite comes from the package's painted atlas; a missing one would show the placeholder on the board.
        var art = ArtLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "package", "art"));
        var missing = new List<string>();
        // The ids are built from family and level, so a level counts as soon as maxLv allows it,
        // even if no table row mentions it.
        foreach (var (name, f) in C.Families)
        {
            for (int lv = 1; lv <= f["maxLv"].AsInt; lv++)
                if (!art.Contains(Id(name, lv))) missing.Add(Id(name, lv));
            // Chests are drawn in a second state as well, so each of their levels needs a picture
            // with "_open" after the id.
            if (f["openLv"].AsInt == 1)
                for (int lv = 1; lv <= f["maxLv"].AsInt; lv++)
                    if (!art.Contains(Id(name, lv) + "_open")) missing.Add(Id(name, lv) + "_open");
        }
        // Guest skins are no items and come from their draw table. A missing table gives an empty
        // list here and is reported by the draw-table test.
        foreach (var skin in C.Draws.Get("order_guest")?.m_listItem.Select(e => e.sItem) ?? [])
            if (!art.Contains(skin)) missing.Add(skin);
        Assert.Empty(missing);
        // Goes beyond Contains for one item, to show that a listed picture can really be turned
        // into a sprite.
        Assert.NotNull(art.TryGetSprite(Id("bread", 10)));
    }

    /// <summary>The diamond price of an item: its own "diamond" number, else its family tier's price at its level.</summary>
    private static int DiamondPrice(string id)
    {
        var row = C.Rows("bookitem").FirstOrDefault(r => r["id"].AsString == id);
        if (row == null) return 0;
        // Tests whether a number is present, not whether it is above 0, so an explicit 0 is
        // returned as it is and the tier price is not used.
        if (row["diamond"].IsNumber) return row["diamond"].AsInt;
        if (ItemIdPattern().Match(id) is not { Success: true } m || !C.Families.TryGetValue(m.Groups[1].Value, out var family)) return 0;
        // Chooses the price column in item_level by tier. A tier outside these four gives an empty
        // name, which ends as price 0.
        var column = family["tier"].AsString switch { "make" => "bubble_make", "1st" => "bubble", "2nd" => "bubble2", "3rd" => "bubble3", _ => "" };
        var level = C.Rows("item_level").FirstOrDefault(r => r["id"].AsInt == int.Parse(m.Groups[2].Value));
        // For "bread_04" in a family of tier "1st" this reads column "bubble" of the item_level
        // row 4.
        return column.Length == 0 || level == null ? 0 : level[column].AsInt;
    }

    /// <summary>
    /// Reduces ids to their kind by prefix, so "diamond_2" becomes "diamond". Any other id comes
    /// back whole, which makes it stand out in the comparison.
    /// </summary>
    private static string Category(string id) =>
        id.StartsWith("ad", StringComparison.Ordinal) ? "ad" : id.StartsWith("diamond", StringComparison.Ordinal) ? "diamond" : id.StartsWith("energybox", StringComparison.Ordinal) ? "energybox" : id;

    /// <summary>"sitem_NN": a chest entry that becomes an item the next orders want, at about level NN.</summary>
    private static bool IsOrderPlaceholder(string id) => ItemIdPattern().Match(id) is { Success: true } m && m.Groups[1].Value == "sitem";

    /// <summary>
    /// Pads the level to two digits, as the item ids in the tables have it: ("bread", 4) gives
    /// "bread_04".
    /// </summary>
    private static string Id(string family, int level) => $"{family}_{level:00}";

    /// <summary>
    /// Looks only at the producer's level-1 row. Without such a row, or with min_hp 0, the producer
    /// counts as not recharging.
    /// </summary>
    private static bool IsRecharging(string producer) =>
        C.MakeLevels.TryGetValue(Id(producer, 1), out var row) && row["min_hp"].AsInt > 0;

    /// <summary>
    /// Families a producer at its first producing level makes, as the board draws them: a recharging producer
    /// draws first at the player's level (the lowest one here), every re-draw at the producer's level.
    /// </summary>
    private static HashSet<string> ProducedFamilies(string producer)
    {
        var result = new HashSet<string>();
        // An unknown family makes nothing; the empty set spares callers a null check.
        if (!C.Families.TryGetValue(producer, out var family)) return result;
        int makeLv = Math.Max(1, family["makeLv"].AsInt);
        // The first draw of a recharging producer uses -2, the lowest player level, so entries
        // that open at higher player levels are not counted on.
        int first = IsRecharging(producer) ? LowestPlayerLevel : makeLv;
        var seen = new HashSet<string>();
        void Walk(string table, int level)
        {
            // Stops the recursion when draw tables refer back to one another.
            if (!seen.Add(table)) return;
            // A null list, for a missing table or level, is taken as empty. A re-draw goes on into
            // its table at makeLv, and any other entry adds just its family, so bread_01 and
            // bread_03 both add "bread".
            foreach (var e in C.Draws.GetRateList(table, level) ?? [])
                if (e.IsReLottery()) Walk(e.sItem, makeLv);
                else if (ItemIdPattern().Match(e.sItem) is { Success: true } m) result.Add(m.Groups[1].Value);
        }
        Walk(producer, first);
        return result;
    }

    /// <summary>The ids of a cell: element 0 of each entry of a list of lists, or the cell's own text.</summary>
    private static IEnumerable<string> FirstTexts(JsonNode cell)
    {
        // A plain text cell yields itself, unless it is empty, and then nothing.
        if (cell.IsString) { if (cell.AsString.Length > 0) yield return cell.AsString; yield break; }
        if (!cell.IsArray) yield break;
        foreach (var entry in cell.Children)
        {
            // An entry may be a list, such as an id with its count, or the bare id. A cell
            // [["bread_02", 3], "gold_01"] yields bread_02 and gold_01. Blank ids are left out, so
            // callers can count what they get.
            var id = entry.IsArray ? entry[0].AsString : entry.AsString;
            if (id.Length > 0) yield return id;
        }
    }
}
