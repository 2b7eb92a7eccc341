namespace Brightvale;

/// <summary>One level of a dance-time ladder: the points it needs now and the table's count.</summary>
public class CDanceTimeMission
{
    /// <summary>The level: its position in its event's list, from 0.</summary>
    public int Lv;
    /// <summary>The points this level needs for the player's current floor count.</summary>
    public qbEncrypt xMission = new qbFloat(0f);
    /// <summary>The points from the table, before scaling.</summary>
    public qbInt xMissionOrg = new(0);
}
