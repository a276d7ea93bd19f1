/*
 * Lists, uploads and downloads the player's cloud saves and drives the list's rows. Open sends one
 * signed request; OnListReply parses the answer with ReadList and BuildRows fills the rows and the
 * menu, while a failure leads to OnListError, which offers another try. The row buttons come back
 * through OnRowButton to CloudSaveSlot. UploadFile and DownloadFile only carry data and report
 * through the caller's callbacks. List and upload requests use one timestamp for both the
 * signature and the header.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Platform;

/// <summary>
/// The cloud-save list: the three cloud slots of the signed-in player with a summary of each stored save. It lists
/// them with a signed request, uploads a local save's file as Base64 with its summary, and fetches a stored file
/// from the address the list gave, which must lie in our own service.
/// </summary>
public class CloudSaveView : Component
{
    /// <summary>
    /// Goes into the header and into the signature, so both must use this same value.
    /// </summary>
    public const string ApiVersion = "1.0.0";
    public const string ClientType = "0";
    public const string PackageName = "brightwild";
    public const string PackageSign = "3c9d1f4e5a6b7c8d9e0f1a2b3c4d5e6f";
    public const double TimeoutSeconds = 15;
    public const string ListFailedQuestion = "Network error. Please check your connection. Try again?";
    public const string NoticeHeadline = "Notice";

    public static CloudSaveView? Instance { get; private set; }

    public MenuList? MenuList;
    /// <summary>
    /// A row's index is its cloud slot.
    /// </summary>
    public List<CloudSaveSlot> Rows = new();
    /// <summary>
    /// Checked when a reply arrives, so that a list closed in the meantime is not built.
    /// </summary>
    public bool IsOpen { get; private set; }
    /// <summary>
    /// True from the sending of a list request until its reply or error; uploads and downloads
    /// don't use it.
    /// </summary>
    public bool requesting;

    /// <summary>List requests sent, for the one-in-flight rule.</summary>
    public int ListRequests { get; private set; }

#pragma warning disable IDE1006 // names of the cloud store's contract
    /// <summary>
    /// Must end with a slash, because the call names and the file path are appended directly.
    /// </summary>
    public static string url => OnlineSettings.Current.CloudUrl;
    public static string UrlGetSave => url + "get";
    public static string UrlUpload => url + "upload";
    public static string UrlDelete => url + "delete";
    public static string appid => OnlineSettings.Current.CloudAppId;
#pragma warning restore IDE1006

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Only the current instance clears the field, so destroying an older view leaves a newer one
    /// in place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Pass the same timestamp that was signed in BaseFields, or the header and the signature
    /// disagree.
    /// </summary>
    public static Dictionary<string, string> GetRequestHeader(long timestamp) => new(StringComparer.Ordinal)
    {
        ["App-Id"] = appid,
        ["Api-Timestamp"] = timestamp.ToString(CultureInfo.InvariantCulture),
        ["Api-Version"] = ApiVersion,
    };

    /// <summary>
    /// Joins the four values in this order without separators and gives the MD5 as 32 lowercase hex
    /// digits. With "a", "k", "100" and "1.0.0" the hashed text is "ak1001.0.0".
    /// </summary>
    public static string Sign(string appId, string appKey, string timestamp, string apiVersion) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.ASCII.GetBytes(appId + appKey + timestamp + apiVersion)));

    /// <summary>The user id as the store knows it: "+" (an escaped space) as "__", then the escaping undone.</summary>
    public static string CloudUserId(string escapedUid) => Uri.UnescapeDataString(escapedUid.Replace("+", "__", StringComparison.Ordinal));

    /// <summary>The four fields every request carries, or null when there is no user or session to name.</summary>
    private static List<MultipartSection>? BaseFields(string timestamp)
    {
        var platform = TessikPlatform.IfMade;
        var uid = platform?.GetUserId() ?? "";
        var state = platform?.TessikExt ?? "";
        // Callers take null as not signed in and send nothing.
        if (uid.Length == 0 || state.Length == 0) return null;
        // The uid is converted first: "a+b%2Bc" becomes "a__b+c", because plus signs are replaced
        // before the unescaping can bring in new ones.
        return
        [
            new MultipartSection("uid", Encoding.UTF8.GetBytes(CloudUserId(uid))),
            new MultipartSection("sign", Encoding.UTF8.GetBytes(Sign(appid, OnlineSettings.Current.CloudAppKey, timestamp, ApiVersion))),
            new MultipartSection("state", state),
            new MultipartSection("clientType", ClientType),
        ];
    }

    /// <summary>
    /// Unix time in whole seconds, in UTC, so the local time zone has no effect.
    /// </summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public virtual void Open()
    {
        IsOpen = true;
        GameObject.SetActive(true);
        var ts = Now();
        var fields = BaseFields(ts.ToString(CultureInfo.InvariantCulture));
        // The view is already visible here, so the player sees three empty rows rather than a list
        // left from before.
        if (fields == null)
        {
            Log.Warning("Cloud saves: no signed-in user; nothing to list");
            BuildRows([]);
            return;
        }
        // A second Open during a request only shows the view again; the reply under way will fill
        // it.
        if (requesting) return;
        requesting = true;
        ListRequests++;
        TessikPlatform.PostRequestMultipart(UrlGetSave, fields, OnListReply, GetRequestHeader(ts), OnListError, TimeoutSeconds);
    }

    /// <summary>
    /// While a popup is up the list stays open beneath it. Closing does not cancel a request under
    /// way.
    /// </summary>
    public virtual void Close()
    {
        if (PopupController.Instance?.IsOpen == true) return;
        IsOpen = false;
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
    }

    private void OnListReply(string reply)
    {
        // Cleared before the open check; otherwise a reply to a closed list would block each later
        // request.
        requesting = false;
        if (!IsOpen) return;
        List<(int Slot, SaveGameData Summary, string Url, string Map)> shown;
        try
        {
            shown = ReadList(reply);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or InvalidDataException)
        {
            // An unreadable reply is handled like a network failure, so the player gets the same
            // question.
            OnListError("unreadable list: " + ex.Message);
            return;
        }
        BuildRows(shown);
    }

    /// <summary>
    /// The rows the reply fills: the entries reversed, the first three looked at, each shown only when its slot is
    /// 0-2 and its data version is this build's; a later one for the same slot replaces an earlier.
    /// </summary>
    public static List<(int Slot, SaveGameData Summary, string Url, string Map)> ReadList(string reply)
    {
        var result = new List<(int, SaveGameData, string, string)>();
        var root = JsonNode.Parse(reply) as JsonObject ?? throw new InvalidDataException("the list is not an object");
        // Missing or null data is a valid answer and means that nothing is stored; data of another
        // type is an error.
        if (root["data"] is null) return result;
        if (root["data"] is not JsonArray data) throw new InvalidDataException("\"data\" is not a list");
        // With slots listed as 0, 1, 0, 2 the reversed order is 2, 0, 1, 0. The first three are
        // examined, and the entry listed first is not seen.
        var entries = data.Reverse().ToList();
        // The limit counts the entries examined, not those shown, so a skipped entry still uses up
        // one of the three.
        for (var i = 0; i < Math.Min(3, entries.Count); i++)
        {
            if (entries[i] is not JsonObject entry) throw new InvalidDataException("an entry is not an object");
            // The summary may come as an object or as JSON text inside a string. Anything else
            // becomes an empty object, which has no version and is skipped below.
            var custom = entry["custom_data"] switch
            {
                JsonObject o => o,
                JsonValue v when v.TryGetValue<string>(out var text) => JsonNode.Parse(text) as JsonObject,
                _ => null,
            } ?? new JsonObject();
            var version = Text(custom, "dataVersion");
            // "namespace1" becomes "1" and so slot 1, the reverse of what UploadFile writes.
            var ns = Text(entry, "namespace").Replace("namespace", "", StringComparison.Ordinal);
            // A save from another data version is left out, so its slot looks empty in this build.
            if (!int.TryParse(ns, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) || version.Length == 0 || k is < 0 or > 2
                || !uint.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out var v2) || v2 != OnlineMultiplayerConfig.CodeVersion)
                continue;
            // Keeps at most one entry per slot. As the order is reversed, the entry nearer the
            // start of the service's list wins among those examined.
            result.RemoveAll(r => r.Item1 == k);
            result.Add((k, SummaryOf(custom), Text(entry, "file_url"), Text(custom, "MapCompletion")));
        }
        return result;
    }

    /// <summary>
    /// Gives an empty string for a missing key and also for a value that is not a string: a
    /// dataVersion sent as the number 7 reads as absent.
    /// </summary>
    private static string Text(JsonObject obj, string key) => obj[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>
    /// Unreadable looks fall back to 0. A mode counts only when its text is exactly "True", the
    /// form in which .NET writes a bool; "true" reads as off.
    /// </summary>
    private static SaveGameData SummaryOf(JsonObject custom)
    {
        var summary = new SaveGameData
        {
            PlayerName = Text(custom, "PlayerName"),
            CharacterVisuals = int.TryParse(Text(custom, "PlayerGender"), CultureInfo.InvariantCulture, out var g) ? g : 0,
            CharacterVariation = int.TryParse(Text(custom, "PlayerVariation"), CultureInfo.InvariantCulture, out var v) ? v : 0,
            NewGamePlus = Text(custom, "NGPlus") == "True",
            RandomizerMode = Text(custom, "RNG") == "True",
            PermadeathMode = Text(custom, "Permadeath") == "True",
            BraveryMode = Text(custom, "Bravery") == "True",
            RelicMode = Text(custom, "Relic") == "True",
        };
        // The team is JSON text held in a string, so it needs a parse of its own. An empty text
        // leaves the team empty.
        var team = Text(custom, "ActiveMonster");
        if (team.Length > 0 && JsonNode.Parse(team) is JsonArray monsters)
        {
            // Items that are not objects are skipped, but a missing id, level or shift makes
            // int.Parse throw, and the whole list then counts as unreadable.
            foreach (var m in monsters.OfType<JsonObject>())
            {
                summary.ActiveMonster.Add(new MonsterSaveGameData
                {
                    ID = int.Parse(Text(m, "id"), CultureInfo.InvariantCulture),
                    Level = int.Parse(Text(m, "level"), CultureInfo.InvariantCulture),
                    Shift = int.Parse(Text(m, "shift"), CultureInfo.InvariantCulture),
                });
            }
        }
        return summary;
    }

    private void BuildRows(List<(int Slot, SaveGameData Summary, string Url, string Map)> shown)
    {
        // All rows are blanked first, so slots missing from the reply show as empty. The view is
        // set before SetData because the row's text asks it for the index.
        foreach (var row in Rows)
        {
            row.cloudSaveView = this;
            row.isLocked = false;
            row.SetData(null, null, null);
        }
        // A view with fewer rows than slots ignores the extra saves.
        foreach (var (slot, summary, fileUrl, map) in shown)
            if (slot < Rows.Count) Rows[slot].SetData(summary, fileUrl, map);
        if (MenuList == null) return;
        // Fixed entries: emptied without the clear that blanks displayables.
        MenuList.OpeningAnim?.Clear();
        // The counters below must go to zero together with the columns, since the items are added
        // again from the start.
        foreach (var column in MenuList.Lists) column.Clear();
        MenuList.DisplayableItemCount = 0;
        MenuList.ActiveListCount = 0;
        // Upload buttons form column 0 and download buttons column 1.
        foreach (var row in Rows)
        {
            if (row.MenuListItem != null) MenuList.AddMenuItem(row.MenuListItem, 0);
            if (row.DownloadItem != null) MenuList.AddMenuItem(row.DownloadItem, 1);
        }
        // The handlers are in place before the menu opens, so the first key press already reaches
        // them.
        MenuList.OnItemSelected = OnRowButton;
        MenuList.OnSelectionCancelled = Close;
        MenuList.TakesCancelKey = true;
        MenuList.GameObject.SetActive(true);
        MenuList.Open(true, 0f);
    }

    /// <summary>
    /// Finds the row by comparing the item object itself, so each button must belong to one row
    /// only.
    /// </summary>
    private void OnRowButton(MenuListItem item)
    {
        foreach (var row in Rows)
        {
            if (item == row.MenuListItem) row.Upload();
            else if (item == row.DownloadItem) row.Download();
        }
    }

    private void OnListError(string error)
    {
        Log.Error("Cloud save list failed: " + error);
        // Cleared before the question is asked, or the Open of a new try would stop at the flag.
        requesting = false;
        PopupController.Instance?.ShowRequest(Utils.LOCA(NoticeHeadline), Utils.LOCA(ListFailedQuestion), () =>
        {
            // Close comes before Open, as the other order would leave the view hidden after the
            // retry.
            Close();
            Open();
        });
        // The list may not have been opened yet when the first request fails, so it is opened here
        // to take input.
        if (MenuList != null && !MenuList.IsSelecting) MenuList.Open(true, 0f);
    }

    public void SetLock(bool isLock)
    {
        foreach (var row in Rows) row.isLocked = isLock;
    }

    /// <summary>Uploads the Base64 file and its summary into cloud slot 0-2; the callbacks get the reply or the error.</summary>
    public virtual void UploadFile(int slot, string customData, string content, Action<string> callback, Action<string> errorCallback)
    {
        // The view is shown even when the upload is refused below.
        IsOpen = true;
        GameObject.SetActive(true);
        var ts = Now();
        var fields = BaseFields(ts.ToString(CultureInfo.InvariantCulture));
        // The error callback runs at once, before this method returns, and a missing sign-in is
        // reported ahead of a bad slot or empty content.
        if (fields == null || slot is < 0 or > 2 || content.Length == 0)
        {
            errorCallback(fields == null ? "not signed in" : "nothing to upload");
            return;
        }
        // ReadList removes this prefix to find the slot again, so both must use the same word.
        fields.Add(new MultipartSection("namespace", Encoding.UTF8.GetBytes("namespace" + slot.ToString(CultureInfo.InvariantCulture))));
        fields.Add(new MultipartSection("archive_file", Encoding.UTF8.GetBytes(content)));
        // The summary should hold a dataVersion equal to this build's CodeVersion as a string,
        // because ReadList shows no entry without it.
        fields.Add(new MultipartSection("custom_data", Encoding.UTF8.GetBytes(customData)));
        fields.Add(new MultipartSection("package_name", PackageName));
        fields.Add(new MultipartSection("package_sign", PackageSign));
        // Uploads don't set the requesting flag, so this method does not stop a second upload
        // while one is running.
        TessikPlatform.PostRequestMultipart(UrlUpload, fields, callback, GetRequestHeader(ts), errorCallback, TimeoutSeconds);
    }

    /// <summary>Fetches a stored file; an address outside our service's cloud files is refused, not fetched.</summary>
    public virtual void DownloadFile(string cloudSaveUrl, Action<string> callback, Action<string> errorCallback)
    {
        // Checked before any request is made; the caller then gets the error callback and never
        // the other one.
        if (!IsOurFile(cloudSaveUrl))
        {
            Log.Error("Cloud file address outside the service refused: " + cloudSaveUrl);
            errorCallback("file address outside the service");
            return;
        }
        TessikPlatform.GetRequest(cloudSaveUrl, callback, errorCallback, TimeoutSeconds);
    }

    /// <summary>Same scheme, host and port as the service, under its cloud file path.</summary>
    public static bool IsOurFile(string address)
    {
        // A relative or malformed address is refused, and so is any address when the service's own
        // can't be parsed.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var file) || !Uri.TryCreate(url, UriKind.Absolute, out var service)) return false;
        // With a service path of "/cloud/", "/cloud/file/a" passes while "/cloud/files/a" does
        // not. Uri resolves dot segments first, so "/cloud/file/../a" is compared as "/cloud/a"
        // and fails. Hosts ignore case, paths do not, and an address with a user name in it is
        // refused.
        return file.Scheme == service.Scheme && string.Equals(file.Host, service.Host, StringComparison.OrdinalIgnoreCase)
            && file.Port == service.Port && file.AbsolutePath.StartsWith(service.AbsolutePath + "file/", StringComparison.Ordinal)
            && string.IsNullOrEmpty(file.UserInfo);
    }
}
