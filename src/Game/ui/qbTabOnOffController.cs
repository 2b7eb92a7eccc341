using Engine;

namespace Brightvale;

/// <summary>
/// Mirrors the toggles of a tab bar onto their decorations: placed on the toggles' parent, it shows each tab's
/// <see cref="qbTabOn"/> objects and hides its <see cref="qbTabOff"/> objects while the tab is on (the reverse
/// while it is off) and colours its <see cref="qbTabOnOffColor"/> graphics. Which tab is on is the toggle
/// group's business. The tabs are collected on the first enable; tabs added later are not picked up.
/// </summary>
public class qbTabOnOffController : Behaviour
{
    public const float RefreshDelay = 0.1f;

    public bool IsOn = true;
    public bool IsOff = true;
    public bool IsColor = true;
    public Color OnColor = new(1, 1, 1, 1);
    public Color OffColor = new(0.5f, 0.5f, 0.5f, 1);
    [NonSerialized] public List<ToggleInfo> m_listToggle = new();
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] private Action<bool>? m_actChanged;

    protected override void OnEnable()
    {
        OnCreate();
        Invoke(nameof(refreshToggle), RefreshDelay);
    }

    /// <summary>Collects the tabs (direct children with a toggle) and their decorations; runs once.</summary>
    public void OnCreate()
    {
        if (m_bCreate) return;
        m_listToggle = new List<ToggleInfo>();
        m_actChanged ??= _ => refreshToggle();
        foreach (Transform child in transform)
        {
            var toggle = child.gameObject.GetComponent<Toggle>();
            if (toggle == null) continue;
            var go = child.gameObject;
            m_listToggle.Add(new ToggleInfo
            {
                ToggleObject = toggle,
                OnGroup = IsOn ? go.GetComponentsInChildren<qbTabOn>(true) : null,
                OffGroup = IsOff ? go.GetComponentsInChildren<qbTabOff>(true) : null,
                OnOffColorGroup = IsColor ? go.GetComponentsInChildren<qbTabOnOffColor>(true) : null,
            });
            toggle.onValueChanged.AddListener(m_actChanged);
        }
        m_bCreate = true;
    }

    /// <summary>Applies every toggle's state to its tab.</summary>
    public void refreshToggle()
    {
        for (int i = m_listToggle.Count - 1; i >= 0; i--)
        {
            var info = m_listToggle[i];
            if (info.ToggleObject == null) continue;
            bool on = info.ToggleObject.isOn;
            if (info.OnGroup != null) foreach (var m in info.OnGroup) if (m != null) m.gameObject.SetActive(on);
            if (info.OffGroup != null) foreach (var m in info.OffGroup) if (m != null) m.gameObject.SetActive(!on);
            if (info.OnOffColorGroup != null) foreach (var c in info.OnOffColorGroup) if (c != null) c.ChangeColor(on, on ? OnColor : OffColor);
        }
    }
}
