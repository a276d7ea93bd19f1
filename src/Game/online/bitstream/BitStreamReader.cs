/*
 * Decodes numbers, vectors, quaternions and strings from packed bits, in the order BitStreamWriter
 * lays them down. Reads come down to ReadByte, which yields at most eight bits and counts down
 * what is left; wider integers join several of its results, and floats reinterpret the bits of
 * those integers. The data does not describe itself, so calls must repeat the order and widths
 * used for writing.
 */
using System.Numerics;
using System.Text;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online.BitStream;

/// <summary>
/// Takes bits from a caller's array up to a bit limit, most significant bit first. A read that asks for more bits
/// than are left gives 0 and takes nothing, so a short message cannot run the reader past its end.
/// </summary>
public sealed class BitStreamReader : IStreamReader
{
    private byte[] _byteArray = Array.Empty<byte>();
    private uint _bufferLengthInBits;
    /// <summary>
    /// Index of the next byte to load, one past the byte that _partialByte came from.
    /// </summary>
    private int _byteArrayIndex;
    /// <summary>
    /// Unread bits of the loaded byte, kept at the top with zeros below. ReadByte ORs this value
    /// into its result, so stale low bits would corrupt the next read.
    /// </summary>
    private byte _partialByte;
    private int _cbitsInPartialByte;

    public BitStreamReader(byte[] buffer) => Reset(buffer);

    public BitStreamReader(FastList<byte> buffer) => Reset(buffer);

    public void Reset(byte[] buffer, uint bufferLengthInBits)
    {
        _byteArray = buffer;
        var whole = (uint)buffer.Length * Native.BitsPerByte;
        // A limit beyond the array is cut to the array's own size.
        _bufferLengthInBits = bufferLengthInBits <= whole ? bufferLengthInBits : whole;
        _byteArrayIndex = 0;
        _partialByte = 0;
        _cbitsInPartialByte = 0;
    }

    public void Reset(byte[] buffer) => Reset(buffer, (uint)buffer.Length * Native.BitsPerByte);

    /// <summary>
    /// The limit is capped by the length of Items, not by the list's Count, so a caller that wants
    /// to stop at the end of the content passes that bit count.
    /// </summary>
    public void Reset(FastList<byte> bufferToReadFrom, uint bufferLengthInBits) => Reset(bufferToReadFrom.Items, bufferLengthInBits);

    public void Reset(FastList<byte> bufferToReadFrom) => Reset(bufferToReadFrom.Items);

    /// <summary>
    /// Drops the rest of the loaded byte. The index already points past it, so the next read loads
    /// a new byte; on a boundary this changes nothing.
    /// </summary>
    public void AdvanceToNextByteBoundary()
    {
        _partialByte = 0;
        _cbitsInPartialByte = 0;
    }

    public void SkipToByteIndex(int index)
    {
        _byteArrayIndex = Math.Max(0, index);
        AdvanceToNextByteBoundary();
    }

    /// <summary>
    /// Zero bits that pad the last byte count as unread if the limit includes them: 13 bits of
    /// fields under a limit of 16 leave 3, and this stays false.
    /// </summary>
    public bool EndOfStream() => _bufferLengthInBits == 0;

    /// <summary>
    /// Index of the byte loaded last, or -1 before the first read.
    /// </summary>
    public int CurrentIndex() => _byteArrayIndex - 1;

    /// <summary>
    /// Loaded bits minus unread ones: after 5 bits of the first byte, 1 * 8 - 3 = 5.
    /// </summary>
    public int GetCurrentBitIndex() => _byteArrayIndex * Native.BitsPerByte - _cbitsInPartialByte;

    /// <summary>Bits that may still be read.</summary>
    public uint RemainingBits => _bufferLengthInBits;

    public bool ReadBit() => ReadByte(1) != 0;

    public byte ReadByte(int countOfBits)
    {
        if (countOfBits < 1 || countOfBits > Native.BitsPerByte || countOfBits > _bufferLengthInBits) return 0;
        _bufferLengthInBits -= (uint)countOfBits;
        int result;
        if (_cbitsInPartialByte >= countOfBits)
        {
            result = _partialByte >> (Native.BitsPerByte - countOfBits);
            _partialByte = (byte)(_partialByte << countOfBits);
            _cbitsInPartialByte -= countOfBits;
            return (byte)result;
        }
        // A skip may point past the array; what lies there reads as zero bits.
        var next = _byteArrayIndex < _byteArray.Length ? _byteArray[_byteArrayIndex] : (byte)0;
        _byteArrayIndex++;
        // The value spans two bytes. With 2 bits held and 5 wanted, the held bits move down by 3,
        // the top 3 bits of the next byte fill the gap, and 2 + 8 - 5 = 5 bits stay held.
        var fromNext = countOfBits - _cbitsInPartialByte;
        result = (_partialByte >> (Native.BitsPerByte - countOfBits)) | (next >> (Native.BitsPerByte - fromNext));
        _partialByte = (byte)(next << fromNext);
        _cbitsInPartialByte = _cbitsInPartialByte + Native.BitsPerByte - countOfBits;
        return (byte)result;
    }

    public ushort ReadUInt16(int countOfBits) => countOfBits is < 1 or > 16 ? (ushort)0 : (ushort)ReadChunks(countOfBits);

    public uint ReadUInt32(int countOfBits) => countOfBits is < 1 or > 32 ? 0u : (uint)ReadChunks(countOfBits);

    public ulong ReadUInt64(int countOfBits) => countOfBits is < 1 or > 64 ? 0ul : ReadChunks(countOfBits);

    /// <summary>Whole bytes first, the odd rest last; a chunk past the limit reads as 0.</summary>
    private ulong ReadChunks(int countOfBits)
    {
        ulong result = 0;
        var left = countOfBits;
        while (left > 0)
        {
            var chunk = Math.Min(Native.BitsPerByte, left);
            result = (result << chunk) | ReadByte(chunk);
            left -= chunk;
        }
        return result;
    }

    public float ReadFloat32() => BitConverter.UInt32BitsToSingle(ReadUInt32(32));

    public double ReadFloat64() => BitConverter.UInt64BitsToDouble(ReadUInt64(64));

    public void ReadVector2(out Vector2 value)
    {
        var x = ReadFloat32();
        var y = ReadFloat32();
        value = new Vector2(x, y);
    }

    public void ReadVector3(out Vector3 value)
    {
        var x = ReadFloat32();
        var y = ReadFloat32();
        var z = ReadFloat32();
        value = new Vector3(x, y, z);
    }

    public void ReadPosition2D(out Vector2 value) => ReadVector2(out value);

    public void ReadPosition3D(out Vector3 value) => ReadVector3(out value);

    public void ReadQuaternion(out Quaternion value)
    {
        var x = ReadFloat32();
        var y = ReadFloat32();
        var z = ReadFloat32();
        var w = ReadFloat32();
        value = new Quaternion(x, y, z, w);
    }

    public string ReadString(Encoding _encoding)
    {
        if (EndOfStream()) return "";
        // The length counts encoded bytes, not characters, and is already consumed when one of the
        // checks below returns an empty text.
        int length = ReadUInt16(Native.BitsPerStringLength);
        if (length == 0) return "";
        // A length longer than what is left is a short message: nothing more is read or reserved for it.
        if ((uint)length * Native.BitsPerByte > _bufferLengthInBits) return "";
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = ReadByte(Native.BitsPerByte);
        return _encoding.GetString(bytes);
    }
}
