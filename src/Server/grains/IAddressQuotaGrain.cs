using Brightwild.Server.Accounts;

namespace Brightwild.Server.Grains;

/// <summary>The cluster's one count of devices and accounts made per address (key 0).</summary>
public interface IAddressQuotaGrain : IGrainWithIntegerKey
{
    /// <summary>Takes one of the address's slots of that kind: 0 when taken, else the seconds until one frees.</summary>
    Task<int> TryTake(AddressQuota.Kind kind, string address);
}
