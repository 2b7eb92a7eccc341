using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Shop;

/// <summary>
/// The game on its default data with the board open and the network up (the desktop store and advert network
/// answer locally), the preferences in a file so a "killed" run can be started again on what reached the disk.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public RootFixture Root { get; }
    public HeadlessHost Host => Root.Host;
    public string PrefsPath { get; }

    /// <param name="prefsPath">The preferences file of an earlier run, or null for a fresh one.</param>
    /// <param name="storeFile">The store's unfinished transactions of an earlier run, or null.</param>
    /// <param name="languages">Whether the screens show the packaged texts (else their built-in English).</param>
    /// <param name="beforeStart">Runs on the preferences just before the game starts (a cloud backup put in place, say).</param>
    public ShopFixture(string? prefsPath = null, string? storeFile = null, bool languages = false, Action? beforeStart = null)
    {
        PlatformStandIns.Reset();
        Root = new RootFixture();
        Root.UseDefaultContent();
        if (languages) RootFixture.CopyLanguages();
        PrefsPath = prefsPath ?? Path.Combine(Path.GetTempPath(), "bv-shop-" + Guid.NewGuid().ToString("N") + ".prefs");
        Prefs.Store = PreferencesStore.Open(PrefsPath);
        if (storeFile != null) File.WriteAllText(PurchaseStore.FilePath, storeFile);
        if (prefsPath == null) RootFixture.MainStore.SetInt("Tut_Start", 3);
        Network.Offline = false;
        beforeStart?.Invoke();
        Root.StartAndOpen();
        Host.RunUntil(() => Root.Board.isVisible(), 5);
        Host.StepSeconds(1.5);
    }

    /// <summary>
    /// A run that buys the product and is killed once the store took the payment, before the game heard the answer
    /// (<paramref name="before"/> runs first, on that run); the next run starts on its preferences and store file.
    /// </summary>
    public static ShopFixture NextAfterPaidAndKilled(string product, Action<ShopFixture>? before = null)
    {
        string prefs, store;
        using (var fx = new ShopFixture())
        {
            before?.Invoke(fx);
            fx.Player.Save(false);
            qbIAPBase.inst!.Purchase(product);
            PurchaseStore.Confirm();
            prefs = fx.PrefsPath;
            store = fx.StoreFileText()!;
        }
        return new ShopFixture(prefs, store);
    }

    public Player Player => Player.inst!;
    public T Screen<T>(ScreenId id) where T : zBehaviour => Root.Root.GetUI<T>(id)!;

    public void Tap(GameObject go)
    {
        Game.Tests.Lobby.LobbyFixture.ScrollToButton(go);
        Host.Tap(go);
        Host.StepSeconds(0.3);
    }

    public GameObject Find(GameObject under, string path) => under.transform.Find(path)?.gameObject
        ?? throw new InvalidOperationException("no " + path + " under " + under.name);

    /// <summary>The store window's button ("BuyButton" or "CancelButton").</summary>
    public GameObject StoreButton(string name) => Host.Require("StoreCanvas/StoreSheet/Window/Sheet/" + name);

    public string? StoreFileText() => File.Exists(PurchaseStore.FilePath) ? File.ReadAllText(PurchaseStore.FilePath) : null;

    public void Dispose()
    {
        Network.Offline = true;
        Root.Dispose();
        Dialogs.Reset();
        PlatformStandIns.Reset();
    }
}
