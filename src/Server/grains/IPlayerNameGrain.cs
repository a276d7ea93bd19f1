namespace Brightwild.Server.Grains;

/// <summary>The name an account shows on the rating boards, keyed by its user id; only the account itself sets it.</summary>
public interface IPlayerNameGrain : IGrainWithStringKey
{
    /// <summary>The name shown: the one set, else the account name.</summary>
    Task<string> Name(string accountName);

    /// <summary>Makes the name the account's when no other account holds it; null when done, else why not.</summary>
    Task<string?> Rename(string name, string accountName);
}
