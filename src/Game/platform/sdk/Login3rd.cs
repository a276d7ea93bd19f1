namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>An empty marker of the SDK's third-party login plug-in.</summary>
public class Login3rd : TessikParam
{
    public Login3rd()
    {
    }

    public Login3rd(string? jsonStr) => fromJson(jsonStr);

    public static implicit operator Login3rd(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(Login3rd? record) => record?.toJson();
}
