using Engine;

namespace Brightvale;

/// <summary>
/// Gives a tab's label (or, without one, its image) the on or off colour: the tab controller's colours, or this
/// component's own when <see cref="IsColor"/> is set.
/// </summary>
public class qbTabOnOffColor : Behaviour
{
    public bool IsColor;
    public Color OnColor = Color.White;
    public Color OffColor = Color.White;
    [NonSerialized] public Text? m_richText;
    [NonSerialized] public Image? m_img;

    protected override void Awake() => Find();

    private void Find()
    {
        m_richText = GetComponent<Text>();
        if (m_richText == null) m_img = GetComponent<Image>();
    }

    public void ChangeColor(bool isOn, Color col)
    {
        // A tab collected while hidden has not been created yet.
        if (m_richText == null && m_img == null) Find();
        var c = IsColor ? (isOn ? OnColor : OffColor) : col;
        if (m_richText != null) m_richText.color = c;
        else if (m_img != null) m_img.color = c;
    }
}
