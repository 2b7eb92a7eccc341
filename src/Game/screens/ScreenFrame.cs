using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The frame the secondary screens share: a dim over the whole canvas, a panel box with its title plate and a
/// close button in the box's top-right corner. The screen's own parts go into the box.
/// </summary>
public static class ScreenFrame
{
    /// <summary>
    /// A hidden screen object named <paramref name="name"/> with the dim, the box at <paramref name="box"/> holding
    /// <paramref name="parts"/>, and <paramref name="controller"/> on the screen object.
    /// </summary>
    public static GameObject Popup(string name, Place box, string titleKey, string title, Action onClose, Component controller,
        params GameObject[] parts)
    {
        var panel = new GameObject("Box", ui: true)
        {
            box,
            Image("panel", sliced: true, raycast: true),
            new GameObject("Title", ui: true)
            {
                Place.Box(box.Width / 2 - 190, -34, box.Width / 2 + 190, 42),
                Image("panel_title", sliced: true),
                Label(titleKey, title, Place.Box(10, 0, 370, 70), 34, Palette.Title, bold: true, oneLine: true, name: "TitleText"),
            },
            Button("CloseButton", Place.Box(box.Width - 74, -26, box.Width + 14, 62), "", sprite: "button_close", onClick: onClose),
        };
        foreach (var part in parts) panel.Add(part);
        var screen = new GameObject(name, ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            panel,
            controller,
        };
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A small round button with an icon and a caption under it (the board's side buttons).</summary>
    public static GameObject IconButton(string name, Place place, string icon, string key, string caption, Action onClick)
    {
        var face = Image("button_blue", sliced: true, raycast: true);
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(onClick);
        return new GameObject(name, ui: true)
        {
            place,
            face,
            new GameObject("Icon", ui: true) { Place.Box(16, 2, place.Width - 16, place.Height - 30), Image(icon, preserveAspect: true) },
            Label(key, caption, Place.Box(-10, place.Height - 30, place.Width + 10, place.Height - 2), 20, Color.White, bold: true,
                oneLine: true),
            button,
        };
    }

    /// <summary>
    /// The player is about to leave for a page outside the game (a store, a social page, the share sheet): the
    /// coming return to the foreground shows no advert.
    /// </summary>
    public static void LeaveForPage()
    {
        if (Main.inst != null) Main.inst.m_bClickBackground = true;
    }

    /// <summary>
    /// A tab of a toggle group: grey while off, blue while on, its caption and a hidden "New" mark in its
    /// top-right corner; <paramref name="onSelected"/> runs when it is switched on.
    /// </summary>
    public static GameObject TabToggle(string name, Place place, string key, string caption, int size, ToggleGroup group, bool isOn,
        Action onSelected)
    {
        var back = Image("button_grey", sliced: true, raycast: true);
        var on = Image("button_blue", sliced: true);
        var toggle = new Engine.Toggle { targetGraphic = back, graphic = on, group = group, toggleTransition = Engine.Toggle.ToggleTransition.None };
        var go = new GameObject(name, ui: true)
        {
            place,
            back,
            new GameObject("On", ui: true) { Place.Fill, on },
            Label(key, caption, Place.Box(4, 2, place.Width - 4, Math.Min(place.Height, 64)), size, Color.White, bold: true, oneLine: true),
            new GameObject("New", ui: true) { Place.Box(place.Width - 28, -8, place.Width + 2, 22), Image("badge_red") },
            toggle,
        };
        toggle.isOn = isOn;
        toggle.onValueChanged.AddListener(value => { if (value) onSelected(); });
        return go;
    }

    /// <summary>Shows exactly the children of <paramref name="parent"/> whose names begin with <paramref name="prefix"/>.</summary>
    public static void ShowChildrenStartingWith(Transform? parent, string prefix)
    {
        if (parent == null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).gameObject;
            child.SetActive(prefix.Length > 0 && child.name.StartsWith(prefix, StringComparison.Ordinal));
        }
    }
}
