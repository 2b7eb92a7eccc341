/*
 * Lets the player assemble a four-part avatar and set a ranking nickname. Open loads the stored
 * avatar into m_dicItem and resets the state of the visit, SelectTab shows one part's cells,
 * SelectItem records and previews a pick, and Close sends the joined result. SelectItem works on
 * the tab held in m_sTab and m_tfItemList, so SelectTab has to run before it. The nickname takes
 * its own path: typing is cleaned as it changes, then submitting checks length and balance, asks
 * for confirmation and sends the name. A rewarded advert can also be shown for a cell, with a
 * single pending grant.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The ranking profile: the four avatar parts picked from their tabs (previewed at once, sent when the screen
/// closes with changes) and the nickname: the first one is free, a change costs diamonds, spent only once the
/// service has accepted it. The price shown is the price charged.
/// </summary>
public sealed class uiRankingProfile : zBehaviour, IBackKeyReceiver
{
    /// <summary>
    /// The order is the order of the parts in the avatar string, so moving an entry would misread
    /// stored avatars. The names also serve as toggle object names, item key prefixes and keys of
    /// the seen counters.
    /// </summary>
    public static readonly string[] Tabs = ["bg", "char", "frame", "emotion"];
    /// <summary>The byte budget of a nickname (1 per ASCII character, 2 per other character).</summary>
    public const int NicknameBudget = 16;

    public ToggleGroup? TabGroup;
    public Transform? BGList, CharList, FrameList, EmotionList;
    public InputField? NicknameInput;
    public GameObject? FreeImage;
    public Text? DiamondText;
    public GameObject? ChangeButton;
    public Dictionary<string, GameObject> RankItemTabNewList = new(StringComparer.Ordinal);
    public Transform? m_tfItemList;
    public string m_sTab = "bg";
    /// <summary>
    /// The tab last shown; SelectTab ignores a repeat of it, and null forces the next call through.
    /// </summary>
    public string? m_sOldTab;
    public bool m_bChanged;
    /// <summary>
    /// The picked item name for each tab, with an empty string where nothing is picked.
    /// </summary>
    public Dictionary<string, string> m_dicItem = new(StringComparer.Ordinal);
    /// <summary>
    /// Tabs whose cells are already bound; it is not cleared on opening, so binding happens once
    /// per tab.
    /// </summary>
    public HashSet<string> m_dicInitItem = new(StringComparer.Ordinal);
    /// <summary>
    /// The reward waiting for the advert's "Ok"; null when none is pending.
    /// </summary>
    public Action? m_actAdBuyItem;
    /// <summary>
    /// True while the loading cover put up for an advert still has to be taken down.
    /// </summary>
    public bool m_bRewardedAdClose;
    public string m_sBlockChrs = "";

    public override void onCreate() => m_sBlockChrs = Main.Cv(ConfigKeys.rank_blockchrs);

    public override void onOpen() => Open();

    /// <summary>What a nickname change costs; the label shows this same price.</summary>
    public static int NicknamePrice() => Main.Cv(ConfigKeys.rank_nickchg_diamond);

    /// <summary>
    /// The ranking screen keeps its own counters in this same dictionary, so the keys here carry
    /// the suffix "_n" to stay apart.
    /// </summary>
    private static qbEncryptDictionary Seen => Player.DB2.GetNewDictionary("Rank");

    public void Open()
    {
        if (isVisible()) return;
        show();
        m_bChanged = false;
        var parts = RankingLink.Avatar.Split('|');
        // A short avatar string is padded: "a|b" gives bg = a, char = b, and empty frame and
        // emotion.
        for (int i = 0; i < Tabs.Length; i++) m_dicItem[Tabs[i]] = i < parts.Length ? parts[i] : "";
        int level = Player.inst?.GetLevel() ?? 0;
        var items = GameDataManager.inst?.RankItemManager;
        foreach (var tab in Tabs)
            if (RankItemTabNewList.TryGetValue(tab, out var mark))
                mark.SetActive(Seen.GetInt(tab + "_n") < (items?.GetActiveItemNum(tab, level) ?? 0));
        bool has = RankingLink.HasNickname;
        if (NicknameInput != null) NicknameInput.text = RankingLink.Nickname;
        FreeImage?.SetActive(!has);
        if (DiamondText != null)
        {
            // The label's parent is switched where it has one, so whatever sits beside the number
            // hides with it while the first name is still free.
            DiamondText.text = NicknamePrice().ToString(CultureInfo.InvariantCulture);
            (DiamondText.transform.parent ?? DiamondText.transform).gameObject.SetActive(has);
        }
        ChangeButton?.SetActive(false);
        if (!has) NicknameInput?.ActivateInputField();
        // Without this, reopening on the same tab would return early from SelectTab and leave the
        // ticks of the previous visit.
        m_sOldTab = null;
        SelectTab(m_sTab);
        m_actAdBuyItem = null;
        m_bRewardedAdClose = false;
    }

    /// <summary>
    /// The reverse of the split in Open: a missing pick still keeps its place, as in "b1||f2|".
    /// </summary>
    public string AvatarOfPicks() => string.Join("|", Tabs.Select(t => m_dicItem.GetValueOrDefault(t, "")));

    public void Close()
    {
        if (!isVisible()) return;
        if (m_bChanged) RankingLink.UpdateAvatar(AvatarOfPicks());
        m_bChanged = false;
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnToggleSelectTab()
    {
        var on = TabGroup?.ActiveToggles().FirstOrDefault();
        if (on != null) SelectTab(on.gameObject.name);
        GameSnd.Play("click");
    }

    private Transform? Holder(string tab) => tab switch
    {
        "bg" => BGList, "char" => CharList, "frame" => FrameList, "emotion" => EmotionList, _ => null,
    };

    public void SelectTab(string tab)
    {
        if (tab == m_sOldTab) return;
        m_sTab = m_sOldTab = tab;
        var holder = Holder(tab);
        if (holder == null) return;
        m_tfItemList = holder;
        foreach (var t in Tabs) Holder(t)?.gameObject.SetActive(t == tab);
        // Add returns true only on the first visit to a tab, which makes this the one-time binding
        // of its cells.
        if (m_dicInitItem.Add(tab))
        {
            var items = GameDataManager.inst?.RankItemManager;
            for (int i = 0; i < holder.childCount; i++)
            {
                var child = holder.GetChild(i).gameObject;
                child.SetActive(false);
                // The search includes inactive objects; otherwise the cell would be missed, its
                // child having just been switched off.
                if (child.GetComponentInChildren<Prefab_RankItem>(true) is { } cell)
                {
                    cell.m_cRankingProfile = this;
                    // The item is looked up by tab and child object name, such as "bg/" plus the
                    // name, so renaming a child breaks its link to the data.
                    cell.Set(items?.GetRankItem(tab + "/" + child.name));
                }
            }
        }
        // Only moves the tick; passing true here would count merely viewing a tab as a change and
        // send the avatar on closing.
        SelectItem(m_dicItem.GetValueOrDefault(tab, ""), false);
        if (RankItemTabNewList.TryGetValue(tab, out var mark) && mark.activeSelf)
        {
            // Stores the present count as seen, so the mark returns only when a later count is
            // higher.
            Seen.Update(tab + "_n", GameDataManager.inst?.RankItemManager?.GetActiveItemNum(tab, Player.inst?.GetLevel() ?? 0) ?? 0);
            mark.SetActive(false);
        }
    }

    /// <summary>
    /// Ticks the matching cell of the current tab. With change set, it also stores the pick and
    /// previews the whole avatar; sending waits for Close.
    /// </summary>
    public void SelectItem(string item, bool change)
    {
        if (m_tfItemList != null)
            foreach (var cell in m_tfItemList.GetComponentsInChildren<Prefab_RankItem>(true))
                cell.CheckImage?.SetActive(cell.ItemName == item);
        if (!change) return;
        m_dicItem[m_sTab] = item;
        Player.inst?.ChangeAvata(false, AvatarOfPicks());
        m_bChanged = true;
    }

    // ---- rewarded adverts ----------------------------------------------------------------------------

    public void OnAdBuyItem(Action grant)
    {
        // Dropped before the hook is checked, so a grant left from an earlier request cannot
        // survive when no advert can be shown.
        m_actAdBuyItem = null;
        var show = ScreenHooks.ShowRewardedAd;
        if (show == null) return;
        // Grant and flag are set before the advert is asked for, so an answer that comes during
        // the call finds them ready.
        m_actAdBuyItem = grant;
        m_bRewardedAdClose = true;
        Main.StartLoading(0.85f, 10);
        if (!show(OnRewardAd))
        {
            // No advert is loaded: nothing happens.
            m_actAdBuyItem = null;
            m_bRewardedAdClose = false;
            Main.StopLoading();
        }
    }

    public void OnRewardAd(string action)
    {
        if (!isVisible()) return;
        if (action == "Ok")
        {
            // Taken out before it runs, so a second "Ok" finds nothing to grant. The loading cover
            // stays until "Close".
            var grant = m_actAdBuyItem;
            m_actAdBuyItem = null;
            grant?.Invoke();
        }
        else if (action == "Close" && m_bRewardedAdClose)
        {
            m_bRewardedAdClose = false;
            Main.StopLoading();
        }
    }

    // ---- the nickname --------------------------------------------------------------------------------

    /// <summary>
    /// A typed nickname made fit to keep: trimmed, without the blocked characters, and cut to the byte budget
    /// (which also drops blanks, emoji and wide symbols) when longer.
    /// </summary>
    public static string CleanNickname(string? text, string blocked)
    {
        text = (text ?? "").Trim();
        if (text.Length == 0) return "";
        // Blocked characters go before the length is measured, so they use up none of the budget.
        if (blocked.Length > 0) text = new string(text.Where(c => blocked.IndexOf(c) < 0).ToArray());
        // Ten ASCII and three other characters make 16 bytes and stay whole; a fourth wide one
        // makes 18 and the name is cut.
        return qbText.GetByteLength(text) <= NicknameBudget ? text : qbText.SubstringByByte(text, NicknameBudget);
    }

    public string GetInputNickName() => CleanNickname(NicknameInput?.text, m_sBlockChrs);

    public void OnChangeNickname()
    {
        string name = GetInputNickName();
        // Written back only when cleaning altered the text, which avoids a needless assignment
        // that could call this handler again.
        if (NicknameInput != null && NicknameInput.text != name) NicknameInput.text = name;
        // The same lower limit as on submitting: four ASCII characters or two others.
        ChangeButton?.SetActive(qbText.GetByteLength(name) > 3);
    }

    public void OnSubmitNickName() => OnChangeSubmitNickName();

    public void OnChangeSubmitNickName()
    {
        string name = GetInputNickName();
        if (NicknameInput != null) NicknameInput.text = name;
        // An unedited name ends here, before any price or question comes up.
        if (name == RankingLink.Nickname) return;
        if (qbText.GetByteLength(name) < 4)
        {
            Main.Alert("#UI_NICKNAME_HELP", () => NicknameInput?.ActivateInputField());
            return;
        }
        var player = Player.inst;
        if (player == null) return;
        int price = NicknamePrice();
        // Fixed before the request goes out: once a first name is accepted HasNickname may already
        // be true, and reading it in the answer would charge for the free name.
        bool paid = RankingLink.HasNickname;
        // A balance equal to the price is enough; one diamond less leads to the shop and nothing
        // is sent.
        if (paid && player.Diamond < price)
        {
            player.BuyConfirmDiamondShop();
            return;
        }
        string text = qbLangMng.GetKeyText("#UI_RANK_NICKNAME_CONFIRM");
        if (paid) text += "\n" + price.ToString(CultureInfo.InvariantCulture) + " " + (qbLangMng.inst?.GetText("SHOP_DIAMOND", "Diamonds") ?? "");
        Dialogs.Confirm(text, answer =>
        {
            if (answer != uiConfirm.YesAnswer) return;
            Main.StartLoading(0.85f, 10);
            RankingLink.UpdateNickName(name, (code, current) =>
            {
                Main.StopLoading();
                if (code == 1)
                {
                    // Paid once the service took the new name, and saved with it.
                    using var save = SaveScope.Begin("nickname changed");
                    // Uses the price captured before the question, so the amount confirmed is the
                    // amount spent.
                    if (paid) player.UseDiamond(price);
                    Main.Alert("#UI_RANK_NICKNAME_CHANGE_OK", null);
                    ChangeButton?.SetActive(false);
                    FreeImage?.SetActive(false);
                    // From now on a name exists, so the free badge gives way to the price of the
                    // next change.
                    if (DiamondText != null) (DiamondText.transform.parent ?? DiamondText.transform).gameObject.SetActive(true);
                    return;
                }
                // A refused name costs nothing, and the field goes back to the name still held.
                // Code -1 means the name is taken; other codes get the general error.
                if (NicknameInput != null) NicknameInput.text = RankingLink.Nickname;
                Main.Alert(code == -1 ? "#UI_RANK_NICKNAME_ALREADY_EXISTS" : "#CS_ERROR", () => NicknameInput?.ActivateInputField());
            });
        });
    }
}
