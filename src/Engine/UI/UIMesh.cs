using System.Numerics;

namespace Engine;

/// <summary>A growable, reused list of quads that a graphic builds when its vertices are dirty.</summary>
public sealed class UIMesh
{
    private UIQuad[] _quads = new UIQuad[4];

    public int Count { get; private set; }
    public ref UIQuad this[int index] => ref _quads[index];
    public Span<UIQuad> Quads => _quads.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref UIQuad Add()
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        ref var q = ref _quads[Count++];
        q = default;
        return ref q;
    }

    /// <summary>Makes room for <paramref name="extra"/> more quads so adding them does not grow the buffer.</summary>
    public void Reserve(int extra)
    {
        if (Count + extra > _quads.Length) Array.Resize(ref _quads, Math.Max(Count + extra, _quads.Length * 2));
    }

    /// <summary>Removes the last quads, keeping the first <paramref name="count"/>.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    /// <summary>An axis-aligned quad from min to max (local, y up); uvMin is the texture's top-left.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color, Texture? texture)
    {
        ref var q = ref Add();
        q.P0 = new Vector2(min.X, max.Y); q.P1 = max; q.P2 = new Vector2(max.X, min.Y); q.P3 = min;
        q.UV0 = uvMin; q.UV1 = new Vector2(uvMax.X, uvMin.Y); q.UV2 = uvMax; q.UV3 = new Vector2(uvMin.X, uvMax.Y);
        q.SetColor(color);
        q.Texture = texture;
    }

    /// <summary>A triangle (drawn as a quad whose last corner repeats the third).</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc, Color color, Texture? texture)
    {
        ref var q = ref Add();
        q.P0 = a; q.P1 = b; q.P2 = c; q.P3 = c;
        q.UV0 = uva; q.UV1 = uvb; q.UV2 = uvc; q.UV3 = uvc;
        q.SetColor(color);
        q.Texture = texture;
    }
}
