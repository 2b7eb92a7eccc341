using System.Numerics;

namespace Engine;

/// <summary>
/// A component drawn by the world pass: sorted by sorting layer, then sorting order, then the order the
/// renderers were enabled; shown by cameras whose culling mask holds its object's layer.
/// </summary>
public abstract class Renderer : Behaviour, ISortingOrder
{
    private static readonly List<Renderer> All = new();
    private static int s_sequence;

    private string _sortingLayerName = "Default";
    private int _layerValue, _layerVersion = -1;
    internal int _sequence;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; _layerVersion = -1; _ = layerValue; }
    }

    /// <summary>The drawing rank of the sorting layer (follows later changes to the layer list).</summary>
    internal int layerValue
    {
        get
        {
            if (_layerVersion != SortingLayer.Version)
            {
                _layerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
                _layerVersion = SortingLayer.Version;
            }
            return _layerValue;
        }
    }

    public int sortingOrder { get; set; }
    public Material material { get; set; } = Material.Default;
    /// <summary>Whether it is drawn; the object stays active either way.</summary>
    public bool isVisible { get; set; } = true;

    internal static List<Renderer> Enabled => All;

    internal override void EngineEnable()
    {
        _sequence = ++s_sequence;
        All.Add(this);
    }

    internal override void EngineDisable() => All.Remove(this);

    /// <summary>Adds this renderer's quads in target pixels.</summary>
    protected internal abstract void Emit(DrawList list, in WorldView view);

    /// <summary>
    /// One quad of a local rectangle (world units, y up) through a world matrix; UVs are (min top-left, max
    /// bottom-right, v down).
    /// </summary>
    protected void EmitQuad(DrawList list, in WorldView view, in Matrix4x4 world, Vector2 min, Vector2 max,
        Texture? texture, Vector2 uvMin, Vector2 uvMax, Color color, Material mat)
    {
        ref var q = ref list.Add(DrawOp.Quad);
        q.Texture = texture;
        q.P0 = view.ToTarget(Vector3.Transform(new Vector3(min.X, max.Y, 0), world));
        q.P1 = view.ToTarget(Vector3.Transform(new Vector3(max.X, max.Y, 0), world));
        q.P2 = view.ToTarget(Vector3.Transform(new Vector3(max.X, min.Y, 0), world));
        q.P3 = view.ToTarget(Vector3.Transform(new Vector3(min.X, min.Y, 0), world));
        q.UV0 = uvMin;
        q.UV1 = new Vector2(uvMax.X, uvMin.Y);
        q.UV2 = uvMax;
        q.UV3 = new Vector2(uvMin.X, uvMax.Y);
        q.C0 = q.C1 = q.C2 = q.C3 = color;
        q.Blend = mat.Blend;
        q.Effect = mat.Effect;
        q.EffectParam = mat.EffectParam;
    }
}
