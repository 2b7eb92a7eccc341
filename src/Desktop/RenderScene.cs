using System.Numerics;
using Engine;
using Image = Engine.Image;

namespace Desktop;

/// <summary>
/// The renderer's check scene. Screen regions (base pixels, y down) that the window test reads:
/// title panel 40..680 × 40..300 with Latin and Hangul text; gauge 60..660 × 340..400 filled to 60 %;
/// effect icons in 460..560; a clipped list 60..400 × 600..880 whose content runs past its bottom; a circle
/// mask at 460..660 × 620..820; a dark strip 40..680 × 920..1060 with an additive glow at its centre; world
/// sprites and sparkles below.
/// </summary>
public static class RenderScene
{
    public static readonly (float X0, float Y0, float X1, float Y1) Title = (40, 40, 680, 300);
    public static readonly (float X0, float Y0, float X1, float Y1) Gauge = (60, 340, 660, 400);
    public static readonly (float X0, float Y0, float X1, float Y1) List = (60, 600, 400, 880);
    public static readonly (float X0, float Y0, float X1, float Y1) Circle = (460, 620, 660, 820);
    public static readonly (float X0, float Y0, float X1, float Y1) Strip = (40, 920, 680, 1060);
    public static readonly (float X0, float Y0, float X1, float Y1) Capture = (500, 935, 660, 1045);
    /// <summary>The colour of the image drawn only outside the nested mask.</summary>
    public static readonly Color RingColor = Color.FromBytes(220, 60, 200);

    /// <summary>The nested mask, relative to <see cref="Circle"/>'s top-left: it reaches past the circle.</summary>
    public static readonly (float X0, float Y0, float X1, float Y1) NestedMask = (120, 120, 220, 220);
    public static readonly Color BadgeColor = Color.FromBytes(40, 170, 90);
    public const float GaugeFill = 0.6f;
    /// <summary>The layer of world objects only the capture camera sees.</summary>
    public const int CaptureLayer = 8;
    public static readonly Color Backdrop = Color.FromBytes(0xF4, 0xE9, 0xD8);

