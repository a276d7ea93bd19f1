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
            if (!create) return new AccountAnswer(AccountCodes.WrongPassword, "", "");
            var (salt, hash) = await passwords.Make(password, iterations);
            state.State.UserId = "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
            state.State.DisplayName = displayName;
            state.State.Salt = salt;
            state.State.Hash = hash;
            state.State.Iterations = iterations;
            await state.WriteStateAsync();
            return new AccountAnswer(AccountCodes.Ok, state.State.UserId, displayName);
        }
        if (create) return new AccountAnswer(AccountCodes.NameTaken, "", "");
        return await passwords.Matches(password, state.State.Salt, state.State.Hash, state.State.Iterations)
            ? new AccountAnswer(AccountCodes.Ok, state.State.UserId, state.State.DisplayName)
            : new AccountAnswer(AccountCodes.WrongPassword, "", "");
    }
}
