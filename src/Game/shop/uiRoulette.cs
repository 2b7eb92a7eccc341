using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The daily roulette ("Roulette"): eight prize segments on a wheel that turns at full speed for a random time,
/// brakes, and pays the segment that stops under the pointer. The day's first spin is free, the second is paid by
/// a rewarded advert (or diamonds), the next eleven with a rising diamond price; the prizes of each kind come from
/// the "roulette" array. A spin is counted and stored, with where it started and how long it keeps its speed,
/// before the wheel turns: a game that ends mid-spin pays that spin's prize at the next opening and gives no free
/// retry.
/// </summary>
public sealed class uiRoulette : zBehaviour, IBackKeyReceiver
{
    public const int Segments = 8, LastSpin = 12;

    public GameObject? SpinButton, SpinAdDiamondButton;
    public Button? SpinAdButton;
    public GameObject? SpinDiamondButton;
    public RouletteItem? FreeItem, ADItem, DiamondItem;
    public Transform? RouletteFree, RouletteAD, RouletteDiamond;
    public GameObject? LightEffect;
    public Text? RewardGoldText;
    public Text? SpinAdDiamondText, SpinDiamondText;
    public float InitSpeed = 700, BreakSpeed = 200, KeepSpeedTimeMin = 1.8f, KeepSpeedTimeMax = 2.2f;
    public GameObject? SpinAdButtonDisableImage, SpinAdButtonLoadingImage;
    public GameObject? DiamondEffect, Diamond2Effect;
    public GameObject? CloseXButton;
    public Color OddColor = Color.White;
    public Color EvenColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    /// <summary>Wheel angles of the pins between the segments.</summary>
    public float[] PinDiv = [22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f];

    public readonly qbItem?[] m_arrFreeItems = new qbItem?[10], m_arrAdItems = new qbItem?[10], m_arrDiamondItems = new qbItem?[10];
    // The part of a fixed motion step the last frame left over.
    private float m_fStepCarry;
    public float m_fCurrentTime, m_fCurrentSpeed;
    public bool m_bRoll, m_bSpined;
    public int m_nOldSpinNo;
    public MoneyPanel? Money;
    public CanvasGroup? CanvasGroupRouletteFree, CanvasGroupRouletteAD, CanvasGroupRouletteDiamond;
    public Transform? m_tfRoullette;
    public int x_nSpinAdDiamond, x_nSpinDiamond;
    /// <summary>The wheel's angle in degrees as it turns (the transform shows it modulo 360).</summary>
    public float m_fAngle;
    /// <summary>The day's count before the spin that is turning (which wheel pays it).</summary>
    public int m_nSpinNo;

    private const string KeyCnt = "Roul_Cnt", KeyDate = "Roul_Date", KeyDay = "Roul_Day", KeySpin = "Roul_Spin";

    public override void onCreate()
    {
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        CanvasGroupRouletteFree = RouletteFree?.GetComponent<CanvasGroup>();
        CanvasGroupRouletteAD = RouletteAD?.GetComponent<CanvasGroup>();
        CanvasGroupRouletteDiamond = RouletteDiamond?.GetComponent<CanvasGroup>();
        createRouletteItems("free");
        createRouletteItems("ad");
        createRouletteItems("diamond");
    }

    public override void onOpen() => Open();

    private static JsonNode Wheel(string code) => qbCorvaneMng.inst?.GetObjectArray("roulette")[code] ?? new JsonNull();

    private (Transform? Wheel, RouletteItem? Template, qbItem?[] Prizes) Parts(string code) => code switch
    {
        "free" => (RouletteFree, FreeItem, m_arrFreeItems),
        "ad" => (RouletteAD, ADItem, m_arrAdItems),
        _ => (RouletteDiamond, DiamondItem, m_arrDiamondItems),
    };

    /// <summary>Lays the eight segments of a wheel out from its prize rows; a wheel without eight rows stays empty.</summary>
    public void createRouletteItems(string code)
    {
        var (wheel, template, prizes) = Parts(code);
        if (wheel == null || template == null || template.IsDestroyed || wheel.childCount > Segments - 1) return;
        var rows = Wheel(code)["item"];
        if (!rows.IsArray || rows.Count < Segments)
        {
            Log.Warning($"roulette: the \"{code}\" wheel has {(rows.IsArray ? rows.Count : 0)} prize rows, 8 are needed; it stays empty");
            return;
        }
        for (int i = 0; i < Segments; i++)
        {
            var copy = GameObject.Instantiate(template.gameObject, wheel);
            copy.name = "Item" + i;
            copy.SetActive(true);
            copy.transform.localAngle = -45f * i;
            var row = rows[i];
            copy.GetComponent<RouletteItem>()!.Set(Main.inst?.GetSprite(row[0].AsString), row[1].AsString, i % 2 == 0 ? OddColor : EvenColor);
            prizes[i] = qbCorvaneMng.inst?.JSONToItem(rows, i, true);
        }
        DestroyImmediate(template.gameObject);
    }

