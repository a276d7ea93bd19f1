/*
 * Encodes numbers, vectors, quaternions and strings into a packed byte list, in the layout
 * BitStreamReader decodes. Writes come down to WriteByte, which fills the free low bits of the
 * last byte and then appends another; WriteUInt64 cuts wider integers into such pieces, and floats
 * pass through as their raw bits. An override moves the write position back into bits already
 * written, until OverrideUsedBitCountReset returns to appending.
 */
using System.Numerics;
using System.Text;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online.BitStream;

/// <summary>
/// Appends bits to a caller's list, most significant bit first. A bad width or a value too wide for its width
/// writes nothing: callers size their fields so that this never happens on a good message.
/// </summary>
public sealed class BitStreamWriter : IStreamWriter
{
    /// <summary>
    /// One past the byte being rewritten, or -1 while appending.
    /// </summary>
    private int _overrideByteIndex = -1;
    /// <summary>
    /// Holds the appending value of _remaining during an override.
    /// </summary>
    private int _override_remainingcache = -1;
    private FastList<byte> _targetBuffer;
    /// <summary>
    /// Free low bits in the current byte. 0 means the next write must start another byte.
    /// </summary>
    private int _remaining;

    public BitStreamWriter(FastList<byte> target) => _targetBuffer = target;

    /// <summary>Appends to <paramref name="bufferToWriteTo"/>; the caller clears it first so a message starts at bit 0.</summary>
    public void Reset(FastList<byte> bufferToWriteTo)
    {
        _targetBuffer = bufferToWriteTo;
        _remaining = 0;
        _overrideByteIndex = -1;
        _override_remainingcache = -1;
    }

    /// <summary>
    /// While appending, 2 bytes with 3 free bits give 2 * 8 - 3 = 13.
    /// </summary>
    public int GetUsedBitCount() => _targetBuffer.Count * Native.BitsPerByte - _remaining;

    /// <summary>
    /// Counts the room left without growing the list; WriteString uses it to decide whether a text
    /// fits.
    /// </summary>
    public int GetRemainingBitCount() => _remaining + (_targetBuffer.Capacity - _targetBuffer.Count) * Native.BitsPerByte;

    /// <summary>
    /// Pads with zero bits; on a boundary nothing is written.
    /// </summary>
    public void AdvanceToNextByteBoundary()
    {
        if (_remaining > 0) WriteByte(0, _remaining);
    }

    /// <summary>
    /// Moves the write position back to a bit already used; a position outside the written range is
    /// ignored. For 12, the index becomes 2 and 4 bits are free, so the next write lands in the low
    /// half of the second byte.
    /// </summary>
    public void OverrideUsedBitCount(int countOfBits)
    {
        if (countOfBits < 0 || countOfBits > GetUsedBitCount()) return;
        _overrideByteIndex = countOfBits / Native.BitsPerByte + 1;
        _override_remainingcache = _remaining;
        _remaining = Native.BitsPerByte - countOfBits % Native.BitsPerByte;
        // An aligned position at the very end has no byte to rewrite yet.
        if (_overrideByteIndex > _targetBuffer.Count)
        {
            _targetBuffer.Add(0);
        }
    }

    /// <summary>
    /// Returns to appending with the saved free-bit count. Without an active override it does
    /// nothing, so the count is not overwritten by the -1 marker.
    /// </summary>
    public void OverrideUsedBitCountReset()
    {
        if (_overrideByteIndex < 0) return;
        _overrideByteIndex = -1;
        _remaining = _override_remainingcache;
        _override_remainingcache = -1;
    }

    public void WriteBit(bool value) => WriteByte(value ? (byte)1 : (byte)0, 1);

    public void WriteByte(byte bits, int countOfBits)
    {
        if (countOfBits < 1 || countOfBits > Native.BitsPerByte) return;
        // Refuses rather than truncates: 5 in 2 bits leaves 5 >> 2 = 1, so nothing is written.
        if (countOfBits < Native.BitsPerByte && bits >> countOfBits != 0) return;
        var w = bits;
        var r = _remaining;
        var items = _targetBuffer.Items;
        if (r > 0)
        {
            var last = _overrideByteIndex < 0 ? _targetBuffer.Count - 1 : _overrideByteIndex - 1;
            // Keeps the bits above the free ones. A value that fits is moved up against them; one
            // that does not gives only its top r bits here.
            var kept = items[last] & ~((1 << r) - 1);
            var merged = r >= countOfBits ? w << (r - countOfBits) : w >> (countOfBits - r);
            items[last] = (byte)(kept | merged);
        }
        if (r >= countOfBits)
        {
            _remaining = r - countOfBits;
            return;
        }
        // The k low bits left over open the next byte from its top. For 22 (10110) in 5 bits with
        // 3 free, 101 went into the last byte, and 10 now starts the next one as 128, leaving 6
        // free.
        var k = countOfBits - r;
        _remaining = Native.BitsPerByte - k;
        var next = (byte)((w << (Native.BitsPerByte - k)) & 0xFF);
        if (_overrideByteIndex >= 0 && _overrideByteIndex < _targetBuffer.Count)
        {
            // Rewriting an existing byte keeps the bits below the new ones.
            var low = items[_overrideByteIndex] & ((1 << (Native.BitsPerByte - k)) - 1);
            items[_overrideByteIndex] = (byte)(next | low);
            _overrideByteIndex++;
            return;
        }
        _targetBuffer.Add(next);
        if (_overrideByteIndex >= 0) _overrideByteIndex++;
    }

