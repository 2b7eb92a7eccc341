using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>A floating spin: turns about the world y axis and bobs up and down around its first position.</summary>
public class qbFloating : Behaviour
{
    public float RottationSpeed = 15f;
    public float Bounciness;
    public float Frequency = 1.5f;
    public Vector3 posOffset;
    public Vector3 tempPos;

    protected override void Start() => posOffset = transform.position;

    protected override void Update()
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, RottationSpeed * Time.deltaTime * MathF.PI / 180f);
        transform.rotation = Quaternion.Normalize(spin * transform.rotation);
        tempPos = posOffset;
        tempPos.Y += Bounciness * MathF.Sin((float)Time.fixedTimeAsDouble * MathF.PI * Frequency);
        transform.position = tempPos;
    }

    public void SetRottaionSpeed(float speed) => RottationSpeed = speed;
}
