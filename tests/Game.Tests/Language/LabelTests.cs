/*
 * Checks that what is on screen follows the language: labels under a binder, labels made by the Ui
 * builder, a binder's rich text list and language images. MakeScreen builds a small screen whose
 * object names carry the keys, and StartTwoLanguages supplies texts with deliberate gaps. A test
 * then switches the language on the manager and reads the labels or active children back. Some
 * tests step frames before the first reading so that the screen has settled.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Language;

[Collection("Global")]
public class LabelTests : IDisposable
{
    private readonly LanguageFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>A screen root with a binder and one label per name (a name may be a "#KEY" language name).</summary>
    public static Text MakeScreen(out qbLanguage binder, params string[] labelNames)
    {
        var root = new GameObject("Screen", ui: true);
        var labels = labelNames.Select(n =>
        {
            var go = new GameObject(n, ui: true);
            go.transform.SetParent(root.transform, false);
            go.rectTransform!.sizeDelta = new Vector2(400, 60);
            var text = go.AddComponent<Text>();
            // This marker shows later whether the binder wrote to a label: one without a key must
            // still read "unset" after a switch.
            text.text = "unset";
            return text;
        }).ToArray();
        // The labels are already children when the binder is added. At least one name is needed,
        // because the first label is the result.
        binder = root.AddComponent<qbLanguage>();
        return labels[0];
    }

    private qbLangMng StartTwoLanguages()
    {
        // EN_ONLY is left out of the Korean file so that falling back to English can be seen. The
        // Korean file is written encrypted, the English one plain.
        _fx.WriteLanguage("English", false, "TITLE=Welcome", "OK=OK", "HIDDEN=Hidden text", "EN_ONLY=Only English");
        _fx.WriteLanguage("Korean", true, "TITLE=환영합니다", "OK=확인", "HIDDEN=숨은 글");
        return _fx.Start();
    }

    [Fact]
    public void Switching_relabels_marked_labels_inactive_ones_included_and_swaps_the_font_once()
    {
        var mng = StartTwoLanguages();
        var title = MakeScreen(out var binder, "#TITLE", "#HIDDEN", "plain", "#EN_ONLY", "#NO_SUCH_KEY");
        // Passing true includes inactive children, and the array keeps child order, which the
        // expected texts below rely on.
        var labels = binder.GetComponentsInChildren<Text>(true);
        labels[1].gameObject.SetActive(false);
        var sleeping = MakeScreen(out var sleepingBinder, "#OK");
        // With its whole screen inactive this binder misses the switch. Its label goes from
        // "unset" to "OK", stays there while Korean is chosen, and turns to "확인" when the screen
        // is activated.
        sleepingBinder.gameObject.SetActive(false);
        _fx.Host.StepFrames(2);
        Assert.Equal("Welcome", title.text);
        Assert.Equal("DejaVu Sans", ((LanguageFontFace)title.font).Source.Name);
        int raised = 0;
        mng.OnChangeLanguage += () => raised++;
        // Counted before the switch, so that exactly one more request proves the labels share one
        // font load.
        int nanumLoads = _fx.Platform.Requests.Count(r => r == "NanumGothic");

        mng.SetLanguage("Korean");

        Assert.Equal(1, raised);
        Assert.Equal("Korean", Prefs.GetString("_Language"));
        // In child order: translated, translated though inactive, untouched without a key, English
        // for want of a Korean text, and empty for a key in neither table.
        Assert.Equal(new[] { "환영합니다", "숨은 글", "unset", "Only English", "" }, labels.Select(l => l.text));
        Assert.Equal(nanumLoads + 1, _fx.Platform.Requests.Count(r => r == "NanumGothic"));
        var face = Assert.IsType<LanguageFontFace>(title.font);
        Assert.Equal("NanumGothic", face.Source.Name);

        var ok = sleepingBinder.GetComponentInChildren<Text>(true)!;
        Assert.Equal("OK", ok.text);
        sleepingBinder.gameObject.SetActive(true);
        Assert.Equal("확인", ok.text);
        Assert.IsType<LanguageFontFace>(ok.font);
    }

    [Fact]
    public void A_keyed_label_given_its_own_name_keeps_it_and_still_follows_the_language()
    {
        var mng = StartTwoLanguages();
        GameObject screen;
        using (BuildScope.Begin())
        {
            // The object's name comes from the explicit name if given, else from the key as "#OK",
            // else it is "label". The first label therefore has to follow the language without its
            // key in its name.
            screen = Brightvale.Ui.Canvas(
                Brightvale.Ui.Label("TITLE", "", Place.Box(0, 0, 200, 40), 24, Color.White, name: "txtTitle"),
                Brightvale.Ui.Label("OK", "", Place.Box(0, 40, 200, 80), 24, Color.White),
                Brightvale.Ui.Label(null, "plain", Place.Box(0, 80, 200, 120), 24, Color.White));
        }
        _fx.Host.StepFrames(2);
        string Shown(string path) => screen.transform.Find(path)!.GetComponent<Text>()!.text;
        Assert.Equal(("Welcome", "OK", "plain"), (Shown("txtTitle"), Shown("#OK"), Shown("label")));
        mng.SetLanguage("Korean");
        Assert.Equal(("환영합니다", "확인", "plain"), (Shown("txtTitle"), Shown("#OK"), Shown("label")));
    }

    [Fact]
    public void A_destroyed_binder_stops_listening_and_the_rich_text_list_uses_names_or_ids()
    {
        var mng = StartTwoLanguages();
        MakeScreen(out var binder, "free");
        var byName = new GameObject("#OK", ui: true).AddComponent<Text>();
        var byId = new GameObject("other", ui: true).AddComponent<Text>();
        binder.IsRichText = false;
        binder.IsRichTextList = true;
        // The object's own name wins over LangID when it is a key: "#OK" shows the text of OK
        // although TITLE is given. The object "other" has no such name and takes TITLE.
        binder.RichTextList.Add(new qbLanguageRichText { LangID = "TITLE", LangRichText = byName });
        binder.RichTextList.Add(new qbLanguageRichText { LangID = "TITLE", LangRichText = byId });
        // This entry is switched off and has no label, so the binder has to pass over it.
        binder.RichTextList.Add(new qbLanguageRichText { IsOn = false, LangID = "TITLE" });
        int calls = 0;
        binder.SetOnChchangeLanguageCallBack(() => calls++);

        mng.SetLanguage("Korean");
        Assert.Equal(("확인", "환영합니다", 1), (byName.text, byId.text, calls));

        // The two listed labels are not children of the binder and outlive it, so the Korean text
        // left on one shows that nothing wrote to it again.
        EngineObject.DestroyImmediate(binder.gameObject);
        mng.SetLanguage("English");
        Assert.Equal(1, calls);
        Assert.Equal("확인", byName.text);
    }

    [Fact]
    public void A_language_image_shows_the_child_of_the_language_or_else_the_first()
    {
        _fx.WriteLanguage("English", false, "OK=OK");
        var mng = _fx.Start();
        var root = new GameObject("Flag");
        // Korean comes first here, which makes it the child shown for a language without an image.
        foreach (var n in new[] { "img_Korean", "img_English" }) new GameObject(n).transform.SetParent(root.transform, false);
        root.AddComponent<qbLanguageImage>();
        Assert.Equal(new[] { false, true }, Children(root));

        mng.SetLanguage("Korean");
        Assert.Equal(new[] { true, false }, Children(root));

        mng.SetLanguage("Japanese");
        Assert.Equal(new[] { true, false }, Children(root));
        // Coming straight from Korean, an image that merely stayed as it was would pass too. Going
        // through English first shows that the first child is really chosen.
        mng.SetLanguage("English");
        mng.SetLanguage("Japanese");
        Assert.Equal(new[] { true, false }, Children(root));
    }

    private static bool[] Children(GameObject root) =>
        Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).gameObject.activeSelf).ToArray();
}
