/*
 * Gives the listener proxies one method for reporting any step's outcome; SDKManager implements
 * it.
 */
namespace Brightwild.Platform.Channel;

public interface IBRELLIXStatusChanged
{
    void BrellixStatusChanged(BRELLIXStatus newStatus, bool isSuccessful, int code, string? message, BrellixUser? user);
}
