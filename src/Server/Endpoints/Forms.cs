namespace Server;

/// <summary>Reads a form body within the server's limits.</summary>
public static class Forms
{
    public static async Task<RequestFields> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType) throw RequestError.Bad("the body must be a form");
        try { return RequestFields.FromForm(await request.ReadFormAsync(ct)); }
        catch (InvalidDataException e) { throw RequestError.Bad($"the form is malformed or too large ({e.Message})"); }
    }
}
