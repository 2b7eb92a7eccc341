using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The settings the two attention pumps share: the optional ready pop and the pump itself.</summary>
public abstract class ScalePumpBase : Behaviour
{
    /// <summary>Tweens and waits in real time.</summary>
    public bool UnscaledTime;
    /// <summary>Delay of the ready pop before pumping; 0: no ready pop.</summary>
    public float ReadyDelayTime;
    public Vector2 ReadyStartScale = Vector2.Zero;
    public Vector2 ReadyEndScale = Vector2.One;
    public float ReadyScaleTime = 0.3f;
    public Ease ReadyScaleEase = Ease.Unset;
    /// <summary>Duration of one pump, one way.</summary>
    public float ScaleTime = 0.7f;
    /// <summary>Rest scale (uniform).</summary>
    public float StartScale = 1f;
    /// <summary>Pumped scale (uniform).</summary>
    public float EndScale = 1.1f;
    public Ease ScaleEase = Ease.Unset;
}
