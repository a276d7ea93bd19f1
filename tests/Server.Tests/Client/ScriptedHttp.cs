using System.Net;
using System.Text;

namespace Brightwild.Server.Tests.Client;

/// <summary>
/// An HTTP handler for the game's clients that notes every request and answers from a script; an answer left
/// open keeps its request in flight until the test releases it.
/// </summary>
public sealed class ScriptedHttp : HttpMessageHandler
{
    private readonly Func<HttpRequestMessage, Task<(HttpStatusCode Code, string Body)>> answer;

    public ScriptedHttp(Func<HttpRequestMessage, Task<(HttpStatusCode, string)>> answer) => this.answer = answer;

    public ScriptedHttp(HttpStatusCode code, string body) : this(_ => Task.FromResult((code, body)))
    {
    }

    public List<Uri> Requests { get; } = [];

    public HttpClient Client() => new(this) { BaseAddress = new Uri("http://localhost:5080/") };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        lock (Requests) Requests.Add(request.RequestUri!);
        var (code, body) = await answer(request).WaitAsync(cancellationToken).ConfigureAwait(false);
        return new HttpResponseMessage(code) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    }
}
