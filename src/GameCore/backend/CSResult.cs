namespace Brightvale;

/// <summary>How a support-code request ended (see <see cref="qbCorvaneMng.CS_Request"/>).</summary>
public enum CSResult
{
    /// <summary>No answer: a network failure, or the client is not bound to a store.</summary>
    None = 0,
    Error = 1,
    /// <summary>Refused: a bad signature, an unknown result or a code that cannot be sent.</summary>
    Empty = 2,
    /// <summary>The back-end has the request; the reward is not ready yet.</summary>
    Ready = 3,
    /// <summary>The items are granted now.</summary>
    Response = 4,
    /// <summary>The code was already used.</summary>
    Success = 5,
}
