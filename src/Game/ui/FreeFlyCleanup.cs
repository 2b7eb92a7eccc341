using Engine;

namespace Brightvale;

/// <summary>Sits on a free-flying currency object and removes it when it is switched off: its tweens stop and the object is destroyed.</summary>
public abstract class FreeFlyCleanup : Behaviour
{
    protected override void OnDisable()
    {
        transform.KillTweens();
        if (GetComponent<Image>() is { } image) Tweens.Kill(image);
        EngineObject.Destroy(gameObject);
    }
}
