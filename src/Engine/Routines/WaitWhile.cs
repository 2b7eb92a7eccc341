namespace Engine;

/// <summary>Yield to wait while the condition holds (checked when yielded, then once a frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate) { Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }
    public Func<bool> Predicate { get; }
}
