using Engine;

namespace Brightvale;

/// <summary>
/// One occupied cell of the stored board: a JSON array read by position,
/// [cell, id, fixed, [sealed, sealLv], [bubble], chest, producer, timer, token1, token2] with chest
/// [true, locked, [queued ids], unlockedByDiamond] or [false], producer [true, makeLock, charge] or [false] and
/// timer [true, startUnixSeconds, minutes, timerType] or [false]; then one token flag per collect event, in the
/// events' order (the first two always written). Missing trailing fields read as false, 0 and empty, so shorter
/// records (the start layout, the event mini board) read the same way.
/// </summary>
public sealed class BoardSlotRecord
{
    public int No;
    public string ID = "";
    public bool Fixed;
    public bool Seal;
    public int SealLv;
    public bool Bubble;
    public bool Chest;
    public bool ChestLock;
    public List<string> ChestQueue = new();
    public bool ChestDiamond;
    public bool Make;
    public bool MakeLock;
    public int MakeHP;
    public bool Timer;
    public long TimerStart;
    public float TimerMinutes;
    public TimerType TimerType;
    /// <summary>The collect-event tokens, one bit per event (<see cref="CollectEventKind.Index"/>).</summary>
    public int Tokens;
    public bool CEvt { get => Token(0); set => SetToken(0, value); }
    public bool CEvt2 { get => Token(1); set => SetToken(1, value); }

    /// <summary>The columns of the token flags: those of the first two events, at least, so the record keeps its length.</summary>
    private const int TokenColumns = 2;
    private const int FirstTokenColumn = 8;

    public bool Token(int nIndex) => (Tokens & (1 << nIndex)) != 0;
    public void SetToken(int nIndex, bool bOn) => Tokens = bOn ? Tokens | (1 << nIndex) : Tokens & ~(1 << nIndex);

    /// <summary>The positional array, compact; the mini form stops after the clock (eight elements).</summary>
    public JsonArray ToJson(bool bMini = false)
    {
        var queue = new JsonArray();
        foreach (var id in ChestQueue) queue.Add(id);
        var a = new JsonArray
        {
            No,
            ID,
            Fixed,
            new JsonArray { Seal, SealLv },
            new JsonArray { Bubble },
            Chest ? new JsonArray { true, ChestLock, queue, ChestDiamond } : new JsonArray { false },
            Make ? new JsonArray { true, MakeLock, MakeHP } : new JsonArray { false },
            Timer ? new JsonArray { true, TimerStart, TimerMinutes, (int)TimerType } : new JsonArray { false },
        };
        if (!bMini)
            for (int i = 0, n = Math.Max(TokenColumns, 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)Tokens)); i < n; i++)
                a.Add(Token(i));
        return a;
    }

    /// <summary>
    /// Reads a record leniently: a missing or mistyped field reads as its default. Null when the node is not an
    /// array or names no cell or id (the caller skips it).
    /// </summary>
    public static BoardSlotRecord? FromJson(JsonNode? node)
    {
        if (node is not JsonArray a || a.Count < 2) return null;
        var r = new BoardSlotRecord
        {
            No = a[0].IsNumber || a[0].IsString ? a[0].AsInt : -1,
            ID = a[1].IsString ? a[1].Value : "",
            Fixed = Flag(a[2]),
            Seal = Flag(a[3][0]),
            SealLv = a[3][1].AsInt,
            Bubble = Flag(a[4][0]),
            Chest = Flag(a[5][0]),
            ChestLock = Flag(a[5][1]),
            ChestDiamond = Flag(a[5][3]),
            Make = Flag(a[6][0]),
            MakeLock = Flag(a[6][1]),
            MakeHP = a[6][2].AsInt,
            Timer = Flag(a[7][0]),
            TimerStart = a[7][1].AsLong,
            TimerMinutes = a[7][2].AsFloat,
            TimerType = (TimerType)Math.Clamp(a[7][3].AsInt, 0, 2),
        };
        for (int i = 0; i < 31 && FirstTokenColumn + i < a.Count; i++) r.SetToken(i, Flag(a[FirstTokenColumn + i]));
        if (a[5][2] is JsonArray q)
            foreach (var id in q.Children)
                if (id.IsString && ItemID.IsValid(id.Value)) r.ChestQueue.Add(id.Value);
        return r;
    }

    private static bool Flag(JsonNode n) => n.IsBool ? n.AsBool : n.IsNumber && n.AsInt != 0;
}
