using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// What the main and the event energy counters share: the number, the recharge gauge and countdown shown while
/// energy is below the cap (refreshed about once per pixel of the gauge), and grants flying in with the change
/// notice at the first arrival. Energy is read and changed only through the counter's <see cref="ItemEnergy"/>.
/// </summary>
public abstract class EnergyCounter : MoneyCounter
{
    public Sprite? EnergySprite;
    public Image? FillEnergyImage;
    /// <summary>Shown while energy is below the cap.</summary>
    public GameObject? EnergySpine;
    public GameObject? ShopButton;
    /// <summary>Holder of the countdown, shown while energy is below the cap.</summary>
    public GameObject? TimeGroup;
    public Text? TimeText;
    public bool m_bActive = true;
    /// <summary>Height in pixels of the gauge's sprite.</summary>
    public float m_fFillHeight;
    public Vector3 m_vec3BasePos;
    public Routine? m_corEnergy;

    public Text? EnergyText { get => m_text; set => m_text = value; }
    public GameObject? EnergyPrefab { get => m_prefab; set => m_prefab = value; }
    public Transform? EnergyImage { get => m_flyTarget; set => m_flyTarget = value; }
    public Transform? EnergyGroup { get => m_spriteGroup; set => m_spriteGroup = value; }
    public int m_nEnergy => m_nShown;

    /// <summary>The energy this counter shows.</summary>
    protected abstract ItemEnergy? Energy { get; }
    protected abstract ScreenId ShopId { get; }

    protected override int Balance => Energy?.Energy ?? 0;
    protected override void GrantNow(int n) => Energy?.AddEnergy(n, false);
    protected override float BurstScale => 0.2f;
    protected override float FlightScaleUp => 0.66f;
    protected override float FlightScaleEnd => 0.4f;
    protected override bool StepsShown => false;

    protected override void onCreate()
    {
        base.onCreate();
        var spr = FillEnergyImage?.sprite;
        m_fFillHeight = spr?.Height ?? 0f;
    }

    protected override void Subscribe(Player p)
    {
        if (Energy is { } e) e.OnChangeEnergy += OnChangeEnergy;
    }

    protected override void Unsubscribe(Player p)
    {
        if (Energy is { } e) e.OnChangeEnergy -= OnChangeEnergy;
    }

    protected override void OnShow()
    {
        if (m_flyTarget != null) m_vec3BasePos = m_flyTarget.position;
        ShowNow();
        OnChangeEnergy();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopCharge();
    }

    protected override void OnFirstArrival(BurstGrant g)
    {
        if (g.Amount > 0 || g.Callback == null) Energy?.ChangeEnergy();
    }

    /// <summary>Shows the counter's object when it is hidden.</summary>
    public void Show()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    /// <summary>Hides the counter's object when it is shown.</summary>
    public void Hide()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    /// <summary>Grants energy flying in from <paramref name="vec3Pos"/>; <paramref name="fStartDelay"/> has no effect.</summary>
    public void Add(Vector3 vec3Pos, int nEnergy, Func<bool>? callback = null, int xBonus = 1, float fStartDelay = 0f) =>
        AddAndShow(vec3Pos, nEnergy, callback, xBonus);

    /// <summary>The change notice: a smooth count to the energy, then the recharge display by whether energy is full.</summary>
    public virtual void OnChangeEnergy()
    {
        if (Energy is not { } e) return;
        StartSmoothCount();
        if (e.IsFullEnergy())
        {
            StopCharge();
            if (FillEnergyImage != null) FillEnergyImage.fillAmount = 1f;
            EnergySpine?.SetActive(false);
            TimeGroup?.SetActive(false);
            return;
        }
        if (m_corEnergy != null || !isActiveAndEnabled) return;
        EnergySpine?.SetActive(true);
        TimeGroup?.SetActive(true);
        // A period of 0 or a gauge without height gives no pace: the display then refreshes once a second.
        float period = m_fFillHeight > 0f && e.GetEnergyTime() > 0 ? e.GetEnergyTime() / m_fFillHeight : 1f;
        m_corEnergy = StartRoutine(OnChargeEnergy(period));
    }

    /// <summary>Whether the recharge display runs.</summary>
    public bool IsCharging => m_corEnergy != null;

    private IEnumerator OnChargeEnergy(float period)
    {
        var wait = new WaitForSecondsRealtime(period);
        while (true)
        {
            if (Energy is { } e)
            {
                if (FillEnergyImage != null) FillEnergyImage.fillAmount = Math.Clamp(e.GetEnergyFillAmount(), 0f, 1f);
                if (TimeText != null) TimeText.text = e.GetEnergyChargeTime();
            }
            yield return wait;
        }
    }

    private void StopCharge()
    {
        if (m_corEnergy != null) StopRoutine(m_corEnergy);
        m_corEnergy = null;
    }

    public void OnClickEnergyShop()
    {
        GameSnd.Play("click");
        PlayerRoutes.RouteOpenUI(ShopId, true);
    }
}
