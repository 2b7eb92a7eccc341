using Brightvale;

namespace Server.Tests;

/// <summary>The test tools' save slots against the real service on loopback, through the game's back-end client.</summary>
[Collection("Global")]
public sealed class TestSlotServerTests : ClientAgainstServer
{
    [Fact]
    public async Task Slots_round_trip_list_save_load_and_delete_against_the_service()
    {
        await StartServerAsync(allowDelete: true);
        qbCorvaneMng.AllowDataDelete = true;
        var c = Run.Start();
        const string login = "p3003";

        (bool Ok, long UTime)? listSaved = null;
        TestSaveStore.UploadList(c, login, 9, TestSaveStore.Title(120, 3400), "sealed list 1", (ok, t) => listSaved = (ok, t));
        TestSaveStore.UploadSlot(c, login, "1", 9, "저장 1", TestSaveStore.Title(120, 3400), "main copy 1");
        TestSaveStore.UploadSlot(c, login, "2", 9, "저장 2", TestSaveStore.Title(120, 3400), "main copy 2");
        Assert.True(Run.PumpUntil(() => listSaved != null && Server.Count("datalog") == 3));
        Assert.True(listSaved!.Value.Ok);
        Assert.True(listSaved.Value.UTime > 0);

        // The list comes back whole while it is newer than the asked time, and not at all once the client has it.
        (bool Ok, string Data, long UTime)? all = null, newer = null;
        TestSaveStore.RequestList(c, login, 0, (ok, d, t) => all = (ok, d, t));
        TestSaveStore.RequestList(c, login, listSaved.Value.UTime + 1, (ok, d, t) => newer = (ok, d, t));
        Assert.True(Run.PumpUntil(() => all != null && newer != null));
        Assert.Equal((true, "sealed list 1", listSaved.Value.UTime), all);
        Assert.Equal((true, "", 0L), newer);

        string? one = "", two = "";
        TestSaveStore.LoadSlot(c, login, "1", d => one = d);
        TestSaveStore.LoadSlot(c, login, "2", d => two = d);
        Assert.True(Run.PumpUntil(() => one != "" && two != ""));
        Assert.Equal(("main copy 1", "main copy 2"), (one, two));

        // Deleting a slot takes its records only.
        TestSaveStore.DeleteSlot(c, login, "1");
        Assert.True(Run.PumpUntil(() => Server.Count("datalog") == 2));
        one = two = "";
        TestSaveStore.LoadSlot(c, login, "1", d => one = d);
        TestSaveStore.LoadSlot(c, login, "2", d => two = d);
        Assert.True(Run.PumpUntil(() => one != "" && two != ""));
        Assert.Null(one);
        Assert.Equal("main copy 2", two);
    }
}
