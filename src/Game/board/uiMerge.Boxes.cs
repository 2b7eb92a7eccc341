using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The board's screens for boxes and its named effects.</summary>
public partial class uiMerge
{
    /// <summary>The select box's choice screen (made by the layout).</summary>
    public ui_SelectBox? SelectBoxUI;

    /// <summary>Puts the board's own popups in the root's screen table.</summary>
    private void RegisterBoardScreens()
    {
        if (Main.inst is { } root && SelectBoxUI != null) root.UIList[ScreenId.SelectBox] = SelectBoxUI;
        if (Main.inst is { } root2 && PowerModeOnUI != null) root2.UIList[ScreenId.PowerMode] = PowerModeOnUI;
    }
}
