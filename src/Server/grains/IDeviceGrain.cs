namespace Brightwild.Server.Grains;

/// <summary>One registered device, keyed by its token: its calls, its waiting replies and its logs.</summary>
public interface IDeviceGrain : IGrainWithStringKey
{
    Task Register(string deviceJson);

    Task<bool> IsRegistered();

    /// <summary>Runs one SDK call; answers its direct reply (or null) and queues any later reply.</summary>
    Task<string?> Invoke(string api, string paramJson);

    /// <summary>Takes the later replies queued so far, oldest first.</summary>
    Task<string[]> TakeReplies();

    Task<string[]> Logs();
}
