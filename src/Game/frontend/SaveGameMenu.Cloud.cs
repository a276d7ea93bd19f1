/*
 * Carries one save between a local slot and the cloud slot the menu was opened for. OnItemSelected
 * enters through UploadToCloud or DownloadFromCloud, and a download passes through FetchCloudFile
 * to WriteDownloaded, which replaces the slot's file and rebuilds the slot views. Both ways lock
 * the list and hide the close button before they ask or transfer, and the two belong together: an
 * ending that unlocks the list also shows the button again. The transfers answer through
 * callbacks, so what the reply needs is captured before the request.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Persistence;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>The slot menu's cloud steps: a local slot up into a cloud slot with its summary, a cloud file down into a slot.</summary>
public partial class SaveGameMenu
{
    public const string UploadHeadline = "Upload Save";
    public const string UploadQuestion = "Upload this save?\n(The cloud save in this slot will be replaced.)";
    public const string UploadFailed = "Network error. Please check your connection and try again.";
    public const string OverwriteHeadline = "Overwrite?";
    public const string OverwriteQuestion = "Overwrite the save in this slot?";
    public const string DownloadFailed = "The cloud save could not be downloaded. Please check your connection.";
    public const string NoticeHeadline = "Notice";

    // Quotes as \" and text as written, so the summary reads as the list expects it.
    private static readonly JsonSerializerOptions SummaryJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The flat summary the cloud list shows without the file; the keys, their order and forms are fixed.</summary>
    public static string SlotSummary(SaveGameData record, string mapCompletion)
    {
        // The team becomes a JSON text of its own and then enters the summary as a string value,
        // so it is escaped a second time. One monster with id 5, level 12 and shift 0 gives
        // [{"id":"5","level":"12","shift":"0"}] here and "[{\"id\":\"5\",... in the result; an
        // empty team gives "[]".
        var team = new StringBuilder("[");
        for (var i = 0; i < record.ActiveMonster.Count; i++)
        {
            var m = record.ActiveMonster[i];
            if (i > 0) team.Append(',');
            team.Append("{\"id\":\"").Append(m.ID.ToString(CultureInfo.InvariantCulture))
                .Append("\",\"level\":\"").Append(m.Level.ToString(CultureInfo.InvariantCulture))
                .Append("\",\"shift\":\"").Append(m.Shift.ToString(CultureInfo.InvariantCulture)).Append("\"}");
        }
        team.Append(']');
        // An array of pairs keeps the order in which the keys are written. The values are all
        // text, so numbers and flags end up in quotes too.
        var pairs = new (string Key, string Value)[]
        {
            ("MapCompletion", mapCompletion),
            ("PlayerName", record.PlayerName ?? ""),
            ("PlayerGender", record.CharacterVisuals.ToString(CultureInfo.InvariantCulture)),
            ("PlayerVariation", record.CharacterVariation.ToString(CultureInfo.InvariantCulture)),
            ("NGPlus", record.NewGamePlus ? "True" : "False"),
            ("RNG", record.RandomizerMode ? "True" : "False"),
            ("Permadeath", record.PermadeathMode ? "True" : "False"),
            ("Bravery", record.BraveryMode ? "True" : "False"),
            ("Relic", record.RelicMode ? "True" : "False"),
            ("ActiveMonster", team.ToString()),
            ("dataVersion", OnlineMultiplayerConfig.CodeVersion.ToString(CultureInfo.InvariantCulture)),
        };
        var sb = new StringBuilder("{");
        for (var i = 0; i < pairs.Length; i++)
        {
            if (i > 0) sb.Append(',');
            // Key and value pass through the serializer one by one, so a quote or backslash in a
            // player name is escaped and can't break the object built by hand around it.
            sb.Append(JsonSerializer.Serialize(pairs[i].Key, SummaryJson)).Append(':').Append(JsonSerializer.Serialize(pairs[i].Value, SummaryJson));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>The cloud button is there for a signed-in player outside the cloud modes.</summary>
    public bool CloudButtonShown() =>
        CloudSaveView.Instance != null && TessikPlatform.IfMade?.IsLogin == true && CloudSaveSlot == -1 && CloudSaveUrl.Length == 0
        && openType == EOpenType.LoadGame && MenuList is { IsLocked: false };

    /// <summary>
    /// The summary is made from the record in memory before the question, while the file's bytes
    /// are read after the player agrees.
    /// </summary>
    private void UploadToCloud(SaveGameData record)
    {
        var map = SaveGameSlot.MapCompletionLine(SaveGameSlot.CountAllExploredMaps(record), SaveGameSlot.GetTotalMapCount());
        var summary = SlotSummary(record, map);
        var name = SaveGameManager.SlotFileName(slotToBeLoaded);
        var path = SaveGameManager.Instance?.GetSavegamePath(name);
        // This exit comes before the lock, so there is nothing to undo.
        if (path is not { } file || !Files.Exists(file))
        {
            Log.Info("file not exist:" + (path?.FullPath ?? name));
            return;
        }
        Lock(true);
        btnClose?.SetActive(false);
        PopupController.Instance?.ShowRequest(Utils.LOCA(UploadHeadline), Utils.LOCA(UploadQuestion), () =>
        {
            byte[] bytes;
            try
            {
                // Read and access errors become a notice that also unlocks the menu; an exception
                // of another kind passes through.
                bytes = Files.ReadAllBytes(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("Cloud upload failed: " + ex.Message);
                TransferEnded(UploadFailed);
                return;
            }
            var view = CloudSaveView.Instance;
            if (view == null)
            {
                TransferEnded(UploadFailed);
                return;
            }
            // The file travels as Base64 text, the form WriteDownloaded decodes on the way back.
            view.UploadFile(CloudSaveSlot, summary, Convert.ToBase64String(bytes), reply =>
            {
                Log.Info("Cloud upload: " + reply);
                Unlock();
                // Open does not show the close button again, so it is restored here before
                // OpenCloudSave closes this menu.
                btnClose?.SetActive(true);
                OpenCloudSave();
            }, error =>
            {
                Log.Error("Cloud upload failed: " + error);
                TransferEnded(UploadFailed);
            });
        }, () =>
        {
            Unlock();
            btnClose?.SetActive(true);
        });
    }

    /// <summary>
    /// Shared ending of failed transfers. It expects the state both directions set up, a locked
    /// list and a hidden close button, and takes the notice as an untranslated key.
    /// </summary>
    private void TransferEnded(string notice)
    {
        PopupController.Instance?.ShowMessage(Utils.LOCA(NoticeHeadline), Utils.LOCA(notice));
        Unlock();
        btnClose?.SetActive(true);
    }

    private void DownloadFromCloud()
    {
        // Open's defaults are -1 and an empty address, so a menu opened without a cloud file stops
        // here, before anything is locked.
        if (CloudSaveSlot < 0 || CloudSaveUrl.Length == 0) return;
        Lock(true);
        btnClose?.SetActive(false);
        // Occupied counts damaged slots as well, so files that do not read are not replaced
        // without a question. A free slot goes straight to the transfer.
        if (Occupied(slotToBeLoaded))
        {
            PopupController.Instance?.ShowRequest(Utils.LOCA(OverwriteHeadline), Utils.LOCA(OverwriteQuestion), FetchCloudFile, () =>
            {
                Unlock();
                btnClose?.SetActive(true);
            });
            return;
        }
        FetchCloudFile();
    }

    private void FetchCloudFile()
    {
        // The reply arrives later, and slotToBeLoaded is overwritten by the next selection, so the
        // slot is fixed now.
        var target = slotToBeLoaded;
        if (CloudSaveView.Instance is not { } view)
        {
            TransferEnded(DownloadFailed);
            return;
        }
        view.DownloadFile(CloudSaveUrl, reply =>
        {
            // The mode changes before WriteDownloaded repaints the page, because SetPage reads it
            // to decide which slots are enabled. From here on, choosing a slot loads it instead of
            // downloading again.
            openType = EOpenType.LoadGame;
            cloudSaveBtn?.SetActive(true);
            Unlock();
            btnClose?.SetActive(true);
            WriteDownloaded(reply, target);
        }, error =>
        {
            Log.Error("Cloud download failed: " + error);
            TransferEnded(DownloadFailed);
        });
    }

    /// <summary>
    /// Decodes and reads the record before anything is written; a text that is no save leaves the slot as it was.
    /// The written file is read back, and a file that does not read is replaced by what the slot held before.
    /// </summary>
    private void WriteDownloaded(string reply, int target)
    {
        if (SaveGameManager.Instance is not { } saves) return;
        SaveGameData? record;
        try
        {
            var bytes = Convert.FromBase64String(reply.Trim());
            if (!saves.BF.TryDeserialize(bytes, out record, out var error) || record == null)
            {
                Log.Error("Cloud download failed: the cloud file is no save (" + error + "); the slot is left as it was");
                return;
            }
        }
        catch (FormatException)
        {
            Log.Error("Cloud download failed: the cloud file is not Base64; the slot is left as it was");
            return;
        }
        // The id that came with the cloud file is replaced before writing, by one built from this
        // manager's user id.
        record.uniqueId = saves.GetUserId() + saves.GetUniqueID();
        var name = SaveGameManager.SlotFileName(target);
        var path = saves.GetSavegamePath(name);
        // The old bytes must be read before the stream for the same name is opened for writing.
        // Null means the slot had no file.
        byte[]? before = path is { } p0 && Files.Exists(p0) ? Files.ReadAllBytes(p0) : null;
        // The block ends before the read-back, so the stream is flushed and closed by the time the
        // file is opened again.
        using (var stream = saves.GetSavegameFile(name))
        {
            if (stream == null) return;
            saves.BF.Serialize(stream, record);
        }
        var readBack = saves.LoadSaveGame(saves.GetSavegameReadPath(name));
        if (readBack == null && path is { } p)
        {
            Log.Error("The downloaded save did not read back; the slot keeps what it held");
            // With no earlier bytes the unreadable file is deleted, so the slot becomes empty
            // again rather than damaged.
            if (before != null) Files.WriteAllBytes(p, before, true);
            else Files.Delete(p);
        }
        // InitSavegames replaces the slot views and reads the slots again; the new views show
        // nothing of it until SetPage fills them, so the order matters.
        InitSavegames();
        SetPage(currentPage, 0);
        LoginPanel.Instance?.ChangeContinueGameBtn();
    }
}