    public void WriteBytes(byte[]? bytes, int countOfBits)
    {
        if (bytes == null || countOfBits <= 0 || countOfBits > Native.BitsPerByte * bytes.Length) return;
        var whole = countOfBits / Native.BitsPerByte;
        for (var i = 0; i < whole; i++) WriteByte(bytes[i], Native.BitsPerByte);
        var rest = countOfBits % Native.BitsPerByte;
        // The leftover bits come from the low end of the last byte, whose value must fit them: for
        // 12 bits, bytes[1] may be at most 15, or it is not written.
        if (rest != 0) WriteByte(bytes[whole], rest);
    }

    public void WriteUInt16(ushort bits, int countOfBits)
    {
        if (countOfBits < 1 || countOfBits > 16) return;
        WriteUInt64(bits, countOfBits);
    }

    public void WriteUInt32(uint bits, int countOfBits)
    {
        if (countOfBits < 1 || countOfBits > 32) return;
        WriteUInt64(bits, countOfBits);
    }

    /// <summary>The odd-sized top chunk goes first, then whole bytes.</summary>
    public void WriteUInt64(ulong bits, int countOfBits)
    {
        if (countOfBits < 1 || countOfBits > 64) return;
        // A width of 64 skips this test because C# masks the shift count: bits >> 64 equals bits
        // >> 0, and any value but 0 would be refused.
        if (countOfBits < 64 && bits >> countOfBits != 0) return;
        var left = countOfBits;
        var first = left % Native.BitsPerByte;
        if (first != 0)
        {
            left -= first;
            // Sending the odd chunk first keeps the top bits in front. For 677 in 10 bits, left
            // becomes 8, so 677 >> 8 = 2 goes out in 2 bits, and the loop adds the low byte, 165.
            WriteByte((byte)((bits >> left) & ((1UL << first) - 1)), first);
        }
        while (left > 0)
        {
            left -= Native.BitsPerByte;
            WriteByte((byte)((bits >> left) & 0xFF), Native.BitsPerByte);
        }
    }

    /// <summary>
    /// Carries the exact bit pattern, so no precision is lost and NaN or infinity also pass.
    /// </summary>
    public void WriteFloat32(float value) => WriteUInt32(BitConverter.SingleToUInt32Bits(value), 32);

    public void WriteFloat64(double value) => WriteUInt64(BitConverter.DoubleToUInt64Bits(value), 64);

    public void WriteVector2(Vector2 value) => WriteVector2(value.X, value.Y);

    public void WriteVector2(float x, float y)
    {
        WriteFloat32(x);
        WriteFloat32(y);
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat32(value.X);
        WriteFloat32(value.Y);
        WriteFloat32(value.Z);
    }

    public void WritePosition2D(Vector2 value) => WriteVector2(value);

    public void WritePosition3D(Vector3 value) => WriteVector3(value);

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat32(value.X);
        WriteFloat32(value.Y);
        WriteFloat32(value.Z);
        WriteFloat32(value.W);
    }

    /// <summary>A 10-bit byte length, then the bytes; a text too long or too big for the room left is sent as empty.</summary>
    public void WriteString(string? _text, Encoding _encoding)
    {
        var bytes = _encoding.GetBytes(_text ?? "");
        var maxLength = (1 << Native.BitsPerStringLength) - 1;
        if (bytes.Length > maxLength || GetRemainingBitCount() < Native.BitsPerStringLength + Native.BitsPerByte * bytes.Length)
        {
            // Writing a length of 0 keeps the field in the stream, so a reader still finds the
            // fields after it.
            WriteUInt16(0, Native.BitsPerStringLength);
            return;
        }
        WriteUInt16((ushort)bytes.Length, Native.BitsPerStringLength);
        foreach (var b in bytes) WriteByte(b, Native.BitsPerByte);
    }
}
