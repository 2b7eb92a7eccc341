namespace Engine;

/// <summary>Yield to wait until the condition holds (checked when yielded, then once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) { Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }
    public Func<bool> Predicate { get; }
}
