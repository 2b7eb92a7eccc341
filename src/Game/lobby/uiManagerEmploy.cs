using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The manager hire popup of a floor: the manager, its sales bonus and the diamond price (free up to the floor
/// "managerFree" names). On a free floor the hire is the way on: "Later" is not offered there (hidden, so no button
/// sits on the popup that does nothing), and on the first floor the back key waits for the hire too; elsewhere
/// "Later" and the back key close it and the manager waits with its hire button on the floor. The manager
/// introduces themself when the popup opens and is welcomed once hired.
/// Hiring, from here or from the manager list, goes through <see cref="Hire"/>: one rule for the price, the free
/// floors, the logs and the floor lock.
/// </summary>
public class uiManagerEmploy : zBehaviour, IBackKeyReceiver
{
    public Text? DiamondText, ShopNameText, SalesBonusText;
    public Image? ManagerImage;
    public GameObject? FreeText;
    public GameObject? PriceGroup;
    public Button? CloseButton;
    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nFloor;

    public override void onCreate() { }
    public override void onOpen() => Open(m_sFloor.Length > 0 ? m_sFloor : "f1", false);

    public static string ManagerID(int nFloor) => string.Format(CultureInfo.InvariantCulture, "manager_{0:00}", nFloor);
    public static int FreeLimit => Main.Cv(ConfigKeys.managerFree);

    public void Open(string sFloor, bool bUpgrade)
    {
        m_sFloor = sFloor;
        m_nFloor = qbInteger.Parse(sFloor);
        if (Player.inst?.Manager_GetLevel(sFloor) > 0) return;
        show();
        if (ShopNameText != null)
            ShopNameText.text = GameText.FloorName(m_nFloor);
        if (ManagerImage != null) ManagerImage.sprite = UiRoutes.ItemSprite(ManagerID(m_nFloor));
        if (DiamondText != null) DiamondText.text = qbInteger.ToComma(HirePrice(sFloor));
        float bonus = GameDataManager.inst?.ManagerLevelManager?.GetManagerLevel("lv1")?.Bonus ?? 0.2f;
        if (SalesBonusText != null)
            SalesBonusText.text = string.Format(CultureInfo.InvariantCulture, "{0} +{1}%", qbLangMng.inst?.GetText("MANAGER_BONUS", "Sales") ?? "Sales", (int)Math.Round(bonus * 100));
        bool free = FreeLimit >= m_nFloor;
        FreeText?.SetActive(free);
        PriceGroup?.SetActive(!free);
        if (CloseButton != null)
        {
            CloseButton.interactable = !free;
            CloseButton.gameObject.SetActive(!free);
        }
        Main.inst?.StartStory(IntroStory(m_nFloor), null);
        Player.inst?.CheckMergeFindFlag(ManagerID(m_nFloor));
    }

    /// <summary>The dialogue in which the floor's manager introduces themself (at the popup), and the welcome once hired.</summary>
    public static string IntroStory(int nFloor) => "manager" + nFloor.ToString(CultureInfo.InvariantCulture) + "-1";
    public static string WelcomeStory(int nFloor) => "manager" + nFloor.ToString(CultureInfo.InvariantCulture) + "-2";

    /// <summary>The floor's hire price in diamonds, from its shop record (0 when the record is missing or bad).</summary>
    public static int HirePrice(string sFloor)
    {
        var x = GameDataManager.inst?.ShopManager?.GetShop(sFloor)?.xManagerEmploy;
        return x != null && Player.TryReadPrice(x, "diamonds", out int n) ? n : 0;
    }

    /// <summary>
    /// Hires the floor's manager: refused when already hired, when the floor is not open yet, or when the
    /// record's price cannot be paid; free up to "managerFree" (no purchase or game log then). True when hired.
    /// </summary>
    public static bool Hire(string sFloor)
    {
        var player = Player.inst;
        int n = qbInteger.Parse(sFloor);
        if (player == null || n <= 0) return false;
        if (player.Manager_GetLevel(sFloor) > 0)
        {
            Log.Info($"lobby: the manager of {sFloor} is already hired");
            return false;
        }
        if (n > player.GetFloor())
        {
            Log.Info($"lobby: floor {sFloor} is not open; its manager cannot be hired yet");
            return false;
        }
        // The price and the manager hired are one save.
        using var save = SaveScope.Begin("manager hired");
        if (FreeLimit < n)
        {
            var x = GameDataManager.inst?.ShopManager?.GetShop(sFloor)?.xManagerEmploy;
            if (!player.UseDiamond(x)) return false;
            int price = HirePrice(sFloor);
            Main.BuyItemLog("manager", price);
            player.Manager_log(ManagerID(n), price);
            Main.SendLog("manager", ManagerID(n) + "," + price.ToString(CultureInfo.InvariantCulture));
        }
        player.Manager_SetLevel(sFloor, 1);
        Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.CheckManagerEmployLevel();
        Main.StageLog(n, "rs" + n.ToString(CultureInfo.InvariantCulture), 1);
        Main.EventLog("hire_manager", n.ToString(CultureInfo.InvariantCulture) + "f");
        player.CheckMergeFlag("make", ManagerID(n));
        player.Save(false);
        return true;
    }

    public void OnClickEmploy()
    {
        GameSnd.Play("button_hire");
        string floor = m_sFloor;
        if (Player.inst?.Manager_GetLevel(floor) > 0) { Close(); return; }
        if (!Hire(floor)) return;
        Close();
        Main.inst?.StartStory(WelcomeStory(m_nFloor), null);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.inst?.HideTutorial();
        hide();
    }

    /// <summary>"Later": the popup closes and the manager stays to be hired from the floor (not offered while the hire is free).</summary>
    public void OnClose()
    {
        if (CloseButton != null && !CloseButton.interactable) return;
        GameSnd.Play("click");
        Close();
    }

    /// <summary>The back key closes the popup, except on the first floor, whose manager is the first hire.</summary>
    public void OnBackKeyClicked()
    {
        if (m_sFloor == "f1") return;
        GameSnd.Play("click");
        Close();
    }
}
