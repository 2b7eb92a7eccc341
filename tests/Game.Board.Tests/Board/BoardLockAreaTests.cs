using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>Lock areas: the open button by level, the hit test on their edges, and a tap on a shut one.</summary>
[Collection("Global")]
public class BoardLockAreaTests
{
    [Theory]
    // unlock level, player level, open button shown, lock shown
    [InlineData(3, 2, false, true)]
    [InlineData(3, 3, true, false)]
    [InlineData(6, 10, true, false)]
    [InlineData(999, 5000, false, true)]
    public void An_area_offers_its_open_button_from_its_level_on_and_never_at_999(int areaLevel, int playerLevel, bool button, bool locked)
    {
        using var fx = new BoardFixture();
        var area = fx.Board.m_dicAreaView["Lv3"];
        area.m_nLv = areaLevel;
        area.CheckUnSealButton(playerLevel);
        Assert.Equal(button, area.UnSealButton!.activeSelf);
        Assert.Equal(locked, area.LockImage!.activeSelf);
    }

    [Theory]
    // a point relative to the area's left-bottom corner, in board pixels across and up; inside
    [InlineData(0, 0, true)]          // left and bottom edges count
    [InlineData(1, 1, true)]
    [InlineData(686, 1, false)]       // the right edge (7 cells of 98) does not
    [InlineData(1, 196, false)]       // nor the top edge (2 rows)
    [InlineData(-1, 10, false)]
    public void A_point_is_in_an_area_on_its_left_and_bottom_edges_but_not_its_right_and_top(float dx, float dy, bool inside)
    {
        using var fx = new BoardFixture();
        var area = fx.Board.m_dicAreaView["Lv3"];
        var r = area.gameObject.rectTransform!.GetWorldRect();
        Assert.Equal(686f, r.width, 1f);
        Assert.Equal(inside ? area.m_nLv : 0, area.HitTestLv(new Vector3(r.xMin + dx, r.yMin + dy, 0)));
        Assert.Equal(inside ? area.m_nLv : 0, fx.Board.getLockAreaLv(new Vector3(r.xMin + dx, r.yMin + dy, 0)));
    }

    [Fact]
    public void Tapping_a_shut_area_below_its_level_says_when_it_opens_and_opens_nothing()
    {
        using var fx = new BoardFixture();
        fx.Root.Lang.m_dicEnglish["EFF_TEXT_lock_level"] = "Opens at level {0}";
        var area = fx.Board.m_dicAreaView["Lv3"];
        Assert.True(area.LockImage!.activeSelf);
        fx.Host.Tap(area.gameObject);
        fx.Host.StepSeconds(0.6);
        Assert.Equal("lock_level", fx.Board.m_sLastEffectText);
        Assert.True(area.m_nLv > Player.inst!.GetLevel());
        Assert.Equal("Opens at level " + area.m_nLv, fx.Board.m_sLastEffectMessage);
        Assert.False(fx.Board.IsUnSealArea("Lv3"));
        Assert.True(fx.Board.GetSlot(45)!.IsClose());
    }
}
