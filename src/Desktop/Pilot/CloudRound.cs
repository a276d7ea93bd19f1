using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Platform;
using Brightwild.UI.Popups;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// The pilot's cloud round trip from the signed-in title, with the slot menu's keys: Continue opens the slots, Tab
/// the cloud list; the first local slot goes up into the first cloud row, that row comes down into the second local
/// slot, and Enter continues from it. It reads the game, never changes it.
/// </summary>
public sealed class CloudRound
{
    public enum Step
    {
        OpenSlots = 0,
        OpenCloud = 1,
        UploadRow = 2,
        UploadSlot = 3,
        UploadQuestion = 4,
        DownloadRow = 5,
        DownloadSlot = 6,
        ContinueDownloaded = 7,
        Done = 8,
    }

    /// <summary>Frames a question is left to settle before its answer, so the press is not taken by its opening.</summary>
    public int QuestionSettleFrames = 30;

    /// <summary>The local slot that goes up, the cloud row it goes into, and the local slot it comes down into.</summary>
    public const int UploadedSlot = 0;
    public const int CloudRow = 0;
    public const int DownloadedSlot = 1;

    private int questionFrames;

    public Step Current { get; private set; } = Step.OpenSlots;

    public bool IsDone => Current == Step.Done;

    /// <summary>The key to press now, or null to wait.</summary>
    public Key? Next()
    {
        var title = MainMenu.Instance;
        var slots = title?.SaveGameMenu;
        var cloud = CloudSaveView.Instance;
        if (title == null || slots == null) return null;
        switch (Current)
        {
            case Step.OpenSlots:
                if (slots.IsOpen)
                {
                    Enter(Step.OpenCloud);
                    return null;
                }
                if (TessikPlatform.IfMade?.IsLogin != true || title.MenuList is not { IsSelecting: true, IsLocked: false } list) return null;
                return list.CurrentSelected == title.ButtonContinue ? Key.Enter : Key.Down;
            case Step.OpenCloud:
                if (cloud is { IsOpen: true })
                {
                    Enter(Step.UploadRow);
                    return null;
                }
                return SlotsWaiting(slots, SaveGameMenu.EOpenType.LoadGame) && slots.CloudButtonShown() ? Key.Tab : null;
            case Step.UploadRow:
                if (slots.OpenType == SaveGameMenu.EOpenType.UploadData)
                {
                    Enter(Step.UploadSlot);
                    return null;
                }
                if (!CloudWaiting(cloud)) return null;
                return cloud!.MenuList!.CurrentSelected == cloud.Rows[CloudRow].MenuListItem ? Key.Enter : Key.Left;
            case Step.UploadSlot:
                if (PopupController.Instance is { IsOpen: true })
                {
                    Enter(Step.UploadQuestion);
                    return null;
                }
                if (!SlotsWaiting(slots, SaveGameMenu.EOpenType.UploadData)) return null;
                return Toward(slots, UploadedSlot);
            case Step.UploadQuestion:
                if (PopupController.Instance is not { IsOpen: true } question)
                {
                    // Answered: the list comes back with the uploaded row.
                    Enter(Step.DownloadRow);
                    return null;
                }
                if (question.Description?.Text != SaveGameMenu.UploadQuestion || ++questionFrames < QuestionSettleFrames) return null;
                return Key.Enter;
            case Step.DownloadRow:
                if (slots.OpenType == SaveGameMenu.EOpenType.DownloadData)
                {
                    Enter(Step.DownloadSlot);
                    return null;
                }
                if (!CloudWaiting(cloud) || cloud!.Rows[CloudRow].IsEmpty) return null;
                return cloud.MenuList!.CurrentSelected == cloud.Rows[CloudRow].DownloadItem ? Key.Enter : Key.Right;
            case Step.DownloadSlot:
                if (slots.OpenType == SaveGameMenu.EOpenType.LoadGame && slots.SaveDataAt(DownloadedSlot) != null)
                {
                    Enter(Step.ContinueDownloaded);
                    return null;
                }
                // A slot that already holds a save asks first; the pilot overwrites it.
                if (PopupController.Instance is { IsOpen: true } overwrite)
                    return overwrite.Description?.Text == SaveGameMenu.OverwriteQuestion && ++questionFrames >= QuestionSettleFrames ? Key.Enter : null;
                if (!SlotsWaiting(slots, SaveGameMenu.EOpenType.DownloadData)) return null;
                return Toward(slots, DownloadedSlot);
            case Step.ContinueDownloaded:
                if (!SlotsWaiting(slots, SaveGameMenu.EOpenType.LoadGame)) return null;
                var key = Toward(slots, DownloadedSlot);
                if (key == Key.Enter) Enter(Step.Done);
                return key;
            default:
                return null;
        }
    }

    private static bool SlotsWaiting(SaveGameMenu slots, SaveGameMenu.EOpenType mode) =>
        slots.IsOpen && slots.OpenType == mode && slots.MenuList is { IsSelecting: true, IsLocked: false }
        && PopupController.Instance is not { IsOpen: true } && CloudSaveView.Instance is not { IsOpen: true };

    private static bool CloudWaiting(CloudSaveView? cloud) =>
        cloud is { IsOpen: true, requesting: false, MenuList: { IsSelecting: true, IsLocked: false } } && cloud.Rows.Count > CloudRow
        && PopupController.Instance is not { IsOpen: true };

    /// <summary>Down or Up toward the slot, Enter on it.</summary>
    private static Key Toward(SaveGameMenu slots, int slot)
    {
        var at = slots.MenuList!.CurrentIndex;
        return at == slot ? Key.Enter : at < slot ? Key.Down : Key.Up;
    }

    private void Enter(Step step)
    {
        Log.Info($"Pilot: cloud {step}");
        Current = step;
        questionFrames = 0;
    }
}
