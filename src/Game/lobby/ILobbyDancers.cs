namespace Brightvale;

/// <summary>
/// A group of figures that takes part in the lobby's dance party: they go to their dance spots when a party
/// starts, follow the dance floor's step scripts, leave when it stops and hand over the rewards of the party.
/// The lobby passes every party call to each group registered with it (<see cref="uiLobby.AddDancers"/>).
/// </summary>
public interface ILobbyDancers
{
    void PlayDance(CDanceParty cDance);
    void StopDance();
    /// <summary>The party's end screen closed: every rewarded dancer hands over its reward.</summary>
    void DanceReward();
    void OnEventAction(List<CDancePartyAction> listAction);
}
