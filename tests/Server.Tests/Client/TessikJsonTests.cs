/*
 * Pins down the SDK's JSON reader and writer through TessikParam and the typed records built on
 * the same entity behaviour. Values go in through put or by parsing text, and are read back with
 * get, the object map or toJson. The cases cover key matching, escaping, conversion by kind of
 * value, and which malformed input throws and which is tolerated.
 */
using Brightwild.Platform.Sdk;

namespace Brightwild.Server.Tests.Client;

public sealed class TessikJsonTests
{
    [Fact]
    public void KeysIgnoreCaseKeepTheirFirstSpellingAndANullRemoves()
    {
        var e = new TessikParam();
        // The second put finds the existing key despite its case and changes the value alone, so
        // the output keeps the spelling uid.
        e.put("uid", "a").put("UID", "b");
        Assert.Equal("{\"uid\":\"b\"}", e.toJson());
        e.put("Uid", null);
        Assert.Equal("{}", e.toJson());
    }

    [Fact]
    public void TheWriterEscapesExactlySevenCharactersAndKeepsTheRestRaw()
    {
        var e = new TessikParam();
        e.put("t", "q\"b\\n\n\t\b\f\r\u0001笨");
        Assert.Equal("{\"t\":\"q\\\"b\\\\n\\n\\t\\b\\f\\r\u0001笨\"}", e.toJson());
        // What it writes, raw control character included, reads back unchanged.
        var back = new TessikParam(e.toJson());
        Assert.Equal("q\"b\\n\n\t\b\f\r\u0001笨", back.get("t"));
    }

    /// <summary>
    /// A lone opening brace is treated as plain text too and does not throw.
    /// </summary>
    [Theory]
    [InlineData("ok", "ok")]
    [InlineData("{", "{")]
    public void PlainTextIsKeptAsTheResult(string text, string result) =>
        Assert.Equal(result, new TessikParam(text).get(TessikParam.KEY_RESULT));

    [Fact]
    public void MembersWithoutAPropertyGoToTheMapsByKind()
    {
        // Numbers and objects become text, so 1.50 reads as 1.5. A numeric list is stored as
        // integers if its values are whole, as 1.0 and 2 are, while a single 1.5 makes it a list
        // of doubles. Text lists become [x], and the empty list is left out.
        var e = new TessikParam("{\"n\":5,\"f\":1.50,\"none\":[],\"ints\":[1.0,2],\"dbl\":[1.5,2],\"o\":{\"a\":\"b\"},\"s\":[\"x\"],\"z\":null}");
        Assert.Equal("5", e.get("n"));
        Assert.Equal("1.5", e.get("f"));
        Assert.False(e.getDictionaryObj().ContainsKey("none"));
        Assert.Equal(new List<int> { 1, 2 }, e.getDictionaryObj()["ints"]);
        Assert.Equal(new List<double> { 1.5, 2 }, e.getDictionaryObj()["dbl"]);
        Assert.Equal("{\"a\":\"b\"}", e.get("o"));
        Assert.Equal("[x]", e.get("s"));
        Assert.Null(e.get("z"));
    }

    [Fact]
    public void AResultWritesItsCodeAsANumberAndLeavesOutMissingData()
    {
        var r = new TessikResult();
        // The code arrives as text but is written as a number; data was never set, so its key is
        // absent.
        r.fromJson("{\"code\":\"1\",\"msg\":\"m\"}");
        Assert.Equal("{\"code\":1,\"msg\":\"m\"}", r.toJson());
    }

    /// <summary>
    /// The word yes is not recognised as true and reads as false.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", false)]
    public void TheTypedBoolReadOfKeep(string text, bool keep) =>
        Assert.Equal(keep, new TessikParam().put(TessikParam.KEY_KEEP, text).get(TessikParam.KEY_KEEP, false));

    [Theory]
    [InlineData("{\"a\":1}}", TessikJsonException.TooManyClosing)]
    [InlineData("{\"a\":\"b}", TessikJsonException.BadQuotes)]
    public void MalformedTextFailsWithTheReadersMessage(string text, string message) =>
        Assert.Equal(message, Assert.Throws<TessikJsonException>(() => new TessikParam(text)).Message);

    [Fact]
    public void ListsOfEntitiesWriteAndParseInOrder()
    {
        // The cast is needed because put is declared to return a type other than TessikParam.
        var list = new List<TessikParam> { (TessikParam)new TessikParam().put("a", "1"), (TessikParam)new TessikParam().put("b", "2") };
        var text = TessikEntity.listToString(list);
        Assert.Equal("[{\"a\":\"1\"},{\"b\":\"2\"}]", text);
        Assert.Equal(["1", "2"], TessikEntity.parseList<TessikParam>(text).Select(p => p.get("a") ?? p.get("b")));
        // A broken list gives an empty result, unlike the single-object constructor, which throws
        // on malformed text.
        Assert.Empty(TessikEntity.parseList<TessikParam>("[{"));
    }

    /// <summary>
    /// Code and uid are accepted both as numbers and as text. An empty uid, or no content at all,
    /// fails even when the code is 1.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":1,\"content\":{\"uid\":42}}", true)]
    [InlineData("{\"code\":\"1\",\"content\":{\"uid\":\"42\"}}", true)]
    [InlineData("{\"code\":1,\"content\":{\"uid\":\"\"}}", false)]
    [InlineData("{\"code\":1}", false)]
    public void AVerificationSucceedsOnlyWithCodeOneAndAUser(string json, bool succ) =>
        Assert.Equal(succ, new OauthInfo(json).isOauthSucc());

    [Fact]
    public void RecordsFillTheirPropertiesIgnoringCase()
    {
        var info = new PlatformInfo("{\"TESSIKPID\":\"1314\",\"extra\":\"x\"}");
        Assert.Equal("1314", info.tessikpid);
        Assert.Equal("x", info.get("extra"));
        // The known key is written back with the property's own spelling, ahead of the extra
        // entry.
        Assert.Equal("{\"tessikpid\":\"1314\",\"extra\":\"x\"}", info.toJson());
    }
}
