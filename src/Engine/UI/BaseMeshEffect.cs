namespace Engine;

/// <summary>
/// Base of components that change the quads of the graphic on their object. Changing a setting, enabling or
/// disabling the effect makes the graphic rebuild.
/// </summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    /// <summary>Call after changing a setting so the graphic rebuilds.</summary>
    protected void Changed()
    {
        if (_gameObject != null && GetComponent<Graphic>() is { } g) g.SetVerticesDirty();
    }

    public abstract void ModifyMesh(UIMesh mesh, Graphic graphic);

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
}
