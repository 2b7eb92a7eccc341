using Engine;

namespace Brightvale;

/// <summary>
/// The main energy counter: besides the shared energy display it shows the booster badge while the energy
/// booster runs and the power-mode badge, and raises the change notice both at the first arrival and after the last.
/// </summary>
public sealed class MoneyEnergy : EnergyCounter
{
    public GameObject? BoosterImage;
    public GameObject? PowerModeGroup;
    public GameObject? PowerModeX1, PowerModeX2;
    public Sprite? PowerModeDefSprite1_1, PowerModeDefSprite1_2;
    public Image? PowerModeDefSprite1, PowerModeDefSprite2, PowerModeDefSprite3;

    protected override ItemEnergy? Energy => (m_stPlayer ?? Player.inst)?.Energy;
    protected override ScreenId ShopId => ScreenId.EnergyShop;
    protected override string ArrivalSound => "energy_get";
    protected override void OnAllLanded() => Energy?.ChangeEnergy();

    protected override void Subscribe(Player p)
    {
        base.Subscribe(p);
        if (Energy is { } e)
        {
            e.OnBoosterEnergy += OnBoosterEnergy;
            e.OnChangePowerMode += OnChangePowerMode;
        }
    }

    protected override void Unsubscribe(Player p)
    {
        base.Unsubscribe(p);
        if (Energy is { } e)
        {
            e.OnBoosterEnergy -= OnBoosterEnergy;
            e.OnChangePowerMode -= OnChangePowerMode;
        }
    }

    protected override void OnShow()
    {
        OnBoosterEnergy();
        base.OnShow();
        OnChangePowerMode();
    }

    public override void OnChangeEnergy()
    {
        if (!gameObject.activeSelf) return;
        base.OnChangeEnergy();
    }

    /// <summary>The booster badge shows exactly while the energy booster runs.</summary>
    public void OnBoosterEnergy() => BoosterImage?.SetActive(Energy?.IsBooster() ?? false);

    /// <summary>Re-skins and pops the power-mode badge for the player's choice (0: never chosen, the badge stays hidden).</summary>
    public void OnChangePowerMode()
    {
        int mode = (m_stPlayer ?? Player.inst)?.xPowerMode.AsInt ?? 0;
        if (mode == 0) return;
        PowerModeGroup?.SetActive(true);
        if (mode == 1)
        {
            if (PowerModeDefSprite1 != null) PowerModeDefSprite1.sprite = PowerModeDefSprite1_1;
            if (PowerModeDefSprite2 != null) PowerModeDefSprite2.color = Opaque(0xC86C30);
            if (PowerModeDefSprite3 != null) PowerModeDefSprite3.color = Opaque(0xFFE042);
        }
        else if (mode == 2)
        {
            if (PowerModeDefSprite1 != null) PowerModeDefSprite1.sprite = PowerModeDefSprite1_2;
            if (PowerModeDefSprite2 != null) PowerModeDefSprite2.color = Opaque(0xC86C30);
            if (PowerModeDefSprite3 != null) PowerModeDefSprite3.color = Opaque(0x7504F4);
        }
        if (PowerModeGroup is { } group)
        {
            var t = group.transform;
            t.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1.2f);
            t.KillTweens();
            t.TweenScale(1f, 0.3f).SetEase(Ease.InBack, 4.5f);
        }
        PowerModeX1?.SetActive(mode == 1);
        PowerModeX2?.SetActive(mode == 2);
    }

    private static Color Opaque(uint rgb)
    {
        var v = qbColor.Hex(rgb);
        return new Color(v.X, v.Y, v.Z, 1f);
    }
}
