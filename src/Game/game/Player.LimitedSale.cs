using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>The player's limited-sale timer: redraws the limited sales once per period and restores them within it.</summary>
public partial class Player
{
    private Routine? m_coLimitedSale;
    /// <summary>Set while the limited-sale timer waits for the data tables; true when it was asked to redraw.</summary>
    private bool? m_bLimitedSaleWaiting;

    /// <summary>The period when the configuration names none, in minutes.</summary>
    public const int DefaultLimitedSaleMinutes = 60;

    /// <summary>
    /// The length of a limited-sale period in seconds: the configured minutes ("limitedsale_time"), an hour when
    /// none is configured, and never below one minute (a zero period would redraw the offers every frame).
    /// </summary>
    public static long GetLimitedSalePeriod()
    {
        var c = qbCorvaneMng.inst;
        int minutes = c?.GetIntCfg("uconfig", "limitedsale_time", c.GetInt("limitedsale_time", DefaultLimitedSaleMinutes)) ?? DefaultLimitedSaleMinutes;
        return Math.Max(1, minutes) * 60L;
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
        // A stored refresh time further ahead than one period (a clock that was fast) waits one period at most.
        long now = qbDateTime.GetUnixTimestamp();
        if (xLimitedSaleEDate.AsLong > now + period) xLimitedSaleEDate.AsLong = WaitRule.End(xLimitedSaleEDate.AsLong, period, now);
        long remain = WaitRule.Remain(xLimitedSaleEDate.AsLong, period, now);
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
}
