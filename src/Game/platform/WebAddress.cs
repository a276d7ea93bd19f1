namespace Brightwild.Platform;

/// <summary>The test every address passes before it leaves the game for a browser.</summary>
public static class WebAddress
{
    /// <summary>The address in its escaped absolute form when it is an http or https address; else null.</summary>
    public static string? Parse(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0 ? uri.AbsoluteUri : null;
}
