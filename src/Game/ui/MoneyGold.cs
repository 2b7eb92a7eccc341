using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The gold counter of the top bar: one sprite per 50 gold (1 to 50, × bonus); the change notice comes after the last sprite.</summary>
public sealed class MoneyGold : MoneyCounter
{
    public GameObject? mShopButton;
    public Sprite? mCoinImage;
    public Vector3 m_vec3BasePos;

    public Text? GoldText { get => m_text; set => m_text = value; }
    public GameObject? GoldPrefab { get => m_prefab; set => m_prefab = value; }
    public Transform? mGoldImage { get => m_flyTarget; set => m_flyTarget = value; }
    public Transform? GoldGroup { get => m_spriteGroup; set => m_spriteGroup = value; }
    public int m_nGold => m_nShown;

    protected override int Balance => m_stPlayer?.Gold ?? Player.inst?.Gold ?? 0;
    protected override void GrantNow(int n) => (m_stPlayer ?? Player.inst)?.AddGold(n, false);
    protected override string ArrivalSound => "coin_get";
    protected override float BurstScale => 0.37f;
    protected override float FlightScaleUp => 0.825f;
    protected override float FlightScaleEnd => 0.5f;
    protected override int SmoothThreshold => 5;
    protected override int SpriteCount(int n, int xBonus) => Math.Clamp((int)Math.Ceiling(Math.Abs((long)n) / 50.0), 1, 50) * xBonus;
    protected override void OnAllLanded() => (m_stPlayer ?? Player.inst)?.ChangeGold();
    protected override void Subscribe(Player p) => p.OnChangeGold += StartSmoothCount;
    protected override void Unsubscribe(Player p) => p.OnChangeGold -= StartSmoothCount;

    protected override void OnShow()
    {
        if (m_flyTarget != null) m_vec3BasePos = m_flyTarget.position;
        ShowNow();
    }

    /// <summary>Grants gold flying in from <paramref name="vec3Pos"/>; the fly-in always runs at speed 1.</summary>
    public void Add(Vector3 vec3Pos, int nGold, Func<bool>? callback = null, int xBonus = 1, float fStartDelay = 0f, float fSpeed = 1f) =>
        AddAndShow(vec3Pos, nGold, callback, xBonus);

    /// <summary>Only the floating number: no grant and no sprites.</summary>
    public void Effect(Vector3 vec3Pos, int nGold) => Point?.Effect(vec3Pos, nGold);

    public void OnClickGoldShop()
    {
        GameSnd.Play("click");
        PlayerRoutes.RouteOpenUI(ScreenId.GoldPlay, true);   // the game sells no gold: the popup sends the player to earn it
    }

    public void OnClickEvent() => PlayerRoutes.RouteOpenUI(ScreenId.Event, true);
}
