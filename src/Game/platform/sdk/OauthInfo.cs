/*
 * Holds the login verification's code, message and user, and decides whether the login counts as
 * verified.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Reply of the login verification.</summary>
public class OauthInfo : TessikParam
{
    public OauthInfo()
    {
    }

    public OauthInfo(string? jsonStr) => fromJson(jsonStr);

    public int code { get; set; }

    public string? msg { get; set; }

    public TessikUser? content { get; set; }

    /// <summary>
    /// Success is code 1, not the 0 of channel calls, and needs a user id too: code 1 with an empty
    /// uid gives false.
    /// </summary>
    public bool isOauthSucc() => code == 1 && content != null && !string.IsNullOrEmpty(content.uid);

    public static implicit operator OauthInfo(string? jsonStr) => new(jsonStr);

    public static implicit operator string?(OauthInfo? record) => record?.toJson();
}
