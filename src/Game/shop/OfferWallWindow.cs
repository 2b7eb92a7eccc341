using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The window an offer-wall service shows over the game: its offers one a row, each with the coins it pays and a
/// button that completes it (the stand-in for doing the offer outside the game), and a close button that hands
/// the player back to the game.
/// </summary>
public sealed class OfferWallWindow : zBehaviour, IBackKeyReceiver
{
    public Text? TitleText;
    public List<(Text Title, Text Coins, GameObject Do, GameObject Done)> Rows = new();
    public OfferWallService? m_service;
    private Action? m_onClose;

    public override void onCreate() { }

    public override void onOpen() { }

    /// <summary>Shows the service's offers; <paramref name="onClose"/> runs when the player closes the window.</summary>
    public bool Open(OfferWallService service, string title, Action? onClose)
    {
        if (isVisible()) return false;
        m_service = service;
        m_onClose = onClose;
        if (TitleText != null) TitleText.text = title;
        show();
        Refresh();
        return true;
    }

    private void Refresh()
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            var (title, coins, doIt, done) = Rows[i];
            bool exists = m_service != null && i < m_service.Offers.Count;
            title.transform.parent!.gameObject.SetActive(exists);
            if (!exists) continue;
            var offer = m_service!.Offers[i];
            title.text = qbLangMng.GetKeyText(offer.Title);
            coins.text = "+" + offer.Coins.ToString("0.#", CultureInfo.InvariantCulture);
            bool finished = m_service.IsDone(i);
            doIt.SetActive(!finished);
            done.SetActive(finished);
        }
    }

    public void OnClickOffer(int i)
    {
        GameSnd.Play("click");
        m_service?.Complete(i);
        Refresh();
    }

    public void OnClose()
    {
        if (!isVisible()) return;
        GameSnd.Play("click");
        hide();
        var close = m_onClose;
        m_onClose = null;
        close?.Invoke();
    }

    public void OnBackKeyClicked() => OnClose();
}
