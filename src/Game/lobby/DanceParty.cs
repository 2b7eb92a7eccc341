using Engine;

namespace Brightvale;

/// <summary>
/// The dance floor on the ground: it hears the event texts of the dance's timeline ("DJ:dialogue,n", "SND:name",
/// and the dancers' "RC:", "R:" and "M:" steps, which go to the lobby) and, each time it is switched on, closes the
/// DJ's bubble ("DJ:dialogue,0").
/// </summary>
public class DanceParty : Behaviour
{
    public DJAction? DJ;

    /// <summary>Where the dancers' steps go ("RC", "R" or "M" with the rest of the text); set by the lobby.</summary>
    [NonSerialized] public Action<string, string>? OnLobbyEvent;

    protected override void OnEnable() => OnEventAction("DJ:dialogue,0");

    public void OnEventAction(string sAction)
    {
        if (string.IsNullOrEmpty(sAction)) return;
        int colon = sAction.IndexOf(':');
        string kind = (colon < 0 ? sAction : sAction[..colon]).Trim();
        string rest = colon < 0 ? "" : sAction[(colon + 1)..];
        int second = rest.IndexOf(':');
        if (second >= 0) rest = rest[..second];
        switch (kind)
        {
            case "DJ":
            {
                var parts = rest.Split(',');
                if (parts.Length > 0 && parts[0].Trim() == "dialogue")
                    DJ?.ShowDialogue(parts.Length > 1 ? qbInteger.Parse(parts[1]) : 0);
                break;
            }
            case "SND":
                GameSnd.Play(rest.Trim(), 1f);
                break;
            case "RC":
            case "R":
            case "M":
                OnLobbyEvent?.Invoke(kind, rest);
                break;
        }
    }
}
