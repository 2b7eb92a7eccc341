using Engine;

namespace Brightvale;

/// <summary>
/// One grant in flight, shared by its sprites: where they fly, the callback asked at the first arrival and its
/// answer, the sprite count, the running number the shown text follows and the step each arrival adds.
/// Records are reused by their owner once every sprite of the grant is done.
/// </summary>
public sealed class BurstGrant
{
    public Transform? Target;
    public Func<bool>? Callback;
    public Func<int, bool>? ItemCallback;
    public float Speed = 1f;
    public int N;
    public float Running;
    public float Step;
    public bool Accepted = true;
    public bool Asked;
    public int InFlight;
    public int Amount;
    /// <summary>The balance before the grant, and how many of its sprites have been counted in.</summary>
    public int Start, Arrived;
    /// <summary>The item id of an inventory entry; none for currencies.</summary>
    public string? ItemId;
    /// <summary>The inventory grant this entry belongs to (the record that counts the whole grant's sprites).</summary>
    public BurstGrant? Parent;

    /// <summary>Starts the record of a new grant of <paramref name="count"/> sprites stepping <paramref name="step"/> each.</summary>
    public BurstGrant Begin(Transform? target, Func<bool>? callback, float speed, int count, float step)
    {
        Clear();
        Target = target;
        Callback = callback;
        Speed = speed;
        N = count;
        Step = step;
        return this;
    }

    public void Clear()
    {
        Target = null;
        Callback = null;
        ItemCallback = null;
        Speed = 1f;
        N = 0;
        Running = 0;
        Step = 0;
        Accepted = true;
        Asked = false;
        InFlight = 0;
        Amount = 0;
        Start = 0;
        Arrived = 0;
        ItemId = null;
        Parent = null;
    }
}
