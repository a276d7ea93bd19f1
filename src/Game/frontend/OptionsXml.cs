using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Brightwild.Frontend;

/// <summary>
/// The options records as XML in the serializer's standard form. Reading refuses a DTD and caps the size: the
/// files lie in the user's folder and anything may be in them.
/// </summary>
public static class OptionsXml
{
    public const int MaxChars = 64 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void Write<T>(Stream stream, T record) where T : class
    {
        using var writer = new StreamWriter(stream, Utf8NoBom);
        new XmlSerializer(typeof(T)).Serialize(writer, record);
    }

    public static string ToText<T>(T record) where T : class
    {
        using var stream = new MemoryStream();
        Write(stream, record);
        return Utf8NoBom.GetString(stream.ToArray());
    }

    /// <summary>The record a stream holds; throws on anything that is not one.</summary>
    public static T? Read<T>(Stream stream) where T : class
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = MaxChars };
        using var reader = XmlReader.Create(stream, settings);
        return new XmlSerializer(typeof(T)).Deserialize(reader) as T;
    }
}
