using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The star counter: the change notice comes at the first arrival. With <see cref="IsAutoHide"/> the counter
/// waits out of its place, slides in at each grant and fades and slides out once the last star has landed.
/// </summary>
public sealed class MoneyStar : MoneyCounter
{
    /// <summary>The whole counter, which slides in and out.</summary>
    public Transform? StarGroup;
    public GameObject? mShopButton;
    public Sprite? mCoinImage;
    public bool IsAutoHide;
    public CanvasGroup? m_canvasGroup;

    public Text? StarText { get => m_text; set => m_text = value; }
    public GameObject? StarPrefab { get => m_prefab; set => m_prefab = value; }
    public Transform? mStarImage { get => m_flyTarget; set => m_flyTarget = value; }
    public Transform? StarPrefabGroup { get => m_spriteGroup; set => m_spriteGroup = value; }
    public int m_nStar => m_nShown;
    public int m_nRefCnt => m_nRefEffect;

    protected override int Balance => m_stPlayer?.Star ?? Player.inst?.Star ?? 0;
    protected override void GrantNow(int n) => (m_stPlayer ?? Player.inst)?.AddStar(n, false);
    protected override string ArrivalSound => "star_get";
    protected override float BurstScale => 0.6f;
    protected override float BurstOvershoot => 5f;
    protected override float FlightScaleUp => 0.99f;
    protected override float FlightScaleEnd => 0.6f;
    protected override bool RoundShown => false;
    protected override bool StepsShown => false;
    protected override void Subscribe(Player p) => p.OnChangeStar += StartSmoothCount;
    protected override void Unsubscribe(Player p) => p.OnChangeStar -= StartSmoothCount;

    protected override void onCreate()
    {
        base.onCreate();
        if (StarGroup != null) m_canvasGroup = StarGroup.gameObject.GetComponent<CanvasGroup>() ?? StarGroup.gameObject.AddComponent<CanvasGroup>();
        if (IsAutoHide && m_canvasGroup != null) m_canvasGroup.alpha = 0f;
    }

    protected override void OnShow()
    {
        ShowNow();
        if (!IsAutoHide) return;
        StopSlide();
        if (m_canvasGroup != null) m_canvasGroup.alpha = 1f;
        if (StarGroup != null) StarGroup.localPosition = new Vector3(100f, 0f, 0f);
    }

    protected override void OnFirstArrival(BurstGrant g)
    {
        if (g.Amount > 0 || g.Callback == null) (m_stPlayer ?? Player.inst)?.ChangeStar();
    }

    protected override void OnAllLanded()
    {
        if (!IsAutoHide) return;
        m_canvasGroup?.TweenGroupAlpha(0f, 0.5f);
        StarGroup?.TweenLocalMoveX(100f, 0.3f);
    }

    private void StopSlide()
    {
        if (m_canvasGroup != null) Tweens.Kill(m_canvasGroup);
        StarGroup?.KillTweens();
    }

    /// <summary>Grants stars flying in from <paramref name="vec3Pos"/>, sliding an auto-hide counter in first.</summary>
    public void Add(Vector3 vec3Pos, int nStar, Func<bool>? callback = null, int xBonus = 1, float fStartDelay = 0f, float fSpeed = 1f)
    {
        if (IsAutoHide)
        {
            StopSlide();
            if (m_canvasGroup != null) m_canvasGroup.alpha = 1f;
            StarGroup?.TweenLocalMove(Vector3.Zero, 0.3f);
        }
        AddAndShow(vec3Pos, nStar, callback, xBonus);
    }

    public void OnClickStarShop()
    {
        GameSnd.Play("click");
        PlayerRoutes.RouteOpenUI(ScreenId.StarPlay, true);   // the game sells no stars: the popup sends the player to earn them
    }
}
