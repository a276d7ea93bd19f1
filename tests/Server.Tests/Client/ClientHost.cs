using Brightwild.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Server.Tests.Client;

/// <summary>A headless game host whose frames also let real time pass, for replies that come over the network.</summary>
public sealed class ClientHost : IDisposable
{
    public ClientHost()
    {
        GameStatics.ResetAll();
        Host = new HeadlessHost(new HostOptions { LeakCheck = GameStatics.StillSet, ResetStatics = GameStatics.ResetAll });
        Host.Scenes.CreateScene("Test");
    }

    public HeadlessHost Host { get; }

    /// <summary>Steps frames until the condition holds, for at most the given real seconds.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("Waited " + seconds + " s for " + what);
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Host.Dispose();
}
