/*
 * Packs the message kind and type into one byte through the bit stream; both methods must handle
 * the flag first and the type second.
 */
using Brightwild.Online.BitStream;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;


/// <summary>The first byte of every online message: 1 bit game message, 7 bits type.</summary>
public sealed class OnlineMultiplayerSessionTransportMessageHeader
{
    public const int SerializedSizeInBits = 8;
    public const int SerializedSizeInBytes = 1;

    public bool IsGameMessage { get; set; }

    public byte MessageTypeId { get; set; }

    public void Serialize(IStreamWriter writer)
    {
        writer.WriteBit(IsGameMessage);
        // The mask limits types to 0 to 127; a larger one loses its top bit, so 130 is sent as 2.
        writer.WriteByte((byte)(MessageTypeId & 0x7F), 7);
    }

    public void Deserialize(IStreamReader reader)
    {
        IsGameMessage = reader.ReadBit();
        MessageTypeId = reader.ReadByte(7);
    }
}
