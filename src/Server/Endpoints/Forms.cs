using Microsoft.AspNetCore.Http.Features;

namespace Server;

/// <summary>Reads a form body within the server's limits.</summary>
public static class Forms
{
    /// <summary>
    /// The form of a request whose body is at most <paramref name="maxBody"/> bytes: a longer declared length is
    /// refused (413) before anything is read, and a body without a declared length stops being read at the limit.
    /// </summary>
    public static async Task<RequestFields> ReadAsync(HttpRequest request, long maxBody, CancellationToken ct)
    {
        if (!request.HasFormContentType) throw RequestError.Bad("the body must be a form");
        LimitBody(request, maxBody);
        try { return RequestFields.FromForm(await request.ReadFormAsync(ct)); }
        catch (InvalidDataException e) { throw RequestError.Bad($"the form is malformed or too large ({e.Message})"); }
    }

    /// <summary>Bounds the body of this request before it is read.</summary>
    public static void LimitBody(HttpRequest request, long maxBody)
    {
        if (request.ContentLength > maxBody)
            throw new RequestError(StatusCodes.Status413PayloadTooLarge, $"the body is longer than {maxBody} bytes");
        var feature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = maxBody;
    }
}
