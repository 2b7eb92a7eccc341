using Engine;

namespace Brightvale;

/// <summary>
/// Types a text into the label on its object, one character every <see cref="m_fDelay"/> seconds (game time).
/// Rich-text tags appear whole, so a half-typed line never shows a broken tag. The rest can be shown at once.
/// </summary>
public sealed class TypingText : Behaviour
{
    public bool Skippable = true;
    public float m_fDelay = 0.07f;

    private Text? m_text;
    private string m_sFull = "";
    private int m_nShown;
    private float m_fWait;

    public bool IsTyping { get; private set; }
    public bool IsSkippable => Skippable;

    /// <summary>Raised when the whole text shows: typed to its end, or shown at once.</summary>
    public event Action? Whole;

    private Text Label => m_text ??= GetComponent<Text>() ?? throw new InvalidOperationException($"'{name}' has no Text to type into");

    /// <summary>Starts typing the text from its first character.</summary>
    public void Type(string sText, float fDelay)
    {
        m_sFull = sText ?? "";
        m_fDelay = fDelay;
        m_nShown = 0;
        m_fWait = 0;
        IsTyping = m_sFull.Length > 0;
        Label.text = "";
        if (!IsTyping)
        {
            Whole?.Invoke();
            return;
        }
        Advance();
    }

    /// <summary>Shows the whole text now.</summary>
    public void ShowAll()
    {
        if (!IsTyping) return;
        IsTyping = false;
        Label.text = m_sFull;
        Whole?.Invoke();
    }

    /// <summary>Stops typing, leaving what is shown.</summary>
    public void Stop() => IsTyping = false;

    /// <summary>Empties the label and stops.</summary>
    public void Clear()
    {
        IsTyping = false;
        m_sFull = "";
        Label.text = "";
    }

    protected override void Update()
    {
        if (!IsTyping) return;
        m_fWait += Time.deltaTime;
        if (m_fWait < m_fDelay) return;
        m_fWait -= m_fDelay;
        Advance();
    }

    private void Advance()
    {
        int i = m_nShown;
        // A tag goes in with the character after it.
        while (i < m_sFull.Length && m_sFull[i] == '<')
        {
            int close = m_sFull.IndexOf('>', i);
            if (close < 0) break;
            i = close + 1;
        }
        m_nShown = Math.Min(m_sFull.Length, i + 1);
        if (m_nShown >= m_sFull.Length)
        {
            IsTyping = false;
            Label.text = m_sFull;
            Whole?.Invoke();
            return;
        }
        Label.text = m_sFull[..m_nShown];
    }
}
