namespace Brightwild.Platform;

#pragma warning disable IDE1006 // member names are those of the check service's reply

/// <summary>One hit of the remote word check: positions in the checked text, inclusive.</summary>
public sealed class ForbiddenWords : Sdk.TessikParam
{
    public string? app { get; set; }

    public string? level { get; set; }

    public string? startPos { get; set; }

    public string? endPos { get; set; }

    public string? maskWord { get; set; }
}
