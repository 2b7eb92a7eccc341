using Engine;

namespace Brightvale;

/// <summary>One entry of the help page: a picture row (0), a vertical gap (1) or a text (2).</summary>
public sealed class HelpData2
{
    public const int Picture = 0, Gap = 1, Text = 2;

    public int id;
    public int linefeed;
    public string name = "";
    public int size = 20;
    public GameObject[]? arrObj;
    public Image[]? arrImg;
    public GameObject? txtContent;
    public float maxWidth, maxHeight;
}
