namespace Brightwild.Platform;

/// <summary>One part of a multipart form: a name and either text or bytes, never empty.</summary>
public sealed class MultipartSection
{
    public MultipartSection(string name, string? text)
    {
        // An empty part is a fault of the caller; refusing it here means nothing half-built is sent.
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("a form section needs text", nameof(text));
        Name = name;
        Text = text;
    }

    public MultipartSection(string name, byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) throw new ArgumentException("a form section needs bytes", nameof(bytes));
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public string? Text { get; }

    public byte[]? Bytes { get; }
}
