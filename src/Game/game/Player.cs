using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The player object: it owns the player's persistent state in the "Main" store (<see cref="DB2"/>) and is
/// reached everywhere as <see cref="inst"/>. This part holds the identity, first-run date, level and the
/// limited-sale timer that the data tables rely on.
/// </summary>
public partial class Player : Singleton<Player>
{
    private static qbEncryptDB? s_db2;

    /// <summary>The one live player object, or null.</summary>
    public static Player? inst => Instance;

    /// <summary>The player's "Main" store (opened on first use when the player object is not made yet).</summary>
    public static qbEncryptDB DB2
    {
        get => s_db2 ??= qbEncryptDBMng.GetDB("Main");
        private set => s_db2 = value;
    }

    /// <summary>Experience per level.</summary>
    public const float m_fExpToLevel = 5.0f;

    /// <summary>The player's user id.</summary>
    public qbEncrypt xUID { get; private set; } = new qbString("");
    /// <summary>The player's account id at the external-purchase service.</summary>
    public qbEncrypt XID { get; private set; } = new qbString("");
    /// <summary>The friend-invite state, shared with the member service.</summary>
    public qbEncryptDictionary xInvite { get; private set; } = null!;
    /// <summary>The first-run date, "yyyy-MM-dd".</summary>
    public qbEncrypt xCDate { get; private set; } = new qbString("");
    public qbEncrypt xCEvtNewTable { get; private set; } = new qbInt(0);
    public qbEncrypt xShopLvFloor { get; private set; } = new qbInt(1);
    public qbEncrypt xShopLvExp { get; private set; } = new qbInt(12);
    /// <summary>The end of the current limited-sale period, a game-clock time stamp.</summary>
    public qbEncrypt xLimitedSaleEDate { get; private set; } = new qbLong(0);

    /// <summary>Raised when the limited-sale offers change.</summary>
    public event Action? OnChangeLimitedSale;

    private Routine? m_coLimitedSale;
    /// <summary>Set while the limited-sale timer waits for the data tables; true when it was asked to redraw.</summary>
    private bool? m_bLimitedSaleWaiting;

    protected override void OnSingletonAwake()
    {
        DB2 = qbEncryptDBMng.GetDB("Main");
        qbDateTime.Init();
        var db = DB2;
        XID = db.GetNewEncrypt("xid", "");
        xCEvtNewTable = db.GetNewEncrypt("CEvt_ntbl", 0);
        xShopLvFloor = db.GetNewEncrypt("ShopLv_floor", 1);
        xShopLvExp = db.GetNewEncrypt("ShopLv_exp", 12);
        xInvite = db.GetNewDictionary("Invite");

        xUID = db.GetNewEncrypt("UID", GetUniq());
        xUID.SetChanged(true);
        if (xUID.AsString.Length <= 2)
        {
            Log.Warning("$UID " + xUID.AsString);
            xUID.AsString = GetUniq();
        }
        xCDate = db.GetNewEncrypt("CDate", qbDateTime.Today());
        xCDate.SetChanged(true);
        xLimitedSaleEDate = db.GetNewEncrypt("LimitedSale_edate", qbEncryptType.Long);
    }

    protected override void Start() => OnRefreshLimitedSaleTimer(false);

    // ---- identity, date and level ----------------------------------------------------------------

    public string GetID() => xUID.AsString;

