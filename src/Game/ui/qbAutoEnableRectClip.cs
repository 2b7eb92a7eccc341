using Engine;

namespace Brightvale;

/// <summary>Switches its object's rectangular clip back on whenever the object is shown.</summary>
public class qbAutoEnableRectClip : Behaviour
{
    public bool AutoOn = true;

    protected override void OnEnable()
    {
        if (!AutoOn) return;
        var clip = GetComponent<RectMask2D>();
        if (clip != null) clip.enabled = true;
    }
}
