namespace Engine;

/// <summary>A routine yielding one of these waits while <see cref="KeepWaiting"/> is true (checked once a frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
