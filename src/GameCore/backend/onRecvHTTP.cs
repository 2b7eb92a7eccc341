namespace Brightvale;

/// <summary>Receives the answer of a plain GET: the body text, or null when the request failed.</summary>
public delegate void onRecvHTTP(string? sText);
