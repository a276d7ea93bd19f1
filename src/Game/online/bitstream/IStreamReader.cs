/*
 * Declares the reading side of the bit stream: a Reset call attaches the buffer, the Read calls
 * take fields from it in turn, and the other calls move or report the place reached. No call
 * passes a field name or tag, so the caller must ask for fields in the order and with the widths
 * used in writing.
 */
using System.Numerics;
using System.Text;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online.BitStream;

/// <summary>Unpacks fields bit by bit up to a bit limit; a read past the limit gives 0 and takes nothing.</summary>
public interface IStreamReader
{
    void Reset(byte[] buffer, uint bufferLengthInBits);
    void Reset(byte[] buffer);
    void Reset(FastList<byte> bufferToReadFrom, uint bufferLengthInBits);
    void Reset(FastList<byte> bufferToReadFrom);
    void AdvanceToNextByteBoundary();
    void SkipToByteIndex(int index);
    bool EndOfStream();
    int CurrentIndex();
    int GetCurrentBitIndex();
    bool ReadBit();
    byte ReadByte(int countOfBits);
    ushort ReadUInt16(int countOfBits);
    uint ReadUInt32(int countOfBits);
    ulong ReadUInt64(int countOfBits);
    float ReadFloat32();
    double ReadFloat64();
    void ReadVector2(out Vector2 value);
    void ReadVector3(out Vector3 value);
    void ReadPosition2D(out Vector2 value);
    void ReadPosition3D(out Vector3 value);
    void ReadQuaternion(out Quaternion value);
    string ReadString(Encoding _encoding);
}
