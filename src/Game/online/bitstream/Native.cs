/*
 * Holds two bit widths; ten bits can express 0 to 1023.
 */
namespace Brightwild.Online.BitStream;

public static class Native
{
    public const int BitsPerByte = 8;
    public const int BitsPerStringLength = 10;
}
