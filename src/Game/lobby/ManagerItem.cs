/*
 * Shows one floor's manager and handles hiring and upgrading. Set ties the row to its floor and
 * must come before UpdateManager, which reads the level from Player and redraws the row. The click
 * handlers change the player's state, then redraw and notify the owning uiManager. The price label
 * and the charge both come from UpgradePrice, so they follow the same rules.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One row of the manager list.</summary>
public class ManagerItem : Behaviour
{
    /// <summary>
    /// At this level the upgrade button is hidden and a click is refused, so upgrades start from
    /// levels 1 to 4 and use price entries 0 to 3.
    /// </summary>
    public const int MaxLevel = 5;

    public Image? CharImage;
    public Text? NameText, LvText, SalesBonusText, LockLvText, EmpolyDiamondText, UpgradeDiamondText;
    public GameObject? LockImage, EmpolyButton, UpgradeButton;

    [NonSerialized] public uiManager? m_uiManager;
    [NonSerialized] public string m_sFloor = "";
    /// <summary>
    /// m_nLv is the level at the last redraw; the upgrade click asks Player again.
    /// </summary>
    [NonSerialized] public int m_nFloor, m_nLv;
    [NonSerialized] public Color m_colNoEmpolyChar;

    public void Set(uiManager list, string sFloor, Color colNoEmploy)
    {
        m_uiManager = list;
        m_sFloor = sFloor;
        m_nFloor = qbInteger.Parse(sFloor);
        m_colNoEmpolyChar = colNoEmploy;
        // A row is a copy of the list's template, and a copied button keeps no listeners: this row's buttons call
        // this row (the template's would call the template, which stands for no floor).
        Bind(EmpolyButton, OnClickEmploy);
        Bind(UpgradeButton, OnClickUpgrade);
        if (CharImage != null) CharImage.sprite = UiRoutes.ItemSprite(uiManagerEmploy.ManagerID(m_nFloor));
        // Floor 3 shows "Lv.15".
        if (LockLvText != null) LockLvText.text = "Lv." + (m_nFloor * 5).ToString(CultureInfo.InvariantCulture);
        // The limit is inclusive: with a FreeLimit of 2, floor 2 shows as free and floor 3 shows
        // its price.
        if (EmpolyDiamondText != null)
            EmpolyDiamondText.text = uiManagerEmploy.FreeLimit >= m_nFloor
                ? qbLangMng.inst?.GetText("MANAGER_FREE", "Free") ?? "Free"
                : qbInteger.ToComma(uiManagerEmploy.HirePrice(sFloor));
    }

    private static void Bind(GameObject? button, Action onClick)
    {
        if (button?.GetComponent<Engine.Button>() is not { } tap) return;
        // Clearing first means that calling Set again does not make one tap fire twice.
        tap.onClick.RemoveAllListeners();
        tap.onClick.AddListener(onClick);
    }

    /// <summary>
    /// The diamond price of the level after <paramref name="nLv"/>: entry nLv − 1 of the floor's "managerUpgrade"
    /// list, a whole number of 0 or more; anything else (missing, text, negative) is no price (−1).
    /// </summary>
    public static int UpgradePrice(string sFloor, int nLv)
    {
        var list = qbCorvaneMng.inst?.GetObjectArray("shop_reward")[sFloor]["managerUpgrade"];
        // Level 0, a manager not yet hired, stops here before it could index entry −1.
        if (list == null || nLv < 1 || nLv > list.Count) return -1;
        var e = list[nLv - 1];
        // "1e3" passes as 1000 and "12.5" is refused. "NaN" fails the whole-number test because it
        // is unequal to itself, and infinity exceeds int.MaxValue, so the cast below is exact.
        if (!double.TryParse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            || d < 0 || d != Math.Floor(d) || d > int.MaxValue)
        {
            Log.Warning($"lobby: the manager level-up price \"{e.Value}\" of {sFloor} is not a price; refused");
            return -1;
        }
        return (int)d;
    }

    public void UpdateManager()
    {
        m_nLv = Player.inst?.Manager_GetLevel(m_sFloor) ?? 0;
        int floor = Player.inst?.GetFloor() ?? 1;
        if (LvText != null) LvText.text = "Lv." + m_nLv.ToString(CultureInfo.InvariantCulture);
        // With floor 3 reached, row 3 is open and row 4 is locked.
        bool locked = m_nFloor >= floor + 1;
        LockImage?.SetActive(locked);
        EmpolyButton?.SetActive(!locked && m_nLv <= 0);
        UpgradeButton?.SetActive(m_nLv >= 1 && m_nLv < MaxLevel);
        int price = UpgradePrice(m_sFloor, m_nLv);
        // A price of 0 is shown as a number; only −1 becomes a dash.
        if (UpgradeDiamondText != null) UpgradeDiamondText.text = price >= 0 ? qbInteger.ToComma(price) : "-";
        if (SalesBonusText != null) SalesBonusText.text = "+" + (m_nLv * 20).ToString(CultureInfo.InvariantCulture) + "%";
        if (NameText != null)
            NameText.text = GameText.FloorName(m_nFloor);
        if (CharImage != null) CharImage.color = m_nLv > 0 ? Color.White : m_colNoEmpolyChar;
    }

    public void OnClickEmploy()
    {
        GameSnd.Play("click");
        // A refused hire leaves the row, the list and the story untouched.
        if (!uiManagerEmploy.Hire(m_sFloor)) return;
        UpdateManager();
        m_uiManager?.OnChangeUpgrade();
        Main.inst?.StartStory(uiManagerEmploy.WelcomeStory(m_nFloor), null);
    }

    public void OnClickUpgrade()
    {
        GameSnd.Play("click");
        var player = Player.inst;
        int lv = player?.Manager_GetLevel(m_sFloor) ?? 0;
        if (player == null || lv < 1 || lv >= MaxLevel) return;
        int price = UpgradePrice(m_sFloor, lv);
        // The diamonds and the manager's new level are one save.
        using var save = SaveScope.Begin("manager upgraded");
        // The price is tested first, so −1 never reaches UseDiamond, and the level rises only
        // after the payment succeeds.
        if (price < 0 || !player.UseDiamond(price)) return;
        Main.BuyItemLog("manager", price);
        player.Manager_SetLevel(m_sFloor, lv + 1);
        UpdateManager();
        m_uiManager?.OnChangeUpgrade();
    }
}
