/*
 * Checks that object graphs written in the .NET binary format (NRBF) have the expected layout and
 * can be read back under limits. Sample builds a Root that covers the supported member kinds, and
 * Write turns it into bytes using the names registered in an NrbfContracts. Those bytes go either
 * to the platform's NrbfDecoder, which serves as an independent judge of the layout, or to
 * NrbfSafeReader, which rebuilds the objects. Further tests alter the record names or the bytes
 * and expect a false result with an error text instead of an exception.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Brightwild.Engine.Persistence;

namespace Brightwild.Engine.Tests.Persistence;

public class NrbfTests
{
    public enum Colour
    {
        Red = 0,
        /// <summary>
        /// A value that differs from the member's position, so the value__ check can tell 7 from an
        /// index of 1.
        /// </summary>
        Blue = 7,
    }

    public struct Pair
    {
        public int A;
        public float B;
    }

    public sealed class Shared
    {
        public string Label = "";
    }

    /// <summary>
    /// Two references of the same type let one Shared object be reached by two paths, which
    /// exercises object identity.
    /// </summary>
    public sealed class Holder
    {
        public Shared? First;
        public Shared? Second;
    }

    /// <summary>
    /// The declaration order of the fields is the member order that the decoder test expects, so
    /// moving or adding a field means changing that list as well. The property Auto is stored last,
    /// under its backing field's name.
    /// </summary>
    public sealed class Root
    {
        public string Text = "";
        public int Number;
        public bool Flag;
        public Vector3 Where;
        public List<int> Ints = new();
        public List<string> Names = new();
        public List<Pair> Pairs = new();
        public List<Holder?> Holders = new();
        public Dictionary<Colour, List<Pair>> ByColour = new();
        public Dictionary<string, int> Counts = new();
        public bool[] Cells = System.Array.Empty<bool>();
        public string?[] Notes = System.Array.Empty<string?>();
        public int Auto { get; set; }
    }

    /// <summary>
    /// Written under borrowed record names to imitate other payloads. Number is the one member it
    /// has in common with Root.
    /// </summary>
    public sealed class Other
    {
        public int Number;
    }

    /// <summary>
    /// Maps each type to the name its records carry. The writer and reader must agree on these
    /// names, since the tests match types by registered name and not by CLR name. Vector3 goes
    /// through a surrogate that stores its parts as members such as x.
    /// </summary>
    private static NrbfContracts Contracts() => new NrbfContracts("Test.Library")
        .Register<Root>("Root").Register<Holder>("Holder").Register<Shared>("Shared").Register<Pair>("Pair").Register<Colour>("Root+Colour")
        .AddSurrogate(new Vector3SerializationSurrogate());

    private static Root Sample()
    {
        var shared = new Shared { Label = "twice" };
        var root = new Root
        {
            Text = "hello",
            Number = 42,
            Flag = true,
            Where = new Vector3(1.5f, -2f, 3f),
            Auto = 9,
            Cells = new[] { true, false, true },
            Notes = new string?[] { "a", null, null, "d" },
        };
        root.Ints.AddRange(new[] { 1, 2, 3 });
        root.Names.Add("x");
        root.Pairs.Add(new Pair { A = 5, B = 0.25f });
        // The same instance goes into both fields and a null entry follows, so the list covers a
        // repeated reference as well as a missing object.
        root.Holders.Add(new Holder { First = shared, Second = shared });
        root.Holders.Add(null);
        root.ByColour[Colour.Blue] = new List<Pair> { new() { A = 1 } };
        root.Counts["k"] = 3;
        return root;
    }

    private static byte[] Write(object root, NrbfContracts contracts)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root, contracts);
        return stream.ToArray();
    }

    [Fact]
    public void Platform_decoder_reads_names_members_and_list_layout()
    {
        var bytes = Write(Sample(), Contracts());
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("Root", root.TypeName.FullName);
        Assert.Equal("Test.Library", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(new[] { "Text", "Number", "Flag", "Where", "Ints", "Names", "Pairs", "Holders", "ByColour", "Counts", "Cells", "Notes", "<Auto>k__BackingField" },
            root.MemberNames);
        Assert.Equal(1.5f, root.GetClassRecord("Where")!.GetSingle("x"));

        var ints = root.GetClassRecord("Ints")!;
        Assert.StartsWith("System.Collections.Generic.List`1[[System.Int32, mscorlib", ints.TypeName.FullName);
        Assert.Equal(3, ints.GetInt32("_size"));
        var items = (SZArrayRecord<int>)ints.GetArrayRecord("_items")!;
        // The list's whole backing array is written, spare slots included. Three items sit in an
        // array of capacity 4, so _size is 3, Length is 4 and index 3 holds the default 0.
        Assert.Equal(new List<int> { 1, 2, 3 }.Capacity, items.Length);
        Assert.Equal(0, items.GetArray()[3]);

        var colours = root.GetClassRecord("ByColour")!;
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, colours.MemberNames);
        // Dictionary entries are stored as an array of pair records. An enum key is a record of
        // its own, holding its number in value__.
        var pair = (ClassRecord)((SZArrayRecord<SerializationRecord>)colours.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;
        Assert.Equal("Root+Colour", pair.GetClassRecord("key")!.TypeName.FullName);
        Assert.Equal(7, pair.GetClassRecord("key")!.GetInt32("value__"));
    }

    [Fact]
    public void Shared_object_is_written_once_and_read_back_shared()
    {
        var contracts = Contracts();
        var bytes = Write(Sample(), contracts);
        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        // The records map holds one entry per record in the stream, so a Shared written once for
        // each reference would show up twice here.
        Assert.Single(records.Values.OfType<ClassRecord>(), r => r.TypeName.FullName == "Shared");

        Assert.True(NrbfSafeReader.TryRead<Root>(bytes, contracts, NrbfLimits.Default, out var back, out var error), error);
        // Equal labels would not prove sharing; both fields must point to the same object after
        // reading.
        Assert.Same(back!.Holders[0]!.First, back.Holders[0]!.Second);
        Assert.Equal("twice", back.Holders[0]!.First!.Label);
        Assert.Null(back.Holders[1]);
    }

    [Fact]
    public void Reader_restores_every_member_kind()
    {
        var contracts = Contracts();
        Assert.True(NrbfSafeReader.TryRead<Root>(Write(Sample(), contracts), contracts, NrbfLimits.Default, out var r, out var error), error);
        Assert.Equal(("hello", 42, true, 9), (r!.Text, r.Number, r.Flag, r.Auto));
        Assert.Equal(new Vector3(1.5f, -2f, 3f), r.Where);
        Assert.Equal(new[] { 1, 2, 3 }, r.Ints);
        Assert.Equal(new[] { "x" }, r.Names);
        Assert.Equal(0.25f, r.Pairs[0].B);
        Assert.Equal(1, r.ByColour[Colour.Blue][0].A);
        Assert.Equal(3, r.Counts["k"]);
        Assert.Equal(new[] { true, false, true }, r.Cells);
        Assert.Equal(new[] { "a", null, null, "d" }, r.Notes);
    }

    [Fact]
    public void Members_missing_from_an_older_file_read_as_empty()
    {
        // The same record name with fewer members, as an older writer left it.
        var old = new NrbfContracts("Test.Library").Register<Other>("Root");
        var contracts = Contracts();
        Assert.True(NrbfSafeReader.TryRead<Root>(Write(new Other { Number = 5 }, old), contracts, NrbfLimits.Default, out var r, out var error), error);
        Assert.Equal(5, r!.Number);
        // Root's initialiser would give an empty list, yet a member absent from the payload comes
        // back null. Callers have to expect null in such fields.
        Assert.Null(r.Ints);
        Assert.Null(r.Text);
    }

    [Fact]
    public void Payload_naming_a_foreign_type_is_refused()
    {
        var foreign = new NrbfContracts("Test.Library").Register<Other>("System.Diagnostics.Process");
        var holder = new NrbfContracts("Test.Library").Register<Other>("Root");
        Assert.False(NrbfSafeReader.TryRead<Root>(Write(new Other(), foreign), Contracts(), NrbfLimits.Default, out _, out var error));
        Assert.Contains("System.Diagnostics.Process", error);
        // The control case: the same Other content under the registered name Root is accepted, so
        // the refusal above is due to the type name alone.
        Assert.True(NrbfSafeReader.TryRead<Root>(Write(new Other(), holder), Contracts(), NrbfLimits.Default, out _, out _));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("huge")]
    [InlineData("array claim")]
    public void Damaged_payloads_come_back_as_errors(string kind)
    {
        var contracts = Contracts();
        var good = Write(Sample(), contracts);
        // Small limits make two cases cheap: 5000 bytes exceed MaxBytes, and the claimed billion
        // cells exceed MaxArrayLength.
        var limits = new NrbfLimits { MaxBytes = 4096, MaxArrayLength = 1000 };
        byte[] bytes = kind switch
        {
            "empty" => System.Array.Empty<byte>(),
            "garbage" => System.Text.Encoding.ASCII.GetBytes("<xml>not a save</xml>"),
            "truncated" => good[..(good.Length / 2)],
            "huge" => new byte[5000],
            _ => ArrayClaim(contracts),
        };
        Assert.False(NrbfSafeReader.TryRead<Root>(new MemoryStream(bytes), contracts, limits, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Randomly_damaged_payloads_never_throw()
    {
        var contracts = Contracts();
        var good = Write(Sample(), contracts);
        var random = new Brightwild.Engine.Numerics.GameRandom();
        // A fixed seed makes the damage identical on each run, so a failing round can be
        // reproduced.
        random.InitState(7);
        for (var round = 0; round < 3000; round++)
        {
            var bytes = (byte[])good.Clone();
            // Upper bounds are exclusive: 1 to 5 positions get a byte from 0 to 255.
            for (var k = random.Range(1, 6); k > 0; k--) bytes[random.Range(0, bytes.Length)] = (byte)random.Range(0, 256);
            // About one round in four also cuts the payload, possibly down to nothing.
            var length = random.Range(0, 4) == 0 ? random.Range(0, bytes.Length) : bytes.Length;
            // The return value is ignored, because some damage still leaves a readable payload; an
            // exception is the one outcome that counts as failure.
            var exception = Record.Exception(() => NrbfSafeReader.TryRead<Root>(bytes[..length], contracts, NrbfLimits.Default, out _, out _));
            Assert.Null(exception);
        }
    }

    // A bool array whose length field claims a billion cells.
    private static byte[] ArrayClaim(NrbfContracts contracts)
    {
        // Seven cells give the length field a known value to search for.
        var root = new Root { Cells = new[] { true, true, false, true, false, true, true } };
        var bytes = Write(root, contracts);
        for (var i = 0; i < bytes.Length - 10; i++)
        {
            // ArraySinglePrimitive, id, length 7, Boolean
            if (bytes[i] == 15 && BitConverter.ToInt32(bytes, i + 5) == 7 && bytes[i + 9] == 1)
            {
                // Only the length field changes, so the payload claims a billion cells while still
                // carrying seven.
                BitConverter.GetBytes(1_000_000_000).CopyTo(bytes, i + 5);
                return bytes;
            }
        }
        // Stops the test with a clear reason if the writer's layout changes and the pattern is no
        // longer found.
        throw new InvalidOperationException("no bool array in the sample");
    }
}
