using Engine;

namespace Brightvale;

/// <summary>
/// One occupied cell of the stored board: a JSON array read by position,
/// [cell, id, fixed, [sealed, sealLv], [bubble], chest, producer, timer, token1, token2] with chest
/// [true, locked, [queued ids], unlockedByDiamond] or [false], producer [true, makeLock, charge] or [false] and
/// timer [true, startUnixSeconds, minutes, timerType] or [false]. Missing trailing fields read as false, 0 and
/// empty, so shorter records (the start layout, the event mini board) read the same way.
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
    public bool CEvt;
    public bool CEvt2;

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
        if (!bMini) { a.Add(CEvt); a.Add(CEvt2); }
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
            CEvt = Flag(a[8]),
            CEvt2 = Flag(a[9]),
        };
        if (a[5][2] is JsonArray q)
            foreach (var id in q.Children)
                if (id.IsString && ItemID.IsValid(id.Value)) r.ChestQueue.Add(id.Value);
        return r;
    }

    private static bool Flag(JsonNode n) => n.IsBool ? n.AsBool : n.IsNumber && n.AsInt != 0;
}
