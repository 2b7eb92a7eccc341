namespace Server;

/// <summary>A request the server refuses: the status and a short reason go back to the caller; nothing is stored.</summary>
public sealed class RequestError : Exception
{
    public RequestError(int statusCode, string message) : base(message) { StatusCode = statusCode; }

    public int StatusCode { get; }

    public static RequestError Bad(string message) => new(StatusCodes.Status400BadRequest, message);
}
