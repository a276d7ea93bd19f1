/*
 * Tests how TessikInvoker turns calls into JSON for its client and matches replies to waiting
 * callbacks. A recording client stands at the far end: invoke adds an _id_ to the JSON when a
 * callback is given and keeps that callback in _backs, and onCallbackDefault later finds it by the
 * same id. The clock and seed are fixed in the constructor.
 */
#pragma warning disable IDE1006 // the client overrides the SDK's own member names

using Brightwild.Platform;
using Brightwild.Platform.Sdk;

namespace Brightwild.Server.Tests.Client;

public sealed class TessikInvokerTests : IDisposable
{
    private readonly ClientHost host = new();
    private readonly RecordingClient client = new();
    private readonly TessikInvoker invoker;

    public TessikInvokerTests()
    {
        // Both are set before the invoker is built, so nothing it reads from the table can come
        // from the real clock or another seed.
        TessikInvokerTable.Current.LocalNow = () => new DateTime(2026, 3, 4, 5, 6, 7);
        TessikInvokerTable.Current.Seed = 7;
        invoker = new TessikInvoker(client);
    }

    public void Dispose() => host.Dispose();

    private sealed class RecordingClient : TessikClient
    {
        public List<(string Api, string Json)> Calls { get; } = [];

        public TessikInvoker? Handed { get; private set; }

        /// <summary>
        /// This does not override a TessikClient member, yet the invoker calls it with itself, as
        /// the id test checks through Handed.
        /// </summary>
        public void setInvoker(TessikInvoker invoker) => Handed = invoker;

        public override string? invoke(string apiName, string jsonStr)
        {
            Calls.Add((apiName, jsonStr));
            return null;
        }

        public override bool isSupport(string apiName) => true;

        public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) => true;
    }

    [Fact]
    public void CallbackIdsAreLocalTicksAndASevenDigitNumber()
    {
        var id = invoker.CreateCallbackId();
        // The number after the underscore lies between 1000000 and 1999999, which keeps it at
        // seven digits.
        Assert.Matches("^" + new DateTime(2026, 3, 4, 5, 6, 7).Ticks + "_1[0-9]{6}$", id);
        Assert.Same(invoker, client.Handed);
    }

    [Fact]
    public void WhatTheClientReceivesForEmptyAndCallbackCalls()
    {
        invoker.invoke("checkUpdate", null, null);
        invoker.invoke("checkUpdate", null, (_, _, _) => { });
        // An empty API name is dropped before the client. The recording client returns null
        // anyway, so the proof is the count of two calls below.
        Assert.Null(invoker.invoke("", null, (_, _, _) => { }));
        Assert.Equal("{}", client.Calls[0].Json);
        Assert.Matches("^\\{\"_id_\":\"[0-9]+_1[0-9]{6}\"\\}$", client.Calls[1].Json);
        Assert.Equal(2, client.Calls.Count);
    }

    /// <summary>
    /// Two login calls wait side by side. A setCallback name, or a call carrying the keep key,
    /// holds one place, so the second registration replaces the first. The first pass uses upper
    /// case to show that names match regardless of case.
    /// </summary>
    [Theory]
    [InlineData("login", false, 2)]
    [InlineData("setCallbackLoginState", false, 1)]
    [InlineData("showWebView", true, 1)]
    public void ALaterRegistrationReplacesTheEarlierOnlyForStandingCallbacks(string api, bool keepParam, int pending)
    {
        for (var i = 0; i < 2; i++)
        {
            var param = new TessikParam();
            if (keepParam) param.put(TessikParam.KEY_KEEP, "True");
            invoker.invoke(i == 0 ? api.ToUpperInvariant() : api, param, (_, _, _) => { });
        }
        Assert.Equal(pending, invoker._backs.Count);
    }

    [Fact]
    public void AKeptReplyStaysRegisteredAndAnotherIsRemovedAfterItsOneRun()
    {
        var got = new List<(int, string?, string?)>();
        invoker.invoke("setCallbackInitState", null, (c, m, d) => got.Add((c, m, d)));
        invoker.invoke("checkUpdate", null, (c, m, d) => got.Add((c, m, d)));
        // This relies on _backs listing its keys in the order they were added.
        var keptId = invoker._backs.Keys.First();
        var onceId = invoker._backs.Keys.Last();
        // The keep flag is accepted as text in any case, so this callback runs and stays
        // registered.
        invoker.onCallbackDefault("{\"_id_\":\"" + keptId + "\",\"_keep_\":\"TRUE\",\"code\":1}");
        invoker.onCallbackDefault("{\"_id_\":\"" + onceId + "\",\"_keep_\":false,\"code\":1,\"data\":{\"a\":\"b\"}}");
        // The id was removed by the reply before it, so this one finds no callback. The next reply
        // has no id and is ignored too, leaving two results in got.
        invoker.onCallbackDefault("{\"_id_\":\"" + onceId + "\",\"code\":1}");
        invoker.onCallbackDefault("{\"code\":1}");
        Assert.Equal([(1, null, null), (1, null, "{\"a\":\"b\"}")], got);
        Assert.Equal([keptId], invoker._backs.Keys);
    }

    [Fact]
    public void AReplyThatIsNotJsonFailsAndItsCallKeepsWaiting()
    {
        invoker.invoke("checkUpdate", null, (_, _, _) => { });
        // The closing quote is missing, so parsing throws before a callback is looked up, and the
        // pending entry survives.
        Assert.Throws<TessikJsonException>(() => invoker.onCallbackDefault("{\"_id_\":\"x}"));
        Assert.Single(invoker._backs);
    }
}
