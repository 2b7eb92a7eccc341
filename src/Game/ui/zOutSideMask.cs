using Engine;

namespace Brightvale;

/// <summary>
/// An image that shows only outside the mask it sits in (a frame around a cut-out, a veil with a hole): its
/// material is its normal one drawn with the mask test turned round.
/// </summary>
public class zOutSideMask : Image
{
    private UIMaterial? m_matFrom, m_matOutside;

    public override UIMaterial materialForRendering
    {
        get
        {
            var normal = base.materialForRendering;
            if (!ReferenceEquals(normal, m_matFrom) || m_matOutside == null)
            {
                // A copy of the normal material, made again only when that one changes.
                m_matFrom = normal;
                m_matOutside = new UIMaterial(normal.name + " (outside mask)", normal.blend, normal.effect, normal.effectParam) { outsideMask = true };
            }
            return m_matOutside;
        }
    }
}