    /// <summary>A new user id: the date "yyMMdd", "-", the seconds since midnight and a random number, both in hex.</summary>
    public static string GetUniq()
    {
        var now = qbDateTime.Now();
        string date = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture)[2..];
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1:X}{2:X}", date, (int)now.TimeOfDay.TotalSeconds, Random.Shared.Next(0, 65535));
    }

    /// <summary>Whether the first-run date is on or after sDate ("yyyy-MM-dd" texts compared as texts).</summary>
    public bool CheckDateOrMore(string sDate) => string.CompareOrdinal(sDate ?? "", xCDate.AsString) <= 0;

    /// <summary>Total experience: the experience within the floor plus 15 per floor, less the start.</summary>
    public int GetTotalExp() => xShopLvExp.AsInt + 15 * xShopLvFloor.AsInt - 27;

    /// <summary>The player's level: the total experience over the experience per level, truncated.</summary>
    public int GetLevel(bool bStep = false) => (int)(GetTotalExp() / m_fExpToLevel);

    /// <summary>The facts the data tables read of this player (level, first-run date, "Main" store), for GameDataManager.Init.</summary>
    public TablePlayerFacts TableFacts => new(() => GetLevel(), CheckDateOrMore, DB2);

    /// <summary>Whether the current collect event comes from the new collect-event table.</summary>
    public bool CEvt_isNewTable() => xCEvtNewTable.AsInt == 3;

    // ---- limited sales ---------------------------------------------------------------------------

    /// <summary>The length of a limited-sale period in seconds; 0 or less means limited sales are off.</summary>
    public static long GetLimitedSalePeriod()
    {
        var c = qbCorvaneMng.inst;
        if (c == null) return 0;
        int minutes = c.GetIntCfg("uconfig", "limitedsale_time", c.GetInt("limitedsale_time", 0));
        return minutes * 60L;
    }

    /// <summary>
    /// Stops the running limited-sale timer and starts it again (refreshing the offers when asked). Before the
    /// data tables are built the timer waits for them: it starts when the data manager reports them ready.
    /// </summary>
    public void OnRefreshLimitedSaleTimer(bool bRefresh)
    {
        if (m_coLimitedSale != null) StopRoutine(m_coLimitedSale);
        m_coLimitedSale = null;
        if (!isActiveAndEnabled) return;
        var data = GameDataManager.inst;
        if (data is { IsInit: true })
        {
            StopWaitingForTables();
            m_coLimitedSale = StartRoutine(LimitedSaleTimer(data, bRefresh));
            return;
        }
        if (m_bLimitedSaleWaiting == null) GameDataManager.OnTablesReady += OnTablesReady;
        m_bLimitedSaleWaiting = (m_bLimitedSaleWaiting ?? false) || bRefresh;
    }

    private void OnTablesReady(GameDataManager data)
    {
        if (data != GameDataManager.inst || m_bLimitedSaleWaiting is not { } bRefresh) return;
        StopWaitingForTables();
        OnRefreshLimitedSaleTimer(bRefresh);
    }

    private void StopWaitingForTables()
    {
        if (m_bLimitedSaleWaiting == null) return;
        GameDataManager.OnTablesReady -= OnTablesReady;
        m_bLimitedSaleWaiting = null;
    }

    private IEnumerator LimitedSaleTimer(GameDataManager data, bool bRefresh)
    {
        long period = GetLimitedSalePeriod();
        if (period <= 0)
        {
            // Without a period there is no sale: never redraw (that would reset bought counts every frame).
            Log.Info("limited sales are off: no \"limitedsale_time\" period is set");
            yield break;
        }
        long remain = xLimitedSaleEDate.AsLong - qbDateTime.GetUnixTimestamp();
        if (remain > 0)
        {
            if (bRefresh) RefreshLimitedSales(data);
            else
            {
                data.ShopLimitedSaleManager!.Load();
                data.EnergyLimitedSaleManager?.Load();
            }
            OnChangeLimitedSale?.Invoke();
            yield return new WaitForSecondsRealtime(remain);
        }
        while (true)
        {
            RefreshLimitedSales(data);
            xLimitedSaleEDate.AsLong = qbDateTime.GetUnixTimestamp() + period;
            OnChangeLimitedSale?.Invoke();
            yield return new WaitForSecondsRealtime(period);
        }
    }

    private static void RefreshLimitedSales(GameDataManager data)
    {
        data.ShopLimitedSaleManager?.Refresh();
        data.EnergyLimitedSaleManager?.Refresh();
    }

    protected override void OnSingletonDestroy()
    {
        StopWaitingForTables();
        s_db2 = null;
    }

    /// <summary>Forgets the opened "Main" store (a new run opens it again).</summary>
    internal static void ResetDB2() => s_db2 = null;
}
