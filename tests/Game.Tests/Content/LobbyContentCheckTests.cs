using Brightvale;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The lobby's default content as the game receives it: every floor of "shop_reward" has a picture, fifteen
/// decorations on steps 1 to 5 with a picture each, a price, rewards that are items, a manager and names in both
/// languages; the level rewards pay items the game knows.
/// </summary>
[Collection("Global")]
public class LobbyContentCheckTests
{
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);
    private static PackagedContent C => s_content.Value;

    private static IEnumerable<string> Floors => C.Rows("shop_reward").Select(r => r["id"].AsString);

    [Fact]
    public void Every_floor_has_fifteen_decorations_three_a_step_each_with_its_picture()
    {
        var art = ArtLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "package", "art"));
        var decos = C.Rows("lobby_deco").Select(r => r["id"].AsString).ToList();
        Assert.Equal(15, decos.Count);
        Assert.All(Enumerable.Range(1, 5), step => Assert.Equal(3, decos.Count(d => d.EndsWith("@" + step, StringComparison.Ordinal))));
        var missing = new List<string>();
        foreach (var floor in Floors)
        {
            if (art.TryGetSprite("floor_" + floor) == null) missing.Add("floor_" + floor);
            foreach (var d in decos)
            {
                string sprite = "deco_" + floor + "_" + d[..d.IndexOf('@')];
                if (art.TryGetSprite(sprite) == null) missing.Add(sprite);
            }
            string manager = uiManagerEmploy.ManagerID(qbInteger.Parse(floor));
            if (art.TryGetSprite(manager) == null) missing.Add(manager);
        }
        foreach (var s in new[] { "lobby_sky", "lobby_hills", "lobby_ground", "lobby_roof", "deco_bubble", "reward_bubble", "level_badge" })
            if (art.TryGetSprite(s) == null) missing.Add(s);
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_floor_is_dressed_for_its_own_trade_and_no_two_floors_look_alike()
    {
        // Each floor's art comes from its shop style: a prop of a known kind at every decoration place (the showpiece
        // is the floor's own item), and its own room. Two floors never share their colours, nor their set of props,
        // and any two differ in at least a third of their places, so a bakery and a café are told apart at a glance.
        var art = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "art"), "*.json")
            .Aggregate(new ArtRecipeReader.Result(), (r, file) => ArtRecipeReader.Read(File.ReadAllText(file), file, r));
        var places = C.Rows("lobby_deco").Select(r => r["id"].AsString).Select(d => d[..d.IndexOf('@')]).ToList();
        var faults = new List<string>();
        var palettes = new Dictionary<string, string>(StringComparer.Ordinal);
        var propSets = new Dictionary<string, string>(StringComparer.Ordinal);
        var props = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var floor in Floors)
        {
            if (!art.Shops.TryGetValue(floor, out var shop)) { faults.Add(floor + " has no shop style"); continue; }
            var mine = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var place in places)
            {
                if (art.Aliases.ContainsKey(ShopArt.PropSprite(floor, place))) continue;
                if (!shop.Props.TryGetValue(place, out var prop)) { faults.Add(floor + " has no prop at " + place); continue; }
                if (!ShopArt.Kinds.Contains(prop.Kind)) faults.Add(floor + " " + place + ": unknown kind " + prop.Kind);
                mine[place] = prop.Kind + " " + string.Join(" ", prop.Goods);
            }
            props[floor] = mine;
            string palette = string.Join(",", new[] { shop.WallTop, shop.WallBottom, shop.FloorTop, shop.FloorBottom, shop.Wood, shop.Accent, shop.Accent2, shop.Metal }
                .Select(c => c.ToString())) + "," + shop.WallPattern + "," + shop.FloorPattern;
            if (palettes.TryGetValue(palette, out var twin)) faults.Add(floor + " has the colours of " + twin);
            else palettes[palette] = floor;
            if (art.Shops.Values.Any(o => o != shop && o.Accent.Equals(shop.Accent) && o.WallTop.Equals(shop.WallTop)))
                faults.Add(floor + " shares its wall and trade colour with another floor");
            string set = string.Join("|", mine.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
            if (propSets.TryGetValue(set, out twin)) faults.Add(floor + " has the props of " + twin);
            else propSets[set] = floor;
        }
        var floors = props.Keys.ToList();
        for (int i = 0; i < floors.Count; i++)
            for (int j = i + 1; j < floors.Count; j++)
            {
                var a = props[floors[i]];
                int differ = a.Count(p => !props[floors[j]].TryGetValue(p.Key, out var other) || other != p.Value);
                if (differ * 3 < a.Count) faults.Add($"{floors[i]} and {floors[j]} differ in only {differ} of {a.Count} props");
            }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_floor_has_a_price_item_rewards_a_manager_price_and_names_in_both_languages()
    {
        var korean = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "language", "Korean.txt"))
            .Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToHashSet(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var row in C.Rows("shop_reward"))
        {
            string f = row["id"].AsString;
            if (row["decoPrice"].AsInt <= 0) faults.Add(f + " price");
            if (row["managerEmploy"].AsInt < 0) faults.Add(f + " hire price");
            if (row["reward"].Count == 0) faults.Add(f + " rewards");
            foreach (var r in row["reward"].Children)
                if (!C.IsItem(r[0].AsString)) faults.Add(f + " reward " + r[0].AsString);
            if (row["managerUpgrade"].Count != ManagerItem.MaxLevel - 1) faults.Add(f + " manager levels");
            foreach (var key in new[] { "SHOP_" + f, "CHAR_" + uiManagerEmploy.ManagerID(qbInteger.Parse(f)) })
            {
                if (!C.English.ContainsKey(key)) faults.Add(key + " (English)");
                if (!korean.Contains(key)) faults.Add(key + " (Korean)");
            }
        }
        Assert.Empty(faults);
        // A new player's three offered decorations are paid from the starting gold.
        Assert.True(3 * C.Rows("shop_reward").First()["decoPrice"].AsInt <= 200);
    }

    [Fact]
    public void The_orders_pay_for_every_floor_with_a_margin()
    {
        // Decorations are paid in gold (managers in diamonds, upgrades in stars); a new player starts with twelve of
        // the first floor's fifteen and the starting gold. Each floor names the order level by whose end it is meant
        // to be finished ("orderLv"): the gold of every order up to that level, with the starting gold, must cover
        // every decoration up to that floor with 15 % to spare, and the orders of its own range about its price.
        var floors = C.Rows("shop_reward").ToList();
        var goldByLevel = new SortedDictionary<int, long>();
        foreach (var q in C.Rows("quest"))
        {
            string id = q["id"].AsString;
            int level = qbInteger.Parse(id[..id.IndexOf('-')]);
            goldByLevel[level] = goldByLevel.GetValueOrDefault(level) + q["gold"].AsInt;
        }
        using var sections = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "backend", "sections.json")));
        long startGold = sections.RootElement.GetProperty("uconfig").GetProperty("StartGold").GetInt64();
        var faults = new List<string>();
        long cost = -12L * floors[0]["decoPrice"].AsInt;
        int lastDue = 0;
        for (int i = 0; i < floors.Count; i++)
        {
            var row = floors[i];
            string f = row["id"].AsString;
            int due = row["orderLv"].AsInt;
            long price = 15L * row["decoPrice"].AsInt;
            cost += price;
            if (due < lastDue || due > goldByLevel.Keys.Last()) faults.Add($"{f} is due at order level {due}");
            long earned = startGold + goldByLevel.Where(g => g.Key <= due).Sum(g => g.Value);
            if (earned * 100 < cost * 115) faults.Add($"{f}: orders to level {due} pay {earned}, the floors to it cost {cost}");
            // Each floor costs about what the orders of its own level range pay (0.9 to 1.45 times its price), so
            // gold neither piles up nor runs dry floor after floor. The first floor is mostly done at the start
            // and the last is paid by the level-60 orders, which start again.
            long range = goldByLevel.Where(g => g.Key > lastDue && g.Key <= due).Sum(g => g.Value);
            if (i > 0 && i < floors.Count - 1 && (range * 100 < price * 90 || range * 100 > price * 145))
                faults.Add($"{f}: the orders of levels {lastDue + 1}-{due} pay {range}, the floor costs {price}");
            lastDue = due;
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_orders_reach_the_level_where_their_walk_restarts_and_the_floors_lift_the_player_there()
    {
        // From player level 60 a finished order step starts again; the table runs every level up to it without a
        // gap, and completing every floor's decorations reaches that player level.
        var levels = C.Rows("quest").Select(q => q["id"].AsString).Select(id => qbInteger.Parse(id[..id.IndexOf('-')])).Distinct().Order().ToList();
        Assert.Equal(Enumerable.Range(1, 60), levels);
        int floors = C.Rows("shop_reward").Count();
        int levelAfterAll = (int)((15 * (floors + 1) - 27) / Player.m_fExpToLevel);
        Assert.True(levelAfterAll >= 60, $"{floors} floors end at level {levelAfterAll}");
    }

    [Fact]
    public void Every_lobby_text_is_in_both_languages()
    {
        static string[] Section(string language)
        {
            var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "language", language + ".txt"));
            int from = Array.IndexOf(lines, "# ---- lobby");
            Assert.True(from >= 0, language);
            return lines.Skip(from + 1).TakeWhile(l => !l.StartsWith("# ----", StringComparison.Ordinal))
                .Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToArray();
        }
        var english = Section("English");
        Assert.NotEmpty(english);
        Assert.Equal(english.Order(StringComparer.Ordinal), Section("Korean").Order(StringComparer.Ordinal));
    }

    private static HashSet<string> KoreanKeys() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "language", "Korean.txt"))
            .Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToHashSet(StringComparer.Ordinal);

    [Fact]
    public void Every_guest_line_and_regular_customer_speaks_both_languages_and_wears_a_skin()
    {
        var korean = KoreanKeys();
        var faults = new List<string>();
        var groups = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in C.Rows("dialogue_guest"))
        {
            string id = row["id"].AsString;
            groups.Add(id[..Math.Max(0, id.IndexOf('-'))]);
            string key = "DG_" + id;
            if (!C.English.ContainsKey(key)) faults.Add(key + " (English)");
            if (!korean.Contains(key)) faults.Add(key + " (Korean)");
        }
        foreach (var f in Floors)
        {
            if (!groups.Contains("g" + qbInteger.Parse(f))) faults.Add(f + " has no regular customer lines");
            string guest = C.Rows("shop_reward").First(r => r["id"].AsString == f)["guest"].AsString;
            if (GuestSkeletons.Guest.FindSkin(guest) == null) faults.Add(f + " regular customer " + guest + " has no skin");
            foreach (var key in new[] { "CHAR_" + guest, "DESC_" + guest })
            {
                if (!C.English.ContainsKey(key)) faults.Add(key + " (English)");
                if (!korean.Contains(key)) faults.Add(key + " (Korean)");
            }
        }
        foreach (var g in new[] { "g0", "dj" }) if (!groups.Contains(g)) faults.Add("no " + g + " lines");
        Assert.Empty(faults);
        // Every skin a guest can wear is drawn by a recipe.
        var art = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "art"), "*.json")
            .Aggregate(new ArtRecipeReader.Result(), (r, file) => ArtRecipeReader.Read(File.ReadAllText(file), file, r));
        foreach (var data in new[] { GuestSkeletons.Guest, GuestSkeletons.Manager })
            foreach (var skin in data.Skins.Values)
                Assert.True(art.Sprites.ContainsKey(skin.SpriteName) || art.Figures.ContainsKey(skin.SpriteName), skin.SpriteName);
    }

    [Fact]
    public void Every_level_reward_pays_a_currency_or_an_item()
    {
        var currencies = new HashSet<string>(StringComparer.Ordinal) { "gold", "energy", "diamond", "star" };
        var rows = C.Rows("shoplv_reward").ToList();
        Assert.Contains(rows, r => r["id"].AsString == "0");
        foreach (var row in rows)
        {
            Assert.True(row["reward"].Count > 0, row["id"].AsString);
            foreach (var r in row["reward"].Children)
                Assert.True(currencies.Contains(r[0].AsString) || C.IsItem(r[0].AsString), r[0].AsString);
        }
    }
}
