using Engine;

namespace Brightvale;

/// <summary>
/// The season parade's ladder ("ParadeSeason"): the parade the event-merge season names, its progress in the
/// season's dictionary ("Step"; "ParadeState" 1 and "NTimer" once the last step is taken), counting down to the
/// season's "Timer". It takes no adverts: a step shorter than a product id is taken at the tap.
/// </summary>
public class uiParadeSeason : uiParade
{
    /// <summary>Free-button faces by parade id; "none" is the face of every other parade.</summary>
    public readonly Dictionary<string, string> FreeButtonList = new(StringComparer.Ordinal) { ["none"] = "button" };

    public override qbEncryptDictionary? State => Player.inst?.xEMerge;

    protected override CParade? FindParade() => Player.inst?.EventMerge_GetParade();

    public override bool IsFinished() => State?.GetInt("ParadeState") == 1;

    public override bool TakesAdverts => false;

    protected override long TimerLength(CParade parade) => -1;

    protected override string Title(CParade parade, string sDefault) => EventScreens.Text("PARADE_SEASON_TITLE", sDefault);

    public override Sprite? GetFreeButton()
    {
        string id = m_cParade?.ID ?? "";
        string name = FreeButtonList.TryGetValue(id, out var own) ? own : FreeButtonList.GetValueOrDefault("none", "button");
        return ArtLibrary.Default.GetSprite(name);
    }

    protected override void OnLastStep(qbEncryptDictionary d)
    {
        d.Update("NTimer", d.GetLong("Timer"));
        d.Update("ParadeState", 1);
        HideLobbyButton<btnEventMergeParade>();
    }
}
