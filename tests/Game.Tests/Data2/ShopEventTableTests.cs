/*
 * Reads one small JSON document through the shop and event table readers and pins what each makes
 * of it: board events, packages, parades, banks and repair rules. Each test builds its reader from
 * the fixture's client and compares the answers with rows of that document. The grants test goes
 * further and feeds several readers into one index from product id to granted items, where the
 * order of the Add calls decides which source wins. xUnit makes a new instance for each test, so
 * each test gets its own fixture, released by Dispose.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Data2;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Log.Capture is static.
/// </summary>
[Collection("Global")]
public class ShopEventTableTests : IDisposable
{
    /// <summary>
    /// Several tests share these rows, and many rows are odd on purpose: missing "items", "num" or
    /// "step1", a product id used twice, an id without a dash or an underscore. Filling such a gap
    /// removes the case that a test relies on.
    /// </summary>
    private const string Tables = """
        {
          "levelup_event": [{"id":"lvup","reward":[["gem",5,0,0]],"board":[["a_1",1,0,0],["b_2",1,3,0],["c_3",1,-1,0]],"lvCol":"#ff0000","lvExp":40},
                            {"id":"bare","board":[]}],
          "inapp_package": [{"id":"pkg_generator_1","lv":5,"inapp":"pkg_gen_1","items":[["gem",10,0,0]]},
                            {"id":"big_generator_2","lv":8,"inapp":"pkg_gen_2","items":[["gem",20,0,0]]},
                            {"id":"starter","lv":1,"inapp":"shop_gem_1","items":[["gold",1,0,0]]},
                            {"id":"empty_pkg","lv":2,"inapp":"pkg_empty"}],
          "parade": [{"id":"p1","week":1,"week2":4,"limitLv":3,"bcol":"#00ff00"}],
          "parade_list": [{"id":"p1-2","inapp":"parade_p1_2","items":[["gem",2,0,0]]},{"id":"p1-1-x","inapp":"parade_p1_1","items":[["gem",1,0,0]]},
                          {"id":"p9-1","inapp":"abcd","items":[["gem",9,0,0]]},{"id":"nodash","inapp":"zzzzzz"}],
          "pigbank": [{"id":"bank1","step1":100,"step2":300,"inapp":"pig_1","items":[["gold",50,0,0],["energy",10,0,0]]},
                      {"id":"bank2","step2":500,"inapp":"pig_1"},{"id":"bank3","step2":9,"inapp":"abcde"},{"id":"bank4","inapp":"abcd"}],
          "copybank": [{"id":"copy1","num":[["copypoint",3,0,0]],"lvRate":20,"step1":5,"step2":8,"inapp":"copy_1","reward":[["energy",1,0,0]],"items":[["gold",7,0,0]]},
                       {"id":"copy2","lvRate":0,"step1":5,"step2":8,"inapp":"copy_2","reward":[["energy",1,0,0]]}],
          "repair": [{"id":"cake_04","level":3,"lvup":2,"code":"1-2-3"},{"id":"cake_0","level":1},{"id":"nounder","level":1}]
        }
        """;

    private readonly TableDocFixture _fx = new(Tables);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Board_data_lays_items_by_the_sign_of_their_rate()
    {
        var events = new CBoardEventList(_fx.Client);
        var ev = events.GetEvent("lvup")!;
        // The fourth number of each board row picks the layout: 0 gives false and [false,0], 3
        // gives true and [true,3], -1 gives true and [false,-1]. So the first flag marks a rate
        // other than zero, and the flag inside the pair marks a positive one.
        Assert.Equal("""[[0,"a_1",false,[false,0],[false],[false]],[1,"b_2",true,[true,3],[false],[false]],[2,"c_3",true,[false,-1],[false],[false]]]""", ev.GetBoardData().ToString());
        // "#ff0000" carries no alpha, so the 150 of 255 comes from the reader.
        Assert.Equal(150f / 255f, ev.LvColor.W, 3);
        Assert.Equal(40, ev.__nLvExp.AsInt);
        Assert.Equal("[]", events.GetEvent("bare")!.GetBoardData().ToString());
        Assert.Null(events.GetEvent(null));
    }

    /// <summary>
    /// The lower limit is exclusive and the player's level inclusive. With limit 5 and level 8, the
    /// level 5 package is passed over and the level 8 one is offered; with limit 0 and level 4,
    /// even level 5 is still too high. The group may stand anywhere in the id, as "generator" does
    /// in both matching rows.
    /// </summary>
    [Theory]
    [InlineData("generator", 0, 4, null)]
    [InlineData("generator", 0, 5, "pkg_generator_1")]
    [InlineData("generator", 5, 8, "big_generator_2")]
    [InlineData("generator", 8, 99, null)]
    [InlineData("start", 0, 1, "starter")]
    public void Packages_are_offered_once_each_in_level_order(string group, int limitLv, int playerLv, string? expected)
    {
        var level = playerLv;
        var packages = new CPackageShopList(_fx.Client, () => level);
        Assert.Equal(expected, packages.CheckGetPackage(group, limitLv)?.xPackageID.AsString);
    }

    [Fact]
    public void Parade_steps_keep_table_order_and_take_their_number_from_the_second_part()
    {
        var parades = new CParadeManager(_fx.Client);
        var steps = parades.GetParadeItems("p1")!;
        // "p1-2" gives 2 and "p1-1-x" gives 1, with the third part ignored; the steps are not
        // sorted by that number.
        Assert.Equal(new[] { 2, 1 }, steps.Select(s => s.xNo.AsInt));
        Assert.Same(steps[1], parades.GetParadeItemFromIAP("p1", "parade_p1_1"));
        // The product "abcd" does occur in the table, but on p9-1, so a search within p1 must not
        // find it.
        Assert.Null(parades.GetParadeItemFromIAP("p1", "abcd"));
        // p9 has a step row but no row in "parade": its steps can be read although the parade does
        // not exist.
        Assert.False(parades.IsExistParade("p9"));
        Assert.Single(parades.GetParadeItems("p9")!);
        Assert.True(parades.IsExistParade("p1"));
        Assert.False(parades.IsExistParade(""));
        Assert.Null(parades.GetParadeItems("nodash"));
    }

    [Fact]
    public void Banks_are_found_by_product_and_copy_points_turn_into_whole_units()
    {
        var pigs = new CPigBankManager(_fx.Client);
        // bank2 names the same product, and the earlier row wins.
        Assert.Equal("bank1", pigs.GetPigBankFromIAP("pig_1")!.ID);
        Assert.Null(pigs.GetPigBankFromIAP(""));

        // Capture starts before the manager is built, so the message is caught whether it is
        // written on loading or on a later call.
        using var log = Log.Capture();
        var copies = new CCopyBankManager(_fx.Client);
        var copy = copies.GetCopyBankFromIAP("copy_1")!;
        // The table gives the steps in units, and the bank holds them in points: 5 × 20 = 100 and
        // 8 × 20 = 160. The next check turns them back into units.
        Assert.Equal((100, 160), (copy.xStep1.AsInt, copy.xStep2.AsInt));
        Assert.Equal((5, 8), (copy.GetStep1Num(), copy.GetStep2Num()));
        // Points divide by the rate of 20 and round down: 19 gives 0, 59 gives 2, 60 gives 3.
        Assert.Equal(new[] { 0, 0, 2, 3 }, new[] { 0, 19, 59, 60 }.Select(copy.GetLvToNum));
        Assert.Equal("copypoint", copy.xNum.ToString());

        // A rate of 0 cannot divide: the bank pays nothing and the table row is logged.
        var broken = copies.GetCopyBank("copy2")!;
        Assert.Equal(0, broken.GetLvToNum(59));
        Assert.Equal(0, broken.GetStep2Num());
        Assert.True(log.Contains("\"copy2\" has \"lvRate\" 0"));
    }

    [Fact]
    public void Grants_index_keeps_the_first_source_and_expands_bundles()
    {
        var index = new CRepairInAppList();
        qbItem Item(string id, int n) => new() { xID = new qbString(id), xNum = new qbInt(n) };
        // With no diamonds and no items there is nothing to grant, so neither the product nor its
        // bundle enters the index.
        index.AddShopItem(new qbInt(0), Array.Empty<qbItem>(), new qbString("shop_none"), new qbString("shop_none_b"), new qbInt(3));
        index.AddShopItem(new qbInt(0), [Item("gold", 5), Item("energy", 2), Item("gem", 0)], new qbString("shop_gem_1"), new qbString("shop_gem_1x3"), new qbInt(3));
        // shop_gem_1 is already taken, so the whole call is dropped, its bundle "other" included.
        index.AddShopItem(new qbInt(50), [Item("diamond0", 50)], new qbString("shop_gem_1"), new qbString("other"), new qbInt(3));
        // A package pays its diamonds beside its items: its grant carries them too, bundle copies included.
        index.AddShopItem(new qbInt(120), [Item("energy_03", 2)], new qbString("pack_w"), new qbString("pack_wx2"), new qbInt(2));
        // The diamonds are also listed as an item here, and the grant must hold them once: one
        // entry of 40. Null bundle arguments mean that no bundle is made.
        index.AddShopItem(new qbInt(40), [Item("diamond", 40)], new qbString("pack_d"), null, null);
        // The "starter" package sells shop_gem_1 too, with 1 gold. It comes after the shop rows,
        // so the 5 gold added above must stay.
        index.AddPackages(new CPackageShopList(_fx.Client));
        index.AddParades(new CParadeManager(_fx.Client));
        index.AddPigBanks(new CPigBankManager(_fx.Client));
        index.AddCopyBanks(new CCopyBankManager(_fx.Client));

        Assert.False(index.IsInApp("shop_none"));
        Assert.False(index.IsInApp("shop_none_b"));
        Assert.False(index.IsInApp("other"));
        // Three copies give 5 × 3 = 15 and 2 × 3 = 6; the gem count of 0 is taken as one and gives
        // 3.
        Assert.Equal(new[] { 15, 6, 3 }, index.GetInApp("shop_gem_1x3")!.xItems.Select(i => i.xNum!.AsInt));
        // Still 5 after the bundle was built, so the bundle's counts must not be written into the
        // items of the single product.
        Assert.Equal(5, index.GetInApp("shop_gem_1")!.xItems[0].xNum!.AsInt);
        Assert.Equal(new[] { ("diamond", 120), ("energy_03", 2) }, index.GetInApp("pack_w")!.xItems.Select(i => (i.ToString(), i.xNum!.AsInt)));
        Assert.Equal(new[] { ("diamond", 240), ("energy_03", 4) }, index.GetInApp("pack_wx2")!.xItems.Select(i => (i.ToString(), i.xNum!.AsInt)));
        Assert.Equal(new[] { ("diamond", 40) }, index.GetInApp("pack_d")!.xItems.Select(i => (i.ToString(), i.xNum!.AsInt)));
        Assert.True(index.IsInApp("pkg_gen_1"));
        Assert.False(index.IsInApp("pkg_empty"));
        Assert.True(index.IsInApp("parade_p1_2"));
        // "abcd" stands on p9-1, which has items but no parade row, and on bank4, which has
        // neither steps nor items; neither brings it into the index.
        Assert.False(index.IsInApp("abcd"));
        // The bank's step2 of 300 comes first as diamonds, followed by its items. bank2 has the
        // same product with 500 and must not replace it.
        Assert.Equal(new[] { ("diamond0", 300), ("gold", 50), ("energy", 10) },
            index.GetInApp("pig_1")!.xItems.Select(i => (i.ToString(), i.xNum!.AsInt)));
        // bank3 lists no items; its step2 of 9 is enough for a grant.
        Assert.True(index.IsInApp("abcde"));
        // The reward of 1 energy is paid for each of the 8 units of step2, and the plain items
        // follow unmultiplied.
        Assert.Equal(new[] { ("energy", 8), ("gold", 7) }, index.GetInApp("copy_1")!.xItems.Select(i => (i.ToString(), i.xNum!.AsInt)));
        Assert.Null(index.GetInApp(null));
    }

    [Fact]
    public void Repair_rules_split_family_and_level()
    {
        var rules = new CRepairItemList(_fx.Client);
        // "nounder" has no underscore to split at, so only two of the three rows become rules.
        Assert.Equal(2, rules.Count);
        var r = rules[0];
        Assert.Equal(("cake", 4, 8, 3, 2, "1-2-3"), (r.Name, r.Level, r.RepiarPowLevel, r.RepairLevel, r.LvUP, r.Code));
        // "cake_0" has level 0, which must give 0 here.
        Assert.Equal(0, rules[1].RepiarPowLevel);
    }
}
