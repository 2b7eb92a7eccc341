using Engine;

namespace Brightvale;

/// <summary>A marker of experience-up objects.</summary>
public class ExpUp : Behaviour
{
    public qbEncrypt? Exp;
}
