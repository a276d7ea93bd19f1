/*
 * Checks that BitStreamWriter and BitStreamReader agree on a stream of fields packed without
 * padding, highest bit first. The writer appends to a FastList that the test keeps, and the test
 * reads the bytes from there or hands them to a reader. Other tests cover refused writes, reads
 * past the limit, overwriting in place, the growth of the list and the bit count needed for a
 * maximum value.
 */
using System.Text;
using Brightwild.Engine.Numerics;
using Brightwild.Online.BitStream;
using Xunit;

namespace Brightwild.Game.Tests.Online.BitStream;

public class BitStreamTests
{
    /// <summary>
    /// The capacity matters to the string test, where a text too long for the list's room is sent
    /// as empty.
    /// </summary>
    private static (FastList<byte> List, BitStreamWriter Writer) NewWriter(int capacity = 64)
    {
        var list = new FastList<byte>(capacity);
        return (list, new BitStreamWriter(list));
    }

    /// <summary>
    /// Items is the whole backing array, so it is cut to Count to leave out the unused room.
    /// </summary>
    private static byte[] Bytes(FastList<byte> list) => list.Items.AsSpan(0, list.Count).ToArray();

    [Fact]
    public void FieldsGoMostSignificantBitFirstAcrossByteBoundaries()
    {
        var (list, w) = NewWriter();
        w.WriteUInt32(1, 1);
        w.WriteUInt32(5, 3);
        w.WriteUInt32(300, 12);
        // The fields are 1, 101 and 000100101100. Joined and cut into bytes they read 11010001
        // 00101100, which is D1 2C.
        Assert.Equal(new byte[] { 0xD1, 0x2C }, Bytes(list));

        var (list2, w2) = NewWriter();
        w2.WriteByte(0b101, 3);
        w2.WriteByte(255, 8);
        // The second field crosses the byte boundary: five of its bits fill the first byte, three
        // open the next, and the five bits left over stay zero.
        Assert.Equal(new byte[] { 0b1011_1111, 0b1110_0000 }, Bytes(list2));
        Assert.Equal(11, w2.GetUsedBitCount());
    }

    /// <summary>
    /// 1024 needs 11 bits, so a width of 10 refuses it while 1023 fits. Widths of zero or beyond
    /// the type's own size are refused too, whatever the value.
    /// </summary>
    [Theory]
    [InlineData(16, 1024, 10, 0)]
    [InlineData(16, 1023, 10, 10)]
    [InlineData(32, 0, 1, 1)]
    [InlineData(32, uint.MaxValue, 32, 32)]
    [InlineData(32, 0, 32, 32)]
    [InlineData(16, 1, 0, 0)]
    [InlineData(16, 1, 17, 0)]
    [InlineData(32, 1, 33, 0)]
    [InlineData(8, 2, 1, 0)]
    [InlineData(8, 0, 9, 0)]
    public void AValueTooWideOrABadWidthWritesNothing(int kind, uint value, int width, int expectedBits)
    {
        var (_, w) = NewWriter();
        // One bit goes in first, so a refused write is seen to leave earlier content alone and not
        // merely an empty stream.
        w.WriteBit(true);
        switch (kind)
        {
            case 8: w.WriteByte((byte)value, width); break;
            case 16: w.WriteUInt16((ushort)value, width); break;
            default: w.WriteUInt32(value, width); break;
        }
        Assert.Equal(1 + expectedBits, w.GetUsedBitCount());
    }

    [Fact]
    public void EveryWidthRoundTripsThroughTheReader()
    {
        // A fixed seed makes a failing run repeat with the same fields.
        var random = new GameRandom(54);
        var fields = new List<(int Width, ulong Value)>();
        var (list, w) = NewWriter(0);
        for (var i = 0; i < 500; i++)
        {
            var width = random.Range(1, 65);
            // Width 64 needs its own mask: C# takes a 64-bit shift count modulo 64, so 1UL << 64
            // is 1 and the mask would become 0.
            var value = ((ulong)random.Next() << 32 | random.Next()) & (width == 64 ? ulong.MaxValue : (1UL << width) - 1);
            fields.Add((width, value));
            w.WriteUInt64(value, width);
        }
        w.WriteFloat32(-1.25f);
        w.WriteString("Brightwild ✓", Encoding.UTF8);
        var r = new BitStreamReader(Bytes(list));
        foreach (var (width, value) in fields) Assert.Equal(value, r.ReadUInt64(width));
        Assert.Equal(-1.25f, r.ReadFloat32());
        Assert.Equal("Brightwild ✓", r.ReadString(Encoding.UTF8));
    }

