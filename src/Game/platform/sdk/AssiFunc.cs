/*
 * Names the assistant functions' numeric ids, where the prefix does not always give the range: the
 * WEB_ ids run from 3001 to 3006, but SHOW_PIC is 2002 and SHOW_SOCIETY is 5001.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The ids of the assistant functions of the channel's parent.</summary>
public static class AssiFunc
{
    public const int SHARE_GAME = 1001;
    public const int SHARE_IMG = 1002;
    public const int NOTICE = 2001;
    public const int SHOW_PIC = 2002;
    public const int SHOW_OCS = 2003;
    public const int WEB_USER = 3001;
    public const int WEB_BBS = 3002;
    public const int WEB_CHARGE = 3003;
    public const int WEB_HOME = 3004;
    public const int WEB_ACTIVITY = 3005;
    public const int WEB_GIFT = 3006;
    public const int MENU_HIDE = 4001;
    public const int SHOW_SOCIETY = 5001;
}
