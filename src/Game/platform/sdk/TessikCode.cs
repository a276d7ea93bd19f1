/*
 * Names the success code, 1, and tests a reply code against it.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

public static class TessikCode
{
    public const int SUCC = 1;

    public static bool isSucc(int code) => code == SUCC;
}
