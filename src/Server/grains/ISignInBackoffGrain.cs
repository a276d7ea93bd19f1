namespace Brightwild.Server.Grains;

/// <summary>The cluster's one count of wrong passwords (key 0), so a guessing run gains nothing by changing silo.</summary>
public interface ISignInBackoffGrain : IGrainWithIntegerKey
{
    Task<int> WaitSeconds(string account, string address);

    Task<int> Failed(string account, string address);

    Task Succeeded(string account);
}
