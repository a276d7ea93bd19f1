/*
 * Lets a user list, write and download cloud saves kept in a grain per user id. List and Upload
 * both go through Admit, which checks the headers, the form, the sign and the session in that
 * order and hands back either a refusal or the user id with the form. List gives each entry an
 * address signed by CloudFileLinks; File later checks that signature instead of a session.
 * BodyLimit is called by the body limit middleware, before any handler here runs.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>
/// The three cloud save slots of a signed-in user: signed multipart list and upload, and the file by the signed,
/// short-lived address the list gives.
/// A request carries the app id, time and version headers, a sign over them, the user id and the session token.
/// </summary>
public static class CloudEndpoints
{
    public const string ApiVersion = "1.0.0";
    /// <summary>
    /// Shared by the route and BodyLimit, so the larger limit follows the upload path if it
    /// changes.
    /// </summary>
    public const string UploadPath = "/cloud/upload";

    public static void Map(WebApplication app)
    {
        app.MapPost("/cloud/get", List);
        app.MapPost(UploadPath, Upload);
        app.MapGet("/cloud/file/{uid}/{slot:int}/{key}", File);
    }

    /// <summary>
    /// Lower-case hex over the four texts joined in this order with no separator; the client must
    /// build exactly the same string, with the timestamp as it stands in its header.
    /// </summary>
    public static string Sign(string appId, string appKey, string timestamp, string apiVersion) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(appId + appKey + timestamp + apiVersion)));

    /// <summary>
    /// Exactly one side is filled: with a refusal the user id and form are null, without one both
    /// are set. Callers must test Refusal first, which is what makes their uid! and form! hold.
    /// </summary>
    private static async Task<(string? UserId, IFormCollection? Form, IResult? Refusal)> Admit(HttpContext http, IGrainFactory grains,
        AccountSettings settings, TimeProvider clock)
    {
        var headers = http.Request.Headers;
        var ts = headers["Api-Timestamp"].ToString();
        // Header checks come first because they need no body. The timestamp must be bare digits in
        // Unix seconds and may be off either way: with a window of 300, a clock 300 seconds ahead
        // or behind passes and 301 does not.
        if (!string.Equals(headers["App-Id"], settings.CloudAppId, StringComparison.Ordinal)
            || !string.Equals(headers["Api-Version"], ApiVersion, StringComparison.Ordinal)
            || !long.TryParse(ts, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            || Math.Abs(clock.GetUtcNow().ToUnixTimeSeconds() - seconds) > settings.SignWindowSeconds)
            return (null, null, Results.Unauthorized());
        if (!http.Request.HasFormContentType) return (null, null, Results.BadRequest());
        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or BadHttpRequestException)
        {
            // A body that outgrew its limit while being read keeps its 413; other broken forms
            // give 400.
            return (null, null, ex is BadHttpRequestException { StatusCode: 413 } ? RequestGate.TooLarge() : Results.BadRequest());
        }
        var sign = Encoding.ASCII.GetBytes(Field(form, "sign"));
        // A missing sign reads as empty text, and differing lengths compare as unequal, so it ends
        // in 401 without an exception.
        if (!CryptographicOperations.FixedTimeEquals(sign, Encoding.ASCII.GetBytes(Sign(settings.CloudAppId, settings.CloudAppKey, ts, ApiVersion))))
            return (null, null, Results.Unauthorized());
        var holder = await AccountSignIn.Holder(grains, Field(form, "state"), clock.GetUtcNow());
        // The session's user must be the uid the form names; the id passed on comes from the
        // session.
        if (holder == null || holder.Expired || holder.UserId != Field(form, "uid")) return (null, null, Results.Unauthorized());
        return (holder.UserId, form, null);
    }

    /// <summary>A form field as text, whether it came as a value or as a file part.</summary>
    private static string Field(IFormCollection form, string name)
    {
        // A plain value wins over a file part of the same name. A field sent as neither gives
        // empty text, which callers then refuse through their own checks.
        if (form.TryGetValue(name, out var value)) return value.ToString();
        var file = form.Files.GetFile(name);
        if (file == null) return "";
        using var reader = new StreamReader(file.OpenReadStream(), Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static async Task<IResult> List(HttpContext http, IGrainFactory grains, AccountSettings settings, TimeProvider clock,
        CloudFileLinks links)
    {
        var (uid, _, refusal) = await Admit(http, grains, settings, clock);
        if (refusal != null) return refusal;
        var entries = await grains.GetGrain<ICloudSlotsGrain>(uid!).List();
        // Taken from the request, so the address leads back to the host the client called.
        var origin = http.Request.Scheme + "://" + http.Request.Host;
        var data = new JsonArray();
        foreach (var e in entries)
        {
            // The id is escaped for the path only; the signature covers it unescaped, together
            // with the slot and the file key.
            data.Add(new JsonObject
            {
                ["namespace"] = "namespace" + e.Slot.ToString(CultureInfo.InvariantCulture),
                ["custom_data"] = e.CustomData,
                ["file_url"] = origin + "/cloud/file/" + Uri.EscapeDataString(uid!) + "/" + e.Slot.ToString(CultureInfo.InvariantCulture) + "/" + e.FileKey
                    + links.Query(uid!, e.Slot, e.FileKey),
            });
        }
        return Results.Text(new JsonObject { ["code"] = 1, ["data"] = data }.ToJsonString(), "application/json");
    }

    private static async Task<IResult> Upload(HttpContext http, IGrainFactory grains, AccountSettings settings, TimeProvider clock,
        ILoggerFactory logs)
    {
        var (uid, form, refusal) = await Admit(http, grains, settings, clock);
        if (refusal != null) return refusal;
        var ns = Field(form!, "namespace");
        if (!CloudSlotName.TryParse(ns, out var slot)) return Results.BadRequest();
        var archive = Field(form!, "archive_file");
        var custom = Field(form!, "custom_data");
        // All checks come before the grain call, so a refused upload leaves the slot as it was.
        // The custom data must parse as an object but is stored as the text sent.
        if (archive.Length == 0 || LenientJson.ParseObject(custom) == null) return Results.BadRequest();
        await grains.GetGrain<ICloudSlotsGrain>(uid!).Upload(slot, archive, custom);
        logs.CreateLogger("Brightwild.Server.Cloud").LogInformation("Cloud slot {Slot} written ({Bytes} characters)", slot, archive.Length);
        return Results.Text("{\"code\":1,\"msg\":\"ok\"}", "application/json");
    }

    /// <summary>
    /// Takes no session token: the signed query alone admits the download, so a plain GET of the
    /// listed address works.
    /// </summary>
    private static async Task<IResult> File(string uid, int slot, string key, string? expires, string? sig, IGrainFactory grains,
        CloudFileLinks links)
    {
        // Malformed parts end in 404 before any signature is computed or grain called.
        if (slot is < 0 or >= ICloudSlotsGrain.Slots || uid.Length is 0 or > 64 || !TokenKey.LooksLikeToken(key)) return Results.NotFound();
        // An expired, missing or wrong signature gives 403, whether or not the file exists.
        if (!links.Allows(uid, slot, key, expires, sig)) return Results.StatusCode(StatusCodes.Status403Forbidden);
        var file = await grains.GetGrain<ICloudSlotsGrain>(uid).File(slot, key);
        // Null, when the grain has no file for this slot and key, becomes 404.
        return file == null ? Results.NotFound() : Results.Text(file, "text/plain");
    }

    /// <summary>The body limit of a request: uploads may be larger than the other calls.</summary>
    public static long BodyLimit(HttpContext http, ServiceSettings service, AccountSettings accounts) =>
        http.Request.Path.StartsWithSegments(UploadPath) ? accounts.CloudMaxUploadBytes : service.MaxBodyBytes;
}
