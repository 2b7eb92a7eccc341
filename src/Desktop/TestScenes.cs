using Engine;

namespace Desktop;

/// <summary>Built-in scenes for checking the renderer in a real window (chosen with --test-scene).</summary>
public static class TestScenes
{
    public static void Build(string name)
    {
        switch (name)
        {
            case "render": RenderScene.Build(); break;
            default: Log.Warning($"unknown test scene \"{name}\""); break;
        }
    }
}