    // ---- the day's spins ------------------------------------------------------------------------------

    public static int Count => Player.DB2.GetInt(KeyCnt, 0);

    /// <summary>The advert spin's diamond price: the "ad" wheel's, at least 15.</summary>
    public static int AdDiamondPrice()
    {
        int n = Wheel("ad")["diamond"].AsInt;
        return n <= 14 ? 15 : n;
    }

    /// <summary>The diamond price of spin n of the day (2 to 12).</summary>
    public static int DiamondPrice(int n)
    {
        var w = Wheel("diamond");
        return w["diamond"].AsInt + (n - 2) * w["stepDiamond"].AsInt;
    }

    public static void checkDateRoulette()
    {
        var db = Player.DB2;
        if (WaitRule.IsDayTaken(db, KeyDate)) return;
        // A spin still turning at a quit is paid before the day's count starts again.
        db.SetInt(KeyCnt, 0);
        db.SetInt(KeyDay, db.GetInt(KeyDay, 0) + Main.Num1);
        db.SetString(KeyDate, qbDateTime.GetDate());
    }

    public void Open()
    {
        if (!Main.CheckNetwork(null)) return;
        if (isVisible()) return;
        show();
        Main.ExceptionLog("uiRoulette::Open");
        x_nSpinAdDiamond = AdDiamondPrice();
        m_bRoll = false;
        m_bSpined = false;
        RewardGoldText?.gameObject.SetActive(false);
        LightEffect?.SetActive(false);
        CloseXButton?.SetActive(true);
        foreach (var g in new[] { CanvasGroupRouletteFree, CanvasGroupRouletteAD, CanvasGroupRouletteDiamond }) if (g != null) g.alpha = 1;
        // A spin that was turning when the game ended: its wheel shows where it stops and pays, then the next wheel comes.
        int paid = RecoverSpin();
        checkDateRoulette();
        // (A spin of an earlier day was paid, and today starts with the free wheel.)
        if (Count == 0) paid = -1;
        int n = paid >= 0 ? paid : Count;
        RouletteFree?.gameObject.SetActive(n == 0);
        RouletteAD?.gameObject.SetActive(n == 1);
        RouletteDiamond?.gameObject.SetActive(n > 1);
        m_tfRoullette = n == 0 ? RouletteFree : n == 1 ? RouletteAD : RouletteDiamond;
        if (paid >= 0)
        {
            if (m_tfRoullette != null) m_tfRoullette.localAngle = m_fAngle;
            checkButton(true);
            return;
        }
        SetAngle(0);
        ResetSegments();
        checkButton(false);
    }

    /// <summary>Which buttons show for the day's count, with their prices.</summary>
    public void checkButton(bool bChange)
    {
        int n = Count;
        SpinButton?.SetActive(n == 0);
        SpinAdDiamondButton?.SetActive(n == 1);
        SpinAdButton?.gameObject.SetActive(n == 1);
        bool diamond = n >= 2 && n <= LastSpin;
        SpinDiamondButton?.SetActive(diamond);
        DiamondEffect?.SetActive(diamond);
        Diamond2Effect?.SetActive(diamond);
        foreach (var b in new[] { SpinButton, SpinAdButton?.gameObject, SpinDiamondButton })
        {
            if (b == null || !b.activeSelf) continue;
            b.transform.localScale = System.Numerics.Vector3.Zero;
            b.transform.TweenScale(1f, 0.3f).SetDelay(bChange ? 2f : 0.3f).SetEase(Ease.OutBack).SetRecyclable();
        }
        if (diamond)
        {
            x_nSpinDiamond = DiamondPrice(n);
            if (SpinDiamondText != null) SpinDiamondText.text = x_nSpinDiamond.ToString(CultureInfo.InvariantCulture);
        }
        if (n == 1)
        {
            if (SpinAdDiamondText != null) SpinAdDiamondText.text = x_nSpinAdDiamond.ToString(CultureInfo.InvariantCulture);
            setEnableOpenButton(Main.IsRewardAdLoaded());
        }
        if (n >= 1 && bChange) Delay.Call(this, 2.5f, changeItemRoulette);
    }

