using Engine;

namespace Brightvale;

/// <summary>Small helpers the event screens share: texts with defaults, named variants, skins, the way to the board.</summary>
public static class EventScreens
{
    /// <summary>The language text, or the default when the key has none.</summary>
    public static string Text(string sKey, string sDefault) =>
        qbLangMng.inst?.GetText(sKey, "") is { Length: > 0 } t ? t : sDefault;

    /// <summary>Shows only the children whose names contain the text (none when the parent is missing).</summary>
    public static void ShowNamed(Transform? parent, string sName)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i).gameObject;
            c.SetActive(sName.Length > 0 && c.name.Contains(sName, StringComparison.Ordinal));
        }
    }

    /// <summary>The skin of a collect event 2: "fevertime" for the fever-time event, else "constellation".</summary>
    public static string SkinOf(string? sID) => sID == CCollectEvent2.ENERGY_EVENT ? CCollectEvent2.ENERGY_EVENT : "constellation";

    /// <summary>
    /// Leaves the lobby for the main board. The lobby can set its own way (its board button); without one the
    /// lobby is hidden and the board opened.
    /// </summary>
    public static Action? GoMergeFromLobby;

    public static void GoBoardFromLobby()
    {
        if (GoMergeFromLobby != null) { GoMergeFromLobby(); return; }
        var root = Main.inst;
        root?.LobbyUI?.hide();
        root?.MergeUI?.onOpen();
    }

    /// <summary>The reward panel of the top bar (rewards fly into its counters or the inventory).</summary>
    public static MoneyPanel? Money() => Main.inst?.MergeUI?.gameObject.GetComponentInChildren<MoneyPanel>(true);

    /// <summary>Level number text.</summary>
    public static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
