using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The gold roulette ("RouletteGold"): one wheel of eight gold prizes that turns at full speed for a random time,
/// brakes and pays the segment under the pointer in gold. A free spin and an advert spin a day, kept in plain
/// preferences with where the wheel last stopped. A spin is counted and stored (its start angle and full-speed
/// time) before the wheel turns, so a game that ends mid-spin pays that spin at the next opening and gives no
/// second try.
/// </summary>
public sealed class uiRouletteItem : zBehaviour, IBackKeyReceiver
{
    /// <summary>The gold of each segment; the ninth entry is the first again (a stop just short of a full turn).</summary>
    public static readonly int[] Prizes = [100, 400, 200, 300, 150, 500, 250, 350, 100];

    public GameObject? SpinButton;
    public Button? SpinAdButton;
    public Transform? RouletteImage;
    public GameObject? LightEffect;
    public Text? RewardGoldText;
    public float InitSpeed = 700, BreakSpeed = 200, KeepSpeedTimeMin = 1.8f, KeepSpeedTimeMax = 2.2f;
    public GameObject? SpinAdButtonDisableImage, SpinAdButtonLoadingImage;
    public GameObject? CloseXButton;
    /// <summary>The "come back tomorrow" line, shown once the day's spins are used.</summary>
    public GameObject? DoneText;
    public float[] PinDiv = [22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f];
    public MoneyGold? Gold;

    // The part of a fixed motion step the last frame left over.
    private float m_fStepCarry;
    public float m_fCurrentTime, m_fCurrentSpeed, m_fAngle;
    public bool m_bRoll;
    public int m_nOldSpinNo;

    public const string KeyCnt = "Roulette_Cnt", KeyDate = "Roulette_Date", KeyDay = "Roulette_Day",
        KeyRotate = "Roulette_Rotate", KeySpin = "Roulette_Spin";

