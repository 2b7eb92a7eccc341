/*
 * Assembles a page on which each visual effect runs on its own small sample object. Parts that
 * several objects refer to are created first as locals, then one nested initializer puts the page
 * together. The steps after it depend on the finished tree: the popup is hidden, the page gets its
 * parent, and the polygon and the reward row receive their content. After that the page is driven
 * by its effect components and by two controls, which switch the popup object on and off.
 * StarOutline computes the vertices for the polygon.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The kit screen's page of effects: popup animations, looping effects, fades, shader effects, drawing.</summary>
public static partial class KitScene
{
    /// <summary>Builds the effects page under <paramref name="parent"/> (a page of 720 × 1080) and returns it.</summary>
    public static GameObject AddEffectsPage(Transform parent)
    {
        var popupPanel = new GameObject("PopupPanel", ui: true) { Place.Box(110, 280, 610, 720), Image("panel", sliced: true, raycast: true) };
        var slideLeft = new GameObject("SlideLeft", ui: true) { Place.Box(150, 540, 340, 640), Image("button_blue", sliced: true) };
        var slideRight = new GameObject("SlideRight", ui: true) { Place.Box(380, 540, 570, 640), Image("button", sliced: true) };
        // Starts fully transparent and takes raycasts over the whole popup area; the popup effect
        // below fades this same graphic to 0.7 alpha.
        var dim = Plain(new Color(0, 0, 0, 0), raycast: true);
        var popup = new GameObject("EffectsPopup", ui: true)
        {
            Place.Fill,
            dim,
            popupPanel,
            slideLeft,
            slideRight,
        };
        // Child boxes are relative to their parent: the panel is 500 wide (610 - 110), so a label
        // from 0 to 500 spans it.
        popupPanel.Add(Label(null, "Popup", Place.Box(0, 40, 500, 120), 44, Palette.Ink, bold: true));
        popupPanel.Add(Label(null, "The backdrop fades, the panel pops, the buttons slide in.", Place.Box(40, 130, 460, 240), 26, Palette.Soft));
        // The effect is added after its targets exist because it holds direct references to them.
        // The delays of 0.15 and 0.25 start the right button 0.1 s after the left one.
        popup.Add(new qbPopupEffect
        {
            FadeImage = dim,
            FadeTime = 0.25f,
            EndColor = new Color(0, 0, 0, 0.7f),
            EffectScaleList = [new qbScaleEffect { Target = popupPanel.transform, StartingHide = true, StartScale = new Vector2(0.3f, 0.3f), EaseType = Ease.OutBack }],
            EffectMoveList =
            [
                new qbMoveEffect { Target = slideLeft.rectTransform, StartingHide = true, DelayTime = 0.15f, StartPosition = EffectPositionType.Left, EaseType = Ease.OutBack },
                new qbMoveEffect { Target = slideRight.rectTransform, StartingHide = true, DelayTime = 0.25f, StartPosition = EffectPositionType.Right, EaseType = Ease.OutBack },
            ],
        });
        slideRight.Add(Label(null, "Close", Place.Box(0, 0, 190, 94), 30, Color.White, bold: true));
        // Closing deactivates the whole popup object, and the open button activates the same
        // object again, so one instance serves every showing.
        slideRight.Add(TapArea(slideRight.GetComponent<Image>()!, () => popup.SetActive(false)));
        slideLeft.Add(Label(null, "OK", Place.Box(0, 0, 190, 94), 30, Color.White, bold: true));

        var openButton = Button("OpenPopup", Place.Box(40, 10, 330, 100), "Popup", onClick: () => popup.SetActive(true));
        // Kept in a local because two objects need it: the Hand child carries the graphic, and
        // AutoDelayShowHand on the holder drives it through HandSpine.
        var hand = new SkeletonGraphic { skeletonDataAsset = AutoDelayShowHand.HandSkeleton, raycastTarget = false };

        var stars = new GameObject("Stars", ui: true) { Place.Box(560, 150, 700, 290) };
        // Lays five 36 × 36 stars in columns 42 apart and rows 64 apart, with odd indices 20
        // lower. Star 1 starts at (52, 30), star 3 at (10, 94) and star 4 at (52, 74), all inside
        // the 140 × 140 group.
        for (int i = 0; i < 5; i++)
            stars.Add(new GameObject("imgStar", ui: true) { Place.Box(10 + i % 3 * 42, 10 + i / 3 * 64 + i % 2 * 20, 46 + i % 3 * 42, 46 + i / 3 * 64 + i % 2 * 20), Image("spark") });

        var shine = new GameObject("Shine", ui: true) { Place.Box(40, 340, 240, 540), Image("icon_chest"), new UIShiny { width = 0.3f }, new qbShineEffectController { Effect = ShineEffectType.Effect, Duration = 1.2f, LoopType = LoopType.Restart, InitialPlayDelay = 0.5f } };
        var tone = new GameObject("Tone", ui: true) { Place.Box(260, 340, 460, 540), Image("icon_chest"), new UIToneEffect(), new qbGraphicEffectController { Effect = GraphicEffectType.Effect, Duration = 1.5f } };
        var shadow = new GameObject("ShadowIcon", ui: true) { Place.Box(480, 340, 680, 540), Image("icon_heart"), new Shadow(), new qbShadowEffectController { EndDistance = new Vector2(12, -12), EndAlpha = 0.6f } };

        // Created without an outline; the vertices are handed over at the end of the method, since
        // they are centred on the rect its object gets there.
        var poly = new PolyDrawer { color = Color.FromBytes(255, 170, 60), raycastTarget = false };
        var rope = new Rope2 { color = Color.FromBytes(120, 80, 50) };

        // The component goes into the row's initializer, but its references come from out
        // variables set inside that same initializer, so they are assigned afterwards.
        var reward = new slotCompleteItem();
        var rewardRow = new GameObject("RewardRow", ui: true)
        {
            Place.Box(40, 900, 200, 1060),
            Image("list_row", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(20, 20, 140, 140), Image("icon_gold", preserveAspect: true) }.Out(out Image rewardIcon),
            new GameObject("Num", ui: true)
            {
                Place.Box(90, 110, 160, 160),
                Image("badge_red", sliced: true),
                Label(null, "", Place.Box(0, 0, 70, 50), 26, Color.White, bold: true).Out(out Text rewardNum),
            }.Out(out var numGroup),
            reward,
        };
        // These three references must be in place before SetItem is called at the end of the
        // method.
        reward.ItemImage = rewardIcon;
        reward.NumGroup = numGroup;
        reward.NumText = rewardNum;

        // The popup is the last child so that it lies over the other samples; an entry added after
        // it would come out on top of the dimmed backdrop.
        var page = new GameObject("EffectsPage", ui: true)
        {
            Place.Fill,
            openButton,
            new GameObject("HandHolder", ui: true)
            {
                Place.Box(250, 50, 330, 162),
                new GameObject("Hand", ui: true) { Place.Fill, hand },
                new AutoDelayShowHand { HandSpine = hand, DelayTime = 1, StartScale = 1, HasPlayer = () => true },
            },
            // The looping effects.
            new GameObject("Pump", ui: true) { Place.Box(40, 160, 140, 260), Image("icon_gold"), new qbScalePumpLoop { EndScale = 1.15f, ScaleTime = 0.5f } },
            new GameObject("Bob", ui: true) { Place.Box(160, 160, 260, 260), Image("icon_diamond"), new qbDoongLoop() },
            new GameObject("Spin", ui: true) { Place.Box(280, 160, 380, 260), Image("spark"), new zRotationLoop() },
            new GameObject("FadePump", ui: true) { Place.Box(400, 160, 500, 260), Image("icon_star"), new zFadePumpLoop { EndFade = 0.2f } },
            stars.With(new zShineStars { mStarGroup = stars.transform, mMaxAlpha = 1f, mEaseList = [Ease.InOutSine, Ease.OutQuad] }),
            Label(null, "SALE", Place.Box(40, 270, 300, 330), 40, Color.White, bold: true, name: "Neon")
                .With(new zNeonSign { mColorList = [Color.FromBytes(255, 90, 120), Color.FromBytes(255, 220, 80), Color.FromBytes(90, 200, 255)] }),
            new GameObject("Fade", ui: true) { Place.Box(320, 270, 680, 330), new Image(), new qbFade { Duration = 0.8f, StartColor = Color.FromBytes(255, 200, 120, 255), EndColor = Color.FromBytes(255, 200, 120, 40) } },
            // The shader effects.
            shine,
            tone,
            shadow,
            // A concave polygon, filled by ear clipping.
            new GameObject("Polygon", ui: true) { Place.Box(40, 580, 360, 860), poly },
            Label(null, "Move the pointer: the rope follows.", Place.Box(380, 600, 700, 700), 26, Palette.Soft),
            rewardRow,
            // A picture seen through a hole: the frame around it is drawn only outside the hole's mask.
            new GameObject("Hole", ui: true)
            {
                Place.Box(460, 910, 600, 1040),
                Plain(Color.White),
                new Mask { showMaskGraphic = false },
                new GameObject("OutsideFrame", ui: true) { Place.Inset(-22, -22, -22, -22), new zOutSideMask { color = Color.FromBytes(120, 80, 50) } },
                new GameObject("Photo", ui: true) { Place.Inset(-10, -10, -10, -10), Image("icon_chest") },
            },
            Label(null, "Outside mask", Place.Box(240, 950, 430, 1000), 24, Palette.Soft),
            new GameObject("Rope", ui: true) { Place.Fill, rope },
            popup,
        };
        // The popup is built active and switched off before the page joins its parent, so it first
        // appears there through the open button.
        popup.SetActive(false);
        page.transform.SetParent(parent, false);
        // The polygon's box is 320 × 280, so an outer radius of 130 around its centre stays within
        // the half height of 140. Six points give twelve vertices.
        poly.draw(StarOutline(poly.rectTransform.rect.center, 130, 55, 6));
        reward.SetItem("icon_gold", 25);
        return page;
    }

    /// <summary>A star's outline: concave at each inner point.</summary>
    private static List<Vector2> StarOutline(Vector2 centre, float outer, float inner, int points)
    {
        // Each point contributes one outer and one inner vertex, hence twice the count. With zero
        // points the loop does not run and the list stays empty.
        var list = new List<Vector2>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up at 90 degrees and steps down by 180 / points. With six points,
            // vertex 0 is at 90 degrees on the outer radius and vertex 1 at 60 degrees on the
            // inner one; with radii 130 and 55 that is (0, 130), then about (27.5, 47.6) from the
            // centre.
            float a = MathF.PI / 2 - i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            list.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return list;
    }
}
