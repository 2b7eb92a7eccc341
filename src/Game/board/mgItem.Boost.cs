using Engine;

namespace Brightvale;

/// <summary>Boosters: items that act on another item when dragged onto it, and the greying of a booster drag.</summary>
public partial class mgItem
{
    /// <summary>The tint of an item a dragged booster cannot act on.</summary>
    public static readonly Color BoostColor = new(0.45f, 0.45f, 0.5f, 0.85f);

    /// <summary>Greyed for the current booster drag, and whether it was grey already (a fixed or sealed item).</summary>
    public bool m_bBoost, m_bBoostGrayScale;

    /// <summary>A family with an active level is a booster.</summary>
    public bool IsBoostItem() => m_cBook != null && m_cBook.xActiveLv.AsInt > 0;

    /// <summary>A booster from its family's active level on.</summary>
    public bool IsActiveBoostItem() => IsBoostItem() && Level >= m_cBook!.xActiveLv.AsInt;

    /// <summary>A producer chain of the long kind: producing from above level 3, more than six levels.</summary>
    public bool IsNormalMake() => m_cBook != null && m_cBook.xMakeLv.AsInt > 3 && m_cBook.xMaxLv.AsInt > 6;

    /// <summary>A plain booster target: a normal item, or a producer-chain item below its producing level.</summary>
    public bool IsBoostPlainTarget() =>
        m_cBook != null && (m_cBook.Category == "item" || (m_cBook.IsMakeItem && !IsActiveMake()));

    /// <summary>Greys the item for a booster drag.</summary>
    public void BeginBoost()
    {
        m_bBoost = true;
        m_bBoostGrayScale = m_bFixed || m_bSeal;
        ShowLevel(false);
        if (IconImage != null) IconImage.color = BoostColor;
    }

    /// <summary>Undoes the greying of a booster drag.</summary>
    public void EndBoost()
    {
        ShowLevel(false);
        if (!m_bBoost) return;
        m_bBoost = false;
        RefreshMarks();
    }
}

/// <summary>The producer's look in power mode.</summary>
public partial class mgItem
{
    private static readonly Color s_colPowerGauge = Color.FromBytes(176, 120, 255);
    private Image? m_imgGaugeBar;
    private Color m_colGaugeBar;

    /// <summary>A recharging producer's charge bar turns violet while the board is in power mode.</summary>
    public void RefreshMakePowerMode()
    {
        if (m_imgGaugeBar == null)
        {
            m_imgGaugeBar = MakeGaugeBar?.gameObject.GetComponent<Image>();
            if (m_imgGaugeBar == null) return;
            m_colGaugeBar = m_imgGaugeBar.color;
        }
        bool power = m_bMake && m_bMakeRefill && m_uiMerge != null && m_uiMerge.IsPowerMode();
        m_imgGaugeBar.color = power ? s_colPowerGauge : m_colGaugeBar;
    }

    /// <summary>The level badge ("Lv." and the level), shown on the targets of a dragged booster.</summary>
    public GameObject? LevelGroup;
    public Text? LevelText;

    public void ShowLevel(bool bShow)
    {
        if (LevelGroup == null) return;
        LevelGroup.SetActive(bShow);
        if (bShow && LevelText != null) LevelText.text = "Lv." + Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
