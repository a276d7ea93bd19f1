/*
 * Declares the writing side of the bit stream: Reset attaches the list that receives the bytes,
 * the Write calls add fields, and the count calls report the bits used and left. For the integer
 * fields the caller picks the width, and the same width must be passed to the matching
 * IStreamReader call or the later fields shift.
 */
using System.Numerics;
using System.Text;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online.BitStream;

/// <summary>Packs fields bit by bit, most significant bit first; a field that does not fit its width is not written.</summary>
public interface IStreamWriter
{
    void Reset(FastList<byte> bufferToWriteTo);
    int GetUsedBitCount();
    int GetRemainingBitCount();
    void AdvanceToNextByteBoundary();
    void OverrideUsedBitCount(int countOfBits);
    void OverrideUsedBitCountReset();
    void WriteBit(bool value);
    void WriteByte(byte bits, int countOfBits);
    void WriteBytes(byte[]? bytes, int countOfBits);
    void WriteUInt16(ushort bits, int countOfBits);
    void WriteUInt32(uint bits, int countOfBits);
    void WriteUInt64(ulong bits, int countOfBits);
    void WriteFloat32(float value);
    void WriteFloat64(double value);
    void WriteVector2(Vector2 value);
    void WriteVector2(float x, float y);
    void WriteVector3(Vector3 value);
    void WritePosition2D(Vector2 value);
    void WritePosition3D(Vector3 value);
    void WriteQuaternion(Quaternion value);
    void WriteString(string? _text, Encoding _encoding);
}
