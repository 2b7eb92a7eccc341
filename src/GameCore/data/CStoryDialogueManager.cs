using Engine;

namespace Brightvale;

/// <summary>The story dialogues: each code with its lines in table order.</summary>
public class CStoryDialogueManager : TableManager<string, IReadOnlyList<CStoryDialogue>>
{
    public CStoryDialogueManager(qbCorvaneMng client, string sTable = "story_dialogue")
    {
        string code = "none";
        List<CStoryDialogue>? current = null;
        ReadRows(client, sTable, (_, row) =>
        {
            string rowCode = TableCell.Text(row, "code") ?? "";
            if (rowCode.Length > 1 && rowCode != code)
            {
                current = new List<CStoryDialogue>();
                if (!AddRecord(rowCode, current)) Log.Warning("story_dialogue: the dialogue " + rowCode + " appears twice; its later lines are left out");
                code = rowCode;
            }
            if (current == null)
            {
                Log.Warning("story_dialogue: a line before the first dialogue code is left out");
                return;
            }
            current.Add(new CStoryDialogue(row));
        });
    }

    /// <summary>The line at 0-based position nStep of a dialogue; null past its end or for an absent dialogue.</summary>
    public CStoryDialogue? GetStoryDialogue(string? sID, int nStep)
    {
        var list = Find(sID);
        return list != null && nStep >= 0 && nStep < list.Count ? list[nStep] : null;
    }
}
