namespace Engine;

/// <summary>
/// Base of components that change the quads of the graphic on their object. Changing a setting bumps
/// <see cref="version"/>, which makes the graphic rebuild.
/// </summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    [NonSerialized] private int _version;

    internal int version => _version;

    /// <summary>Call after changing a setting so the graphic rebuilds.</summary>
    protected void Changed() => _version++;

    public abstract void ModifyMesh(UIMesh mesh, Graphic graphic);

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
}
