using Engine;

namespace Brightvale;

/// <summary>
/// A list of hand-driven moves towards (possibly moving) targets. The owner calls <see cref="Update"/> once a
/// frame; ended items stay in the list and are handed out again by <see cref="GetOrNew"/>.
/// </summary>
public class qbEaseTarget
{
    public List<qbEaseItem> m_listItem = new();

    /// <summary>Starts moving <paramref name="tfObject"/> from where it is now to <paramref name="tfTarget"/>;
    /// returns the item for a jump, a delay or an axis restriction.</summary>
    public qbEaseItem Move(qbEase enumEase, Transform tfObject, Transform tfTarget, float fDuration, float fWeight, Action<Transform>? actComplete)
    {
        var item = GetOrNew();
        item.Object = tfObject;
        item.StartPosition = tfObject.position;
        item.Target = tfTarget;
        item.EaseFunc = qbEaseFunc.GetFunc(enumEase);
        item.Duration = fDuration;
        item.ElapsedTime = 0f;
        item.Weight = fWeight;
        item.Complete = actComplete;
        item.IsComplete = false;
        item.IsJump = false;
        item.Delay = 0f;
        item.IsMoveX = true;
        item.IsMoveY = true;
        return item;
    }

    /// <summary>The first ended item from the front, or a new one added at the end.</summary>
    public qbEaseItem GetOrNew()
    {
        for (int i = 0; i < m_listItem.Count; i++)
            if (m_listItem[i].IsComplete) return m_listItem[i];
        var item = new qbEaseItem();
        m_listItem.Add(item);
        return item;
    }

    /// <summary>Advances every move by this frame's game time, from the last item to the first.</summary>
    public void Update() => Update(Engine.Time.deltaTime);

    internal void Update(float dt)
    {
        for (int i = m_listItem.Count - 1; i >= 0; i--)
        {
            var item = m_listItem[i];
            if (item.Apply(dt)) continue;
            item.IsComplete = true;
            // Cleared before the call: the callback may start a new move that reuses this very item.
            var callback = item.Complete;
            item.Complete = null;
            if (callback != null && item.Object != null) callback(item.Object);
        }
    }
}
