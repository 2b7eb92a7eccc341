namespace Engine;

/// <summary>One laid-out line of a label, in local rect space (y up): its top, height, baseline and extent.</summary>
public struct UILineInfo
{
    public int startCharIdx;
    public int charCount;
    public float topY;
    public float height;
    public float baselineY;
    public float left;
    public float width;
}
