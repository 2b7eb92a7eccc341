using System.Text.Json.Nodes;
using Brightvale;

namespace Server;

/// <summary>
/// The operator's verbs, run on the same records as the server (the SQLite file of --data, or --postgres):
/// <c>admin add-code CODE --items JSON</c> makes a support code (redeemed once in all) and
/// <c>admin add-coupon CODE --category CG --items JSON</c> a coupon of a category (redeemed once by each player);
/// <c>admin rebind PLAYER-ID</c> releases the install secret bound to a player (one whose installation lost its
/// preferences but kept its player id), so that the next request of the player's installation binds its own.
/// JSON is the list of [item id, count] rows granted, with the game's own item ids (see <see cref="GameItems"/>), e.g.
/// <c>[["diamond",50],["gold",300],["bread_03",2]]</c>; each id is checked against the content and an unknown one is
/// refused with one line. The game id is the content's ("backend.appId"); the other options are the server's
/// (--data, --postgres, --content).
/// </summary>
public static class AdminCommand
{
    public const string Usage =
        "usage: Server admin add-code CODE --items JSON [--data DIR | --postgres CONNECTION] [--content DIR]\n" +
        "       Server admin add-coupon CODE --category CG --items JSON [--data DIR | --postgres CONNECTION] [--content DIR]\n" +
        "       Server admin rebind PLAYER-ID [--data DIR | --postgres CONNECTION] [--content DIR]";

    /// <summary>A player id as the game makes them: 1 to 128 letters, digits, "-", "_" and ".".</summary>
    private static bool IsPlayerId(string s) => s.Length is > 0 and <= 128 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count > 0 && args[0] == "rebind") return await RebindAsync(args, output, error);
        RewardCode code;
        ServerOptions options;
        try { (code, options) = Parse(args); }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        try
        {
            var contentDir = BackendServer.FindContentDir(options);
            var content = BackendContent.Load(contentDir);
            var unknown = UnknownItem(code.Items, GameItems.Load(contentDir));
            if (unknown != null)
            {
                error.WriteLine($"server: \"{unknown}\" is not an item id of this game (the currencies {string.Join(", ", GameItems.Currencies)}, " +
                    "an item of the book such as bread_03, or iap_ and a product id); nothing changed");
                return 1;
            }
            code = code with { Gid = content.AppId, UTime = options.Clock.GetUtcNow().ToUnixTimeSeconds() };
            await using IRecordStore store = BackendServer.OpenStore(options);
            await store.InitializeAsync();
            var what = code.Kind == RewardCode.CouponKind ? $"coupon {code.Code} of category {code.Category}" : $"support code {code.Code}";
            if (!await store.AddRewardCodeAsync(code))
            {
                error.WriteLine($"server: the {what} exists already; nothing changed");
                return 1;
            }
            output.WriteLine($"added the {what} (records in {options.RecordsLocation()})");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or Pack.ContentError or IOException)
        {
            error.WriteLine($"server: {e.Message}");
            return 1;
        }
    }

    // The player's binding is kept under each of the game's ids (saves and codes, member, ranking, web store): all
    // of them are released.
    private static async Task<int> RebindAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ServerOptions options;
        try
        {
            if (args.Count < 2 || !IsPlayerId(args[1])) throw new ArgumentException($"rebind needs a player id: 1 to 128 letters, digits, \"-\", \"_\" and \".\"\n{Usage}");
            options = ServerOptions.Parse(args.Skip(2).ToList());
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        var uid = args[1];
        try
        {
            var settings = BackendContent.Load(BackendServer.FindContentDir(options)).Settings;
            var gids = BackendContent.PlayerGameIds(settings);
            await using IRecordStore store = BackendServer.OpenStore(options);
            await store.InitializeAsync();
            int released = 0;
            foreach (var gid in gids)
                if (await store.UnbindSecretAsync(gid, uid)) released++;
            if (released == 0)
            {
                error.WriteLine($"server: player {uid} has no install secret bound; nothing changed");
                return 1;
            }
            output.WriteLine($"released the install secret of player {uid} ({released} of the game's services); " +
                $"the next request of the player's installation binds its own (records in {options.RecordsLocation()})");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or Pack.ContentError or IOException)
        {
            error.WriteLine($"server: {e.Message}");
            return 1;
        }
    }

    private static (RewardCode Code, ServerOptions Options) Parse(IReadOnlyList<string> args)
    {
        if (args.Count < 2 || args[0] is not ("add-code" or "add-coupon")) throw new ArgumentException(Usage);
        bool coupon = args[0] == "add-coupon";
        var value = args[1];
        string? items = null, category = null;
        var rest = new List<string>();
        for (int i = 2; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--items": items = Next(); break;
                case "--category" when coupon: category = Next(); break;
                default: rest.Add(args[i]); break;
            }
        }
        if (!CodeSignature.IsValidCode(value)) throw new ArgumentException($"a code is 1 to 64 letters, digits and \"-\"\n{Usage}");
        if (coupon && !CodeSignature.IsToken(category, 32)) throw new ArgumentException($"add-coupon needs --category: 1 to 32 letters, digits and \"-\"\n{Usage}");
        if (!coupon && value is "code" or "cnt" or "dtimer") throw new ArgumentException($"\"{value}\" cannot be a support code\n{Usage}");
        var options = ServerOptions.Parse(rest);
        return (new RewardCode("", coupon ? RewardCode.CouponKind : RewardCode.SupportKind, category ?? "", value, CheckedItems(items), 0), options);
    }

    /// <summary>
    /// The items as compact JSON: a list of 1 to 100 rows [item id, count] (optionally with a whole-number rate and
    /// an attribute text or number, as the game's item rows have), the id a text, the count 1 to 1,000,000.
    /// </summary>
    private static string CheckedItems(string? text)
    {
        if (text == null) throw new ArgumentException($"--items is missing\n{Usage}");
        if (!JsonBodies.TryParse(text, out var node) || node is not JsonArray rows || rows.Count == 0 || rows.Count > 100 || !rows.All(IsItemRow))
            throw new ArgumentException($"--items must be a JSON list of [item id, count] rows, such as [[\"diamond\",50],[\"bread_03\",2]]\n{Usage}");
        return rows.ToJsonString();
    }

    private static bool IsItemRow(JsonNode? node) =>
        node is JsonArray { Count: >= 2 and <= 4 } row
        && row[0] is JsonValue id && id.TryGetValue(out string? name) && name.Length is > 0 and <= 64
        && row[1] is JsonValue count && count.TryGetValue(out long n) && n is >= 1 and <= 1_000_000
        && (row.Count < 3 || (row[2] is JsonValue rate && rate.TryGetValue(out long _)))
        && (row.Count < 4 || (row[3] is JsonValue attr && (attr.TryGetValue(out long _) || (attr.TryGetValue(out string? a) && a.Length <= 16))));

    /// <summary>The first id of the rows the game does not know, or null.</summary>
    private static string? UnknownItem(string items, GameItems known) =>
        ((JsonArray)JsonNode.Parse(items)!).Select(r => r![0]!.GetValue<string>()).FirstOrDefault(id => !known.Contains(id));
}
