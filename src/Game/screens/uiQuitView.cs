/*
 * Builds the quit dialog's object tree in code and returns the uiQuit that drives it. The
 * behaviour is created first so the buttons can bind to its methods while the tree is being
 * written. The objects it needs afterwards, the box and the banner image, are caught on the way
 * with Out and assigned once the tree stands.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The layout of the quit dialog; what it does is <see cref="uiQuit"/>'s.</summary>
public static class uiQuitView
{
    /// <summary>The dialog on a canvas of its own above the scene (order 100), hidden until opened.</summary>
    public static uiQuit Build()
    {
        using var scope = BuildScope.Begin();
        // This one instance is both the target of the button handlers and the component placed
        // last in the dialog, so a second one would split the clicks from the state.
        var quit = new uiQuit();
        Canvas("QuitCanvas", order: 100,
            new GameObject("Quit", ui: true)
            {
                Place.Fill,
                Image("dim", raycast: true),
                new GameObject("Box", ui: true)
                {
                    Place.Box(80, 340, 640, 940),
                    Image("panel", sliced: true, raycast: true),
                    new GameObject("Title", ui: true)
                    {
                        Place.Box(110, -30, 450, 46),
                        Image("panel_title", sliced: true),
                        Label("QUIT_TITLE", "Quit", Place.Box(0, 0, 340, 70), 36, Palette.Title, bold: true),
                    },
                    new GameObject("Banner", ui: true)
                    {
                        Place.Box(40, 70, 520, 290),
                        Image("panel_dark", sliced: true),
                        new GameObject("InBannerImage", ui: true) { Place.Centre(460, 200), Image("logo_badge", preserveAspect: true, raycast: true) }
                            .Out(out Image banner),
                    },
                    Label("QUIT_TEXT", "Do you want to quit?", Place.Box(40, 300, 520, 380), 32, Palette.Ink),
                    Button("More", Place.Box(150, 384, 410, 440), "More games", key: "QUIT_MORE", sprite: "button_grey", size: 24,
                        onClick: quit.OnClickMore),
                    Button("Cancel", Place.Box(40, 470, 270, 570), "Cancel", key: "QUIT_CANCEL", sprite: "button_blue", onClick: quit.OnClose),
                    Button("Exit", Place.Box(290, 470, 520, 570), "Quit", key: "QUIT_OK", sprite: "button_red", onClick: quit.OneClickExit),
                }.Out(out var box),
                quit,
            }.Out(out var dialog));
        quit.BoxRectTransform = box.rectTransform;
        // uiQuit downloads a picture only into this image; left null, open() would still draw an
        // entry but show nothing of it.
        quit.InBannerImage = banner;
        // Added after the tree because it needs the finished image; a tap opens the drawn entry's
        // link, or the default store page when none was drawn.
        banner.gameObject.Add(TapArea(banner, quit.OnClickBanner));
        dialog.SetActive(false);
        return quit;
    }
}
