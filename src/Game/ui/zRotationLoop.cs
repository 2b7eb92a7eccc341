using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Turns about z at TurnSpeed; with a range (either angle not 0) it swings between StartAngle and EndAngle,
/// turning back at each end.
/// </summary>
public class zRotationLoop : Behaviour
{
    public float TurnSpeed = -100f;
    public float StartAngle;
    public float EndAngle;
    public Vector3 m_vec3Angle;

    protected override void Update()
    {
        transform.RotateZ(TurnSpeed * Time.deltaTime);
        if (StartAngle == 0 && EndAngle == 0) return;
        float z = transform.localAngle % 360f;
        if (z < 0) z += 360f;
        if (z < StartAngle) { z = StartAngle; TurnSpeed = -TurnSpeed; }
        else if (z > EndAngle) { z = EndAngle; TurnSpeed = -TurnSpeed; }
        else return;
        m_vec3Angle = new Vector3(0, 0, z);
        transform.localAngle = z;
    }
}