    [Fact]
    public void AReadPastTheLimitGivesZeroAndKeepsTheBitsThatFit()
    {
        var r = new BitStreamReader(new byte[] { 0b1011_0110 });
        r.Reset(new byte[] { 0b1011_0110 }, 5);
        // Seven bits are asked with five left. The result is zero and nothing is consumed, so the
        // next read still gets all five.
        Assert.Equal(0, r.ReadByte(7));
        Assert.Equal(0b10110, r.ReadByte(5));
        Assert.True(r.EndOfStream());

        // 32 bits asked with 12 left: the first whole chunk lands in the top byte, the last 4 bits stay unread.
        r.Reset(new byte[] { 0xAB, 0xC0 }, 12);
        Assert.Equal(0xAB000000u, r.ReadUInt32(32));
        Assert.Equal(0xC, r.ReadByte(4));

        // A limit past the buffer is cut to the buffer.
        r.Reset(new byte[] { 0xFF }, 100);
        Assert.Equal(0xFFu, r.ReadUInt32(8));
        Assert.True(r.EndOfStream());
        Assert.Equal("", r.ReadString(Encoding.UTF8));
    }

    [Fact]
    public void AStringThatDoesNotFitIsSentAsEmptyAndTheStreamGoesOn()
    {
        var (list, w) = NewWriter(4);
        w.WriteString("far too long for four bytes", Encoding.UTF8);
        w.WriteByte(0b101, 3);
        // The 27 characters exceed the four bytes of room, so just a zero length of 10 bits is
        // written; the 3 bits after it make 13.
        Assert.Equal(13, w.GetUsedBitCount());
        var r = new BitStreamReader(Bytes(list));
        Assert.Equal("", r.ReadString(Encoding.UTF8));
        Assert.Equal(0b101, r.ReadByte(3));

        var (big, wb) = NewWriter(2048);
        // Here the list has room enough, but 1024 is one more than a 10-bit length can hold.
        wb.WriteString(new string('x', 1024), Encoding.UTF8);
        Assert.Equal(10, wb.GetUsedBitCount());
        Assert.Equal(new byte[] { 0, 0 }, Bytes(big));
    }

    [Fact]
    public void AnOverrideRewritesBitsInPlaceAndAppendingResumes()
    {
        var (list, w) = NewWriter();
        w.WriteByte(0xFF, 8);
        w.WriteByte(0xFF, 8);
        w.WriteByte(0b1, 1);
        // Moves the write position back to bit 4. The six zeros cover bits 4 to 9, giving F0 and
        // 3F, and after the reset the next write continues at bit 17, for 19 bits in all.
        w.OverrideUsedBitCount(4);
        w.WriteByte(0, 6);
        w.OverrideUsedBitCountReset();
        w.WriteByte(0b11, 2);
        Assert.Equal(new byte[] { 0xF0, 0x3F, 0b1110_0000 }, Bytes(list));
        Assert.Equal(19, w.GetUsedBitCount());
    }

    [Fact]
    public void TheListGrowsToFourThenDoublesAndClearKeepsItsRoom()
    {
        var list = new FastList<byte>(0);
        var seen = new List<int> { list.Capacity };
        for (var i = 0; i < 9; i++)
        {
            list.Add((byte)i);
            // Records a capacity only when it changes: the first, fifth and ninth items cause the
            // growth to 4, 8 and 16.
            if (seen[^1] != list.Capacity) seen.Add(list.Capacity);
        }
        Assert.Equal(new[] { 0, 4, 8, 16 }, seen);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(16, list.Capacity);
        Assert.All(list.Items, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// 255 fits in 8 bits and 256 needs a ninth. Zero and negative maximums need no bits at all.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 4)]
    [InlineData(255, 8)]
    [InlineData(256, 9)]
    [InlineData(int.MaxValue, 31)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void RequiredBitCountIsTheBitLengthAndBelowOneForNothing(int maxValue, int expected)
    {
        Assert.Equal(expected, SerializationUtils.GetRequiredBitCount(maxValue));
    }
}
