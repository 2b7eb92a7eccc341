/*
 * Turns markup lines into typed entries and stacks them down a scroll page. The first open()
 * parses the text and creates the picture layer; each open() then runs Layout, which walks the
 * entries in order with one falling y cursor. An entry keeps the objects built for it, so later
 * openings reuse them and only refresh texts and positions.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Brightvale;

/// <summary>
/// The help screen: a scrolling page laid out from a small line markup of language keys ("$KEY"), gaps (empty
/// lines, "&lt;linefeed=N&gt;") and picture rows ("&lt;img=a,b&gt;"). Parsed once; laid out at every opening, so a
/// language change shows at the next one. It sends nothing anywhere.
/// </summary>
public sealed partial class uiHelp2 : zBehaviour, IBackKeyReceiver
{
    /// <summary>
    /// Set at the first open(), before parsing, so DefaultMarkup has to be in place by then; a
    /// later change to it is not read.
    /// </summary>
    public bool bCreate;
    public RectTransform? lyrContent;
    public GameObject? txtHelp;
    public ScrollRect? Scroll;
    /// <summary>
    /// Entries carry both the parsed values and the objects Layout made from them. Swapping the
    /// list after a layout would leave the earlier objects in the page, as nothing here removes
    /// them.
    /// </summary>
    public List<HelpData2> m_arrHelp = new();
    public Transform? m_lyrItem;
    /// <summary>The page's markup when the packaged text configuration has none.</summary>
    public string DefaultMarkup = "";

    public override void onCreate() { }

    public override void onOpen() => open();

    /// <summary>
    /// The value is greedy and runs to the last "&gt;" of the line, so a tag needs a line of its
    /// own.
    /// </summary>
    [GeneratedRegex("<(img|color|linefeed)=(.+)>")]
    private static partial Regex TagPattern();
    [GeneratedRegex(@"\$([\w,]+)")]
    private static partial Regex TextPattern();
    [GeneratedRegex(",[0-9]+")]
    private static partial Regex SizePattern();
    [GeneratedRegex(@"[^\w]")]
    private static partial Regex NonKeyPattern();

    /// <summary>The entries of a markup text, in order.</summary>
    public static List<HelpData2> Parse(string markup)
    {
        // Null counts as empty text, and splitting empty text still gives one line, so the result
        // is then a single gap of 35.
        var list = new List<HelpData2>();
        foreach (var raw in (markup ?? "").Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0) { list.Add(new HelpData2 { id = HelpData2.Gap, linefeed = 35 }); continue; }
            if (line.StartsWith("--", StringComparison.Ordinal)) continue;
            var tag = TagPattern().Match(line);
            if (tag.Success)
            {
                string value = tag.Groups[2].Value.Trim();
                if (tag.Groups[1].Value == "img") list.Add(new HelpData2 { id = HelpData2.Picture, name = value });
                else if (tag.Groups[1].Value == "linefeed") list.Add(new HelpData2 { id = HelpData2.Gap, linefeed = qbInteger.Parse(value) });
                // A tag uses up its line: text beside it is dropped, and a color tag adds no
                // entry.
                continue;
            }
            // For "$HELP_A,24" the group is "HELP_A,24", so the size is 24 and the stored name is
            // "$HELP_A", which KeyOf turns into "HELP_A". Without a number the size is 20, and a
            // line with no "$" key is skipped.
            var text = TextPattern().Match(line);
            if (!text.Success) continue;
            var parts = text.Groups[1].Value.Split(',');
            list.Add(new HelpData2
            {
                id = HelpData2.Text,
                name = SizePattern().Replace(line, ""),
                size = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 20,
            });
        }
        return list;
    }

    /// <summary>The language key a text entry names: its line without every character but letters, digits and "_".</summary>
    public static string KeyOf(string name) => NonKeyPattern().Replace(name, "");

    public void open()
    {
        show();
        if (!bCreate)
        {
            bCreate = true;
            string markup = LnkG.val("HELP_CONTENT");
            m_arrHelp = Parse(markup.Length > 0 ? markup : DefaultMarkup);
            if (lyrContent != null)
            {
                // The picture layer sits at the top centre of the page: picture rows are centred on it.
                var layer = new GameObject("HelpItem", ui: true) { new Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero) };
                layer.transform.SetParent(lyrContent, false);
                m_lyrItem = layer.transform;
            }
        }
        Layout();
    }

    private void Layout()
    {
        if (lyrContent == null) return;
        // y is the top edge of the next entry, negative downwards; it starts 80 below the page
        // top.
        float y = -80;
        float width = lyrContent.rect.width;
        foreach (var entry in m_arrHelp)
        {
            switch (entry.id)
            {
                case HelpData2.Text:
                    if (entry.txtContent == null && txtHelp != null)
                    {
                        entry.txtContent = Instantiate(txtHelp, lyrContent);
                        entry.txtContent.SetActive(true);
                    }
                    if (entry.txtContent?.GetComponent<Text>() is { } text)
                    {
                        // The text goes in before preferredHeight is read, since the height
                        // depends on it.
                        text.text = qbLangMng.inst?.GetText(KeyOf(entry.name), "") ?? "";
                        var rt = entry.txtContent.rectTransform!;
                        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
                        y -= text.preferredHeight + 5;
                    }
                    break;
                case HelpData2.Gap:
                    y -= entry.linefeed;
                    break;
                case HelpData2.Picture:
                    var names = entry.name.Split(',');
                    // Built once per entry, so maxWidth is not added up again at later openings.
                    if (entry.arrObj == null && m_lyrItem != null)
                    {
                        entry.arrObj = new GameObject[names.Length];
                        entry.arrImg = new Image[names.Length];
                        for (int i = 0; i < names.Length; i++)
                        {
                            string sprite = names[i].Trim();
                            var go = new GameObject(sprite, ui: true) { new Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120)) };
                            go.transform.SetParent(m_lyrItem, false);
                            var image = go.AddComponent<Image>();
                            // A name of one character or none gives a hidden image whose cell
                            // still takes its 120 units, leaving a blank space in the row.
                            if (sprite.Length > 1) image.sprite = Main.inst?.GetSprite(sprite) ?? ArtLibrary.Default.GetSprite(sprite);
                            else image.enabled = false;
                            entry.arrObj[i] = go;
                            entry.arrImg[i] = image;
                            entry.maxHeight = Math.Max(entry.maxHeight, 120);
                            entry.maxWidth += 120;
                        }
                    }
                    if (entry.arrObj != null)
                    {
                        // Cells are placed by their centres with 3 between them. Two cells of 120
                        // give x = (240 + 3) * -0.5 = -121.5, so the centres land at -61.5 and
                        // 61.5.
                        float x = (entry.maxWidth + (names.Length - 1) * 3) * -0.5f;
                        foreach (var go in entry.arrObj)
                        {
                            var rt = go.rectTransform!;
                            float w = rt.rect.width, h = rt.rect.height;
                            rt.anchoredPosition = new Vector2(x + w * 0.5f, y - h * 0.5f + (entry.maxHeight - h) * -0.5f);
                            x += w + 3;
                        }
                    }
                    y -= entry.maxHeight + 16;
                    break;
            }
        }
        // The distance the cursor fell is the page height: one text 30 high and a gap of 35 end at
        // -80 - 35 - 35 = -150, so 150.
        lyrContent.sizeDelta = new Vector2(lyrContent.sizeDelta.X, Math.Abs(y));
        if (Scroll != null) Scroll.verticalNormalizedPosition = 1;
    }

    public void close() => hide();

    public void OnClose()
    {
        GameSnd.Play("click");
        close();
    }

    public void OnBackKeyClicked() => OnClose();
}
