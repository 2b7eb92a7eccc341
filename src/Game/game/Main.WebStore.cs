using Engine;

namespace Brightvale;

public partial class Main
{
    /// <summary>The web-store service's page under the back-end's address when it has no address of its own.</summary>
    public const string WebStorePage = "tidewell/";

    /// <summary>
    /// Starts the web-store client with the player's id, level and linked account id; a list with purchases
    /// waiting counts as the start-up result and opens the redemption screen.
    /// </summary>
    internal void StartWebStore()
    {
        var client = qbTidewellMng.inst;
        var player = m_stPlayer;
        if (client == null || player == null) return;
        string backend = qbCorvaneMng.inst?.ServerUrl ?? "";
        if (client.m_sServerURL.Length == 0 && backend.Length > 0) client.m_sServerURL = backend + WebStorePage;
        if (client.m_sServerURL.Length == 0) return;
        client.Init(player.GetID(), player.GetLevel(), player.XID.AsString, state =>
        {
            if (state != qbTidewellPurchasedState.PurchasedOK) return;
            Log.Info("web store: PurchasedOK");
            CheckTidewellPurchasedList(false);
        });
    }
}
