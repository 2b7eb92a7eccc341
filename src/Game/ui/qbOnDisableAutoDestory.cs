using Engine;

namespace Brightvale;

/// <summary>Destroys its object when the object is hidden (one-shot effects).</summary>
public class qbOnDisableAutoDestory : Behaviour
{
    public bool OnDisableAutoDestory = true;

    protected override void OnDisable()
    {
        if (OnDisableAutoDestory) Destroy(gameObject);
    }
}
