/*
 * Tells share outcomes apart by number: 1 is success, the negatives are failure and cancel, 2 to 5
 * are dialog events.
 */
namespace Brightwild.Platform.Sdk;

public static class ShareStateCode
{
    public const int SHARE_SUCC = 1;
    public const int SHARE_FAIL = -1;
    public const int SHARE_CANCEL = -2;
    public const int SHARE_DIALOG_ON_SHOW_SUCC = 2;
    public const int SHARE_DIALOG_ON_SHOW_FAIL = 3;
    public const int SHARE_DIALOG_ON_CANCEL_SHARE = 4;
    public const int SHARE_DIALOG_ON_CLICK_SHARE_TO = 5;
}
