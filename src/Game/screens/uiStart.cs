using Engine;

namespace Brightvale;

/// <summary>
/// The start screen: plays the opening stories "start1", "start2", ... one after another over their backdrops
/// (one child of the screen per story code), counting each in "Tut_Start", and hands over to the root's start
/// when no backdrop is left for the next one. The back key does nothing here.
/// </summary>
public sealed class uiStart : zBehaviour, IBackKeyReceiver
{
    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open() => NextStart();

    /// <summary>Plays the next opening story, or ends the start.</summary>
    public void NextStart()
    {
        var db = Player.DB2;
        // Bounded: each pass counts one story, and there are never more backdrops than children.
        for (int guard = 0; guard <= transform.childCount; guard++)
        {
            show();
            int n = db.GetInt("Tut_Start", 0);
            for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
            string code = "start" + (n + 1);
            var backdrop = transform.Find(code);
            if (backdrop == null) break;
            backdrop.gameObject.SetActive(true);
            if (Main.inst != null && Main.inst.StartStory(code, onCloseDialogue)) return;
            db.AddInt("Tut_Start", Math.Max(1, Main.Num1));
        }
        EndStart();
    }

    public void onCloseDialogue(string sCode)
    {
        Player.DB2.AddInt("Tut_Start", Math.Max(1, Main.Num1));
        NextStart();
    }

    public void EndStart()
    {
        Close();
        Player.DB2.SetInt("Tut_Start", -1);
        Main.inst?.StartGame();
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnBackKeyClicked() { }
}
