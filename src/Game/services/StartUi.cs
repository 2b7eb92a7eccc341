using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Small builders for the start-up screens: boxes placed in base pixels, images from the art library, labels.</summary>
internal static class StartUi
{
    public const float Width = 720, Height = 1280;

    public static Camera Camera(uint background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }

    public static GameObject Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>(c => c.sortingOrder = order);
        // Labels named "#key" under the canvas show the current language's text.
        go.AddComponent<qbLanguage>();
        return go;
    }

    /// <summary>A box at (left, top)–(right, bottom) in its parent's pixels, y down from the parent's top-left.</summary>
    public static GameObject Box(Transform parent, string name, float x0, float y0, float x1, float y1)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x0, -y0);
        rt.sizeDelta = new Vector2(x1 - x0, y1 - y0);
        return go;
    }

    /// <summary>A box stretched over its whole parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        return go;
    }

    public static Image Image(GameObject go, string sprite, bool sliced = false, bool raycast = false)
    {
        var img = go.AddComponent<Image>(i =>
        {
            i.sprite = ArtLibrary.Default.GetSprite(sprite);
            if (sliced) i.type = ImageType.Sliced;
            i.raycastTarget = raycast;
        });
        return img;
    }

    public static Image Plain(GameObject go, Color color, bool raycast = false) =>
        go.AddComponent<Image>(i => { i.color = color; i.raycastTarget = raycast; });

    /// <summary>
    /// A text label. A <paramref name="key"/> names the object "#key" so the language manager fills it in; the
    /// given text stays as the fallback.
    /// </summary>
    public static Text Label(Transform parent, string? key, float x0, float y0, float x1, float y1, string text, int size,
        Color color, TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var go = Box(parent, key != null ? "#" + key : "label", x0, y0, x1, y1);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = color;
            t.alignment = align;
            t.fontStyle = style;
            t.raycastTarget = false;
            t.horizontalOverflow = HorizontalWrapMode.Wrap;
            t.verticalOverflow = VerticalWrapMode.Overflow;
        });
    }

    /// <summary>A button with a sliced face and a centred caption.</summary>
    public static Button Button(Transform parent, string name, float x0, float y0, float x1, float y1, string sprite,
        string? key, string caption, int size, Action onClick)
    {
        var go = Box(parent, name, x0, y0, x1, y1);
        var face = Image(go, sprite, sliced: true, raycast: true);
        Label(go.transform, key, 0, 0, x1 - x0, y1 - y0 - 6, caption, size, Color.White, style: FontStyle.Bold);
        var b = go.AddComponent<Button>(b => b.targetGraphic = face);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A check box with its label to the right; the whole row is the toggle's hit area.</summary>
    public static Toggle Toggle(Transform parent, string name, float x0, float y0, float x1, float y1, string? key, string caption, Action onChanged)
    {
        var row = Box(parent, name, x0, y0, x1, y1);
        var hit = Plain(row, new Color(1, 1, 1, 0), raycast: true);
        float h = y1 - y0, box = Math.Min(56, h - 8), top = (h - box) * 0.5f;
        var frame = Box(row.transform, "box", 8, top, 8 + box, top + box);
        Image(frame, "check_box");
        var mark = Box(frame.transform, "check", 0, 0, box, box);
        var check = Image(mark, "check_mark");
        Label(row.transform, key, box + 28, 0, x1 - x0, h, caption, 28, Palette.Ink, TextAnchor.MiddleLeft);
        var t = row.AddComponent<Toggle>(t =>
        {
            t.targetGraphic = hit;
            t.graphic = check;
            t.toggleTransition = Engine.Toggle.ToggleTransition.None;
        });
        t.isOn = false;
        t.onValueChanged.AddListener(_ => onChanged());
        return t;
    }

    public static class Palette
    {
        public static readonly Color Ink = Color.FromBytes(84, 58, 40);
        public static readonly Color Soft = Color.FromBytes(140, 110, 84);
        public static readonly Color Title = Color.FromBytes(255, 250, 236);
        public static readonly Color Link = Color.FromBytes(61, 139, 224);
    }
}
