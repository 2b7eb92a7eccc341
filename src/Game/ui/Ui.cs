using Engine;

namespace Brightvale;

/// <summary>
/// The reusable pieces screens are built from. Each returns what goes into a <see cref="GameObject"/>'s
/// initialiser — a child object placed with a <see cref="Place"/>, or a component — so a screen is one nested
/// declaration that reads top-down like the screen itself (see ui/README.md). Sprites come from the art library;
/// a label given a text key is named "#key" so the language manager fills it in, its own text staying as the fallback.
/// </summary>
public static class Ui
{
    /// <summary>The scene's main camera, clearing to <paramref name="background"/> (0xRRGGBBAA).</summary>
    public static Camera Camera(uint background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>The scene's root canvas, drawn first; "#key" labels under it show the current language's text.</summary>
    public static GameObject Canvas(params GameObject[] children) => Canvas("Canvas", 0, children);

    /// <summary>A root canvas drawn at <paramref name="order"/> (higher is on top); "#key" labels under it show the current language's text.</summary>
    public static GameObject Canvas(string name, int order, params GameObject[] children)
    {
        var canvas = new GameObject(name, ui: true) { new Engine.Canvas { sortingOrder = order }, new qbLanguage() };
        foreach (var child in children) canvas.Add(child);
        return canvas;
    }

    /// <summary>A picture from the art library; <paramref name="sliced"/> stretches it by its border, <paramref name="raycast"/> makes it take taps.</summary>
    public static Image Image(string sprite, bool sliced = false, bool raycast = false, bool preserveAspect = false) => new()
    {
        sprite = ArtLibrary.Default.GetSprite(sprite),
        type = sliced ? ImageType.Sliced : ImageType.Simple,
        raycastTarget = raycast,
        preserveAspect = preserveAspect,
    };

    /// <summary>A plain coloured rectangle (a veil, a dim, an invisible hit area).</summary>
    public static Image Plain(Color color, bool raycast = false) => new() { color = color, raycastTarget = raycast };

    /// <summary>
    /// A text label that wraps inside its box and lets taps through. With <paramref name="oneLine"/> the text stays
    /// on one line and shrinks (down to 18) to fit the box, for titles that run longer in some languages.
    /// The object is named "#KEY" for a keyed label, "label" otherwise; a given <paramref name="name"/> always stands,
    /// and a keyed label then keeps its key in a <see cref="LanguageKey"/> so it is still relabelled.
    /// </summary>
    public static GameObject Label(string? key, string text, Place place, int size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool oneLine = false, bool raycast = false, string? name = null)
    {
        // A label made while the game runs (a list row built on demand) shows the current language at once; the
        // screen's language binder only relabels at a language change or when the screen is shown.
        if (key != null && qbLangMng.inst?.GetText(key, "") is { Length: > 0 } current) text = current;
        var label = new Text
        {
            text = text,
            fontSize = size,
            color = color,
            alignment = align,
            fontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            raycastTarget = raycast,
            horizontalOverflow = HorizontalWrapMode.Wrap,
            verticalOverflow = VerticalWrapMode.Overflow,
        };
        if (oneLine)
        {
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.resizeTextMinSize = 18;
            label.resizeTextMaxSize = size;
            label.resizeTextForBestFit = true;
        }
        var obj = new GameObject(name ?? (key != null ? "#" + key : "label"), ui: true) { place, label };
        if (key != null && name != null && name != "#" + key) obj.AddComponent<LanguageKey>().Key = key;
        return obj;
    }

    /// <summary>A button: a sliced face that tints when pressed and a bold white caption centred a little above the face's shadow.</summary>
    public static GameObject Button(string name, Place place, string caption, string? key = null, string sprite = "button",
        int size = 34, Action? onClick = null)
    {
        var face = Image(sprite, sliced: true, raycast: true);
        var button = new Engine.Button { targetGraphic = face };
        if (onClick != null) button.onClick.AddListener(onClick);
        return new GameObject(name, ui: true)
        {
            place,
            face,
            Label(key, caption, Place.Box(0, 0, place.Width, place.Height - 6), size, Color.White, bold: true),
            button,
        };
    }

    /// <summary>A graphic that is also a button without any visual change (a tap anywhere on it).</summary>
    public static Engine.Button TapArea(Graphic target, Action onClick)
    {
        var button = new Engine.Button { targetGraphic = target, transition = Selectable.Transition.None };
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A check box with its caption to the right, starting off; the whole row is the toggle's hit area.</summary>
    public static GameObject Toggle(string name, Place place, string caption, string? key = null, Action? onChanged = null)
    {
        float width = place.Width, height = place.Height;
        float box = Math.Min(56, height - 8), top = (height - box) * 0.5f;
        var hit = Plain(new Color(1, 1, 1, 0), raycast: true);
        var check = Image("check_mark");
        var toggle = new Engine.Toggle { targetGraphic = hit, graphic = check, toggleTransition = Engine.Toggle.ToggleTransition.None };
        var row = new GameObject(name, ui: true)
        {
            place,
            hit,
            new GameObject("box", ui: true)
            {
                Place.Box(8, top, 8 + box, top + box),
                Image("check_box"),
                new GameObject("check", ui: true) { Place.Box(0, 0, box, box), check },
            },
            Label(key, caption, Place.Box(box + 28, 0, width, height), 28, Palette.Ink, TextAnchor.MiddleLeft),
            toggle,
        };
        toggle.isOn = false;
        if (onChanged != null) toggle.onValueChanged.AddListener(_ => onChanged());
        return row;
    }

    /// <summary>
    /// A recycling list in a clipped scroll view: <paramref name="list"/> makes cells from <paramref name="cell"/>
    /// (a template placed at its top-left) on a content anchored at the view's top-left, scrolling along y when
    /// <paramref name="vertical"/>, else along x. The view takes drags anywhere on it.
    /// </summary>
    public static GameObject RecycleList(string name, Place place, qbRecycleScrollView list, qbRecycleCell cell, bool vertical = true)
    {
        var top = new System.Numerics.Vector2(0, 1);
        var content = new GameObject("Content", ui: true)
        {
            vertical ? new Place(top, System.Numerics.Vector2.One, top, default, default) : new Place(System.Numerics.Vector2.Zero, top, top, default, default),
        };
        var scroll = new ScrollRect { content = content.rectTransform, horizontal = !vertical, vertical = vertical };
        list.cellPrefab = cell;
        list.scrollRect = scroll;
        return new GameObject(name, ui: true) { place, Plain(new Color(1, 1, 1, 0), raycast: true), new RectMask2D(), scroll, content, list };
    }

    /// <summary>The colours of the game's panels and texts.</summary>
    public static class Palette
    {
        public static readonly Color Ink = Color.FromBytes(84, 58, 40);
        public static readonly Color Soft = Color.FromBytes(140, 110, 84);
        public static readonly Color Title = Color.FromBytes(255, 250, 236);
        public static readonly Color Link = Color.FromBytes(61, 139, 224);
    }
}

/// <summary>Small helpers for nested screen declarations.</summary>
public static class UiInitialisers
{
    /// <summary>Collection-initialiser entry: places every object of <paramref name="children"/> under this one, in order.</summary>
    public static void Add(this GameObject parent, IEnumerable<GameObject> children)
    {
        foreach (var child in children) parent.Add(child);
    }

    /// <summary>Hands out the value being declared (a part the controller needs) and passes it on into the declaration.</summary>
    public static T Out<T>(this T value, out T slot) where T : class
    {
        slot = value;
        return value;
    }

    /// <summary>Hands out a component of the object being declared and passes the object on into the declaration.</summary>
    public static GameObject Out<T>(this GameObject go, out T component) where T : Component
    {
        component = go.GetComponent<T>() ?? throw new InvalidOperationException($"'{go.name}' has no {typeof(T).Name}");
        return go;
    }

    /// <summary>Adds components to an object a builder made (effects, relays) and passes it on.</summary>
    public static GameObject With(this GameObject go, params Component[] components)
    {
        foreach (var c in components) go.Add(c);
        return go;
    }
}
