/*
 * Names three exit-dialog codes, of which only cancelling is negative.
 */
namespace Brightwild.Platform.Sdk;

public static class ExitDialogCode
{
    public const int EXIT_APP = 1;
    public const int SHOW_CUSTOM_EXIT_DIALOG = 2;
    public const int CANCEL_EXIT = -2;
}
