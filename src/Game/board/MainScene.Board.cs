namespace Brightvale;

public static partial class MainScene
{
    /// <summary>The board's own popups that open through the root: the daily-challenge screen.</summary>
    static void BuildBoardPopups(ScenePart parts)
    {
        var daily = new uiDailyChallenge { m_uiMerge = parts.Board };
        uiMergeView.DailyChallengeScreen(daily).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.DailyChallenge, daily);
    }
}
