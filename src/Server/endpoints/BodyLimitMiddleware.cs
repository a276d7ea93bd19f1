using Brightwild.Server.Accounts;
using Microsoft.AspNetCore.Http.Features;

namespace Brightwild.Server.Endpoints;

/// <summary>Refuses bodies over the set size before anything reads them.</summary>
public sealed class BodyLimitMiddleware(RequestDelegate next, ServiceSettings settings, AccountSettings accounts, ILogger<BodyLimitMiddleware> log)
{
    public async Task InvokeAsync(HttpContext http)
    {
        var max = CloudEndpoints.BodyLimit(http, settings, accounts);
        if (http.Request.ContentLength > max)
        {
            http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = max;
        try
        {
            await next(http);
        }
        catch (BadHttpRequestException ex) when (!http.Response.HasStarted)
        {
            // A body that outgrows the limit while being read (no length given) or breaks off: one line, not a stack.
            log.LogWarning("{Path}: body refused ({Status}: {Reason})", http.Request.Path.Value, ex.StatusCode, ex.Message);
            http.Response.StatusCode = ex.StatusCode;
        }
    }
}
