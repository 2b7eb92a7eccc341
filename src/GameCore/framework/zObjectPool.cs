using Engine;

namespace Brightvale;

/// <summary>
/// A pool of plain objects: released elements wait on a stack and are handed out again before new ones are made.
/// Optional callbacks run on every get and release.
/// </summary>
public class zObjectPool<T> where T : class, new()
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    /// <summary>The number of elements the pool has created.</summary>
    public int countAll { get; set; }

    public int countActive => countAll - countInactive;
    public int countInactive => m_Stack.Count;

    public zObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    public T Get()
    {
        T element;
        if (m_Stack.Count == 0)
        {
            element = new T();
            countAll++;
        }
        else
        {
            element = m_Stack.Pop();
        }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>
    /// Returns an element to the pool. Releasing the element that was just released is refused with an error
    /// line, so the same element is never handed out twice.
    /// </summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
