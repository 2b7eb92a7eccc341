namespace Brightvale;

/// <summary>The lobby button of a season pass: it starts the pass on its first check and opens ScreenId.SeasonPass(code).</summary>
public class btnSeasonPass : PassLobbyButton
{
    public CButtonSeasonPass? m_cButtonPass;

    protected override string EntryID => m_cButtonPass?.ID ?? "";
    protected override bool EntryInUse => m_cButtonPass is { U: true };

    protected override void OpenPopup() => Main.inst?.GetUI<ui_SeasonPass>(ScreenId.SeasonPass(PassCode))?.Open(this);
}
