using System.Text.RegularExpressions;
using Brightvale;
using Engine;
using Game.Tests.Board;

namespace Game.Tests.Content;

/// <summary>
/// Every id the game's code and its default tables ask for resolves to something the package holds: stories and
/// their lines, reward ids and where the reward panel sends them, item families, sounds, sprites, screen ids and
/// language keys in both languages. An id that does not resolve fails the check by where it was asked for.
/// </summary>
[Collection("Global")]
public partial class ContentIdCheckTests
{
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);
    private static PackagedContent C => s_content.Value;

    private static readonly string[] s_languages = ["English", "Korean"];

    // StartStory("x", …) with a whole literal id (ids built with + are families, walked from the tables below).
    [GeneratedRegex("""StartStory\("([^"]+)"\s*[,)]|StartStory\(([A-Z][A-Za-z]+Story)\s*,""")]
    private static partial Regex StoryInCode();

    // A tutorial bit's first story (CheckTutorialMask(bit, "story" or a choice of two, …)), a cut-in's end story
    // (uiActionReward.Finish(…, "story", …) or a cut-in's Story => "story"): the call's text, its literals are the ids.
    [GeneratedRegex("""(?:CheckTutorialMask|uiActionReward\.Finish)\(([^;]*)\);|\bStory\s*=>\s*("[a-z][a-z0-9_]+")""")]
    private static partial Regex StoryCallInCode();

    [GeneratedRegex("""(?:OpenUI|GetUI<\w+>|GetUI|RouteOpenUI)\("([^"]+)"\s*[,)]""")]
    private static partial Regex ScreenInCode();

    // Ui.Image("x", …), a builder's sprite: "x", GetSprite("x").
    [GeneratedRegex("""\bImage\("([a-z][a-z0-9_]*)"\s*[,)]|sprite:\s*"([a-z][a-z0-9_]*)"|GetSprite\("([a-z][a-z0-9_]*)"\s*\)""")]
    private static partial Regex SpriteInCode();

    // Label("KEY", …), key: "KEY", a "#KEY" or ":KEY" text handed to the language manager, GetText("KEY", …), Text("KEY", …).
    [GeneratedRegex("""\bLabel\("([A-Z][A-Z0-9_]+)"\s*,|\bkey:\s*"([A-Z][A-Z0-9_]+)"|"[#:]([A-Z][A-Z0-9_]+)"\s*[,)]|\b(?:GetText|Text)\("([A-Z][A-Z0-9_]+)"\s*[,)]""")]
    private static partial Regex LanguageKeyInCode();

    [GeneratedRegex(@"(?m)^\s*//.*$")]
    private static partial Regex CommentLine();

    private static string AllCode() => string.Concat(GameSourceTree.Files().Select(f => File.ReadAllText(f.FullPath)));

    private static IEnumerable<(string Where, string Id)> Scan(Regex pattern)
    {
        foreach (var (where, file) in GameSourceTree.Files())
        {
            // Comment lines only describe ids; the code is what asks for them.
            string text = CommentLine().Replace(File.ReadAllText(file), "");
            foreach (Match m in pattern.Matches(text))
            {
                var g = m.Groups.Cast<Group>().Skip(1).First(x => x.Success);
                yield return ($"{where}:{text[..m.Index].Count(c => c == '\n') + 1}", g.Value);
            }
        }
    }

    private static Dictionary<string, string> Language(string name)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var saved = GameSettings.Current;
        try
        {
            // As the game reads a packaged language file: plain after a "#" head, else scrambled with the settings' key.
            GameSettings.Current = GameSettings.Load(GameSettings.DefaultPath);
            string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "package", "Language", name + ".txt"));
            qbLangMng.ParseInto(table, text.StartsWith('#') ? text : LanguageCipher.Decrypt(text));
        }
        finally { GameSettings.Current = saved; }
        return table;
    }

    /// <summary>The value of a constant the code names a story by (for instance GetAllStory).</summary>
    private static string Constant(string name)
    {
        var m = Regex.Match(AllCode(),
            $@"\b{name}\s*=\s*""([^""]+)""");
        return m.Success ? m.Groups[1].Value : "";
    }

    [Fact]
    public void Every_id_the_code_and_the_tables_ask_for_resolves()
    {
        var faults = new List<string>();
        var stories = C.Rows("story").ToDictionary(r => r["id"].AsString, StringComparer.Ordinal);
        var languages = s_languages.ToDictionary(n => n, Language);
        var art = ArtLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "package", "art"));

        void Story(string where, string id)
        {
            if (!stories.ContainsKey(id)) faults.Add($"{where}: story \"{id}\" is not in the story table");
        }
        void Key(string where, string key)
        {
            foreach (var (lang, texts) in languages)
                if (!texts.ContainsKey(key)) faults.Add($"{where}: language key \"{key}\" has no {lang} text");
        }
        void Sprite(string where, string name)
        {
            if (!art.Contains(name)) faults.Add($"{where}: sprite \"{name}\" has no art recipe");
        }
        void Reward(string where, string id)
        {
            if (C.IsItem(id)) return;
            var to = MoneyPanel.DestinationOf(id);
            if (to is null or RewardDestination.Inventory) faults.Add($"{where}: reward \"{id}\" is no item and the reward panel has no destination for it");
        }

        // ---- stories: those the code names, the families the tables call for, and every line of every story ----
        foreach (var (where, id) in Scan(StoryInCode()))
            Story(where, id.EndsWith("Story", StringComparison.Ordinal) ? Constant(id) : id);
        foreach (var (where, call) in Scan(StoryCallInCode()))
            foreach (Match literal in Regex.Matches(call, "\"([a-z][a-z0-9_]+)\""))
                if (literal.Groups[1].Value.Contains('_')) Story(where, literal.Groups[1].Value);
        // Each contest opens and closes with its stories, each event-merge season opens with its own.
        foreach (var contest in C.Rows("quest_special"))
        {
            Story("contest " + contest["id"].AsString, "event_" + contest["id"].AsString);
            Story("contest " + contest["id"].AsString, "event_" + contest["id"].AsString + "_clear");
        }
        foreach (var season in C.Rows("emerge")) Story("season " + season["id"].AsString, "dialogue_" + season["id"].AsString);
        // The opening, the board's first entry (the first merge and make steps, each asked for with its "-x"
        // lead-in first) and the first order the start layout can serve.
        foreach (var id in new[] { "start1", "merge0-x", "merge0", "merge1-x", "make1-x", "make2-x" })
            Story("opening", id);
        var laid = C.Rows("board_start").Select(r => r["item"].AsString).ToHashSet(StringComparer.Ordinal);
        var served = C.Rows("quest").First(q => ItemRecords(q["orderItem"]).All(laid.Contains))["id"].AsString;
        foreach (var id in new[] { "quest_make" + served, "quest_ok" + served + "-x", "quest_ok" + served })
            Story("first order", id);
        foreach (var floor in C.Rows("shop_reward"))
        {
            int n = int.Parse(floor["id"].AsString[1..]);
            // The hire popup greets with the manager's story; a floor's opening story offers its manager by itself
            // (floor 1 from the 14th decoration, when its hire button shows; the later floors on arrival).
            Story("hire popup " + floor["id"].AsString, $"manager{n}-1");
            Story("floor " + floor["id"].AsString, n == 1 ? "deco_ok1-14" : $"deco_ok{n}-0");
        }
        var lineCodes = new HashSet<string>(C.Rows("story_dialogue").Select(r => r["code"].AsString), StringComparer.Ordinal);
        foreach (var (id, s) in stories)
        {
            string type = s["tutorialType"][0][0].AsString;
            if (type == "dialogue" && !lineCodes.Contains(s["dialogueCode"].AsString)) faults.Add($"story {id}: its dialogue has no lines");
            if (type == "tutorial") Key("story " + id, "THELP_" + id);
            if (s["sound"].AsString is { Length: > 1 } sound) faults.AddRange(SoundContentCheckTests.Missing([("story " + id, sound.Split(':')[0])]));
        }
        foreach (var line in C.Rows("story_dialogue"))
        {
            string where = "story line " + line["id"].AsString;
            Key(where, "DIALOGUE_" + line["id"].AsString);
            foreach (var who in new[] { line["mainChar"].AsString, line["subChar"].AsString }.Where(w => w is { Length: > 0 } and not "none"))
            {
                Key(where, "CHAR_" + who);
                Sprite(where, who);
            }
        }

        // ---- rewards and items: every item record of every table the game reads, by what its column names ----
        // (a table is read when the code names it, or a pass row names it as its id + "_pass")
        string code = AllCode();
        var passTables = C.Rows("pass").Select(r => r["id"].AsString + "_pass").ToHashSet(StringComparer.Ordinal);
        foreach (var (table, rows) in C.Tables.Where(t => passTables.Contains(t.Key) || code.Contains('"' + t.Key + '"', StringComparison.Ordinal)))
            foreach (var row in rows)
                foreach (var (column, cell) in row)
                    foreach (var id in ItemRecords(cell))
                    {
                        string where = $"{table} {row["id"].AsString}.{column}";
                        switch ((table, column))
                        {
                            case ("book", "make_get"):
                                if (!C.Families.ContainsKey(id)) faults.Add($"{where}: family \"{id}\"");
                                break;
                            case ("story", "tutorialType"):
                                if (id is not ("dialogue" or "tutorial")) faults.Add($"{where}: story type \"{id}\"");
                                break;
                            case ("qdaily_list", "mission"):
                                break;   // mission codes, counted by the daily challenge (its own check)
                            case ("lobby_room", "moves"):
                                if (!C.Rows("lobby_deco").Any(d => d["id"].AsString.StartsWith(id + "@", StringComparison.Ordinal)))
                                    faults.Add($"{where}: no decoration place \"{id}\"");
                                break;
                            case ("rank_item", "payunit"):
                                if (id != "ad" && MoneyPanel.DestinationOf(id) is null) faults.Add($"{where}: pay unit \"{id}\"");
                                break;
                            case ("emerge_suprise", "items"):
                                if (!int.TryParse(id, out int lv) || lv < 1) faults.Add($"{where}: \"{id}\" is no level of the season item");
                                break;
                            case ("chest", "items") when id.StartsWith("sitem_", StringComparison.Ordinal):
                                break;   // a placeholder the chest turns into an item the next orders want
                            case (_, "saleItems") when id is "mitem" or "mmake" || id.StartsWith("lsale_", StringComparison.Ordinal):
                                if (id.StartsWith("lsale_", StringComparison.Ordinal) && C.Draws.Get(id) == null) faults.Add($"{where}: sale draw \"{id}\"");
                                break;
                            default:
                                Reward(where, id);
                                break;
                        }
                    }
        foreach (var (name, family) in C.Families)
            for (int lv = 1; lv <= family["maxLv"].AsInt; lv++)
            {
                string id = $"{name}_{lv:00}";
                Key("item family " + name, id);
                Sprite("item family " + name, id);
            }
        foreach (var name in C.Families.Keys) Key("item family " + name, "BOOK_" + name);
        foreach (var floor in C.Rows("shop_reward")) Key("floor", "SHOP_" + floor["id"].AsString);

        // ---- sounds, sprites, screens and language keys the code names ----
        faults.AddRange(SoundContentCheckTests.Missing(SoundContentCheckTests.CodeSounds().Concat(SoundContentCheckTests.TableSounds())));
        foreach (var (where, name) in Scan(SpriteInCode())) Sprite(where, name);
        foreach (var (where, key) in Scan(LanguageKeyInCode())) Key(where, key);
        using (var fx = new BoardFixture())
        {
            var screens = fx.Root.Root.UIList;
            foreach (var (where, id) in Scan(ScreenInCode()))
                if (!screens.Keys.Any(k => k.Name == id)) faults.Add($"{where}: screen \"{id}\" is not in the scene");
        }

        Assert.True(faults.Count == 0, faults.Count + " ids do not resolve:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>The ids of a cell that holds item records ([["id", count, …], …]); nothing for other cells.</summary>
    private static IEnumerable<string> ItemRecords(JsonNode cell)
    {
        if (!cell.IsArray || cell.Count == 0) yield break;
        foreach (var record in cell.Children)
            if (!record.IsArray || record.Count < 2 || !record[0].IsString || !record[1].IsNumber) yield break;
        foreach (var record in cell.Children) yield return record[0].AsString;
    }
}
