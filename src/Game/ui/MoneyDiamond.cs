using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The diamond counter of the top bar: one sprite per diamond (up to 50 × bonus); the change notice comes after the last sprite.</summary>
public sealed class MoneyDiamond : MoneyCounter
{
    public GameObject? ShopButton;
    public Sprite? CoinImage;

    public Text? DiamondText { get => m_text; set => m_text = value; }
    public GameObject? DiamondPrefab { get => m_prefab; set => m_prefab = value; }
    public Transform? DiamondImage { get => m_flyTarget; set => m_flyTarget = value; }
    public Transform? DiamondGroup { get => m_spriteGroup; set => m_spriteGroup = value; }
    public int m_nDiamond => m_nShown;

    protected override int Balance => m_stPlayer?.Diamond ?? Player.inst?.Diamond ?? 0;
    protected override void GrantNow(int n) => (m_stPlayer ?? Player.inst)?.AddDiamond(n, false);
    protected override string ArrivalSound => "dia_get";
    protected override void OnAllLanded() => (m_stPlayer ?? Player.inst)?.ChangeDiamond();
    protected override void Subscribe(Player p) => p.OnChangeDiamond += StartSmoothCount;
    protected override void Unsubscribe(Player p) => p.OnChangeDiamond -= StartSmoothCount;

    /// <summary>Grants <paramref name="nDiamond"/> diamonds flying in from <paramref name="vec3Pos"/>; <paramref name="fStartDelay"/> has no effect.</summary>
    public void Add(Vector3 vec3Pos, int nDiamond, Func<bool>? callback = null, int xBonus = 1, float fStartDelay = 0f) =>
        AddAndShow(vec3Pos, nDiamond, callback, xBonus);

    public void OnClickDiamondShop()
    {
        GameSnd.Play("click");
        PlayerRoutes.RouteOpenUI(ScreenId.DiamondShop, true);
    }
}
