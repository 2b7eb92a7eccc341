/*
 * Checks that a frozen qbInt keeps its value, type and text whichever way it is written to, and
 * that a copy of it can be changed freely. The writes are collected as actions and run one after
 * another against the same value, with the log captured to count the refusals.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Data;

/// <summary>Frozen values: what the tables hand out can be read and copied, never changed.</summary>
[Collection("Global")]
public class SharedValueTests
{
    [Fact]
    public void Every_setter_of_a_frozen_value_is_refused_with_a_log_line()
    {
        JsonNodeEncryption.Init();
        var v = new qbInt(30);
        string text = v.Stringify();
        v.Freeze();
        using var log = Log.Capture();
        var writes = new Action[]
        {
            () => v.AsInt = 1, () => v.AsLong = 2, () => v.AsFloat = 3, () => v.AsDouble = 4, () => v.AsBool = false,
            () => v.AsShort = 5, () => v.AsULong = 6, () => v.AsString = "7", () => v.copy(new qbInt(8)),
            () => v.UpdateParse(new qbInt(9).Stringify()), () => v.SetEmpty(), () => v.SetValue(10),
        };
        // None of the writes may throw: a refusal is silent to the caller apart from its log line.
        foreach (var write in writes) write();
        Assert.Equal(30, v.AsInt);
        Assert.Equal(qbEncryptType.Int, v.m_enumType);
        Assert.Equal(text, v.Stringify());
        // The count must match exactly, one warning for each of the twelve actions, so a write
        // that logs twice fails here just as one that logs nothing.
        Assert.Equal(writes.Length, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("read-only", StringComparison.Ordinal)));

        // A copy is the caller's own value.
        var mine = new qbInt(0);
        mine.copy(v);
        mine.AsInt = 31;
        Assert.Equal(31, mine.AsInt);
        Assert.False(mine.IsFrozen());
        Assert.Equal(30, v.Clone()!.AsInt);
    }
}