    public static void Build()
    {
        var art = ArtLibrary.Default;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = 0xF4E9D8FF;
        cam.cullingMask = ~(1 << CaptureLayer);

        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();

        var title = Box(canvas.transform, "title", Title);
        title.AddComponent<Image>(i => { i.sprite = art.GetSprite("panel"); i.type = ImageType.Sliced; });
        Label(title.transform, "heading", 30, 28, 580, 70, "Brightvale <color=#e8674a>Market</color>", 52);
        Label(title.transform, "hangul", 30, 110, 580, 70, "안녕하세요 <color=#3d8be0>상점</color> 열림", 50);
        Label(title.transform, "small", 30, 190, 580, 44, "<size=28>Fresh fruit · 신선한 과일</size>", 28);

        var gauge = Box(canvas.transform, "gauge", Gauge);
        gauge.AddComponent<Image>(i => { i.sprite = art.GetSprite("gauge_frame"); i.type = ImageType.Sliced; });
        var fill = Box(gauge.transform, "fill", (7, 7, 7 + (Gauge.X1 - Gauge.X0 - 14) * GaugeFill, Gauge.Y1 - Gauge.Y0 - 7));
        fill.AddComponent<Image>(i => { i.sprite = art.GetSprite("gauge_fill"); i.type = ImageType.Sliced; });

        string[] effects = ["normal", "grey", "silhouette", "tone", "shine"];
        for (int k = 0; k < effects.Length; k++)
        {
            var icon = Box(canvas.transform, "icon_" + effects[k], (60 + k * 124, 460, 96 + 60 + k * 124, 556));
            icon.AddComponent<Image>(i =>
            {
                i.sprite = art.GetSprite("fruit_07");
                i.material = effects[k] switch
                {
                    "grey" => UIMaterial.Grey,
                    "silhouette" => UIMaterial.Silhouette,
                    "tone" => new UIMaterial("Tone", effect: ShaderEffect.Tone, effectParam: new Vector4(0.45f, 1.2f, 1f, 1.1f)),
                    "shine" => new UIMaterial("Shine", effect: ShaderEffect.Shine, effectParam: new Vector4(0.45f, 0.25f, 30f, 0.7f)),
                    _ => null,
                };
                if (effects[k] == "silhouette") i.color = Color.FromBytes(60, 40, 90);
            });
        }

        // A scroll list: the viewport clips, the content is longer than it.
        var view = Box(canvas.transform, "list", List);
        view.AddComponent<Image>(i => { i.sprite = art.GetSprite("panel_dark"); i.type = ImageType.Sliced; i.color = new Color(1, 1, 1, 0.35f); });
        view.AddComponent<RectMask2D>();
        var content = Box(view.transform, "content", (10, 10, 330, 10 + 8 * 76));
        for (int r = 0; r < 8; r++)
        {
            var row = Box(content.transform, "row" + r, (0, r * 76, 320, r * 76 + 68));
            row.AddComponent<Image>(i => { i.sprite = art.GetSprite("list_row"); i.type = ImageType.Sliced; });
            var ic = Box(row.transform, "icon", (8, 6, 64, 62));
            ic.AddComponent<Image>(i => i.sprite = art.GetSprite(r % 2 == 0 ? "icon_gold" : "icon_diamond"));
            Label(row.transform, "label", 76, 12, 240, 44, $"Order {r + 1} · 주문", 30).GetComponent<Text>()!.color = Color.FromBytes(80, 60, 50);
        }
        view.AddComponent<ScrollRect>(s => { s.content = content.rectTransform; s.viewport = view.rectTransform; s.horizontal = false; });

        // A stencil mask: a circle showing part of a larger picture.
        var circle = Box(canvas.transform, "avatar", Circle);
        circle.AddComponent<Image>(i => i.sprite = art.GetSprite("mask_circle"));
        circle.AddComponent<Mask>(m => m.showMaskGraphic = false);
        var pic = Box(circle.transform, "picture", (-40, -40, 240, 240));
        pic.AddComponent<Image>(i => { i.sprite = art.GetSprite("panel_title"); i.type = ImageType.Sliced; });
        var face = Box(circle.transform, "face", (20, 10, 180, 250));
        face.AddComponent<Image>(i => i.sprite = art.GetSprite("guest_girl"));
        // A mask inside the mask: a square badge that only shows where both cover.
        var inner = Box(circle.transform, "badge", NestedMask);
        inner.AddComponent<Image>(i => i.color = Color.White);
        inner.AddComponent<Mask>(m => m.showMaskGraphic = false);
        // An image drawn only outside the square: a corner of it peeks out at the square's top-left.
        var ring = Box(inner.transform, "outside ring", (-15, -15, 50, 50));
        ring.AddComponent<Brightvale.zOutSideMask>(i => i.color = RingColor);
        var badge = Box(inner.transform, "badge fill", (-20, -20, 120, 120));
        badge.AddComponent<Image>(i => i.color = BadgeColor);

        var strip = Box(canvas.transform, "strip", Strip);
        strip.AddComponent<Image>(i => { i.sprite = art.GetSprite("panel_dark"); i.type = ImageType.Sliced; });
        var glow = Box(strip.transform, "glow", (220, -10, 420, 150));
        glow.AddComponent<Image>(i => { i.sprite = art.GetSprite("glow"); i.material = UIMaterial.Additive; i.color = Color.FromBytes(255, 220, 120); });
        Label(strip.transform, "caption", 24, 44, 200, 50, "+250", 44).GetComponent<Text>()!.color = Color.FromBytes(255, 230, 140);

        // Render to texture: a layer the main camera does not show, drawn once by a second camera and shown by a raw image.
        var capCamGo = new GameObject("capture camera");
        capCamGo.transform.position = new Vector3(20, 0, 0);
        var capCam = capCamGo.AddComponent<Camera>();
        capCam.enabled = false;
        capCam.orthographicSize = 0.55f;
        var chest = new GameObject("chest") { layer = CaptureLayer }.AddComponent<SpriteRenderer>(r => r.sprite = art.GetSprite("icon_chest"));
        chest.transform.position = new Vector3(20, 0, 0);
        var capture = new RenderTexture("capture", 160, 110);
        capture.RenderCamera(capCam, 1 << CaptureLayer, Color.FromBytes(120, 200, 240));
        if (AppPaths.PersistentDataPath is { Length: > 0 } data) capture.SavePng(Path.Combine(data, "capture.png"));
        var shown = Box(canvas.transform, "capture", Capture);
        shown.AddComponent<RawImage>(i => i.texture = capture.Texture);

        // World pass: sprites by sorting order and a particle emitter.
        for (int k = 0; k < 5; k++)
        {
            var item = new GameObject("item" + k).AddComponent<SpriteRenderer>(r => { r.sprite = art.GetSprite(k < 3 ? $"fruit_{3 * k + 2:00}" : $"crystal_{k * 2:00}"); r.sortingOrder = k; });
            item.transform.position = new Vector3(-2.6f + k * 1.3f, -5.3f, 0);
            item.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        }
        var sparkles = new GameObject("sparkles").AddComponent<ParticleEmitter>(p =>
        {
            p.sprite = art.GetSprite("spark");
            p.material = Material.Additive;
            p.emissionRate = 30; p.minLifetime = 0.6f; p.maxLifetime = 1.2f; p.minSpeed = 0.4f; p.maxSpeed = 1.2f; p.spread = 360;
            p.startSize = 0.3f; p.endSize = 0.05f; p.startColor = Color.FromBytes(255, 240, 150); p.endColor = new Color(1, 0.6f, 0.2f, 0);
            p.prewarm = true; p.sortingOrder = 10; p.SetRandomSeed(3);
        });
        sparkles.transform.position = new Vector3(0, -5.3f, 0);
    }

    /// <summary>A box at (left, top)–(right, bottom) in its parent's pixels, y down from the parent's top-left.</summary>
    private static GameObject Box(Transform parent, string name, (float X0, float Y0, float X1, float Y1) r)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent, false);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(r.X0, -r.Y0);
        rt.sizeDelta = new Vector2(r.X1 - r.X0, r.Y1 - r.Y0);
        return go;
    }

    private static GameObject Label(Transform parent, string name, float x, float y, float w, float h, string text, int size)
    {
        var go = Box(parent, name, (x, y, x + w, y + h));
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = Color.FromBytes(70, 45, 30);
            t.alignment = TextAnchor.MiddleLeft;
        });
        return go;
    }
}
