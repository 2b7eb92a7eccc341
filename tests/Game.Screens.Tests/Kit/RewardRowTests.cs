/*
 * Builds one reward cell by hand and checks its icon, its number badge and the id and number it
 * reports. The constructor wires the icon, the badge group and the text into the cell, and xUnit
 * runs it again for each case, so no case sees a cell that another one filled.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>One cell of a result screen's reward list: its icon, its number badge and what it holds.</summary>
[Collection("Global")]
public sealed class RewardRowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists before the first
    /// object is built.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly slotCompleteItem _cell;

    public RewardRowTests()
    {
        var num = new GameObject("Num", ui: true);
        _cell = new GameObject("Cell", ui: true)
        {
            new GameObject("Icon", ui: true) { new Image() },
            num,
        }.AddComponent<slotCompleteItem>();
        _cell.ItemImage = _cell.transform.Find("Icon")!.GetComponent<Image>();
        _cell.NumGroup = num;
        _cell.NumText = new GameObject("NumText", ui: true).AddComponent<Text>();
        // The text hangs under the badge group, so switching the group off hides the number with
        // it.
        _cell.NumText.transform.SetParent(num.transform, false);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(25, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]     // a single unit: the icon alone
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void The_number_badge_shows_only_above_one_and_the_cell_holds_the_number_given(int number, bool badge)
    {
        _cell.SetItem("gold_03", 7);               // a badge shown before must not stay up
        _cell.SetItem("gold_03", number);
        Assert.True(_cell.IsActive());
        Assert.Equal(badge, _cell.NumGroup!.activeSelf);
        if (badge) Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), _cell.NumText!.text);
        Assert.Equal(("gold_03", number), (_cell.GetItemID(), _cell.GetItemNum()));
    }

    [Fact]
    public void A_missing_id_keeps_the_previous_icon_while_the_cell_holds_no_id()
    {
        _cell.SetItem("gold_03", 1);
        var icon = _cell.ItemImage!.sprite;
        Assert.NotNull(icon);
        // Only the picture survives a null id: the cell reports null and takes the new number 2.
        _cell.SetItem(null, 2);
        Assert.Same(icon, _cell.ItemImage.sprite);
        Assert.Equal(((string?)null, 2), (_cell.GetItemID(), _cell.GetItemNum()));
        _cell.Hide();
        Assert.False(_cell.IsActive());
    }
}
