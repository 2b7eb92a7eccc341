using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// A button's greyed-out look: <see cref="SetEnable"/> tints the listed graphics (or shows the listed objects)
/// while the button is not usable. It does not change the button's interactable flag; callers set the flag and
/// call <see cref="SetEnable"/> with the same value. When shown it catches up with the flag by itself.
/// </summary>
public class qbButtonDisabled : Behaviour
{
    public bool IsOnEnableCheck = true;
    /// <summary>Real seconds to wait after a show before matching the look to the button's flag.</summary>
    public float CheckDelayTime;
    public DisabledObject[] DisabledObjects = Array.Empty<DisabledObject>();
    [NonSerialized] public Button? m_button;
    /// <summary>The look last applied: −1 none yet, 0 disabled, 1 enabled.</summary>
    [NonSerialized] public int m_interactable = -1;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        for (int i = DisabledObjects.Length - 1; i >= 0; i--)
        {
            var e = DisabledObjects[i];
            if (e == null || !e.IsOn) continue;
            e.IsOn = e.Object != null;
            if (!e.IsOn) continue;
            Graphic? g;
            if ((e.ObjectImage = e.Object!.GetComponent<Image>()) != null) { e.ObjectType = DisabledObjectType.Image; g = e.ObjectImage; }
            else if ((e.ObjectRichText = e.Object.GetComponent<Text>()) != null) { e.ObjectType = DisabledObjectType.RichText; g = e.ObjectRichText; }
            else { e.IsOn = false; continue; }
            e.ObjectColor = g.color;
        }
    }

    protected override void OnEnable()
    {
        if (m_button == null || !IsOnEnableCheck || Flag(m_button.interactable) == m_interactable) return;
        if (CheckDelayTime == 0) SetEnable(m_button.interactable);
        else StartRoutine(CheckLater());
    }

    private IEnumerator CheckLater()
    {
        yield return new WaitForSecondsRealtime(CheckDelayTime);
        if (m_button != null) SetEnable(m_button.interactable);
    }

    private static int Flag(bool b) => b ? 1 : 0;

    /// <summary>Applies the enabled or disabled look when it differs from the one last applied.</summary>
    public void SetEnable(bool bEnable)
    {
        if (m_button == null || Flag(bEnable) == m_interactable) return;
        SetEnable_(bEnable);
        m_interactable = Flag(bEnable);
    }

    /// <summary>Applies the look at once, whatever was applied before.</summary>
    public void SetEnable_(bool bEnable)
    {
        for (int i = DisabledObjects.Length - 1; i >= 0; i--)
        {
            var e = DisabledObjects[i];
            if (e == null || !e.IsOn || e.Object == null) continue;
            if (e.IsOnOff)
            {
                e.Object.SetActive(!bEnable);
                continue;
            }
            var g = e.Graphic;
            // A hidden graphic keeps its colour until a look is applied while it shows.
            if (g != null && g.isActiveAndEnabled) g.color = bEnable ? e.ObjectColor : e.Color;
        }
    }
}
