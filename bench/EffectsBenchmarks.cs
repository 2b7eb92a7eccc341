/*
 * Builds a screen of looping effects for the frame benchmark inherited from
 * HeadlessFrameBenchmark; the class adds only the setup. Setup starts the host, creates the
 * objects inside a build scope, and warms up once the scope has closed, so the effects are already
 * running when measuring starts.
 */
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// One whole headless frame plus its draw list with 200 looping screen effects running (pumps, bobs, rotators,
/// fade pumps, neon signs, shines, tones, shadows and fades, in turn). Target: no allocation in a steady frame.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class EffectsBenchmarks : HeadlessFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        var art = ArtLibrary.Default;
        using (BuildScope.Begin())
        {
            new GameObject("Main Camera") { new Camera() };
            var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("Effect" + i, ui: true)
                {
                    Place.Box(i % 10 * 70, i / 10 * 62, i % 10 * 70 + 60, i / 10 * 62 + 56),
                    new Image { sprite = art.GetSprite(i % 2 == 0 ? "icon_gold" : "icon_star") },
                };
                canvas.Add(go);
                // The kind follows the column, which gives 20 objects of each; the default case is
                // column 9, a second pump set to LoopCnt 2 with a delay.
                switch (i % 10)
                {
                    case 0: go.Add(new qbScalePumpLoop()); break;
                    case 1: go.Add(new qbDoongLoop()); break;
                    case 2: go.Add(new zRotationLoop()); break;
                    case 3: go.Add(new zFadePumpLoop()); break;
                    case 4: go.Add(new zRotationRangeLoop { StartAngle = -15, EndAngle = 15 }); break;
                    case 5: go.Add(new UIShiny()); go.Add(new qbShineEffectController { Effect = ShineEffectType.Effect }); break;
                    case 6: go.Add(new UIToneEffect()); go.Add(new qbGraphicEffectController()); break;
                    case 7: go.Add(new Shadow()); go.Add(new qbShadowEffectController()); break;
                    case 8: go.Add(new qbFade()); break;
                    default: go.Add(new qbScalePumpLoop { LoopCnt = 2, LoopDelay = 0.5f }); break;
                }
            }
            // Starts at 1240, just below the last grid row, which ends at 1234.
            var neon = new GameObject("Neon", ui: true) { Place.Box(0, 1240, 300, 1280), new Text { text = "SALE", fontSize = 30 } };
            neon.Add(new zNeonSign { mColorList = [Color.Red, Color.Blue, Color.White] });
            canvas.Add(neon);
        }
        WarmUp(600);
    }
}
