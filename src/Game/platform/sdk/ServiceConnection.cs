using System.Globalization;
using System.Reflection;
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform.Sdk;

/// <summary>
/// This device's link to our service: the registration, the calls in order, and a long poll whose replies reach the
/// receiver object on the main thread at a later frame. With the service down the game plays offline.
/// </summary>
public sealed class ServiceConnection : IDisposable
{
    public const string TokenHeader = "X-Device-Token";

    private readonly HttpClient http;
    private readonly MainThreadQueue? mainThread;
    private readonly CancellationTokenSource stop = new();
    private readonly object gate = new();
    private readonly HashSet<string> apis = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> direct = new(StringComparer.Ordinal);
    private Task sending;
    private string? token;
    private string? receiverMethod;
    private string? receiverObject;

    public ServiceConnection(HttpClient http, MainThreadQueue? mainThread)
    {
        this.http = http;
        this.mainThread = mainThread;
        Registration = Register();
        sending = Registration;
    }

    public static ServiceConnection? Instance { get; set; }

    /// <summary>True once registered; false when the service could not be reached.</summary>
    public Task<bool> Registration { get; }

    public bool IsOnline => Registration.IsCompletedSuccessfully && Registration.Result;

    /// <summary>The registration's device token, which the relay hub admits; null until registered. Never logged.</summary>
    internal string? DeviceToken
    {
        get
        {
            lock (gate) return IsOnline ? token : null;
        }
    }

    /// <summary>Starts the run's connection to the service at the set address, once.</summary>
    public static ServiceConnection Connect(HttpClient? client = null)
    {
        if (Instance != null) return Instance;
        client ??= new HttpClient { BaseAddress = new Uri(OnlineSettings.Current.ServiceUrl.TrimEnd('/') + "/") };
        return Instance = new ServiceConnection(client, EngineContext.Current?.MainThread);
    }

    public bool IsSupported(string apiName)
    {
        lock (gate) return apis.Contains(apiName);
    }

    public void SetReceiver(string method, string objectName)
    {
        lock (gate)
        {
            receiverMethod = method;
            receiverObject = objectName;
        }
    }

    /// <summary>Queues the call and returns at once: the registration's direct reply where there is one, else null.</summary>
    public string? Invoke(string apiName, string jsonStr)
    {
        lock (gate)
        {
            if (Registration.IsCompleted && !IsOnline) return null;
            sending = sending.ContinueWith(_ => Send(apiName, jsonStr), TaskScheduler.Default).Unwrap();
            return direct.TryGetValue(apiName, out var reply) ? reply : null;
        }
    }

    /// <summary>
    /// Runs the work after the calls queued before it, on a worker: channel answers come back in the order the calls
    /// were made, so a player who signals twice reads the toasts in that order.
    /// </summary>
    internal void Queue(Func<Task> work)
    {
        lock (gate) sending = sending.ContinueWith(_ => work(), TaskScheduler.Default).Unwrap();
    }

    /// <summary>Posts a JSON body with this device's token; the reply body, or an exception when refused.</summary>
    internal async Task<string> Post(string path, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        request.Headers.Add(TokenHeader, token);
        using var reply = await http.SendAsync(request, stop.Token).ConfigureAwait(false);
        reply.EnsureSuccessStatusCode();
        return await reply.Content.ReadAsStringAsync(stop.Token).ConfigureAwait(false);
    }

    private async Task<bool> Register()
    {
        try
        {
            var device = new DeviceInfo
            {
                deviceId = Environment.MachineName,
                deviceName = Environment.MachineName,
                deviceType = "desktop",
                osVersion = Environment.OSVersion.VersionString,
                sdkVersion = TessikSDK.VERSION_TessikSDK,
                packageName = "brightwild",
            };
            using var reply = await http.PostAsync("sdk/register", new StringContent(device.toJson(), Encoding.UTF8, "application/json"),
                stop.Token).ConfigureAwait(false);
            reply.EnsureSuccessStatusCode();
            var body = new TessikParam(await reply.Content.ReadAsStringAsync(stop.Token).ConfigureAwait(false));
            lock (gate)
            {
                token = body.get("token");
                if (body.getDictionaryObj().TryGetValue("apis", out var list) && list is List<string> names) apis.UnionWith(names);
                if (body.getDictionaryObj().TryGetValue("replies", out var r) && r is TessikParam replies)
                    foreach (var (api, text) in replies.getDictionary()) direct[api] = text;
            }
            if (string.IsNullOrEmpty(token)) throw new InvalidDataException("the registration gave no token");
            Log.Info("Online service: device registered, " + apis.Count.ToString(CultureInfo.InvariantCulture) + " calls offered");
            _ = Task.Run(Poll);
            return true;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidDataException or TessikJsonException
                                       or InvalidOperationException)
        {
            if (!stop.IsCancellationRequested)
                Log.Error("Online service at " + (http.BaseAddress?.ToString() ?? "?") + " not reached (" + ex.Message + "); playing offline");
            return false;
        }
    }

    private async Task Send(string apiName, string jsonStr)
    {
        if (!IsOnline) return;
        try
        {
            var call = new TessikParam().put("api", apiName).put("param", jsonStr);
            using var request = new HttpRequestMessage(HttpMethod.Post, "sdk/invoke")
            {
                Content = new StringContent(call.toJson(), Encoding.UTF8, "application/json"),
            };
            request.Headers.Add(TokenHeader, token);
            using var reply = await http.SendAsync(request, stop.Token).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
                Log.Warning("Online service refused " + apiName + ": " + ((int)reply.StatusCode).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            if (!stop.IsCancellationRequested) Log.Warning("Online service call " + apiName + " failed: " + ex.Message);
        }
    }

    private async Task Poll()
    {
        var failures = 0;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, "sdk/replies");
                request.Headers.Add(TokenHeader, token);
                using var reply = await http.SendAsync(request, stop.Token).ConfigureAwait(false);
                reply.EnsureSuccessStatusCode();
                var body = new TessikParam(await reply.Content.ReadAsStringAsync(stop.Token).ConfigureAwait(false));
                failures = 0;
                if (body.getDictionaryObj().TryGetValue("replies", out var list) && list is List<string> texts)
                    foreach (var text in texts) Deliver(text);
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or TessikJsonException or ObjectDisposedException)
            {
                if (stop.IsCancellationRequested) return;
                if (failures++ == 0) Log.Warning("Online service poll failed: " + ex.Message);
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(Math.Min(30, failures)), stop.Token).ConfigureAwait(false);
                }
                catch (TaskCanceledException)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Hands one later reply to the receiver on the main thread, never within the frame that got it.</summary>
    private void Deliver(string text)
    {
        string? method, target;
        lock (gate)
        {
            method = receiverMethod;
            target = receiverObject;
        }
        if (method == null || target == null || mainThread == null) return;
        mainThread.Enqueue(() =>
        {
            var obj = Find.ByName(target);
            if (obj == null) return;
            foreach (var component in obj.Components)
            {
                var m = component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
                if (m == null) continue;
                try
                {
                    m.Invoke(component, [text]);
                }
                catch (TargetInvocationException ex) when (ex.InnerException is TessikJsonException json)
                {
                    // A reply that is not JSON is dropped; the call it answers keeps waiting.
                    Log.Error("SDK reply is not JSON (" + json.Message + "); dropped");
                }
                return;
            }
        });
    }

    public void Dispose()
    {
        stop.Cancel();
        if (Instance == this) Instance = null;
    }
}
