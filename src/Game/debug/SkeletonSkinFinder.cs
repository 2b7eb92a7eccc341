using Engine;

namespace Brightvale;

/// <summary>
/// A developer's finder: when it starts, logs where every skeletal UI graphic wearing the skin
/// <see cref="targetSkinName"/> sits (its object and up to three parents), once for each active object above it.
/// </summary>
public class SkeletonSkinFinder : Behaviour
{
    public string targetSkinName = "manager_03";

    protected override void Start() => Find(targetSkinName);

    /// <summary>The number of lines naming a graphic's object (the finding count).</summary>
    public static int Find(string sSkin)
    {
        int found = 0;
        var graphics = new List<SkeletonGraphic>();
        foreach (var t in FindObjectsOfType<Transform>())
        {
            if (!t.gameObject.activeInHierarchy) continue;
            graphics.Clear();
            t.gameObject.GetComponentsInChildren(true, graphics);
            foreach (var g in graphics)
            {
                if (g.initialSkinName != sSkin) continue;
                found++;
                Log.Error(g.gameObject.name);
                var parent = g.transform.parent;
                if (parent == null) { Log.Error("Parent: None"); continue; }
                Log.Error("Parent: " + parent.gameObject.name);
                for (int i = 0; i < 2 && (parent = parent.parent) != null; i++) Log.Error("Parent 222: " + parent.gameObject.name);
            }
        }
        return found;
    }
}