    public void setEnableOpenButton(bool bFlag)
    {
        SpinAdButtonDisableImage?.SetActive(!bFlag);
        if (SpinAdButton != null) SpinAdButton.interactable = bFlag;
        SpinAdButtonLoadingImage?.SetActive(!bFlag);
    }

    /// <summary>After a spin: the next kind of wheel fades in over the one just used.</summary>
    public void changeItemRoulette()
    {
        if (!isVisible() || m_bRoll) return;
        int n = Count;
        if (n == 1) Swap(RouletteFree, CanvasGroupRouletteFree, RouletteAD, CanvasGroupRouletteAD);
        else if (n >= 2) Swap(RouletteAD, CanvasGroupRouletteAD, RouletteDiamond, CanvasGroupRouletteDiamond);
        DiamondEffect?.SetActive(n > 1);
        Diamond2Effect?.SetActive(n > 1);
        if (n <= 2) SetAngle(0);
        ResetSegments();
    }

    private void Swap(Transform? from, CanvasGroup? fromGroup, Transform? to, CanvasGroup? toGroup)
    {
        if (to == null || to.gameObject.activeSelf) return;
        m_tfRoullette = to;
        to.gameObject.SetActive(true);
        if (toGroup != null) { toGroup.alpha = 0; toGroup.TweenGroupAlpha(1, 0.85f).SetRecyclable(); }
        if (from != null && from.gameObject.activeSelf)
        {
            if (fromGroup != null) fromGroup.TweenGroupAlpha(0, 0.85f).OnComplete(() => from.gameObject.SetActive(false));
            else from.gameObject.SetActive(false);
        }
    }

    private void ResetSegments()
    {
        if (m_tfRoullette == null) return;
        foreach (Transform child in m_tfRoullette) child.GetComponent<RouletteItem>()?.Reset(false);
    }

    // ---- paying for a spin ----------------------------------------------------------------------------

    public void PlayRoulette()
    {
        if (m_bRoll || Count != 0) return;
        Main.EventLog("Roulette");
        spin();
    }

    public void PlayAdRoulette()
    {
        if (m_bRoll || Count != 1 || SpinAdButton == null || !SpinAdButton.interactable) return;
        RouletteWheel.ShowAdvertSpin(setEnableOpenButton, () => isVisible() && !m_bRoll && Count == 1, () =>
        {
            Main.EventLog("Roulette_Ad");
            spin();
        });
    }

    public void OnClickAdDiamondRoulette()
    {
        if (m_bRoll || Count != 1) return;
        var player = Player.inst;
        if (player == null || !player.UseDiamond(x_nSpinAdDiamond)) return;
        Main.BuyItemLog("roulette", x_nSpinAdDiamond);
        spin();
    }

    public void OnClickDiamondRoulette()
    {
        int n = Count;
        if (m_bRoll || n < 2 || n > LastSpin) return;
        var player = Player.inst;
        x_nSpinDiamond = DiamondPrice(n);
        if (player == null || !player.UseDiamond(x_nSpinDiamond)) return;
        Main.BuyItemLog("roulette", x_nSpinDiamond);
        spin();
    }

    /// <summary>Starts a paid spin: counted and stored (with its start angle and full-speed time) before it turns.</summary>
    public void spin()
    {
        int n = Count;
        Main.StageLog("ig" + (n + 1).ToString(CultureInfo.InvariantCulture), 1);
        SpinButton?.SetActive(false);
        SpinAdButton?.gameObject.SetActive(false);
        SpinAdDiamondButton?.SetActive(false);
        SpinDiamondButton?.SetActive(false);
        RewardGoldText?.gameObject.SetActive(false);
        LightEffect?.SetActive(true);
        CloseXButton?.SetActive(false);
        m_fCurrentSpeed = InitSpeed;
        m_fStepCarry = 0;
        m_fCurrentTime = G.Rand(KeepSpeedTimeMin, KeepSpeedTimeMax);
        m_nSpinNo = n;
        var db = Player.DB2;
        db.SetInt(KeyCnt, n + 1);
        db.SetString(KeySpin, string.Format(CultureInfo.InvariantCulture, "{0}|{1:R}|{2:R}|{3}", n, m_fAngle, m_fCurrentTime, db.GetString(KeyDate, "")));
        Player.inst?.Save(false);
        m_bRoll = true;
        m_bSpined = n < 2;
        ResetSegments();
    }

