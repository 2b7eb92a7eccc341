using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the shader-effect components: while enabled, the graphic on the same object draws with a material of
/// its own whose effect parameter the component keeps up to date (no rebuild of the quads is needed). Disabling
/// gives the graphic back the material it had.
/// </summary>
public abstract class UIMaterialEffect : Behaviour
{
    private UIMaterial? _own;
    private UIMaterial? _previous;
    private Graphic? _graphic;

    /// <summary>The shader effect this component draws with.</summary>
    protected abstract ShaderEffect Effect { get; }

    /// <summary>The effect parameter for the current settings.</summary>
    protected abstract Vector4 Parameter();

    /// <summary>Call after changing a setting.</summary>
    protected void Changed()
    {
        if (_own != null) _own.effectParam = Parameter();
    }

    protected override void OnEnable()
    {
        _graphic = GetComponent<Graphic>();
        if (_graphic == null) return;
        _own ??= new UIMaterial(GetType().Name, effect: Effect);
        if (!ReferenceEquals(_graphic.material, _own)) _previous = _graphic.material;
        _own.effectParam = Parameter();
        _graphic.material = _own;
    }

    protected override void OnDisable()
    {
        if (_graphic != null && ReferenceEquals(_graphic.material, _own)) _graphic.material = _previous;
        _graphic = null;
    }
}
