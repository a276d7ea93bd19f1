/*
 * Turns a good file into a broken one by one to three random edits, through Text for formats made
 * of tokens and Binary for those with size fields. Both work on their own copy of the bytes and
 * share Flip, Cut and Repeat. Every draw comes from one seeded generator, so the same seed and the
 * same order of calls give the same inputs, and an added or moved draw changes the cases after it.
 */
using System.Buffers.Binary;
using System.Text;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Fuzz;

/// <summary>
/// Makes broken copies of a good file from a seed: flipped and inserted bytes, bad UTF-8, cuts, repeats, numbers
/// far out of range, values of the wrong JSON kind and size fields set to the extremes.
/// </summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// Several sit just past a limit: 1e39 is too big for a float, 1e400 for a double, and
    /// 2147483648 is one above the largest int.
    /// </summary>
    private static readonly string[] Numbers = { "1e39", "-1e39", "1e400", "2147483648", "-2147483649", "20000", "50000", "-1", "0", "4294967295", "1.5", "99999999999999999999" };
    /// <summary>
    /// Raw JSON text, put in as it stands, so the strings carry their own quotes.
    /// </summary>
    private static readonly string[] Values = { "\"a\"", "{}", "[]", "null", "true", "{\"obj\": \"x\"}", "\"\\u0000\"", "[1e39, 1e39]", "\"@\"", "\"x:y\"", "\"prefabs/\"", "\"#zz\"" };
    /// <summary>
    /// 0x7FFFFFFF is the largest signed int, and 0xFFFFFFFF reads as -1 when taken as signed.
    /// </summary>
    private static readonly uint[] Sizes = { 0, 1, 8192, 0x10000, 0x7FFFFFFF, 0xFFFFFFFF, 20000 };

    private readonly GameRandom random = new(seed);

    public byte[] Text(byte[] good)
    {
        var bytes = new List<byte>(good);
        // The upper bound is exclusive, so this is one to three edits.
        var edits = random.Range(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Range(0, 8))
            {
                case 0: Flip(bytes); break;
                // 0xFF never occurs in UTF-8, and 0xC3 opens a two-byte sequence that the next
                // byte will rarely complete.
                case 1: bytes.Insert(random.Range(0, bytes.Count + 1), random.Range(0, 2) == 0 ? (byte)0xFF : (byte)0xC3); break;
                case 2: Cut(bytes); break;
                case 3: Repeat(bytes); break;
                // Number and string swaps take two of the eight draws each, the other four edits
                // one each.
                case 4: case 5: ReplaceToken(bytes, isNumber: true); break;
                default: ReplaceToken(bytes, isNumber: false); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Binary files: flips, cuts and 32-bit fields set to extremes in either byte order.</summary>
    public byte[] Binary(byte[] good)
    {
        var bytes = new List<byte>(good);
        var edits = random.Range(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Range(0, 5))
            {
                case 0: Flip(bytes); break;
                case 1: Cut(bytes); break;
                case 2: Repeat(bytes); break;
                default:
                    if (bytes.Count < 4) break;
                    // The last start is Count - 4, so the four bytes fit; with exactly 4 bytes the
                    // only start is 0.
                    var at = random.Range(0, bytes.Count - 3);
                    var value = Sizes[random.Range(0, Sizes.Length)];
                    var field = new byte[4];
                    if (random.Range(0, 2) == 0) BinaryPrimitives.WriteUInt32BigEndian(field, value);
                    else BinaryPrimitives.WriteUInt32LittleEndian(field, value);
                    for (var i = 0; i < 4; i++) bytes[at + i] = field[i];
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Lets a caller make its own choices from the same stream, so they repeat with the seed.
    /// </summary>
    public int Next(int maxExclusive) => random.Range(0, maxExclusive);

    private void Flip(List<byte> bytes)
    {
        if (bytes.Count == 0) return;
        var at = random.Range(0, bytes.Count);
        bytes[at] ^= (byte)(1 << random.Range(0, 8));
    }

    private void Cut(List<byte> bytes)
    {
        if (bytes.Count < 2) return;
        // Starts at 1, so at least one byte is left.
        var at = random.Range(1, bytes.Count);
        bytes.RemoveRange(at, bytes.Count - at);
    }

    private void Repeat(List<byte> bytes)
    {
        if (bytes.Count < 2) return;
        var start = random.Range(0, bytes.Count - 1);
        var length = Math.Min(random.Range(1, 200), bytes.Count - start);
        // GetRange copies the piece before the insert moves anything. A piece is at most 199
        // bytes, cut short at the end of the list.
        bytes.InsertRange(random.Range(0, bytes.Count), bytes.GetRange(start, length));
    }

    /// <summary>Swaps the number or string found after a random place for an awkward one.</summary>
    private void ReplaceToken(List<byte> bytes, bool isNumber)
    {
        if (bytes.Count == 0) return;
        // The search runs forward only, so a start behind the last match leaves the bytes as they
        // are. It may also land inside a token: from the 5 of 25 only that digit is replaced, and
        // from inside a string the next quote is the closing one, so the text up to the following
        // quote goes.
        var start = random.Range(0, bytes.Count);
        while (start < bytes.Count && !(isNumber ? IsNumberStart(bytes[start]) : bytes[start] == '"')) start++;
        if (start >= bytes.Count) return;
        var end = start + 1;
        if (isNumber) while (end < bytes.Count && (IsNumberStart(bytes[end]) || bytes[end] is (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+')) end++;
        else
        {
            while (end < bytes.Count && bytes[end] != '"') end += bytes[end] == '\\' ? 2 : 1;
            // Takes in the closing quote. A backslash skips two bytes and may step past the end,
            // so the result is held to Count.
            end = Math.Min(end + 1, bytes.Count);
        }
        // Numbers get another number two times in three and otherwise a value of some other kind;
        // strings draw from Values alone.
        var pool = isNumber && random.Range(0, 3) > 0 ? Numbers : Values;
        var replacement = Encoding.UTF8.GetBytes(pool[random.Range(0, pool.Length)]);
        bytes.RemoveRange(start, end - start);
        bytes.InsertRange(start, replacement);
    }

    private static bool IsNumberStart(byte b) => b is >= (byte)'0' and <= (byte)'9' or (byte)'-';
}
