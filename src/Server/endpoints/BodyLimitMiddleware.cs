using Brightwild.Server.Accounts;
using Microsoft.AspNetCore.Http.Features;

namespace Brightwild.Server.Endpoints;

/// <summary>Refuses bodies over the set size before anything reads them.</summary>
public sealed class BodyLimitMiddleware(RequestDelegate next, ServiceSettings settings, AccountSettings accounts)
{
    public Task InvokeAsync(HttpContext http)
    {
        var max = CloudEndpoints.BodyLimit(http, settings, accounts);
        if (http.Request.ContentLength > max)
        {
            http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return Task.CompletedTask;
        }
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = max;
        return next(http);
    }
}
