using Engine;

namespace Engine.Tests;

/// <summary>Starts and ends every tween test with an empty tween library.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected TweenTestBase() => Tweens.Reset();

    public void Dispose() => Tweens.Reset();

    /// <summary>Advances the tweens as frames of <paramref name="dt"/> game and real seconds.</summary>
    protected static void Step(float dt, int times = 1)
    {
        for (int i = 0; i < times; i++) Tweens.Update(dt, dt);
    }
}
