using Engine;

namespace Brightvale;

/// <summary>
/// The one layout rule of the two screens a player spends the game on, the board and the town. What stands over
/// the play area owns a region of the base area, in base pixels from the top-left with y down: the top bar, the
/// order strip and the board's side buttons, the town's side menus, the bottom buttons. The play area (the board,
/// the town's floors) owns what is left. Nothing of one region is drawn in another: a strip with more cards than
/// room scrolls inside its own box, a side menu with more buttons than room scrolls inside its column, and the
/// town's floors are drawn between the side menus and clipped below the top bar and above the bottom buttons.
/// No label of these regions is drawn under <see cref="MinLabelSize"/> pixels at the base size (the window
/// scales the whole base area alike, so every window shape keeps the same layout).
/// </summary>
public static class ScreenLayout
{
    /// <summary>The smallest text a player is asked to read, in base pixels.</summary>
    public const int MinLabelSize = 14;

    /// <summary>A box in base pixels: (left, top)–(right, bottom), y down.</summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public float Width => X1 - X0;
        public float Height => Y1 - Y0;
        public float CentreX => (X0 + X1) / 2;

        /// <summary>The box as a placement in a full-screen parent.</summary>
        public Place Place => Place.Box(X0, Y0, X1, Y1);

        /// <summary>The same box in canvas space (y up), as rect transforms report it.</summary>
        public Rect Canvas => Rect.MinMaxRect(X0, CanvasSpace.Height - Y1, X1, CanvasSpace.Height - Y0);

        public bool Overlaps(in Box o) => X0 < o.X1 && X1 > o.X0 && Y0 < o.Y1 && Y1 > o.Y0;
        public bool Holds(in Box o, float slack = 0.5f) =>
            o.X0 >= X0 - slack && o.X1 <= X1 + slack && o.Y0 >= Y0 - slack && o.Y1 <= Y1 + slack;

        /// <summary>A box of canvas space (y up) in base pixels (y down).</summary>
        public static Box FromCanvas(Rect r) => new(r.xMin, CanvasSpace.Height - r.yMax, r.xMax, CanvasSpace.Height - r.yMin);
    }

    /// <summary>The board screen's regions.</summary>
    public static class Board
    {
        /// <summary>The counters' row across the top.</summary>
        public static readonly Box TopRow = new(0, 0, 720, 84);
        /// <summary>Under the energy counter: its countdown and the held-rewards chest.</summary>
        public static readonly Box TopLeft = new(0, 84, 104, 224);
        /// <summary>The order strip: the reward box, the orders, then the other cards; it scrolls sideways inside.</summary>
        public static readonly Box Strip = new(104, 88, 658, 224);
        /// <summary>The side buttons right of the strip (options, check-in, share), one column, one slot each.</summary>
        public static readonly Box SideColumn = new(662, 84, 720, 224);
        /// <summary>The board, its tip line and its expansion button.</summary>
        public static readonly Box Play = new(0, 228, 720, 1120);
        /// <summary>The way to the town, the info panel and the storage.</summary>
        public static readonly Box Bottom = new(0, 1120, 720, 1280);

        /// <summary>Slot n (from the top) of the side column holding <paramref name="count"/> buttons, stacked evenly.</summary>
        public static Box SideSlot(int n, int count = 3)
        {
            float h = SideColumn.Height / Math.Max(1, count);
            float top = SideColumn.Y0 + n * h;
            return new Box(SideColumn.X0 + 2, top + 2, SideColumn.X1 - 2, top + h - 2);
        }
    }

    /// <summary>The town screen's regions.</summary>
    public static class Town
    {
        /// <summary>The counters, the held-rewards chest and the level badge.</summary>
        public static readonly Box TopBar = new(0, 0, 720, 200);
        /// <summary>The left side menu's column; its lowest slot holds the party button.</summary>
        public static readonly Box LeftMenu = new(0, 200, 104, 1108);
        /// <summary>The right side menu's column.</summary>
        public static readonly Box RightMenu = new(616, 200, 720, 1108);
        /// <summary>The way to the board, the floor button and the view toggle.</summary>
        public static readonly Box Bottom = new(0, 1108, 720, 1280);
        /// <summary>The floors, their decorations, managers, timers and guests: between the side menus.</summary>
        public static readonly Box Play = new(LeftMenu.X1, TopBar.Y1, RightMenu.X0, Bottom.Y0);
        /// <summary>The town's view: the floors scroll in it, clipped below the top bar and above the bottom buttons.</summary>
        public static readonly Box View = new(0, TopBar.Y1, 720, Bottom.Y0);

        /// <summary>A side menu's button (square), the gap under it and the margin at the column's sides.</summary>
        public const float Cell = 100, Gap = 4, Margin = 2;

        /// <summary>The party button's slot at the foot of the left column, under the left menu's buttons.</summary>
        public static readonly Box PartySlot = new(LeftMenu.X0 + Margin, LeftMenu.Y1 - Cell - 4, LeftMenu.X0 + Margin + Cell, LeftMenu.Y1 - 4);

        /// <summary>The left menu's buttons: the left column above the party button.</summary>
        public static readonly Box LeftButtons = new(LeftMenu.X0, LeftMenu.Y0, LeftMenu.X1, PartySlot.Y0 - Gap);

        /// <summary>
        /// The scale of the floors in the view: the floor's width drawn as wide as the play area between the menus, so
        /// no decoration, timer or bubble ever lies under a side button.
        /// </summary>
        public static float StackScale => Play.Width / LobbyPlan.FloorWidth;
    }
}
