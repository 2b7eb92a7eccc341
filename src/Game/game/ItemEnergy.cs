using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One energy value with its recharge clock: the main energy of the merge board or the event energy of the event
/// boards. Energy recharges one point per period while it is below the cap; purchases and rewards may raise it
/// above the cap, and then nothing recharges until it falls below. The recharge base (the moment the current
/// period counts from) is stored, so time spent away is caught up at the next activation, timer or return.
/// A period of 0 or less means no recharge at all.
/// </summary>
public class ItemEnergy : Behaviour
{
    public EnumEneryType EnergyType;
    /// <summary>The energy count ("M_Energy" or "M_EventEnergy").</summary>
    public qbEncrypt? xEnergy;
    /// <summary>The recharge base as game-clock seconds in text ("M_EnergyTimer" or "M_EventEnergyTimer").</summary>
    public qbEncrypt? xEnergyTimer;

    /// <summary>Raised when the energy changes with notification.</summary>
    public event Action? OnChangeEnergy;
    /// <summary>Raised by the shops when the energy booster starts or is extended.</summary>
    public event Action? OnBoosterEnergy;
    /// <summary>Raised by the board when its power mode toggles (for the counters).</summary>
    public event Action? OnChangePowerMode;

    public DateTime m_dtEnergy;
    public int m_nEnergyLimit;
    public int m_nEnergyTime;
    public Player? m_stPlayer;
    public Routine? m_corEnergy;
    /// <summary>
    /// The points the recharge clock has given since this run started (not stored): the lifetime total counts them
    /// with the energy paid, and this tells the two apart.
    /// </summary>
    public long ClockPoints { get; private set; }

    private bool m_bStarted;

    // ---- binding and life ----------------------------------------------------------------------------

    /// <summary>Binds the instance to the player's stored energy of its type and reads the cap and period.</summary>
    public void Set()
    {
        m_stPlayer = Player.inst ?? GetComponent<Player>();
        if (m_stPlayer is null) return;
        switch (EnergyType)
        {
            case EnumEneryType.Event:
                xEnergy = m_stPlayer.xEventEnergy;
                xEnergyTimer = m_stPlayer.xEventEnergyTimer;
                break;
            case EnumEneryType.Main:
                xEnergy = m_stPlayer.xEnergy;
                xEnergyTimer = m_stPlayer.xEnergyTimer;
                break;
            default:
                return;
        }
        ReadLimits();
        // The base is an instant; one beyond the latest time the game has seen (a clock that ran fast) is cut to it.
        long stored = qbDateTime.ToUnixTime(qbDateTime.FromUnixTime(xEnergyTimer.AsString));
        long stamp = WaitRule.CutStart(stored, EnergyType + " energy base");
        if (stamp != stored) xEnergyTimer.AsString = stamp.ToString(CultureInfo.InvariantCulture);
        m_dtEnergy = qbDateTime.FromUnixTime(stamp);
    }

    protected override void Start()
    {
        Main.OnForeGroundMode += OnForeGroundMode;
        OnBoosterEnergy += OnChangeTimer;
        Main.OnTimer += OnSecond;
        m_bStarted = true;
        UpdateEnergy(false);
    }

    protected override void OnEnable()
    {
        if (m_bStarted) UpdateEnergy(false);
    }

    // The engine stops the object's routines when it is disabled; the clock restarts at the next activation.
    protected override void OnDisable() => m_corEnergy = null;

    protected override void OnDestroy()
    {
        Main.OnForeGroundMode -= OnForeGroundMode;
        OnBoosterEnergy -= OnChangeTimer;
        Main.OnTimer -= OnSecond;
        m_corEnergy = null;
    }

    /// <summary>
    /// The root's second: once a booster has run out, the normal cap and period are read again (and the
    /// counters told), so energy no longer refills at the booster's pace or up to its cap.
    /// </summary>
    private void OnSecond(DateTime _) => CheckBoosterEnd();

