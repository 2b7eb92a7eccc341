using System.Numerics;
using JsonArray = System.Text.Json.Nodes.JsonArray;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Helpers for the order strip: what the cards show, giving the board items, serving a card by its button.</summary>
internal static class Orders
{
    public static IEnumerable<mgQuest> Active(BoardFixture fx) => fx.Board.m_mgQuest.Where(q => q.IsActive());

    public static string Shown(BoardFixture fx) =>
        string.Join(",", Active(fx).Select(q => q.GetQuestID()).OrderBy(id => id, StringComparer.Ordinal));

    public static mgQuest Card(BoardFixture fx, string id) => Active(fx).Single(q => q.GetQuestID() == id);

    /// <summary>Puts the items on free cells, as if the player had made them.</summary>
    public static void Give(BoardFixture fx, params string[] ids)
    {
        foreach (var id in ids) Assert.True(fx.Board.GetVoidSlot(new Vector2(360, 400), false)!.SetItem(id, true));
        fx.Host.StepFrame();
    }

    /// <summary>Gives every unit the card wants.</summary>
    public static void GiveWanted(BoardFixture fx, mgQuest card)
    {
        foreach (var cell in card.m_mgQuestItem.Where(c => c.IsQuest()))
            for (int i = 0; i < cell.GetQuestNum(); i++) Give(fx, cell.m_sID!);
    }

    public static void Press(BoardFixture fx, Transform t)
    {
        var w = t.position;
        var p = CanvasSpace.ToScreen(new Vector2(w.X, w.Y));
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrame();
        fx.Host.Release();
    }

    /// <summary>
    /// Swipes the order strip, as a player would and from a point inside its visible part, until a part of it
    /// (a card's button, the reward box) stands inside that part; false when four swipes do not bring it in.
    /// </summary>
    public static bool SwipeIntoView(HeadlessHost host, uiMerge board, GameObject part)
    {
        var strip = board.TopQuestGroup!.GetComponent<RectMask2D>()!.canvasRect;
        for (int i = 0; ; i++)
        {
            float x = part.transform.position.X;
            if (x >= strip.xMin + 30 && x <= strip.xMax - 30) return true;
            if (i == 4) return false;
            float mid = strip.center.X, y = part.transform.position.Y;
            host.Drag(CanvasSpace.ToScreen(new Vector2(mid, y)), CanvasSpace.ToScreen(new Vector2(mid - (x - mid), y)), 12);
            host.StepSeconds(0.8);
        }
    }

    /// <summary>Waits for the card to settle, presses its clear button and lets the flights and payment finish.</summary>
    public static void Serve(BoardFixture fx, mgQuest card)
    {
        fx.Host.StepSeconds(1.5);
        Assert.True(card.ClearButton!.activeSelf, card.GetQuestID() + " is not ready");
        Press(fx, card.ClearButton.transform);
        fx.Host.StepSeconds(3);
    }

    /// <summary>A board whose quest table is replaced by the given rows (id, wanted items, gold, rewards, side order, level).</summary>
    public static BoardFixture WithQuests(Action<RootFixture>? more, params JsonArray[] rows) => new(root =>
    {
        var arr = JsonNode.Parse(RootFixture.ReadPackaged("CorvaneArray"))!.AsObject();
        var vals = new JsonArray();
        foreach (var r in rows) vals.Add(r);
        arr["quest"]!["__vals"] = vals;
        root.WritePackage("CorvaneArray", arr.ToJsonString());
        more?.Invoke(root);
    });

    public static JsonArray Row(string id, string wanted, int gold = 10, string rewards = "", bool sub = false, int subLv = 0)
    {
        static JsonArray Items(string list)
        {
            var a = new JsonArray();
            foreach (var e in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = e.Split('*');
                a.Add(new JsonArray(p[0], p.Length > 1 ? int.Parse(p[1]) : 1, 0, 0));
            }
            return a;
        }
        return new JsonArray(id, "rand", Items(wanted), gold, 0, 0, Items(rewards), sub, subLv);
    }

    public static void SetLevel(int level) => RootFixture.MainStore.SetInt("ShopLv_exp", 12 + 5 * level);
}
