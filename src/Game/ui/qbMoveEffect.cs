using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One child of a popup that slides in from a screen edge to its home position.</summary>
[Serializable]
public class qbMoveEffect
{
    public bool StartingHide;
    public RectTransform? Target;
    public float DelayTime;
    public EffectPositionType StartPosition;
    public float Time = 0.3f;
    public Ease EaseType;
    /// <summary>The child's home position (world), taken at the first opening.</summary>
    public Vector3 CurPos;
}
