using Engine;

namespace Brightvale;

/// <summary>The sound cache's entry for one name: the loaded clip, the replay guard time and the effect id.</summary>
public sealed class zSndSrc
{
    /// <summary>The loaded clip (engine back-end only).</summary>
    public AudioClip? a;
    /// <summary>Seconds since start before which a replay of this name is refused; 0 after loading.</summary>
    public float rtime;
    /// <summary>The effect id given by a preloading back-end, else 0.</summary>
    public int id;
}
