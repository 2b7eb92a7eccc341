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
    public static int DefaultLimitedSaleMinutes => ConfigKeys.limitedsale_time.Default;

    /// <summary>
    /// The length of a limited-sale period in seconds: the configured minutes ("limitedsale_time"), an hour when
    /// none is configured, and never below one minute (a zero period would redraw the offers every frame).
    /// </summary>
    public static long GetLimitedSalePeriod()
    {
        int minutes = Main.Cv(ConfigKeys.limitedsale_time);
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
        bool first = true;
        while (true)
        {
            // A refresh time begun after the latest time the game has seen (a clock that ran fast) waits one period
            // from that time; a clock put back leaves it as it is, so the running sale ends when it would have.
            long end = WaitRule.ReadEnd(xLimitedSaleEDate, period, "LimitedSale_edate");
            long now = qbDateTime.GetUnixTimestamp();
            long remain = WaitRule.Remain(end, period, now);
            // Offers are drawn anew only once their period has passed for good, not by this run's jump forward alone.
            bool over = remain <= 0 && (end == 0 || ClockLine.IsSettledPast(end, now));
            if (over)
            {
                RefreshLimitedSales(data);
                xLimitedSaleEDate.AsLong = now + period;
                remain = period;
            }
            else if (first)
            {
                if (bRefresh) RefreshLimitedSales(data);
                else
                {
                    data.ShopLimitedSaleManager!.Load();
                    data.EnergyLimitedSaleManager?.Load();
                }
            }
            if (over || first) OnChangeLimitedSale?.Invoke();
            first = false;
            yield return new WaitForSecondsRealtime(remain > 0 ? remain : Math.Clamp(end - ClockLine.Settled(now), 1, period));
        }
    }

    private static void RefreshLimitedSales(GameDataManager data)
    {
        data.ShopLimitedSaleManager?.Refresh();
        data.EnergyLimitedSaleManager?.Refresh();
    }
}
