namespace Brightvale;

/// <summary>
/// Change notices kept apart by kind (one bank, one collect event): a listener hears only the kind it listens to,
/// and a kind added to its list needs no notice of its own.
/// </summary>
public sealed class KindNotices<TKind> where TKind : notnull
{
    private readonly Dictionary<TKind, Action?> m_dicListeners = new();

    public void Listen(TKind kind, Action? action, bool bOn)
    {
        m_dicListeners.TryGetValue(kind, out var listeners);
        m_dicListeners[kind] = bOn ? listeners + action : listeners - action;
    }

    public void Raise(TKind kind)
    {
        if (m_dicListeners.TryGetValue(kind, out var listeners)) listeners?.Invoke();
    }
}
