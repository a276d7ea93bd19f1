/*
 * Keeps one account and answers both sign-up and sign-in through SignIn. Without a stored account
 * it creates one only when asked, claiming the display name before it spends time on hashing the
 * password. With one, it checks the password against the stored salt, hash and iteration count.
 */
using System.Security.Cryptography;
using Brightwild.Server.Accounts;

namespace Brightwild.Server.Grains;

public sealed class AccountGrain([PersistentState("account", ServiceHost.StorageName)] IPersistentState<AccountState> state,
    PasswordWorker passwords)
    : Grain, IAccountGrain
{
    public async Task<AccountAnswer> SignIn(string displayName, string password, bool create, int iterations)
    {
        if (!state.RecordExists || state.State.UserId.Length == 0)
        {
            // An unknown account gets the same answer as a wrong password.
            if (!create) return new AccountAnswer(AccountCodes.WrongPassword, "", "");
            var userId = "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
            // A player already showing this name on the boards keeps it; the account needs another name.
            if (!await GrainFactory.GetGrain<INameClaimGrain>(PlayerNameGrain.Key(displayName)).Claim(userId))
                return new AccountAnswer(AccountCodes.NameTaken, "", "");
            var (salt, hash) = await passwords.Make(password, iterations);
            state.State.UserId = userId;
            state.State.DisplayName = displayName;
            state.State.Salt = salt;
            state.State.Hash = hash;
            // The count is stored beside the hash, so passwords made under an earlier setting can
            // still be checked.
            state.State.Iterations = iterations;
            await state.WriteStateAsync();
            return new AccountAnswer(AccountCodes.Ok, state.State.UserId, displayName);
        }
        // Creating over an existing account is refused even with the right password.
        if (create) return new AccountAnswer(AccountCodes.NameTaken, "", "");
        return await passwords.Matches(password, state.State.Salt, state.State.Hash, state.State.Iterations)
            ? new AccountAnswer(AccountCodes.Ok, state.State.UserId, state.State.DisplayName)
            : new AccountAnswer(AccountCodes.WrongPassword, "", "");
    }

    /// <summary>
    /// Empty until an account has been created.
    /// </summary>
    public Task<string> Owner() => Task.FromResult(state.State.UserId);
}
