using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The second collect event's pass screen dressed per event and per skin: banners, gauge frames, bottom sparks.</summary>
public static partial class MainScene
{
    /// <summary>The second collect event's ids with their skins (the fever-time event has its own; the rest are starry).</summary>
    private static readonly (string EventID, string Skin)[] CollectEvent2Banners =
    {
        ("cevt2_market", "constellation"), ("cevt2_garden", "constellation"), ("cevt2_harbour", "constellation"),
        ("cevt2_lantern", "constellation"), (CCollectEvent2.ENERGY_EVENT, CCollectEvent2.ENERGY_EVENT),
    };

    private static readonly string[] CollectEvent2Skins = { "constellation", CCollectEvent2.ENERGY_EVENT };

    /// <summary>Adds the banners (one per event id, behind the countdown), the skins' gauge frames and bottom sparks.</summary>
    private static GameObject DressCollectEvent2Pass(GameObject go, uiCollectEvent2Pass s)
    {
        var panel = go.transform.Find("Box");
        var gauge = panel?.Find("Gauge");
        var banners = s.BannerGroup;
        if (panel == null || gauge == null || banners == null) { Log.Warning("event pass: no panel to dress"); return go; }
        foreach (var (id, skin) in CollectEvent2Banners)
            banners.gameObject.Add(new GameObject(id, ui: true)
            {
                Place.Box(24, 50, 664, 110),
                Image("cevt2_ribbon_" + skin, sliced: true),
                new GameObject("IconLeft", ui: true) { Place.Box(34, -6, 104, 64), Image(id, preserveAspect: true) },
                new GameObject("IconRight", ui: true) { Place.Box(536, -6, 606, 64), Image(id, preserveAspect: true) },
            });
        // Behind the countdown.
        if (s.Timer?.gameObject.transform is { } timer && timer.parent == panel) banners.SetSiblingIndex(timer.GetSiblingIndex());

        var frames = new GameObject("GaugeBarGroup", ui: true) { Place.Fill };
        var bottoms = new GameObject("BottomGroup", ui: true) { Place.Box(24, 1150, 664, 1178) };
        foreach (var skin in CollectEvent2Skins)
        {
            var gr = (RectTransform)gauge;
            float left = gr.anchoredPosition.X, top = -gr.anchoredPosition.Y, w = gr.sizeDelta.X, h = gr.sizeDelta.Y;
            frames.Add(new GameObject(skin, ui: true) { Place.Box(left - 14, top - 12, left + w + 14, top + h + 12), Image("cevt2_gauge_" + skin, sliced: true) });
            var row = new GameObject(skin, ui: true) { Place.Fill };
            for (int i = 0; i < 9; i++)
            {
                float cx = 640f * (i + 0.5f) / 9;
                row.Add(new GameObject("Spark" + EventScreens.Num(i), ui: true) { Place.Box(cx - 14, 0, cx + 14, 28), Image("cevt2_spark_" + skin, preserveAspect: true) });
            }
            bottoms.Add(row);
        }
        panel.gameObject.Add(frames);
        frames.transform.SetSiblingIndex(gauge.GetSiblingIndex());
        panel.gameObject.Add(bottoms);
        s.GaugeBarGroup = frames.transform;
        s.BottomGroup = bottoms.transform;
        return go;
    }
}
