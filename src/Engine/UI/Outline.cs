using System.Numerics;

namespace Engine;

/// <summary>Draws four offset copies of the graphic's quads behind it (diagonal offsets of the effect distance): an outline.</summary>
public class Outline : Shadow
{
    public override void ModifyMesh(UIMesh mesh, Graphic graphic)
    {
        int n = mesh.Count;
        var d = effectDistance;
        AddCopies(mesh, n, new Vector2(d.X, d.Y));
        AddCopies(mesh, n, new Vector2(d.X, -d.Y));
        AddCopies(mesh, n, new Vector2(-d.X, d.Y));
        AddCopies(mesh, n, new Vector2(-d.X, -d.Y));
        MoveCopiesBehind(mesh, n, 4);
    }
}
