namespace Brightwild.Server.Grains;

/// <summary>One registered device, keyed by its token's digest: its calls, its waiting replies and its logs.</summary>
public interface IDeviceGrain : IGrainWithStringKey
{
    Task Register(string deviceJson);

    Task<bool> IsRegistered();

    /// <summary>Runs one SDK call; answers its direct reply (or null) and queues any later reply.</summary>
    Task<string?> Invoke(string api, string paramJson);

    /// <summary>The SDK's login from a caller at this address; answers the seconds it must wait first (0 when it was tried).</summary>
    Task<int> SignIn(string paramJson, string address);

    /// <summary>Takes the later replies queued so far, oldest first.</summary>
    Task<string[]> TakeReplies();

    Task<string[]> Logs();
}
