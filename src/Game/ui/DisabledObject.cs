using Engine;

namespace Brightvale;

/// <summary>One part of a button's greyed-out look: a graphic tinted while disabled, or an object shown only then.</summary>
[Serializable]
public class DisabledObject
{
    public bool IsOn = true;
    /// <summary>The graphic's colour while the button is disabled.</summary>
    public Color Color = new(0.5f, 0.5f, 0.5f, 1);
    public GameObject? Object;
    /// <summary>True: the object is shown only while the button is disabled, instead of being tinted.</summary>
    public bool IsOnOff;
    public DisabledObjectType ObjectType;
    public Image? ObjectImage;
    public Text? ObjectText;
    public Text? ObjectRichText;
    /// <summary>The graphic's own colour, given back while the button is enabled.</summary>
    public Color ObjectColor;

    /// <summary>The graphic this entry found at creation.</summary>
    public Graphic? Graphic => ObjectType switch
    {
        DisabledObjectType.Image => ObjectImage,
        DisabledObjectType.Text => ObjectText,
        _ => ObjectRichText,
    };
}
