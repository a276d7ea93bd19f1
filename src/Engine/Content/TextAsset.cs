namespace Brightwild.Engine.Content;

/// <summary>A text file of the content pack, read as UTF-8.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? text;

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;
    public string Text => text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // A byte order mark is not part of the text.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Name;
}