    public void CheckBoosterEnd()
    {
        if (!IsBound || m_bBoosterLimits == IsBooster()) return;
        Log.Info("energy: the booster " + (m_bBoosterLimits ? "ended" : "is running") + "; the cap and period are read again");
        OnChangeTimer();
        OnChangeEnergy?.Invoke();
    }

    private bool IsBound => xEnergy is not null && xEnergyTimer is not null;

    /// <summary>Whether the cap and period in force are the booster's.</summary>
    private bool m_bBoosterLimits;

    private void ReadLimits()
    {
        bool booster = IsBooster();
        m_bBoosterLimits = booster;
        m_nEnergyLimit = Main.Cv(booster ? ConfigKeys.BoosterEnergyLimit : ConfigKeys.EnergyLimit);
        m_nEnergyTime = Main.Cv(booster ? ConfigKeys.BoosterEnergyTime : ConfigKeys.EnergyTime);
    }

    // ---- reading, adding and spending ----------------------------------------------------------------

    public int Energy => xEnergy?.AsInt ?? 0;

    public bool IsFullEnergy() => Energy >= m_nEnergyLimit;

    public bool IsBooster() => m_stPlayer is { } p && !p.Booster_IsEndTimer();

    /// <summary>Adds a signed amount (negative spends) to the energy, keeping the lifetime totals and the clock.</summary>
    public void AddEnergy(int nEnergy, bool bNoti)
    {
        if (nEnergy == 0 || xEnergy is null) return;
        if (m_stPlayer is { } p)
        {
            if (nEnergy < 0) p.xEnergyUse.AsInt = unchecked(p.xEnergyUse.AsInt - nEnergy);
            else p.xEnergyGet.AsInt = unchecked(p.xEnergyGet.AsInt + nEnergy);
        }
        xEnergy.AsInt = unchecked(xEnergy.AsInt + nEnergy);
        if (Energy < m_nEnergyLimit) StartChargeEnergy();
        else StopChargeEnergy();
        if (bNoti) OnChangeEnergy?.Invoke();
    }

    /// <summary>
    /// Spends energy when enough is stored; otherwise opens the energy shop of this instance and spends nothing.
    /// A negative amount is refused (logged): spending it would grant energy.
    /// </summary>
    public bool UseEnergy(int nEnergy)
    {
        if (nEnergy < 0)
        {
            Log.Warning($"energy: refused to spend {nEnergy.ToString(CultureInfo.InvariantCulture)} energy (a negative price)");
            return false;
        }
        if (Energy < nEnergy)
        {
            PlayerRoutes.RouteOpenUI(EnergyType == EnumEneryType.Main ? ScreenId.EnergyShop : ScreenId.EventEnergyShop, true);
            return false;
        }
        AddEnergy(-nEnergy, true);
        return true;
    }

    public void ChangeEnergy() => OnChangeEnergy?.Invoke();

    /// <summary>Tells the instance the energy booster started or was extended (the shops call it).</summary>
    public void BoosterEnergy() => OnBoosterEnergy?.Invoke();

    /// <summary>Tells the counters the board's power mode toggled.</summary>
    public void ChangePowerMode() => OnChangePowerMode?.Invoke();

    // ---- the recharge clock --------------------------------------------------------------------------

    /// <summary>Starts the period from now, unless a timer runs, the energy is at the cap or nothing recharges.</summary>
    public void StartChargeEnergy()
    {
        if (m_corEnergy is not null || !IsBound || Energy >= m_nEnergyLimit || m_nEnergyTime <= 0) return;
        SetBase(qbDateTime.GetTime());
        StartTimer(m_nEnergyTime);
    }

    public void StopChargeEnergy()
    {
        if (m_corEnergy is not null) StopRoutine(m_corEnergy);
        m_corEnergy = null;
    }

