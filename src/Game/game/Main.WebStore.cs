using Engine;

namespace Brightvale;

/// <summary>The web-store client's start: purchases paid outside the game and still waiting open their redemption screen.</summary>
public partial class Main
{
    /// <summary>The web-store service's page under the back-end's address when it has no address of its own.</summary>
    public const string WebStorePage = "tidewell/";

    /// <summary>
    /// Starts the web-store client with the player's id, level and linked account id; when it lists waiting
    /// purchases, <see cref="CheckTidewellPurchasedList"/> opens the redemption screen. Without a linked account,
    /// or without any address for the service, the client sends nothing.
    /// </summary>
    internal void StartWebStoreClient()
    {
        var client = qbTidewellMng.inst;
        var p = m_stPlayer ?? Player.inst;
        if (client == null || p == null) return;
        string backend = qbCorvaneMng.inst?.ServerUrl ?? "";
        if (client.m_sServerURL.Length == 0 && backend.Length > 0) client.m_sServerURL = backend + WebStorePage;
        if (client.m_sServerURL.Length == 0) return;
        client.Init(p.GetID(), p.GetLevel(), p.XID.AsString, state =>
        {
            if (state != qbTidewellPurchasedState.PurchasedOK) return;
            Log.Info("web store: PurchasedOK");
            CheckTidewellPurchasedList(false);
        });
    }
}
