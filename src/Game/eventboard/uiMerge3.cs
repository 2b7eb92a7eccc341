using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The pot board ("MergeMini3"): a second mini board whose only control is the add button, which puts a pot
/// item drawn from "pot" at level 4 on the free cell nearest to it. Its board is kept in memory only.
/// </summary>
public sealed class uiMerge3 : zBehaviour, IBackKeyReceiver
{
    public const string PotTable = "pot";

    public uiMergeMiniView? m_uiMergeMini;
    public RectTransform? BtnPos;
    public bool m_bCreate;

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible() || m_uiMergeMini == null) return;
        show();
        if (!m_bCreate)
        {
            m_bCreate = true;
            m_uiMergeMini.Bind();
            m_uiMergeMini.Board.BoundKey = null;
        }
        m_uiMergeMini.RefreshAll();
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>A pot item on the free cell nearest to the button; a full board ignores the button.</summary>
    public void OnClickAddItem()
    {
        var view = m_uiMergeMini;
        if (view == null) return;
        var board = view.Board;
        var from = BtnPos != null ? view.CanvasToBoard(new Vector2(BtnPos.position.X, BtnPos.position.Y)) : board.SlotPoint(board.SlotCount - 1);
        if (board.GetVoidSlot(from) < 0) return;
        string id = Main.GetRandItem(PotTable, 4).Trim();
        if (!ItemID.IsValid(id)) return;
        board.AddItem(id, from);
        view.RefreshAll();
    }
}