    /// <summary>
    /// Catches up the points due since the base: one per whole period, never beyond the cap; the part of a
    /// period already elapsed still counts toward the next point. A clock that reads before the base (it was put
    /// back) grants nothing and leaves the base as it is, so once the clock is right the period runs on where it
    /// stood: a clock moved there and back refills nothing.
    /// </summary>
    public void UpdateEnergy(bool bUpdate)
    {
        if (IsBound && m_bBoosterLimits != IsBooster()) ReadLimits();
        if (!isActiveAndEnabled || !IsBound || Energy >= m_nEnergyLimit || m_nEnergyTime <= 0) return;
        var now = qbDateTime.GetTime();
        double elapsed = (now - m_dtEnergy).TotalSeconds;
        if (elapsed < 0)
        {
            // Nothing is due until the clock is past the base again; look again at most a period from now.
            StopChargeEnergy();
            StartTimer(Math.Min(m_nEnergyTime, m_nEnergyTime - elapsed));
            return;
        }
        long k = (long)(elapsed / m_nEnergyTime);
        if (k == 0 && bUpdate && m_corEnergy is not null) return;

        StopChargeEnergy();
        int room = m_nEnergyLimit - Energy;
        int g = (int)Math.Min(k, room);
        if (g > 0)
        {
            xEnergy!.AsInt = unchecked(xEnergy.AsInt + g);
            ClockPoints += g;
            if (m_stPlayer is { } p) p.xEnergyGet.AsInt = unchecked(p.xEnergyGet.AsInt + g);
            OnChangeEnergy?.Invoke();
        }
        if (Energy < m_nEnergyLimit)
        {
            SetBase(m_dtEnergy.AddSeconds((double)g * m_nEnergyTime));
            StartTimer((g + 1) * (double)m_nEnergyTime - elapsed);
        }
    }

    public void OnForeGroundMode() => UpdateEnergy(true);

    /// <summary>Reads the cap and the period again after a booster change and restarts the period from now.</summary>
    public void OnChangeTimer()
    {
        ReadLimits();
        StopChargeEnergy();
        StartChargeEnergy();
    }

    // The base is kept in whole seconds, the form it is stored in.
    private void SetBase(DateTime dt)
    {
        long seconds = qbDateTime.ToUnixTime(dt);
        m_dtEnergy = qbDateTime.FromUnixTime(seconds);
        xEnergyTimer!.AsString = seconds.ToString(CultureInfo.InvariantCulture);
    }

    private void StartTimer(double seconds)
    {
        if (!isActiveAndEnabled) return;
        m_corEnergy = StartRoutine(ChargeTimer((float)Math.Max(seconds, 0)));
    }

    private IEnumerator ChargeTimer(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        m_corEnergy = null;
        UpdateEnergy(false);
    }

    // ---- read-outs -----------------------------------------------------------------------------------

    public string GetEnergy() => GetEnergy(Energy);
    public string GetEnergy(int nEnergy) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", nEnergy);

    public int GetEnergyTime() => m_nEnergyTime;

    /// <summary>The share of the current period already elapsed (0 when nothing recharges).</summary>
    public float GetEnergyFillAmount()
    {
        if (m_nEnergyTime <= 0) return 0f;
        return Math.Clamp((float)((qbDateTime.GetTime() - m_dtEnergy).TotalMilliseconds / 1000.0 / m_nEnergyTime), 0f, 1f);
    }

    /// <summary>Seconds until full: a whole period per missing point (0 when full or when nothing recharges).</summary>
    public int GetRemainChargeTime()
    {
        if (Energy >= m_nEnergyLimit || m_nEnergyTime <= 0) return 0;
        return m_nEnergyTime * (m_nEnergyLimit - Energy);
    }

    /// <summary>Time to the next point as "mm:ss" ("00:00" when nothing recharges).</summary>
    public string GetEnergyChargeTime()
    {
        long r = 0;
        if (m_nEnergyTime > 0)
            r = Math.Clamp(m_nEnergyTime - (long)(qbDateTime.GetTime() - m_dtEnergy).TotalSeconds, 0, m_nEnergyTime);
        // Under an hour the shared countdown texts read the same and cost nothing each second.
        if (r < 3600) return CountdownText.Get((int)r);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", r / 60, r % 60);
    }
}
