/*
 * Turns one dialogue row into get-only values, two of which are worked out from their cells:
 * BackAlpha and IsSubCharSelect.
 */
using Engine;

namespace Brightvale;

/// <summary>One line of a story dialogue (a row of "story_dialogue").</summary>
public class CStoryDialogue
{
    public string? ID { get; }
    public string? Code { get; }
    public string? MainChar { get; }
    public string? SubChar { get; }
    public string? MainEmotion { get; }
    public string? SubEmotion { get; }
    public string? Effect { get; }
    /// <summary>1 − |v / 100| for the cell's int v.</summary>
    public float BackAlpha { get; }
    public bool IsSubCharSelect { get; }
    public string? Sound { get; }

    public CStoryDialogue(JsonNode row)
    {
        ID = CTableCell.Text(row, "id");
        Code = CTableCell.Text(row, "code");
        MainChar = CTableCell.FirstText(row, "mainChar", "none");
        SubChar = CTableCell.FirstText(row, "subChar", "none");
        MainEmotion = CTableCell.Text(row, "mainEmotion");
        SubEmotion = CTableCell.Text(row, "subEmotion");
        Effect = CTableCell.Text(row, "effect");
        // The sign of the cell does not matter: 40 and -40 both give 0.6, and 0 gives 1.
        BackAlpha = 1f - Math.Abs(CTableCell.Int(row, "bgAlpha", "story_dialogue") / 100f);
        // Needs SubChar to be set already: while it is still null, the comparison with "none"
        // would pass for each row.
        IsSubCharSelect = CTableCell.Bool(row, "subCharSelect") && SubChar != "none";
        Sound = CTableCell.Text(row, "sound");
    }
}
