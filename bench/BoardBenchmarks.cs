using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// A full 63-cell board over the default data: nine recharging producers with their clocks running and every item
/// pulsing, merge hints running, and the order strip above it with six order cards (four orders, two side orders)
/// and the reward box. <see cref="HeadlessFrameBenchmark.Frame"/> is one steady frame of game update and draw-list building
/// (target: median under 0.5 ms, 0 bytes). <see cref="MergeStep"/> puts two equal items on two cells and merges
/// them; <see cref="SaveBoard"/> writes the whole board record; <see cref="ClockTick"/> is the once-a-second step
/// of every item clock.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class BoardBenchmarks : HeadlessFrameBenchmark
{
    private uiMerge _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Ensure();
        JsonNodeEncryption.Init();
        Prefs.Store = PreferencesStore.InMemory();
        qbEncryptDBMng.m_dicDB.Clear();
        Log.WriteToConsole = false;
        StartHost();
        string packed = Path.Combine(AppContext.BaseDirectory, "package", "Corvane", "CorvaneArray.txt");
        var client = new qbCorvaneMng { m_jsonObject = JsonNode.Parse(File.Exists(packed) ? qbBase64.DecodeCrypt(File.ReadAllText(packed)) : "{}") };
        client.m_cProbabilityCenter = new qbProbabilityCenter();
        new GameObject("Data").AddComponent<GameDataManager>().Init(client);
        Player.DB2.SetInt("Board_7expand", 7);

        _board = new uiMerge();
        using (BuildScope.Begin())
        {
            new GameObject("Main Camera") { new Camera() };
            new GameObject("Canvas", ui: true) { new Canvas(), uiMergeView.Build(_board) };
        }
        _board.gameObject.SetActive(false);
        _host!.StepFrame();
        _board.show();
        _board.CheckBoardExtend();
        for (int n = 0; n < uiMerge.SlotCount; n++)
        {
            var slot = _board.m_listSlot[n];
            if (n % 7 == 3) { slot.SetItem("basket_0" + (1 + n / 7 % 8), true, true); slot.m_mgItem!.SetMakeHP(2, true); }
            else slot.SetItem("bread_0" + (1 + n % 9), true, true);
            slot.m_mgItem!.SetSquashLoop(true, 1.5f, 1.12f);
        }
        Orders(_board);
        // Merge hints run as on a player's board: a pair wiggles, another every few seconds.
        _board.m_nQuestOKCnt = 1;
        _board.m_nTutorialMake = 99;
        _board.CheckAutoHint(null);
        WarmUp(240);
        for (int i = 0; i < 5; i++) { MergeStep(); SaveBoard(); }
    }

    /// <summary>Six filled cards (the first one ready) and the shown reward box, aligned on the strip.</summary>
    private static void Orders(uiMerge board)
    {
        var table = GameDataManager.inst!.GetQuestManager("main");
        string[] ids = ["1-1-2", "3-2-1", "4-1-1", "4-2-2", "5-2-1", "5-3-2"];
        for (int i = 0; i < ids.Length; i++)
        {
            mgQuest card;
            if (i < board.m_mgQuest.Length) card = board.m_mgQuest[i];
            else
            {
                card = EngineObject.Instantiate(board.m_prefabSubQuest!.gameObject, board.QuestList).GetComponent<mgQuest>()!;
                card.IsSubQuest = true;
                card.GetComponent<QuestSmoothMove>()!.Init();
                card.Set(board);
                board.m_listSortQuest.Add(card);
            }
            card.SetQuest(table.GetQuest(ids[i])!);
        }
        var box = board.QuestReward!;
        box.gameObject.SetActive(true);
        box.transform.localScale = System.Numerics.Vector3.One;
        if (box.RewardNumText != null) box.RewardNumText.text = "3";
        board.CheckAllQuest();
        board.AutoAlignQuest(false);
    }

    [Benchmark]
    public int MergeStep()
    {
        var a = _board.m_listSlot[0];
        var b = _board.m_listSlot[1];
        // A merge to level 3: below the level where bonus bubbles start, so repeated steps never fill the board.
        a.SetItem("bread_02", true, true);
        b.SetItem("bread_02", true, true);
        a.MergeOK(b);
        return _board.GetCntBoardItem("bread_03");
    }

    [Benchmark]
    public int SaveBoard()
    {
        _board.m_bChanged = true;
        _board.SaveBoardItem();
        return _board.m_listSlot.Count;
    }

    [Benchmark]
    public int ClockTick()
    {
        _board.TickClocks(qbDateTime.Now());
        return 0;
    }
}
