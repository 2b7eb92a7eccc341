using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>When a start has reached a board a player can tap, as hosts ask it to know the board is ready.</summary>
[Collection("Global")]
public class BoardInteractiveTests
{
    [Fact]
    public void The_open_board_is_interactive_until_a_popup_covers_it_or_it_closes()
    {
        using var fx = new BoardFixture();
        Assert.True(fx.Board.IsInteractive());

        fx.Root.Root.OpenUI(ScreenId.Option, false);
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Board.IsInteractive());

        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.True(fx.Board.IsInteractive());

        fx.Board.Close();
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Board.IsInteractive());
    }

    [Fact]
    public void A_blocker_over_the_cells_without_a_window_makes_the_board_not_interactive()
    {
        using var fx = new BoardFixture();
        // A full-screen raycast target above everything, as a veil or a transition is.
        var canvas = new GameObject("Cover", ui: true) { new Canvas { sortingOrder = 999 } };
        var cover = new GameObject("Blocker", ui: true) { new Image { color = new Color(0, 0, 0, 0.5f) } };
        cover.transform.SetParent(canvas.transform, false);
        var rt = cover.rectTransform!;
        rt.anchorMin = System.Numerics.Vector2.Zero;
        rt.anchorMax = System.Numerics.Vector2.One;
        rt.sizeDelta = System.Numerics.Vector2.Zero;
        fx.Host.StepFrame();
        Assert.False(fx.Board.IsInteractive());
        EngineObject.DestroyImmediate(canvas);
        fx.Host.StepFrame();
        Assert.True(fx.Board.IsInteractive());
    }
}
