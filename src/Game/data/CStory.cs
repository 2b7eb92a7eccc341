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
        ID = CTableCell.Text(row, "id");
        Code = sCode;
        Type = CTableCell.FirstText(row, "tutorialType", null);
        Emotion = CTableCell.Text(row, "charEmotion");
        TutorialCode = CTableCell.Text(row, "tutorialCode");
        DialogueCode = CTableCell.Text(row, "dialogueCode");
        Sound = CTableCell.Text(row, "sound");
        CallBack = CTableCell.Text(row, "callback");
        IsTarget = CTableCell.Bool(row, "isTarget");
        EventLog = CTableCell.ValueText(row, "eventlog");
        StageLog = CTableCell.ValueText(row, "slog");
    }

    /// <summary>The key of a story row: its "eventType" text followed by its "eventNo" text.</summary>
    public static string KeyOf(JsonNode row) => (CTableCell.Text(row, "eventType") ?? "") + (CTableCell.Text(row, "eventNo") ?? "");
}
