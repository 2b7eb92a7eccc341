/*
 * Keeps the cloud's position in m_vec2Move, read once in Awake and written back every Update, so a
 * position set elsewhere later is overwritten.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>A cloud drifting right across the lobby sky; past the right edge it comes back from the left at a new speed.</summary>
public class CloudMove : Behaviour
{
    public float Speed = 1f;
    public float Space = 100f;

    [NonSerialized] public Vector2 m_vec2Move, m_vec2Speed;
    [NonSerialized] public float m_fWidth;
    [NonSerialized] public RectTransform? m_rfImage;
    [NonSerialized] public float m_fEndPosX;

    protected override void Awake()
    {
        m_rfImage = transform as RectTransform;
        setRandSpeed();
        if (m_rfImage == null) return;
        m_fWidth = m_rfImage.rect.width * m_rfImage.localScale.X;
        m_vec2Move = m_rfImage.anchoredPosition;
        // The pivot position at which the cloud's left edge meets the screen's right edge: width
        // 200, pivot 0.5 and the fallback sizes give 720 + 100 - 360 = 460.
        m_fEndPosX = ScreenWidth + m_fWidth * m_rfImage.pivot.X - ScreenCentre;
    }

    private static float ScreenWidth => G.RW > 0 ? G.RW : 720f;
    private static float ScreenCentre => G.CX > 0 ? G.CX : 360f;

    public void setRandSpeed() => m_vec2Speed = new Vector2(Speed * G.Rand(10, 50), 0);

    protected override void Update()
    {
        if (m_rfImage == null) return;
        m_vec2Move.X += m_vec2Speed.X * Time.deltaTime;
        if (m_vec2Move.X > m_fEndPosX)
        {
            // With those numbers and Space 100 it restarts at -560, its right edge 100 units
            // outside the screen.
            m_vec2Move.X = -ScreenCentre - m_fWidth * m_rfImage.pivot.X - Space;
            setRandSpeed();
        }
        m_rfImage.anchoredPosition = m_vec2Move;
    }
}
