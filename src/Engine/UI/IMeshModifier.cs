namespace Engine;

/// <summary>A component that changes the quads of the graphic on its object after they are built (shadows, outlines, gradients).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UIMesh mesh, Graphic graphic);
}
