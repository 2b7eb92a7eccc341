using Brightvale;
using Engine;
using Game.Tests.Board;

namespace Game.Tests.Debug;

/// <summary>
/// The game on its default data with the board open, started with or without the test tools; the hidden
/// control and the test button are tapped as a player would.
/// </summary>
public sealed class TestToolsFixture : IDisposable
{
    public BoardFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public List<string> Dialog { get; } = [];

    /// <param name="online">With the network up, so that the desktop store answers (it answers locally).</param>
    public TestToolsFixture(bool testTools, bool online = false)
    {
        GameBoot.TestMode = testTools;
        PlatformStandIns.Reset();
        Game = new BoardFixture(_ => Network.Offline = !online);
    }

    public uiTestModeSetting? Panel => Game.Root.Root.GetUI<uiTestModeSetting>(ScreenId.TestModeSetting);

    /// <summary>Taps the board's hidden test control n times.</summary>
    public void TapHiddenControl(int n)
    {
        var area = Game.Board.transform.Find("TestMode")!.gameObject;
        for (int i = 0; i < n; i++)
        {
            Host.Tap(area);
            Host.StepFrame();
        }
        Host.StepSeconds(0.2);
    }

    /// <summary>Switches test mode on and opens the panel through its floating button.</summary>
    public uiTestModeSetting OpenPanel()
    {
        TapHiddenControl(11);
        Game.Press(Host.Find("PopupCanvas/TestModeButton/Button"));
        Assert.True(Panel!.isVisible());
        return Panel;
    }

    /// <summary>Switches test mode on and opens the item palette through the board's test button.</summary>
    public uiTestItem OpenPalette()
    {
        TapHiddenControl(11);
        Game.Press(Game.Board.TestItemButton);
        return Game.Root.Root.GetUI<uiTestItem>(ScreenId.TestItem)!;
    }

    /// <summary>The screen ids of the test tools.</summary>
    public static readonly ScreenId[] ToolNames = [ScreenId.TestModeSetting, ScreenId.TestItem, ScreenId.TestMode];

    /// <summary>Scrolls the panel's content so that a control inside it shows near the top of the view.</summary>
    public void ScrollTo(GameObject target)
    {
        var content = Control("Box/Scroll/Content").rectTransform!;
        float top = 0;
        for (var t = target.transform; t != null && t != content; t = t.parent) top += ((RectTransform)t).anchoredPosition.Y;
        content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, -top - 40);
        Host.StepFrame();
    }

    /// <summary>A button of the panel by its path under the panel.</summary>
    public GameObject Control(string path) => Panel!.transform.Find(path)!.gameObject;

    public void Dispose()
    {
        Network.Offline = true;
        Game.Dispose();
        PlatformStandIns.Reset();
        GameBoot.TestMode = false;
        qbCorvaneMng.AllowDataDelete = false;
    }
}
