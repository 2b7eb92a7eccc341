using Engine;

namespace Desktop;

/// <summary>Built-in scenes for checking the renderer in a real window (chosen with --test-scene).</summary>
public static class TestScenes
{
    /// <summary>The kit's effects page alone on a canvas.</summary>
    private static void BuildEffects()
    {
        using (BuildScope.Begin())
        {
            Brightvale.Ui.Camera(0xF3E2C4FF);
            var canvas = Brightvale.Ui.Canvas();
            Brightvale.KitScene.AddEffectsPage(canvas.transform);
        }
    }

    public static void Build(string name)
    {
        switch (name)
        {
            case "render": RenderScene.Build(); break;
            case "kit": BuildKit(); break;
            case "effects": BuildEffects(); break;
            default: Log.Warning($"unknown test scene \"{name}\""); break;
        }
    }

    /// <summary>The UI kit's check screen, with the language manager its labels read their texts from.</summary>
    private static void BuildKit()
    {
        if (Brightvale.qbLangMng.inst == null) new GameObject("LangMng").AddComponent<Brightvale.qbLangMng>();
        Brightvale.KitScene.Start(Brightvale.KitScene.Build());
    }
}
