using Engine;

namespace Brightvale;

/// <summary>The lobby's dance button: a plain party with the free settings; its mark shows while today's free party is unused.</summary>
public class btnDanceTime : Behaviour
{
    public GameObject? NewImage;
    public uiLobby? Lobby;

    /// <summary>A new day empties the dance record's daily counter.</summary>
    public void Check()
    {
        var xDance = Player.inst?.xDance;
        if (xDance == null || !gameObject.activeInHierarchy) return;
        string today = DanceTime.Today();
        if (WaitRule.IsNewDay(WaitRule.ReadDay(xDance, "Date")))
        {
            xDance.Update("Date", today);
            xDance.Update("Step", 0);
        }
        NewImage?.SetActive(xDance.GetInt("Step") == 0);
    }

    public void OnClickOpenDanceTime()
    {
        GameSnd.Play("click");
        Lobby?.PlayDanceTime(null);
    }
}
