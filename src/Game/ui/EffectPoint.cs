using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The floating number where a reward came from: "+" and the amount with grouped thousands (no sign for 0 or
/// a negative amount); it pops in over 0.7 s, then rises and fades over 1 s. Copies come from a pool.
/// </summary>
public sealed class EffectPoint : Behaviour
{
    /// <summary>Template: an object with a text label.</summary>
    public GameObject? PointPrefab;
    public zPrefabPool? m_prefabPoint;

    /// <summary>Makes the pool of <see cref="PointPrefab"/> copies under this object; the owner calls it once.</summary>
    public void Set()
    {
        if (m_prefabPoint != null || PointPrefab == null) return;
        m_prefabPoint = new zPrefabPool(transform, null, PointPrefab, 0, false);
    }

    public void Effect(Vector3 vec3Pos, int nNum)
    {
        if (m_prefabPoint == null) Set();
        if (m_prefabPoint == null) return;
        var copy = m_prefabPoint.NewPrefab(vec3Pos.X, vec3Pos.Y, null, false, true);
        copy.transform.SetAsLastSibling();
        var item = copy.GetComponent<FloatingNumber>() ?? copy.AddComponent<FloatingNumber>(f => f.Label = copy.GetComponentInChildren<Text>(true));
        item.Play(vec3Pos, CountText.Signed(nNum));
    }
}
