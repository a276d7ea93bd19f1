namespace Brightwild.Online;

/// <summary>The matchmaking service refused or could not be reached: a client error, or a server error when <see cref="IsServerError"/>.</summary>
public sealed class MatchmakingServiceException(bool isServerError, string message) : Exception(message)
{
    public bool IsServerError { get; } = isServerError;
}
