using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One level-up event: a special board with its reward, its laid-out items and its seal colour.</summary>
public class CBoardEvent
{
    public string EventID = "";
    public qbItem[] RewardItems = Array.Empty<qbItem>();
    /// <summary>The items laid out on the event board, one per slot in slot order; the rate says how each lies.</summary>
    public qbItem[] MapItems = Array.Empty<qbItem>();
    /// <summary>The tint of the level seals (alpha 150).</summary>
    public Vector4 LvColor;
    public qbEncrypt __nLvExp = new qbInt(0);

    /// <summary>
    /// The board in the short form of the board save: per item [slot, id, fixed, [sealed, seal level],
    /// [false], [false]]. A rate of 0 is a free item, above 0 a fixed item under a seal of that level, below 0
    /// a fixed item without a seal.
    /// </summary>
    public JsonArray GetBoardData()
    {
        var board = new JsonArray();
        for (int i = 0; i < MapItems.Length; i++)
        {
            var item = MapItems[i];
            int rate = item.xRate?.AsInt ?? 0;
            var seal = new JsonArray();
            seal.Add(rate > 0);
            seal.Add(rate);
            var bubble = new JsonArray();
            bubble.Add(false);
            var chest = new JsonArray();
            chest.Add(false);
            var slot = new JsonArray();
            slot.Add(i);
            slot.Add(item.ToString());
            slot.Add(rate != 0);
            slot.Add(seal);
            slot.Add(bubble);
            slot.Add(chest);
            board.Add(slot);
        }
        return board;
    }
}
