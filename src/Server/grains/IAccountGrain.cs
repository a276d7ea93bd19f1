namespace Brightwild.Server.Grains;

/// <summary>One account, keyed by its name in lower case: the password hash and the user id.</summary>
public interface IAccountGrain : IGrainWithStringKey
{
    /// <summary>Signs in, or creates the account first; answers a code of <c>AccountCodes</c> and the user id on success.</summary>
    Task<AccountAnswer> SignIn(string displayName, string password, bool create, int iterations);

    /// <summary>The account's user id; empty when no account has this name.</summary>
    Task<string> Owner();
}

[GenerateSerializer]
public sealed record AccountAnswer([property: Id(0)] int Code, [property: Id(1)] string UserId, [property: Id(2)] string DisplayName);
