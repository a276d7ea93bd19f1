using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests;

/// <summary>
/// Tests on the shipped content pack, headless with the log captured; booted from its start as the game starts
/// unless the test starts a scene of its own.
/// </summary>
public abstract class ShippedContentTests : IDisposable
{
    protected readonly CaptureSink log = new();
    protected readonly HeadlessHost host;

    protected ShippedContentTests(bool boot = true)
    {
        Log.AddSink(log);
        var options = new HostOptions();
        GameStartup.Configure(options, ContentPack.Root);
        host = new HeadlessHost(options);
        if (boot) GameStartup.Begin(host.Context);
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
    }
}
