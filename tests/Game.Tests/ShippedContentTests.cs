using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests;

/// <summary>Tests on the shipped content pack, booted headless from its start as the game starts, with the log captured.</summary>
public abstract class ShippedContentTests : IDisposable
{
    protected readonly CaptureSink log = new();
    protected readonly HeadlessHost host;

    protected ShippedContentTests()
    {
        Log.AddSink(log);
        var options = new HostOptions();
        GameStartup.Configure(options, ContentPack.Root);
        host = new HeadlessHost(options);
        GameStartup.Begin(host.Context);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
    }
}
