using Engine;

namespace Brightvale;

/// <summary>
/// Told when a page the game hands to the browser could not be opened: on a desktop without a browser it says so
/// and shows the page's address with a button that copies it, so the player can open it elsewhere; an address that
/// is no web address at all (a link left empty in the configuration) is only said to be unavailable. Closing it
/// (its button or the back key) runs the opener's close action, if any.
/// </summary>
public sealed class PageAddressDialog : zBehaviour, IBackKeyReceiver
{
    public Text? MessageText;
    public Text? AddressText;
    public GameObject? AddressGroup;
    public GameObject? CopyButton;
    public Text? CopyText;
    /// <summary>The close button: beside the copy button, or alone in the middle for a page that is not available.</summary>
    public RectTransform? CloseButton;
    /// <summary>How far the close button moves to the middle when it stands alone.</summary>
    public float CloseAloneShift;
    private System.Numerics.Vector2? m_vCloseAt;

    /// <summary>The address shown (and copied), empty for a page that is not available.</summary>
    public string m_sAddress = "";
    private Action? m_actClosed;

    public override void onCreate() { }
    public override void onOpen() { }

    /// <summary>Shows the dialog for an address; <paramref name="bRefused"/> when it is no web address.</summary>
    public void Open(string sAddress, bool bRefused, Action? onClosed)
    {
        // A second failure while the dialog shows (two taps on a dead link) replaces the first one's address.
        m_actClosed = onClosed ?? (isVisible() ? m_actClosed : null);
        m_sAddress = bRefused ? "" : sAddress;
        var lang = qbLangMng.inst;
        if (MessageText != null)
            MessageText.text = bRefused
                ? lang?.GetText("PAGE_UNAVAILABLE", "") is { Length: > 0 } u ? u : "This page is not available right now."
                : lang?.GetText("PAGE_NO_BROWSER", "") is { Length: > 0 } n ? n
                    : "No web browser could be opened on this device. Copy the address below and open it in a browser.";
        if (AddressText != null) AddressText.text = m_sAddress;
        AddressGroup?.SetActive(!bRefused);
        CopyButton?.SetActive(!bRefused);
        if (CloseButton != null)
        {
            m_vCloseAt ??= CloseButton.anchoredPosition;
            CloseButton.anchoredPosition = m_vCloseAt.Value + new System.Numerics.Vector2(bRefused ? CloseAloneShift : 0, 0);
        }
        SetCopyLabel("PAGE_COPY", "Copy");
        transform.SetAsLastSibling();
        if (!isVisible()) show();
        GameSnd.Play("alert");
    }

    /// <summary>Puts the address on the clipboard; the button says it did.</summary>
    public void OnClickCopy()
    {
        if (m_sAddress.Length == 0) return;
        GameSnd.Play("click");
        Input.clipboard = m_sAddress;
        SetCopyLabel("PAGE_COPIED", "Copied!");
    }

    private void SetCopyLabel(string key, string fallback)
    {
        if (CopyText != null) CopyText.text = qbLangMng.inst?.GetText(key, "") is { Length: > 0 } t ? t : fallback;
    }

    public void OnClose()
    {
        if (!isVisible()) return;
        GameSnd.Play("click");
        hide();
        var act = m_actClosed;
        m_actClosed = null;
        act?.Invoke();
    }

    public void OnBackKeyClicked() => OnClose();
}
