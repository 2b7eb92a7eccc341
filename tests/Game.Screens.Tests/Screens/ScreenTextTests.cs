/*
 * Gathers the text keys that a fixed set of screens can show and checks that the English and
 * Korean tables hold them. Keys come from two sources: labels inside the opened fixture's screens
 * whose object name starts with "#", and a hand-kept list for texts that code puts up at run time.
 * A new key shown only from code must be added to that list by hand, or its absence from a table
 * goes unnoticed.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The secondary screens' texts exist in both languages the game ships.</summary>
[Collection("Global")]
public sealed class ScreenTextTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static readonly ScreenId[] Screens =
    [
        ScreenId.Option, ScreenId.Language, ScreenId.Collection, ScreenId.Book2, ScreenId.Ranking, ScreenId.RankingProfile,
        ScreenId.Share4, ScreenId.Share, ScreenId.Review, ScreenId.Help, ScreenId.Inventory,
    ];

    /// <summary>Keys the screens' code shows (alerts, summaries, formats).</summary>
    private static readonly string[] CodeKeys =
    [
        "CLOUD_SAVE_DATE", "CLOUD_LOAD_CONFIRM", "CLOUD_LOAD_OK_RESTART", "CLOUD_SAVE_OK", "CLOUD_SAVE_ERROR", "SHOP_DIAMOND",
        "UI_RANKING", "UI_RANK_GOLD", "UI_RANKITEM_LOCK_LV", "UI_NICKNAME_HELP", "UI_RANK_NICKNAME_CONFIRM",
        "UI_RANK_NICKNAME_CHANGE_OK", "UI_RANK_NICKNAME_ALREADY_EXISTS", "CS_ERROR", "ACQUIRE", "ITEM_BUY_CONFIRM",
        "BOOK_ALL", "BOOK_GET_ITEM", "BOOK_MAKE_ITEM", "BOOK_RATE_HELP", "SHARE_CONTENT", "SHARE_COPIED", "NETWORK_NOTCONNECT",
        "HELP_MERGE", "HELP_MAKE", "HELP_ORDER", "HELP_BOOK", "RANKITEM_AD", "RANKITEM_GOLD", "RANKITEM_STAR",
    ];

    [Fact]
    public void Every_label_and_shown_key_has_its_english_and_korean_text()
    {
        var keys = new SortedSet<string>(CodeKeys, StringComparer.Ordinal);
        // Inactive labels are searched too, so a text hidden until some state is still checked. A
        // label object named "#UI_RANKING" adds the key "UI_RANKING".
        foreach (var id in Screens)
            foreach (var label in _fx.Root.GetUI(id)!.gameObject.GetComponentsInChildren<Text>(true))
                if (label.gameObject.name.StartsWith('#')) keys.Add(label.gameObject.name[1..]);
        var lang = qbLangMng.inst!;
        var missingEnglish = keys.Where(k => !lang.m_dicEnglish.ContainsKey(k)).ToList();
        lang.SetLanguage("Korean");
        var missingKorean = keys.Where(k => !lang.m_dicLanguage.ContainsKey(k)).ToList();
        // English is restored before the asserts, so a missing key cannot leave the shared
        // language object in Korean for later tests.
        lang.SetLanguage("English");
        Assert.Empty(missingEnglish);
        Assert.Empty(missingKorean);
    }
}
