namespace Engine;

/// <summary>How an <see cref="HttpRequest"/> ended.</summary>
public enum HttpResultKind
{
    /// <summary>Not finished yet.</summary>
    InProgress,
    /// <summary>An answer came back with a status below 400 (304 included).</summary>
    Success,
    /// <summary>No answer: the host could not be reached, the connection broke, the URL was unusable, or offline mode.</summary>
    ConnectionError,
    /// <summary>An answer came back with a status of 400 or more; its body and headers are still readable.</summary>
    HttpError,
    /// <summary>The request's time-out ran out before the whole answer arrived.</summary>
    TimeOut,
    /// <summary>The caller aborted the request.</summary>
    Aborted,
}
