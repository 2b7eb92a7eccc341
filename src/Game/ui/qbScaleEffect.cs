using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One child of a popup that scales in after its delay.</summary>
[Serializable]
public class qbScaleEffect
{
    /// <summary>Hide the child until its delay is over.</summary>
    public bool StartingHide;
    public Transform? Target;
    public float DelayTime;
    public Vector2 StartScale = Vector2.One;
    public Vector2 EndScale = Vector2.One;
    public float Time = 0.3f;
    public Ease EaseType;
    /// <summary>Sound played when the child is shown.</summary>
    public string Sound = "";
    /// <summary>Raised when the child's scale-in completes.</summary>
    public UIEvent OnCallfunc = new();
    public bool Enable;
    /// <summary>The child is animated at the next opening.</summary>
    public bool bActive = true;

    public void SetActive(bool bFlag) => bActive = bFlag;
    public bool IsActive() => bActive;
}
