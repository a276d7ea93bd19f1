using Microsoft.AspNetCore.Http.Features;

namespace Brightwild.Server.Endpoints;

/// <summary>Refuses bodies over the set size before anything reads them.</summary>
public sealed class BodyLimitMiddleware(RequestDelegate next, ServiceSettings settings)
{
    public Task InvokeAsync(HttpContext http)
    {
        if (http.Request.ContentLength > settings.MaxBodyBytes)
        {
            http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return Task.CompletedTask;
        }
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = settings.MaxBodyBytes;
        return next(http);
    }
}
