using Engine;

namespace Brightvale;

/// <summary>One dance-time event: its level, hours and the ladder whose counts grow with the lobby floors.</summary>
public class CDanceTime
{
    public string ID = "";
    public qbEncrypt xLv = new qbInt(0);
    /// <summary>Hours the event runs.</summary>
    public qbEncrypt xHour = new qbInt(0);
    /// <summary>Floors per scaling step.</summary>
    public qbEncrypt xPerFloor = new qbInt(0);
    /// <summary>The growth per scaling step, as a fraction of the table count.</summary>
    public qbEncrypt xWeight = new qbInt(0);
    public List<CDanceTimeMission> xLvList = new();
    /// <summary>The floor count of the last scaling; -1 before the first.</summary>
    public int nChangeFloor = -1;
    private bool m_bLoggedFloor;

    /// <summary>
    /// Makes one level per point count of a comma list, numbered from 0. What a level needs stays 0 until
    /// <see cref="RefreshMissionPerFloorWeight"/> scales the counts to a floor count.
    /// </summary>
    public void SetMissions(string sMission)
    {
        xLvList.Clear();
        foreach (var part in sMission.Split(','))
        {
            int org = qbInteger.Parse(part);
            xLvList.Add(new CDanceTimeMission { Lv = xLvList.Count, xMissionOrg = new qbInt(org) });
        }
    }

    /// <summary>
    /// Rescales the ladder to a floor count: k whole steps of <see cref="xPerFloor"/> floors, each level needing
    /// k × weight × count + count, rounded to the nearest whole number with halves to even. A floors-per-step
    /// of 0 or less gives no steps (logged once). The same count again changes nothing.
    /// </summary>
    public void RefreshMissionPerFloorWeight(int nFloor)
    {
        if (nFloor == nChangeFloor) return;
        nChangeFloor = nFloor;
        float perFloor = xPerFloor.AsFloat;
        int k = 0;
        if (perFloor > 0f && float.IsFinite(perFloor)) k = (int)(nFloor / perFloor);
        else if (!m_bLoggedFloor)
        {
            m_bLoggedFloor = true;
            Log.Warning("data table dancetime: the row \"" + ID + "\" has \"perFloor\" " + xPerFloor.AsString + "; it needs a positive count, so its levels keep their table counts");
        }
        float weight = xWeight.AsFloat;
        foreach (var m in xLvList)
        {
            float org = m.xMissionOrg.AsInt;
            float v = k * weight * org + org;
            m.xMission.AsInt = float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v, MidpointRounding.ToEven), int.MinValue, int.MaxValue) : m.xMissionOrg.AsInt;
        }
    }
}
