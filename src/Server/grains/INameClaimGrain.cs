namespace Brightwild.Server.Grains;

/// <summary>One display name, keyed by its lower-case form: the user who holds it, so no two players show the same name.</summary>
public interface INameClaimGrain : IGrainWithStringKey
{
    /// <summary>True when the name is now the user's (it was free or already theirs).</summary>
    Task<bool> Claim(string userId);

    Task Release(string userId);
}