    // ---- the wheel -------------------------------------------------------------------------------------

    private void SetAngle(float angle)
    {
        m_fAngle = Mod360(angle);
        if (m_tfRoullette != null) m_tfRoullette.localAngle = m_fAngle;
    }

    private static float Mod360(float a) => RouletteWheel.Mod360(a);

    /// <summary>The segment under the pointer at a wheel angle.</summary>
    public static int SegmentAt(float angle)
    {
        int i = RouletteWheel.RawSegment(angle);
        return i >= Segments ? 0 : i;
    }

    protected override void Update()
    {
        if (!m_bRoll) return;
        bool stopped = RouletteWheel.Turn(ref m_fAngle, ref m_fCurrentSpeed, ref m_fCurrentTime, ref m_fStepCarry, BreakSpeed, Time.deltaTime);
        if (m_tfRoullette != null) m_tfRoullette.localAngle = m_fAngle;
        int no = SegmentAt(m_fAngle);
        if (no != m_nOldSpinNo)
        {
            m_nOldSpinNo = no;
            GameSnd.Play("spin_single");
        }
        if (stopped) SpinOk();
    }

    /// <summary>The angle nudged off a pin it stopped on.</summary>
    public float Nudged(float angle) => RouletteWheel.Nudged(angle, PinDiv);

    private void SpinOk()
    {
        Main.ExceptionLog("uiRoulette::SpinOk");
        SetAngle(Nudged(m_fAngle));
        m_bRoll = false;
        Pay(m_nSpinNo, SegmentAt(m_fAngle), true);
        checkButton(true);
        LightEffect?.SetActive(false);
        Main.StageLog("ig13", 1);
        GameSnd.Play("roulette_success");
        GameSnd.Play("new_item");
        Delay.Call(this, 4f, () => CloseXButton?.SetActive(true));
    }

    /// <summary>Pays segment <paramref name="index"/> of the wheel of spin n and clears the stored spin.</summary>
    private void Pay(int n, int index, bool bShow)
    {
        var prizes = n == 0 ? m_arrFreeItems : n == 1 ? m_arrAdItems : m_arrDiamondItems;
        var prize = prizes[index];
        // The stored spin cleared and its prize paid are one save.
        using var save = SaveScope.Begin("roulette prize");
        Player.DB2.DeleteKey(KeySpin);
        var player = Player.inst;
        if (prize == null) { player?.Save(false); return; }
        if (n >= 2) player?.Roulette_log(n.ToString(CultureInfo.InvariantCulture), x_nSpinDiamond, prize.ToString(), prize.xNum?.AsInt ?? 1);
        if (m_tfRoullette != null && index < m_tfRoullette.childCount) m_tfRoullette.GetChild(index).GetComponent<RouletteItem>()?.Win();
        var at = (m_tfRoullette ?? transform).position + new System.Numerics.Vector3(0, 0.35f, 0);
        Money?.Add(prize, at);
        int count = prize.xNum?.AsInt ?? 1;
        if (bShow && count > 1 && RewardGoldText != null)
        {
            RewardGoldText.gameObject.SetActive(true);
            RewardGoldText.text = count.ToString(CultureInfo.InvariantCulture);
        }
        player?.Save(false);
    }

    /// <summary>
    /// A spin stored as turning (the game ended before it stopped): its wheel turns to where that spin stops and
    /// its prize is paid. Answers the day's count the spin was made at, or −1 when there was none.
    /// </summary>
    public int RecoverSpin()
    {
        var parts = Player.DB2.GetString(KeySpin, "").Split('|');
        if (parts.Length < 3) return -1;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float angle)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float keep))
        {
            Log.Warning("roulette: an unreadable stored spin was dropped");
            Player.DB2.DeleteKey(KeySpin);
            return -1;
        }
        angle = RouletteWheel.StopAngle(angle, keep, InitSpeed, BreakSpeed);
        m_tfRoullette = n == 0 ? RouletteFree : n == 1 ? RouletteAD : RouletteDiamond;
        if (n >= 2) x_nSpinDiamond = DiamondPrice(n);
        SetAngle(Nudged(angle));
        ResetSegments();
        Pay(n, SegmentAt(m_fAngle), true);
        return n;
    }

    // ---- closing ---------------------------------------------------------------------------------------

    public void OnClose()
    {
        if (m_bRoll || CloseXButton is { activeSelf: false }) return;
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiRoulette::Close");
        hide();
        Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.CheckRouletteNew();
    }

    public void OnBackKeyClicked() => OnClose();
}