    public static int Count => Prefs.GetInt(KeyCnt, 0);

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        show();
        Main.ExceptionLog("uiRouletteItem::Open");
        m_bRoll = false;
        LightEffect?.SetActive(false);
        RewardGoldText?.gameObject.SetActive(false);
        CloseXButton?.SetActive(true);
        SetAngle(Prefs.GetFloat(KeyRotate, 0));
        if (qbAdsBase.inst is { } ads)
        {
            ads.OnRewardedAd -= OnRewardAd;
            ads.OnRewardedAd += OnRewardAd;
        }
        // A spin still turning when the game ended is paid where it would have stopped, before the day turns over.
        RecoverSpin();
        checkDateRoulette();
        checkButton();
    }

    public static void checkDateRoulette()
    {
        string mark = Prefs.GetString(KeyDate, ""), kept = WaitRule.CutDay(mark, KeyDate);
        if (kept != mark)
        {
            using (SaveScope.Begin("gold roulette: a day mark ahead of the clock cut")) Prefs.SetString(KeyDate, kept);
        }
        if (!WaitRule.IsNewDay(kept)) return;
        using (SaveScope.Begin("gold roulette: a new day's spins"))
        {
            Prefs.SetInt(KeyCnt, 0);
            Prefs.SetInt(KeyDay, Prefs.GetInt(KeyDay, 0) + 1);
            Prefs.SetString(KeyDate, qbDateTime.GetDate());
        }
    }

    /// <summary>The free spin first, then the advert spin; none after that until tomorrow.</summary>
    public void checkButton()
    {
        int n = Count;
        SpinButton?.SetActive(n == 0);
        SpinAdButton?.gameObject.SetActive(n == 1);
        DoneText?.SetActive(n >= 2);
        if (n == 1) setEnableOpenButton(Main.IsRewardAdLoaded());
    }

    /// <summary>An advert that finishes loading while the screen is open enables the advert spin.</summary>
    public void OnRewardAd(string sAction)
    {
        if (sAction == qbAdsBase.ActionLoaded && !m_bRoll && Count == 1) setEnableOpenButton(true);
    }

    public void setEnableOpenButton(bool bFlag)
    {
        SpinAdButtonDisableImage?.SetActive(!bFlag);
        if (SpinAdButton != null) SpinAdButton.interactable = bFlag;
        SpinAdButtonLoadingImage?.SetActive(!bFlag);
    }

    public void PlayRoulette()
    {
        if (m_bRoll || Count != 0) return;
        Main.EventLog("Roulette");
        Main.StageLog("lb14", 1);
        spin();
    }

    public void PlayAdRoulette()
    {
        if (m_bRoll || Count != 1 || SpinAdButton == null || !SpinAdButton.interactable) return;
        RouletteWheel.ShowAdvertSpin(setEnableOpenButton, () => isVisible() && !m_bRoll && Count == 1, () =>
        {
            Main.EventLog("Roulette_Ad");
            Main.StageLog("lb15", 1);
            spin();
        });
    }

    /// <summary>Starts a spin: counted and stored with its start angle and full-speed time before it turns.</summary>
    public void spin()
    {
        SpinButton?.SetActive(false);
        SpinAdButton?.gameObject.SetActive(false);
        DoneText?.SetActive(false);
        RewardGoldText?.gameObject.SetActive(false);
        LightEffect?.SetActive(true);
        m_fCurrentSpeed = InitSpeed;
        m_fStepCarry = 0;
        m_fCurrentTime = G.Rand(KeepSpeedTimeMin, KeepSpeedTimeMax);
        using (SaveScope.Begin("gold roulette: a spin started"))
        {
            Prefs.SetInt(KeyCnt, Count + 1);
            Prefs.SetString(KeySpin, string.Format(CultureInfo.InvariantCulture, "{0:R}|{1:R}", m_fAngle, m_fCurrentTime));
        }
        m_bRoll = true;
    }

    private void SetAngle(float angle)
    {
        m_fAngle = RouletteWheel.Mod360(angle);
        if (RouletteImage != null) RouletteImage.localAngle = m_fAngle;
    }

    /// <summary>The gold of the segment under the pointer at a wheel angle.</summary>
    public static int PrizeAt(float angle) => Prizes[Math.Min(RouletteWheel.RawSegment(angle), Prizes.Length - 1)];

    protected override void Update()
    {
        if (!m_bRoll) return;
        bool stopped = RouletteWheel.Turn(ref m_fAngle, ref m_fCurrentSpeed, ref m_fCurrentTime, ref m_fStepCarry, BreakSpeed, Time.deltaTime);
        if (RouletteImage != null) RouletteImage.localAngle = m_fAngle;
        int no = RouletteWheel.RawSegment(m_fAngle);
        if (no != m_nOldSpinNo)
        {
            m_nOldSpinNo = no;
            GameSnd.Play("spin_single");
        }
        if (stopped) SpinOk();
    }

    private void SpinOk()
    {
        Main.ExceptionLog("uiRouletteItem::SpinOk");
        m_bRoll = false;
        Pay();
        checkButton();
        LightEffect?.SetActive(false);
        GameSnd.Play("roulette_success");
    }

    /// <summary>Pays the segment the wheel stands on (nudged off a pin) and stores where it stopped.</summary>
    private void Pay()
    {
        SetAngle(RouletteWheel.Nudged(m_fAngle, PinDiv));
        int gold = PrizeAt(m_fAngle);
        if (RewardGoldText != null)
        {
            RewardGoldText.gameObject.SetActive(true);
            RewardGoldText.text = gold.ToString(CultureInfo.InvariantCulture);
        }
        var at = (RouletteImage ?? transform).position + new System.Numerics.Vector3(0, 0.35f, 0);
        // The stored spin is cleared only in the save that holds its gold: a crash before it replays the spin.
        using (SaveScope.Begin("gold roulette: a spin paid"))
        {
            if (Gold != null) Gold.Add(at, gold, null, 3, 0f, 1f);
            else Player.inst?.AddGold(gold, true);
            Main.StageLog("lb13", gold);
            Prefs.SetFloat(KeyRotate, m_fAngle);
            Prefs.DeleteKey(KeySpin);
            Player.inst?.Save(false);
        }
    }

    /// <summary>A spin stored as turning: the wheel goes to where it stops and the spin is paid. True when there was one.</summary>
    public bool RecoverSpin()
    {
        string stored = Prefs.GetString(KeySpin, "");
        if (stored.Length == 0) return false;
        var parts = stored.Split('|');
        if (parts.Length < 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float angle)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float keep))
        {
            Log.Warning("gold roulette: an unreadable stored spin was dropped");
            Prefs.DeleteKey(KeySpin);
            return false;
        }
        m_fAngle = RouletteWheel.StopAngle(angle, keep, InitSpeed, BreakSpeed);
        Pay();
        return true;
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        if (m_bRoll) return;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiRouletteItem::Close");
        if (qbAdsBase.inst is { } ads) ads.OnRewardedAd -= OnRewardAd;
        hide();
    }

    public void OnBackKeyClicked() => OnClose();
}
