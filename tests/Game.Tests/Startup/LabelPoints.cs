using System.Numerics;
using Engine;

namespace Game.Tests.Startup;

/// <summary>Where the characters of a text label are on the screen, for tap tests.</summary>
internal static class LabelPoints
{
    /// <summary>The screen point (y down) inside the cell of a plain-text character.</summary>
    public static Vector2 ScreenPointOf(Text label, int index)
    {
        var gen = label.cachedTextGenerator;
        var ch = gen.characters[index];
        var line = gen.lines[ch.line];
        var local = new Vector2(ch.cursorPos.X + ch.charWidth * 0.3f, line.topY - line.height * 0.5f);
        return CanvasSpace.ToScreen(label.rectTransform.TransformPoint(new Vector3(local, 0)));
    }
}
