using Brightvale;
using Engine;
using Game.Tests.Board;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// Every screen the main scene registers, opened by its id over the board in English and in Korean: no label
/// names a key the language files lack, none shows a key or a format mark instead of its text, and in Korean
/// none shows the English text of a key that has a Korean one.
/// </summary>
[Collection("Global")]
public sealed class EveryScreenTextTests(ITestOutputHelper output)
{
    /// <summary>The screens the tools and the developers read; their texts are fixed Korean by design.</summary>
    private static readonly HashSet<ScreenId> DeveloperScreens = [ScreenId.TestModeSetting, ScreenId.TestItem, ScreenId.TestMode];

    private static string? KeyOf(Text label, qbLangMng lang)
    {
        if (label.GetComponent<LanguageKey>() is { } named) return named.Key;
        var name = label.gameObject.name;
        return name.StartsWith(lang.HeadText, StringComparison.Ordinal) ? name[lang.HeadText.Length..] : null;
    }

    [Fact]
    public void Every_label_of_every_screen_has_its_key_in_both_languages()
    {
        using var fx = new ScreensFixture();
        var lang = qbLangMng.inst!;
        var english = new Dictionary<string, string>(lang.m_dicEnglish, StringComparer.Ordinal);
        lang.SetLanguage("Korean");
        var korean = new Dictionary<string, string>(lang.m_dicLanguage, StringComparer.Ordinal);
        lang.SetLanguage("English");
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (id, ui) in fx.Root.UIList)
        {
            if (DeveloperScreens.Contains(id) || ui == null) continue;
            foreach (var label in ui.gameObject.GetComponentsInChildren<Text>(true))
                if (KeyOf(label, lang) is { Length: > 0 } key && (!english.ContainsKey(key) || !korean.ContainsKey(key)))
                    missing.Add($"{id}: {key}{(english.ContainsKey(key) ? "" : " (no English)")}{(korean.ContainsKey(key) ? "" : " (no Korean)")}");
        }
        foreach (var m in missing) output.WriteLine(m);
        Assert.Empty(missing);
    }

    private static readonly System.Text.RegularExpressions.Regex RawKey = new(@"^[#:]?[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$");
    private static readonly System.Text.RegularExpressions.Regex Placeholder = new(@"\{\d+(:[^}]*)?\}");

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void No_opened_screen_shows_a_key_a_format_mark_or_in_korean_an_english_text(string language)
    {
        using var fx = new ScreensFixture();
        var lang = qbLangMng.inst!;
        var english = new Dictionary<string, string>(lang.m_dicEnglish, StringComparer.Ordinal);
        lang.SetLanguage("Korean");
        var korean = new Dictionary<string, string>(lang.m_dicLanguage, StringComparer.Ordinal);
        lang.SetLanguage(language);
        fx.Host.StepSeconds(0.2);
        // English texts that have a Korean text of their own; short words and numbers stay out (they may be both).
        var englishOnly = english.Where(kv => kv.Value.Length > 3 && kv.Value.Any(char.IsLetter)
                && korean.TryGetValue(kv.Key, out var ko) && ko != kv.Value)
            .GroupBy(kv => kv.Value.Trim(), StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Key, StringComparer.Ordinal);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var root = fx.Root;
        foreach (var id in root.UIList.Keys.OrderBy(k => k.Name, StringComparer.Ordinal).ToList())
        {
            if (DeveloperScreens.Contains(id) || id == ScreenId.Merge || id == ScreenId.Lobby || root.GetUI(id) is not { } ui) continue;
            try { root.OpenUI(id, false); }
            catch (Exception e) { faults.Add($"{id}: did not open ({e.GetType().Name})"); continue; }
            fx.Host.StepSeconds(0.6);
            if (ui.isVisible())
            {
                foreach (var label in ui.gameObject.GetComponentsInChildren<Text>(false))
                {
                    string text = label.text.Trim();
                    if (text.Length == 0) continue;
                    string where = $"{id} {label.gameObject.name}";
                    if (RawKey.IsMatch(text)) faults.Add($"{where}: shows the key \"{text}\"");
                    if (Placeholder.IsMatch(text)) faults.Add($"{where}: shows a format mark in \"{text}\"");
                    if (language == "Korean" && englishOnly.TryGetValue(text, out var key)) faults.Add($"{where}: shows the English text of {key}");
                }
            }
            for (int i = 0; i < 6 && qbBackKey.GetCount() > 1; i++)
            {
                qbBackKey.DeliverTo(qbBackKey.m_listWindow![^1]);
                fx.Host.StepSeconds(0.3);
            }
            if (ui.isVisible()) ui.hide();
            while (qbBackKey.GetCount() > 1 && qbBackKey.m_listWindow![^1].GetComponent<zBehaviour>() is { } top) top.hide();
        }
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
    }
}
