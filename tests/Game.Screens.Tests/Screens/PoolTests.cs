/*
 * Checks the pools that hand out game objects and plain objects, on a bare headless host without
 * the game's screens. For the prefab pools an inactive copy is a free one, so the tests steer them
 * by switching copies on and off and then see which copy comes back. The host tests start with
 * NewHost, which empties the shared resource registry; the tests that register prefabs empty it
 * again at the end. The last test covers the generic object and list pools, which need no host.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

[Collection("Global")]
public class PoolTests
{
    /// <summary>
    /// Resources is shared by the process, so it is emptied first, or prefabs registered by another
    /// test could answer a lookup here. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        Resources.Clear();
        G.init(720, 1280, 100);
        return host;
    }

    /// <summary>Copies A, B, C made in this order, with the active flags given.</summary>
    private static (zPrefabPool pool, GameObject[] abc) ThreeCopies(bool aActive, bool bActive, bool cActive)
    {
        var parent = new GameObject("effects");
        var template = new GameObject("text");
        var pool = new zPrefabPool(parent.transform, null, template, 0, false);
        // Each copy is handed out active, so the next call finds no free one and has to make
        // another; that gives three separate copies in a known order. ToArray runs the calls once,
        // before the flags are changed.
        var abc = new[] { "A", "B", "C" }.Select(n => pool.NewPrefab(0, 0, n, false, true)).ToArray();
        abc[0].SetActive(aActive);
        abc[1].SetActive(bActive);
        abc[2].SetActive(cActive);
        return (pool, abc);
    }

    /// <summary>
    /// With bFind off a free copy is taken and renamed. With bFind on, the active copy nearest the
    /// end is first compared by name, and a free copy is the next choice. In the third case "A" is
    /// active, but only C is compared, so the free B at index 1 is used. With all three active and
    /// no match, a fourth copy is made.
    /// </summary>
    [Theory]
    // active flags of A, B, C | bFind | name | expected copy (index, or -1 for a new one)
    [InlineData(true, false, true, false, "x", 1)]
    [InlineData(true, false, true, true, "C", 2)]
    [InlineData(true, false, true, true, "A", 1)]       // only C, the active copy nearest the end, is compared
    [InlineData(false, false, true, false, null, 1)]    // the free copy nearest the end
    [InlineData(false, true, false, true, null, 2)]
    [InlineData(true, true, true, false, "x", -1)]
    [InlineData(true, true, true, true, "B", -1)]
    public void NewPrefab_picks_the_copy_by_the_find_rules(bool a, bool b, bool c, bool bFind, string? name, int expected)
    {
        using var host = NewHost();
        var (pool, abc) = ThreeCopies(a, b, c);

        var got = pool.NewPrefab(1.5f, 2.5f, name, bFind, true);

        if (expected >= 0) Assert.Same(abc[expected], got);
        else Assert.False(abc.Contains(got));
        // Reuse leaves the count at 3; a new copy makes it 4.
        Assert.Equal(expected >= 0 ? 3 : 4, pool.getCount());
        Assert.True(got.activeSelf);
        Assert.Equal(new Vector3(1.5f, 2.5f, G._PFU), got.transform.position);
        // A null name has no expected value here, so the name is checked only when one was asked
        // for.
        if (name != null) Assert.Equal(name, got.name);
    }

    [Fact]
    public void A_hidden_hand_out_is_placed_and_renamed_but_stays_free()
    {
        using var host = NewHost();
        var (pool, abc) = ThreeCopies(true, false, true);

        var got = pool.NewPrefab(3, 4, "late", false, false);
        Assert.Same(abc[1], got);
        Assert.Equal(("late", false), (got.name, got.activeSelf));
        Assert.Equal(new Vector3(3, 4, G._PFU), got.transform.position);
        // The hidden hand-out left B inactive, so the next request gets the same object again. A
        // caller that takes a hidden copy must show it before asking for another.
        Assert.Same(abc[1], pool.NewPrefab(0, 0, null, false, true));

        pool.allHide();
        Assert.All(abc, g => Assert.False(g.activeSelf));
    }

    [Fact]
    public void Copies_made_up_front_are_hidden_under_the_parent_and_a_self_template_is_handed_out_first()
    {
        using var host = NewHost();
        var parent = new GameObject("list");
        var row = new GameObject("row");
        row.transform.SetParent(parent.transform, false);

        // With no template and the last argument true, the pool takes the row already under the
        // parent: it hides it, counts it as its first copy and hands it out before making any.
        var self = new zPrefabPool(parent.transform, null, null, 0, true);
        Assert.Equal(1, self.getCount());
        Assert.False(row.activeSelf);
        Assert.Same(row, self.NewPrefab(0, 0, null, false, true));

        var board = new GameObject("board");
        // The parent's child count must match the pool's count, which shows that the copies hang
        // under the given parent and that the template is not among them.
        var pool = new zPrefabPool(board.transform, null, row, 3, false);
        Assert.Equal(3, pool.getCount());
        Assert.Equal(3, board.transform.childCount);
        Assert.All(pool.m_listPrefab!, g => Assert.False(g.activeSelf));
        pool.init(board.transform, null, row, 5, false);    // a second init changes nothing
        Assert.Equal(3, pool.getCount());
    }

    [Fact]
    public void Templates_come_from_resources_with_the_empty_fallback()
    {
        using var host = NewHost();
        Resources.Register("Prefabs/merge/star", new GameObject("star"));
        var parent = new GameObject("fx");

        // Nothing is registered under this path, so the pool falls back to the shared empty object
        // and not to null.
        var missing = new zPrefabPool(parent.transform, "Prefabs/merge/none", null, 0, false);
        Assert.Same(G.objEmpty, missing.m_prefabObj);

        var db = new zPrefabPoolDB(parent.transform, "Prefabs/merge");
        var star = db.newPrefab("star", 1, 1, "s1");
        Assert.Equal(("s1", true), (star.name, star.activeSelf));
        // The first star is still active and therefore not free, so a second one has to be made.
        var second = db.newPrefab("star", 1, 1, "s2");
        Assert.NotSame(star, second);
        db.allHide();
        Assert.False(star.activeSelf);
        // Both stars are free after allHide, and the later one is taken, by the same rule of the
        // free copy nearest the end.
        Assert.Same(second, db.newPrefab("star", 0, 0, null));
        Resources.Clear();
    }

    [Fact]
    public void Prefabs_cache_answers_make_hidden_copies_and_destroy_them_together()
    {
        using var host = NewHost();
        // The prefab named "empty" in the folder is the answer for names the folder does not have.
        Resources.Register("Prefabs/ui/empty", new GameObject("uiEmpty"));
        Resources.Register("Prefabs/ui/card", new GameObject("card"));
        var group = new GameObject("group");
        var prefabs = new zPrefabs(group.transform, "Prefabs/ui");

        var card = prefabs.NewPrefab("card", 0, 0)!;
        Assert.False(card.activeSelf);
        Assert.Same(group.transform, card.transform.parent);
        Assert.Equal("uiEmpty", prefabs.getSprite("nothing")!.name);

        // Registering the prefab after the first lookup has no effect, because the fallback was
        // already cached under that name.
        Resources.Register("Prefabs/ui/nothing", new GameObject("late"));
        Assert.Equal("uiEmpty", prefabs.getSprite("nothing")!.name);     // the first answer stays

        // This folder has no "empty" prefab either, so there is nothing to fall back on: the
        // result is null and the path looked for is logged.
        var bare = new zPrefabs(null, "Prefabs/none");
        using (var log = Log.Capture())
        {
            Assert.Null(bare.NewPrefab("card", 0, 0));
            Assert.True(log.Contains("Prefabs/none/empty"));
        }

        prefabs.AllDestroy();
        // The copies are checked only after a frame has run, when the destruction has been carried
        // out.
        host.StepFrame();
        Assert.True(card.IsDestroyed);
        Assert.Empty(prefabs.m_listPrefabs);
        Resources.Clear();
    }

    private sealed class Row { public int n; }

    [Fact]
    public void Object_pool_counts_and_refuses_a_repeated_release()
    {
        int gets = 0;
        // The first callback runs on each Get and the second on Release, so gets counts the
        // hand-outs and n shows the reset.
        var pool = new zObjectPool<Row>(_ => gets++, r => r.n = 0);
        var a = pool.Get();
        Assert.Equal((1, 1, 0), (pool.countAll, pool.countActive, pool.countInactive));

        a.n = 5;
        pool.Release(a);
        using (var log = Log.Capture())
        {
            // The second release is logged and ignored. If it went through, the idle count would
            // be 2 and the same object could be handed to two users.
            pool.Release(a);
            Assert.True(log.Contains("already released"));
        }
        Assert.Equal((0, 1), (a.n, pool.countInactive));
        // The released object comes back first; the next Get finds the pool empty and makes
        // another. That gives two objects made and three hand-outs.
        Assert.Same(a, pool.Get());
        Assert.NotSame(a, pool.Get());
        Assert.Equal((2, 3), (pool.countAll, gets));

        var list = zListPool<int>.Get();
        list.Add(1);
        // The list is emptied on release, so whoever gets it next starts with no entries of the
        // last user.
        zListPool<int>.Release(list);
        Assert.Empty(list);
        Assert.Same(list, zListPool<int>.Get());
    }
}
