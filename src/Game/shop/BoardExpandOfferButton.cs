using Engine;

namespace Brightvale;

/// <summary>
/// The board's expansion button over its closed last row: shown on the main board while the row is not bought and
/// the player was above level 4 when the board opened (a new player's board shows its tips there instead), it opens
/// the board-expansion popup. It checks on the root's second, so a purchase hides it at once.
/// </summary>
public sealed class BoardExpandOfferButton : Behaviour
{
    public uiMerge? Board;
    /// <summary>The button shows only above this level (the one read as the board opened).</summary>
    public const int MinLevel = 4;
    private Action<DateTime>? m_onTimer;

    protected override void OnEnable()
    {
        m_onTimer ??= OnTimer;
        Main.OnTimer -= m_onTimer;
        Main.OnTimer += m_onTimer;
    }

    protected override void OnDestroy()
    {
        if (m_onTimer != null) Main.OnTimer -= m_onTimer;
    }

    private void OnTimer(DateTime now) => Check();

    public void Check()
    {
        var face = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        // The sort button shares the corner of the last row; while it is offered it goes first.
        bool show = Board != null && Board.IsMainBoard() && !Board.IsBoardExtend() && Board.m_nPlayerLevel > MinLevel
            && Player.inst?.InApp_isBuy("board_7extend") != true && Board.BoardSort?.IsShown() != true;
        if (face != null && face.activeSelf != show) face.SetActive(show);
    }

    public void OnClick() => Main.inst?.OpenUI(ScreenId.BoardExpand, true);
}
