using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>The picture behind the main board: the lobby theme's, or one per six floors of the shop.</summary>
public partial class uiMerge
{
    /// <summary>Parent of the background pictures, one child per picture, named after it.</summary>
    public GameObject? BackgroundGroup;

    /// <summary>"bg_01" for floors 1-6, "bg_02" for 7-12, ... "bg_06" from floor 31 on.</summary>
    public static string FloorBackground(int nFloor) =>
        "bg_0" + Math.Clamp((Math.Max(nFloor, 1) - 1) / 6 + 1, 1, 6).ToString(CultureInfo.InvariantCulture);

    /// <summary>On the main board shows the theme's picture, or the floor's when there is no theme (or no picture for it).</summary>
    private void RefreshBackground()
    {
        if (BackgroundGroup == null || !IsMainBoard()) return;
        string theme = Main.GetLobbyTheme();
        string floor = FloorBackground(Player.inst?.GetFloor() ?? 1);
        string name = theme.Length == 0 || theme == "default" ? floor : theme;
        if (qbTransform.AllHideChildsIndexOf(BackgroundGroup, name) == null && name != floor)
            qbTransform.AllHideChildsIndexOf(BackgroundGroup, floor);
    }
}
