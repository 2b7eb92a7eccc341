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

    /// <summary>Whether any child of the parent shows.</summary>
    public static bool AnyShown(Transform? parent)
    {
        if (parent == null) return false;
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    /// <summary>The skin of a collect event 2: "fevertime" for the fever-time event, else "constellation".</summary>
    public static string SkinOf(string? sID) => sID == CCollectEvent2.ENERGY_EVENT ? CCollectEvent2.ENERGY_EVENT : "constellation";

    /// <summary>Leaves the lobby for the main board, by the lobby's own board button when there is a lobby.</summary>
    public static void GoBoardFromLobby()
    {
        var root = Main.inst;
        if (root?.LobbyUI is uiLobby lobby) { lobby.OnClickMerge(); return; }
        root?.LobbyUI?.hide();
        root?.MergeUI?.onOpen();
    }

    /// <summary>Leaves the lobby (closing it and its music) for a board opened by the action.</summary>
    public static void LeaveLobby()
    {
        var root = Main.inst;
        if (root?.LobbyUI is uiLobby lobby)
        {
            lobby.Close();
            GameSnd.StopMusic();
        }
        else root?.LobbyUI?.hide();
    }

    /// <summary>The reward panel of the top bar (rewards fly into its counters or the inventory).</summary>
    public static MoneyPanel? Money() => Main.inst?.MergeUI?.gameObject.GetComponentInChildren<MoneyPanel>(true);

    /// <summary>
    /// Points the object's button at this copy's handler: a row made from a template would otherwise still call
    /// the template's.
    /// </summary>
    public static void Bind(GameObject go, Action onClick)
    {
        var button = go.GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(onClick);
    }

    /// <summary>Level number text.</summary>
    public static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
