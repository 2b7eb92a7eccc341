using System.Globalization;
using System.Text.Json;
using Engine;

namespace Brightvale;

/// <summary>
/// Desktop stand-in for an outside offer-wall service: a small window lists offers, and completing one credits
/// coins of the service's currency to the player on the service's side (its own file in the persistent-data
/// folder, apart from the game's stores, as a real service keeps its books apart). The game asks for the balance
/// and spends it (<see cref="Balance"/>, <see cref="Spend"/>), or for what was credited since it last asked
/// (<see cref="TakeCredited"/>). A service may report its connection only after a moment (<see cref="ConnectsLate"/>).
/// </summary>
public sealed class OfferWallService
{
    /// <summary>One offer of the wall: its title and the coins it credits once completed.</summary>
    public sealed record Offer(string Title, double Coins);

    public string Name { get; }
    public string Currency { get; }
    public IReadOnlyList<Offer> Offers { get; }
    /// <summary>The connection is reported on the next frame instead of at once.</summary>
    public bool ConnectsLate;
    public bool IsConnected { get; private set; }
    public event Action? OnConnected;

    private readonly Dictionary<string, double> m_balance = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> m_delivered = new(StringComparer.Ordinal);
    private readonly HashSet<int> m_done = new();

    private static readonly Dictionary<string, OfferWallService> s_services = new(StringComparer.Ordinal);

    private OfferWallService(string name, string currency, IReadOnlyList<Offer> offers)
    {
        Name = name;
        Currency = currency;
        Offers = offers;
        Load();
    }

    /// <summary>The service of that name (one per run, its books read from its file).</summary>
    public static OfferWallService Get(string name, string currency, IReadOnlyList<Offer> offers)
    {
        // One per data folder, so a run on another folder (another player) has its own books.
        string key = AppPaths.PersistentDataPath + "|" + name;
        if (!s_services.TryGetValue(key, out var s)) s_services[key] = s = new OfferWallService(name, currency, offers);
        return s;
    }

    /// <summary>Forgets the services of this run (their files stay, as a service's books do).</summary>
    public static void ResetAll() => s_services.Clear();

    private string FilePath => AppPaths.Persistent("offerwalls/" + Name + ".json");

    public void Connect(string key, object? owner = null)
    {
        if (string.IsNullOrEmpty(key) || IsConnected) return;
        if (!ConnectsLate) { IsConnected = true; return; }
        MainThreadQueue.Post(() =>
        {
            IsConnected = true;
            OnConnected?.Invoke();
        });
    }

    public bool IsDone(int offer) => m_done.Contains(offer);

    /// <summary>The player completed an offer of the wall: its coins are credited on the service (once an offer).</summary>
    public void Complete(int offer)
    {
        if (offer < 0 || offer >= Offers.Count || !m_done.Add(offer)) return;
        m_balance[Currency] = m_balance.GetValueOrDefault(Currency) + Offers[offer].Coins;
        Store();
    }

    /// <summary>The credited coins not yet spent by the game.</summary>
    public double Balance(string currency) => m_balance.GetValueOrDefault(currency);

    /// <summary>The game took the amount: it leaves the balance.</summary>
    public bool Spend(string currency, double amount)
    {
        double have = m_balance.GetValueOrDefault(currency);
        if (amount <= 0 || amount > have + 1e-9) return false;
        m_balance[currency] = have - amount;
        Store();
        return true;
    }

    /// <summary>What was credited since the game last asked (the second kind of service reports changes, not balances).</summary>
    public double TakeCredited(string currency)
    {
        double credited = m_balance.GetValueOrDefault(currency) - m_delivered.GetValueOrDefault(currency);
        if (credited <= 0) return 0;
        m_delivered[currency] = m_balance.GetValueOrDefault(currency);
        Store();
        return credited;
    }

    private void Load()
    {
        try
        {
            if (!File.Exists(FilePath)) return;
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            var root = doc.RootElement;
            foreach (var p in root.GetProperty("balance").EnumerateObject()) m_balance[p.Name] = p.Value.GetDouble();
            foreach (var p in root.GetProperty("delivered").EnumerateObject()) m_delivered[p.Name] = p.Value.GetDouble();
            foreach (var d in root.GetProperty("done").EnumerateArray()) m_done.Add(d.GetInt32());
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Warning($"offer wall {Name}: its books could not be read ({e.Message}); it starts empty");
        }
    }

    private void Store()
    {
        var o = new Dictionary<string, object>
        {
            ["balance"] = m_balance,
            ["delivered"] = m_delivered,
            ["done"] = m_done.Order().ToArray(),
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(o), null);
        }
        catch (IOException e) { Log.Warning($"offer wall {Name}: its books could not be written ({e.Message})"); }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Balance(Currency)} {Currency})");
}
