/*
 * Builds the quit dialog as a dimmed full-screen layer holding a titled box with a cancel and an
 * exit button. The uiQuit behaviour is created before the tree so that the buttons can bind its
 * handlers, then joins the dialog object as a component. The caller gets that behaviour back with
 * its box already assigned.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The layout of the quit dialog; what it does is <see cref="uiQuit"/>'s.</summary>
public static class QuitDialog
{
    /// <summary>The dialog on a canvas of its own above the scene (order 100), hidden until opened.</summary>
    public static uiQuit Build()
    {
        using var scope = BuildScope.Begin();
        var quit = new uiQuit();
        Canvas("QuitCanvas", order: 100,
            new GameObject("Quit", ui: true)
            {
                Place.Fill,
                Image("dim", raycast: true),
                new GameObject("Box", ui: true)
                {
                    Place.Box(90, 440, 630, 840),
                    Image("panel", sliced: true, raycast: true),
                    new GameObject("Title", ui: true)
                    {
                        Place.Box(100, -30, 440, 46),
                        Image("panel_title", sliced: true),
                        Label("QUIT_TITLE", "Quit", Place.Box(0, 0, 340, 70), 36, Palette.Title, bold: true),
                    },
                    Label("QUIT_TEXT", "Do you want to quit?", Place.Box(40, 80, 500, 220), 32, Palette.Ink),
                    Button("Cancel", Place.Box(40, 250, 260, 350), "Cancel", key: "QUIT_CANCEL", sprite: "button_blue", onClick: quit.OnClose),
                    Button("Exit", Place.Box(280, 250, 500, 350), "Quit", key: "QUIT_OK", sprite: "button_red", onClick: quit.OneClickExit),
                }.Out(out var box),
                quit,
            }.Out(out var dialog));
        quit.BoxRectTransform = box.rectTransform;
        // Hidden last, once the box is wired. Only the dialog object is switched off, not its
        // canvas, so activating this one object is enough to show it.
        dialog.SetActive(false);
        return quit;
    }
}
