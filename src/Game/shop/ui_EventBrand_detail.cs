using Engine;

namespace Brightvale;

/// <summary>The detail page of a brand collaboration: one page per brand under <see cref="BrandList"/>.</summary>
public sealed class ui_EventBrand_detail : zBehaviour, IBackKeyReceiver
{
    public Transform? BrandList;
    [NonSerialized] public Action<string>? m_actResult;

    public override void onCreate() { }

    public override void onOpen() => Open(null, 0, null);

    public void Open(string? sBrand, long lTimer, Action<string>? actResult)
    {
        show();
        m_actResult = actResult;
        AllHideChildsStartsWith(BrandList, sBrand ?? "");
    }

    /// <summary>Shows only the children whose names begin with the text (none for an empty text).</summary>
    public static void AllHideChildsStartsWith(Transform? parent, string sHead)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i).gameObject;
            c.SetActive(sHead.Length > 0 && c.name.StartsWith(sHead, StringComparison.Ordinal));
        }
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        var act = m_actResult;
        m_actResult = null;
        act?.Invoke("Close");
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
