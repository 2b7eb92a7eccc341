using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One decoration of a floor, named by its id (a name, "@" and its step): the picture, and while it is on offer a
/// buy bubble with its gold price. The lobby decides the step; the button pays, zooms the building onto itself,
/// installs the picture and flies experience into the level badge.
/// </summary>
public class btnMake : Behaviour
{
    public GameObject? ItemImage;
    public GameObject? BuyButton;
    public Text? PriceText;
    public zScalePumpLoop? BuyPump;
    [NonSerialized] public int m_nStep = -1;

    /// <summary>The step after the "@" of the name (digits only); a name without "@" has step 0.</summary>
    public int GetStep()
    {
        if (m_nStep >= 0) return m_nStep;
        int at = gameObject.name.IndexOf('@');
        m_nStep = at < 0 ? 0 : qbInteger.Parse(gameObject.name[(at + 1)..]);
        return m_nStep;
    }

    /// <summary>
    /// Whether the stored list ("id," repeated) names this decoration: an entry equal to the id, never one that
    /// merely ends with it.
    /// </summary>
    public static bool IsInList(string? sBuyDeco, string sID)
    {
        if (string.IsNullOrEmpty(sBuyDeco) || sID.Length == 0) return false;
        int from = 0;
        while (from < sBuyDeco.Length)
        {
            int comma = sBuyDeco.IndexOf(',', from);
            if (comma < 0) return false;
            if (comma - from == sID.Length && string.CompareOrdinal(sBuyDeco, from, sID, 0, sID.Length) == 0) return true;
            from = comma + 1;
        }
        return false;
    }

    /// <summary>Shows the decoration for the current step; false only when it is on offer now.</summary>
    public bool SetReadyBuy(int nStep, string? sBuyDeco, int nPrice)
    {
        int s = GetStep();
        if (s < nStep || IsInList(sBuyDeco, gameObject.name))
        {
            SetBuy(true);
            return true;
        }
        if (nStep < s)
        {
            ItemImage?.SetActive(false);
            Show(false);
            return true;
        }
        Show(true);
        ItemImage?.SetActive(false);
        if (BuyButton != null)
        {
            BuyButton.SetActive(true);
            BuyButton.transform.localScale = Vector3.One;
        }
        if (PriceText != null) PriceText.text = nPrice.ToString(CultureInfo.InvariantCulture);
        BuyPump?.SetPlay((Player.inst?.Gold ?? 0) >= nPrice);
        return false;
    }

    /// <summary>True: shown as installed (the buy bubble goes for good). False: hidden.</summary>
    public void SetBuy(bool bBuy)
    {
        if (bBuy)
        {
            Show(true);
            ItemImage?.SetActive(true);
            DestroyBuyButton();
        }
        else
        {
            Show(false);
            ItemImage?.SetActive(false);
            BuyButton?.SetActive(true);
        }
    }

    public void DestroyBuyButton()
    {
        if (BuyButton == null) return;
        Destroy(BuyButton);
        BuyButton = null;
    }

    public void Show(bool bShow) => gameObject.SetActive(bShow);
    public bool IsBuyDeco() => BuyButton != null && BuyButton.activeSelf;
    public bool IsBuyItem() => ItemImage != null && ItemImage.activeSelf;

    /// <summary>
    /// The price shown on the bubble, read back as a whole number of 0 or more; anything else (a sign, letters, an
    /// empty text) is refused, so a label never turns a purchase into a payment.
    /// </summary>
    public static bool TryReadPrice(string? sText, out int nPrice)
    {
        nPrice = 0;
        if (string.IsNullOrWhiteSpace(sText)) return false;
        return int.TryParse(sText.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out nPrice);
    }

    /// <summary>The buy bubble's tap: pays, records the purchase with the lobby and plays the install.</summary>
    public void OnClickBuyDeco()
    {
        var player = Player.inst;
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        if (player == null || lobby == null || !IsBuyDeco()) return;
        if (!TryReadPrice(PriceText?.text, out int price))
        {
            Log.Warning($"lobby: the price \"{PriceText?.text}\" of {gameObject.name} is not a number; nothing bought");
            return;
        }
        if (player.Gold < price)
        {
            Main.inst?.OpenUI(ScreenId.GoldPlay, true);
            return;
        }
        GameSnd.Play("create");
        // The gold and the decoration bought are one save, made at the tap; the install only shows it.
        using (SaveScope.Begin("decoration bought"))
        {
            player.AddGold(-price, true);
            lobby.BuyDeco(gameObject.name, this);
        }
        Install(lobby);
    }

