using Engine;

namespace Brightvale;

/// <summary>One story step (a row of "story", keyed by its event type and number).</summary>
public class CStory
{
    public string? ID { get; }
    public string Code { get; }
    public string? Type { get; }
    public string? Emotion { get; }
    public string? TutorialCode { get; }
    public string? DialogueCode { get; }
    public string? Sound { get; }
    public string? CallBack { get; }
    public bool IsTarget { get; }
    public string EventLog { get; }
    public string StageLog { get; }

    public CStory(string sCode, JsonNode row)
    {
        ID = TableCell.Text(row, "id");
        Code = sCode;
        Type = TableCell.FirstText(row, "tutorialType", null);
        Emotion = TableCell.Text(row, "charEmotion");
        TutorialCode = TableCell.Text(row, "tutorialCode");
        DialogueCode = TableCell.Text(row, "dialogueCode");
        Sound = TableCell.Text(row, "sound");
        CallBack = TableCell.Text(row, "callback");
        IsTarget = TableCell.Bool(row, "isTarget");
        EventLog = TableCell.ValueText(row, "eventlog");
        StageLog = TableCell.ValueText(row, "slog");
    }

    /// <summary>The key of a story row: its "eventType" text followed by its "eventNo" text.</summary>
    public static string KeyOf(JsonNode row) => (TableCell.Text(row, "eventType") ?? "") + (TableCell.Text(row, "eventNo") ?? "");
}
