using Brightvale;
using Engine;

namespace Game.Tests.Storage;

/// <summary>The save seam and the order book, on bare stores (no game built).</summary>
[Collection("Global")]
public class SaveSeamTests : StorageState
{
    private sealed class Part
    {
        public int Value;
        public bool Unsaved;
        public int Writes;
        public void Write(qbEncryptDB db)
        {
            Writes++;
            if (!Unsaved) return;
            db.SetInt("part", Value);
            Unsaved = false;
        }
    }

    [Fact]
    public void Every_flush_first_lets_each_registered_part_write_then_every_store()
    {
        var db = qbEncryptDBMng.GetDB("Main");
        var part = new Part();
        SaveHooks.Register(part, p => p.Write(db));
        try
        {
            // A bare flush, a store's own flushing save and a save from inside a hook all carry the part.
            part.Value = 7; part.Unsaved = true;
            db.SetInt("gold", 1);
            Prefs.Save();
            NewRun();
            Assert.Equal((7, 1), (qbEncryptDBMng.GetDB("Main").GetInt("part", 0), qbEncryptDBMng.GetDB("Main").GetInt("gold", 0)));

            db = qbEncryptDBMng.GetDB("Main");
            part.Value = 8; part.Unsaved = true;
            qbEncryptDBMng.GetDB("Item").SetInt("n", 3);
            qbEncryptDBMng.GetDB("Item").Save(true);
            NewRun();
            Assert.Equal(8, qbEncryptDBMng.GetDB("Main").GetInt("part", 0));
            Assert.Equal(3, qbEncryptDBMng.GetDB("Item").GetInt("n", 0));

            // A hook that saves does not run the hooks again.
            int writes = part.Writes;
            var saver = new Part();
            SaveHooks.Register(saver, _ => Prefs.Save());
            Prefs.Save();
            Assert.Equal(writes + 1, part.Writes);
            SaveHooks.Unregister(saver);

            // An unregistered part writes nothing more.
            SaveHooks.Unregister(part);
            part.Value = 9; part.Unsaved = true;
            Prefs.Save();
            NewRun();
            Assert.Equal(8, qbEncryptDBMng.GetDB("Main").GetInt("part", 0));
        }
        finally { SaveHooks.Unregister(part); }
    }

    private static int s_goneWrites;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference RegisterTemporary()
    {
        var part = new Part();
        SaveHooks.Register(part, _ => s_goneWrites++);
        return new WeakReference(part);
    }

    [Fact]
    public void A_part_that_is_gone_stops_writing()
    {
        var gone = RegisterTemporary();
        Prefs.Save();
        int writes = s_goneWrites;
        Assert.True(writes >= 1);
        for (int i = 0; i < 5 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(gone.IsAlive);
        Prefs.Save();
        Assert.Equal(writes, s_goneWrites);
    }

    // ---- the order book -----------------------------------------------------------------------------

    // A table of two levels: level 1 has steps 1 and 2, level 2 step 1.
    private static bool Table(int lv, int step) => (lv, step) is (1, 1) or (1, 2) or (2, 1);

    [Theory]
    // level, step, clear list before; order served, was it the step's last open one; level-step and list after
    [InlineData(1, 1, ",", "1-1-2", false, "1-1", ",1-1-2,", false)]
    [InlineData(1, 1, ",1-1-2,", "1-1-1", true, "1-2", ",", true)]     // the step moves on
    [InlineData(1, 2, ",1-2-1,", "1-2-2", true, "2-1", ",", true)]     // the level's last step: the next level
    [InlineData(2, 1, ",2-1-1,", "2-1-2", true, "2-1", ",2-1-1,", true)] // the table's end: the step stays
    public void An_order_is_booked_in_the_store_and_the_step_moves_on_after_its_last_order(
        int lv, int step, string clear, string served, bool last, string after, string clearAfter, bool allCards)
    {
        var db = qbEncryptDBMng.GetDB("Main");
        var book = new OrderBook(db, "", Table) { Level = lv, Step = step, Cleared = clear };
        Assert.Equal(allCards, book.BookMain(served, last));
        Assert.Equal((after, clearAfter), (book.Level + "-" + book.Step, book.Cleared));
        Assert.Equal(!last, book.IsCleared(served));
        // What a new run reads back after the save.
        Prefs.Save();
        NewRun();
        var again = new OrderBook(qbEncryptDBMng.GetDB("Main"), "", Table);
        Assert.Equal((after, clearAfter), (again.Level + "-" + again.Step, again.Cleared));
    }

    [Fact]
    public void Event_boards_keep_their_own_progression_and_a_step_without_orders_is_repaired()
    {
        var db = qbEncryptDBMng.GetDB("Main");
        var main = new OrderBook(db, "", Table);
        var ev = new OrderBook(db, "ev1_", Table) { Level = 7, Step = 3, Cleared = ",x," };
        main.BookMain("1-1-2", false);
        Assert.Equal(",1-1-2,", main.Cleared);
        Assert.Equal(2, ev.Repair());
        Assert.Equal(("2-1", ","), (ev.Level + "-" + ev.Step, ev.Cleared));
        Assert.Null(ev.Repair());
        Assert.Equal((1, 1, ",1-1-2,"), (main.Level, main.Step, main.Cleared));
        Assert.Null(new OrderBook(db, "none_", (_, _) => false) { Level = 3 }.Repair());
    }
}