    // ---- the zoom and the install ------------------------------------------------------------------

    private static float VisibleWidth => G.RW > 0 ? G.RW : 720f;

    private RectTransform? m_rtBldg;
    private Vector2 m_vec2Pivot;
    private Vector3 m_vec3Pos, m_vec3Scale;
    private float m_fRestScale = 1f;

    private void Install(uiLobby lobby)
    {
        var bldg = lobby.GetBLDGRect();
        var picture = ItemImage?.transform;
        var p = transform.position;
        if (bldg == null || picture == null)
        {
            SetBuy(true);
            lobby.BuyDecoComplete();
            return;
        }
        m_rtBldg = bldg;
        // The building rests at the town's stack scale; the zoom is relative to it and comes back to it.
        m_fRestScale = bldg.localScale.X;
        var size = (ItemImage!.rectTransform ?? transform as RectTransform)?.sizeDelta ?? new Vector2(100, 100);
        float q = Math.Max(size.X, size.Y) * m_fRestScale / VisibleWidth;
        m_vec3Scale = picture.localScale;
        picture.localScale = Vector3.Zero;
        m_vec2Pivot = bldg.pivot;
        // Zoom around the decoration: put the pivot on it (without moving), then bring it to the middle.
        var local = bldg.InverseTransformPoint(p);
        var d = bldg.rect.size;
        setPivot(bldg, new Vector2(m_vec2Pivot.X + local.X / d.X, m_vec2Pivot.Y + local.Y / d.Y));
        lobby.SetScrollRect(false);
        SetBuy(true);
        m_vec3Pos = bldg.position;
        float scale = m_fRestScale * (q < 0.4f ? 1.6f : 1f / Math.Min(q, 0.85f));
        var world = bldg.position;
        var target = new Vector3(world.X + (VisibleWidth * 0.5f - p.X), world.Y + (CanvasSpace.Height * 0.55f - p.Y), world.Z);
        bldg.TweenMove(target, 0.5f).SetEase(Ease.OutCubic);
        bldg.TweenScale(scale, 0.5f).SetEase(Ease.OutCubic).OnComplete(() => OnInstalled(lobby, p, size));
    }

    private void OnInstalled(uiLobby lobby, Vector3 p, Vector2 size)
    {
        GameSnd.Play("item_mount");
        if (lobby.DecoInstallEffect != null && transform.parent != null)
        {
            var fx = Instantiate(lobby.DecoInstallEffect, transform.parent);
            fx.SetActive(true);
            fx.transform.position = transform.position;
            fx.transform.localScale = Vector3.One * (Math.Max(size.X, size.Y) / 130f);
            fx.transform.TweenScale(fx.transform.localScale * 1.4f, 0.9f).SetEase(Ease.OutCubic);
            Destroy(fx, 1f);
        }
        ItemImage?.transform.TweenScale(m_vec3Scale, 1.5f).SetEase(Ease.OutElastic, 0.6f, 0f);
        var bldg = m_rtBldg!;
        bldg.TweenScale(m_fRestScale, 0.17f).SetDelay(1.2f).OnComplete(lobby.BuyDecoComplete);
        bldg.TweenMove(m_vec3Pos, 0.17f).SetDelay(1.2f).OnComplete(() =>
        {
            setPivot(bldg, m_vec2Pivot);
            lobby.SetScrollRect(true);
            lobby.CeremonyManager(transform.parent?.name ?? "");
            var flyFrom = transform.position;
            lobby.Level?.Add(flyFrom, 10, null, 1, 0f);
            Player.inst?.ExpUpdate();
        });
    }

    /// <summary>Changes a rect's pivot without moving it on screen.</summary>
    public static void setPivot(RectTransform? rect, Vector2 pivot)
    {
        if (rect == null) return;
        var size = rect.rect.size;
        var old = rect.pivot;
        float s = rect.localScale.X;
        var delta = new Vector3(s * size.X * (old.X - pivot.X), s * size.Y * (old.Y - pivot.Y), 0);
        rect.pivot = pivot;
        rect.localPosition -= delta;
    }
}
