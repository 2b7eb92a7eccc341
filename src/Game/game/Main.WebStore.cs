namespace Brightvale;

/// <summary>The web-store client's start: purchases paid outside the game and still waiting open their redemption screen.</summary>
public partial class Main
{
    /// <summary>
    /// Starts the web-store client with the player's id, level and linked account id; when it lists waiting
    /// purchases, <see cref="CheckTidewellPurchasedList"/> opens the redemption screen. Without a linked account
    /// the client sends nothing.
    /// </summary>
    private void StartWebStoreClient()
    {
        var client = qbTidewellMng.inst;
        var p = m_stPlayer ?? Player.inst;
        if (client == null || p == null) return;
        client.Init(p.GetID(), p.GetLevel(), p.XID.AsString, state =>
        {
            if (state == qbTidewellPurchasedState.PurchasedOK) CheckTidewellPurchasedList(false);
        });
    }
}
