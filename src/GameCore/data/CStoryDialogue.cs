/*
 * Holds one row's speakers, emotions and effects, read once in the constructor and fixed
 * afterwards; CStoryDialogueManager groups these lines by code and serves them by position.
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
        ID = TableCell.Text(row, "id");
        Code = TableCell.Text(row, "code");
        MainChar = TableCell.FirstText(row, "mainChar", "none");
        SubChar = TableCell.FirstText(row, "subChar", "none");
        MainEmotion = TableCell.Text(row, "mainEmotion");
        SubEmotion = TableCell.Text(row, "subEmotion");
        Effect = TableCell.Text(row, "effect");
        // The sign drops out, so 30 and -30 both give 0.7; nothing clamps the result, so 150 gives
        // -0.5.
        BackAlpha = 1f - Math.Abs(TableCell.Int(row, "bgAlpha", "story_dialogue") / 100f);
        // Needs SubChar assigned above: with "none" there, the flag is false whatever the cell
        // says.
        IsSubCharSelect = TableCell.Bool(row, "subCharSelect") && SubChar != "none";
        Sound = TableCell.Text(row, "sound");
    }
}
