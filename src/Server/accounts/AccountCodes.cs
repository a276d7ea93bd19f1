namespace Brightwild.Server.Accounts;

/// <summary>Reply codes of the account service.</summary>
public static class AccountCodes
{
    public const int Ok = 1;
    public const int WrongPassword = -1;
    public const int NameTaken = -2;
    public const int BadInput = -3;

    /// <summary>The account-service login's answer to a token past its time.</summary>
    public const int ExpiredNonceOrTimestamp = 40104;

    public const int NotAuthorised = 40100;
    public const int OtherAccount = 40300;
}
