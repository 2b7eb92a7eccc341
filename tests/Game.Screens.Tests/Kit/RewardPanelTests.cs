/*
 * Grants rewards through the reward panel and the inventory button of a HUD fixture and checks
 * where they land. Bar.Panel.Add routes a reward by its id, or by the attribute of a record, to a
 * counter of the player, the event merge store or the inventory queue P.xQInven. Counters and
 * queue change during the call, while flying sprites, badge text and the button's pop follow as
 * the host steps. The tests therefore read the player straight after a grant and call _hud.Settle
 * before they check the final look.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>The reward panel's routing and the inventory button it hands board items to.</summary>
[Collection("Global")]
public sealed class RewardPanelTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private TopBar Bar => _hud.Bar;
    private Player P => _hud.Player;

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// Lists the ids from the front of the queue to its end. GetItem reads the last one, so the id
    /// at the right is the next to leave.
    /// </summary>
    private string Queue() => string.Join(",", P.xQInven.Select(e => e.xID!.AsString));

    /// <summary>
    /// An expected string names each counter that moved with its gain, then the queue with one id
    /// per unit. An empty one means that nothing moved; the flag tells whether the panel also
    /// logged the id as unknown.
    /// </summary>
    [Theory]
    [InlineData("event_energy", 3, "event_energy+3", false)]
    [InlineData("event_energy", 0, "", false)]
    [InlineData("gold_01", 2, "queue:gold_01,gold_01", false)]
    [InlineData("diamond_03", 0, "queue:diamond_03", false)]      // an inventory count below 1 still grants one
    [InlineData("energy_02", -4, "queue:energy_02", false)]
    [InlineData("my_event_energy", 2, "event_energy+2", false)]   // "event_energy" is tested before "_"
    [InlineData("diamond", 7, "diamond+7", false)]
    [InlineData("diamond", 0, "", false)]
    [InlineData("diamond", -5, "", false)]
    [InlineData("gold", 120, "gold+120", false)]
    [InlineData("goldenergy", 5, "gold+5", false)]                 // gold is tested before energy
    [InlineData("golddiamond", 5, "diamond+5", false)]             // diamond before gold
    [InlineData("energy", 4, "energy+4", false)]
    [InlineData("energy", 0, "", false)]
    [InlineData("booster30", 1, "", false)]
    [InlineData("booster7", 1, "", false)]
    [InlineData("pack_getall", 1, "queue:pack_getall", false)]    // an id with "_" goes to the inventory first
    [InlineData("getall", 1, "", false)]
    [InlineData("star", 5, "star+5", false)]
    [InlineData("ruby", 0, "", true)]
    public void Add_routes_by_the_first_matching_test_on_the_id(string id, int n, string expected, bool logged)
    {
        // Gains are measured against these values, so the player's starting amounts do not matter.
        int d = P.Diamond, g = P.Gold, e = P.Energy.Energy, ev = P.EventEnergy.Energy, s = P.Star;
        using var log = Log.Capture();

        Bar.Panel.Add(id, n, _hud.From);

        // All targets are compared, not just the expected one, so a reward that landed in two
        // places would give two parts joined by ";" and fail.
        var changes = new List<string>();
        if (P.EventEnergy.Energy != ev) changes.Add("event_energy+" + (P.EventEnergy.Energy - ev));
        if (P.Diamond != d) changes.Add("diamond+" + (P.Diamond - d));
        if (P.Gold != g) changes.Add("gold+" + (P.Gold - g));
        if (P.Energy.Energy != e) changes.Add("energy+" + (P.Energy.Energy - e));
        if (P.Star != s) changes.Add("star+" + (P.Star - s));
        if (P.xQInven.Count > 0) changes.Add("queue:" + Queue());
        Assert.Equal(expected, string.Join(";", changes));
        Assert.Equal(logged, log.Contains("NoItem"));
        if (logged) Assert.True(log.Contains($"{id}={n}"));
        _hud.Settle();
    }

    [Fact]
    public void Records_with_the_attribute_S_add_to_the_event_merge_store_whatever_their_id()
    {
        qbItem Record(string id, int n, string attr) => new() { xID = new qbString(id), xNum = new qbInt(n), xAttr = new qbString(attr) };

        Bar.Panel.Add(Record("x", 4, "s"), _hud.From);
        // The attribute matches in either case and the amounts add up under the id with "__" in
        // front: 4 from "s", then 8 after "S".
        Assert.Equal(4, P.xEMerge.GetInt("__x"));
        Bar.Panel.Add(Record("x", 4, "S"), _hud.From);
        Assert.Equal(8, P.xEMerge.GetInt("__x"));

        int d = P.Diamond;
        Bar.Panel.Add(Record("diamond", 3, "S"), _hud.From);
        // With the attribute, even a currency id goes to the store: the player's diamonds stay as
        // they were and no diamond sprite flies.
        Assert.Equal((3, d), (P.xEMerge.GetInt("__diamond"), P.Diamond));
        Assert.Equal(0, _hud.Flying("DiamondFly"));

        Bar.Panel.Add(Record("diamond", 3, ""), _hud.From);          // any other record is routed by its id
        Assert.Equal(d + 3, P.Diamond);
        _hud.Settle();
    }

    [Fact]
    public void Board_items_queue_at_once_the_badge_follows_the_last_arrival_and_the_button_pops()
    {
        Bar.Panel.Add("gold_01", 3, _hud.From);
        Assert.Equal("gold_01,gold_01,gold_01", Queue());
        Assert.Equal(3, _hud.Flying("ItemFly"));
        // No frame has run yet, so the badge still shows the old count although the queue already
        // holds all three units.
        Assert.Equal("0", Bar.Inventory.NumText!.text);
        Assert.False(Bar.Inventory.ItemImage!.gameObject.activeSelf);

        var group = Bar.Inventory.ItemGroup!;
        float popped = 0;
        // The condition also samples the button's scale each time it is evaluated, since the pop
        // is brief and could be over before a single later check. The 0.1 s afterwards covers a
        // pop that starts with the last arrival.
        Assert.True(_hud.Host.RunUntil(() => { popped = Math.Max(popped, group.localScale.X); return Bar.Inventory.NumText.text == "3"; }, 5));
        _hud.Host.StepSeconds(0.1);
        popped = Math.Max(popped, group.localScale.X);
        Assert.True(popped > 1.05f);                                   // the panel's callback popped the button
        Assert.True(Bar.Inventory.ItemImage.gameObject.activeSelf);
        Assert.Contains("reward_item", _hud.Sounds.Select(s => s.Sound));
        _hud.Settle();
        Assert.Equal(1f, group.localScale.X, 3);
    }

    [Fact]
    public void Entries_keep_their_order_and_insert_puts_units_in_front_so_they_leave_last()
    {
        // A line break separates entries of the form id=count, and each entry queues as many units
        // as its count.
        Bar.Inventory.AddItem(_hud.From, "a=2\nb=1");
        Assert.Equal("a,a,b", Queue());
        Assert.Equal("b", P.xQInven.GetItem());                        // the next to leave the queue

        Bar.Inventory.InsertItem(_hud.From, "c=1");
        Assert.Equal("c,a,a,b", Queue());

        Bar.Inventory.AddItem(_hud.From, "d=2,e=1");                   // one line: the lenient count reads 2
        Assert.Equal("c,a,a,b,d,d", Queue());

        Bar.Inventory.AddItem(_hud.From, "no count here");
        // Text without a count adds nothing: the four units from before plus two of "d" make six.
        Assert.Equal(6, P.xQInven.Count);
        _hud.Settle();
        Assert.Equal("6", Bar.Inventory.NumText!.text);
    }

    [Fact]
    public void A_grant_of_thousands_of_units_queues_every_unit_but_flies_at_most_fifty_sprites_per_bonus()
    {
        Bar.Inventory.AddItem(_hud.From, "bread_01=3000");
        Assert.Equal(3000, P.xQInven.Count);
        Assert.Equal(btnInventory.MaxSpritesPerBonus, _hud.Flying("ItemFly"));

        // The last argument doubles the grant: 120 × 2 = 240 units on top of 3000. Sprites are
        // capped for each of the two bonuses, so 2 × 50 join the 50 still in the air.
        Bar.Inventory.AddItem(_hud.From, "bread_02=120", null, 2);
        Assert.Equal(3240, P.xQInven.Count);
        Assert.Equal(150, _hud.Flying("ItemFly"));
        _hud.Settle();
        Assert.Equal("3240", Bar.Inventory.NumText!.text);
    }

    [Fact]
    public void A_refusing_callback_makes_the_entry_jump_away_and_the_grant_still_reports_its_end()
    {
        var codes = new List<int>();
        // The callback gets 0 at an entry's first arrival and 1 at the end of the grant. It
        // returns false only for the very first call, so "a" is refused and "b" accepted.
        Bar.Inventory.AddItem(_hud.From, "a=2\nb=2", c => { codes.Add(c); return c != 0 || codes.Count > 1; });
        _hud.Settle();
        Assert.Equal(new[] { 0, 0, 1 }, codes);                        // each entry's first arrival, then the end
        Assert.False(Bar.Inventory.IsEffecting());
        // A refusal changes only the look; the units of both entries stay queued.
        Assert.Equal(4, P.xQInven.Count);
        Assert.Equal(2, _hud.SoundTexts("money_get", s => s.Sound).Count);
    }
}
