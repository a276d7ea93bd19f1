/*
 * Shows one row of the cloud list and passes its two buttons on to the save menu. CloudSaveView
 * sets cloudSaveView first and then calls SetData, which stores the summary and address and
 * redraws the row. Upload and Download close the list and open SaveGameMenu with the row's index,
 * which is also the cloud slot. Both do nothing while the row is locked or has no view.
 */
using System.Globalization;
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Core;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Platform;

/// <summary>One of the three cloud rows: the stored save's summary, its badges, and its upload and download buttons.</summary>
public class CloudSaveSlot : Component
{
    public const string EmptyCloudNotice = "This cloud save is empty and cannot be downloaded.";
    public const string NoticeHeadline = "Notice";

    /// <summary>
    /// The display parts are optional: SetData skips those that are null, and RowText writes a tag
    /// for a mode whose badge is missing.
    /// </summary>
    public SpriteRenderer? PlayerSprite;
    public TextRenderer? PlayerName;
    public TextRenderer? EmptyTag;
    public GameObject? Root;
    public GameObject? NGPlus;
    public GameObject? RNG;
    public GameObject? Permadeath;
    public GameObject? Bravery;
    public GameObject? Relic;
    public TextRenderer? MapCompletion;

    /// <summary>The row's upload button (in the list's first column) and its download button.</summary>
    public MenuListItem? MenuListItem;
    /// <summary>
    /// Goes into the list's second column, beside the upload button.
    /// </summary>
    public MenuListItem? DownloadItem;

    /// <summary>
    /// Set by the view each time it builds its rows. Index needs it, and so does the number in the
    /// row's text.
    /// </summary>
    public CloudSaveView? cloudSaveView;
    public string? DataUrl { get; private set; }
    public SaveGameData? Summary { get; private set; }
    /// <summary>
    /// Set on all rows while the notice about an empty save is up, and cleared when it closes or
    /// the rows are rebuilt.
    /// </summary>
    public bool isLocked;

    public bool IsEmpty => Summary == null;

    /// <summary>
    /// A null save blanks the row: the empty tag shows, and the name, picture and badges are hidden
    /// or cleared.
    /// </summary>
    public void SetData(SaveGameData? saveData, string? dataUrl, string? mapCompletion)
    {
        Summary = saveData;
        DataUrl = dataUrl;
        EmptyTag?.GameObject.SetActive(saveData == null);
        Root?.SetActive(saveData != null);
        PlayerSprite?.GameObject.SetActive(saveData != null);
        NGPlus?.SetActive(saveData?.NewGamePlus == true);
        RNG?.SetActive(saveData?.RandomizerMode == true);
        Permadeath?.SetActive(saveData?.PermadeathMode == true);
        Bravery?.SetActive(saveData?.BraveryMode == true);
        Relic?.SetActive(saveData?.RelicMode == true);
        if (PlayerName != null) PlayerName.Text = saveData?.PlayerName ?? "";
        if (MapCompletion != null) MapCompletion.Text = mapCompletion ?? "";
        // The text includes the slot number, so cloudSaveView must be set before this runs;
        // otherwise Index is -1 and the row reads 0.
        if (MenuListItem?.text is { } label) label.Text = RowText(saveData, mapCompletion);
    }

    /// <summary>The row as the keyboard list reads it: slot number, name, map share, team and mode badges.</summary>
    public string RowText(SaveGameData? saveData, string? mapCompletion)
    {
        // Slots count from 0 in code and from 1 on screen.
        var row = Index() + 1;
        if (saveData == null) return row.ToString(CultureInfo.InvariantCulture) + ". " + Utils.LOCA("Empty");
        var sb = new StringBuilder();
        // Slot 1 with the name Fox, map share "42%" and a team at levels 12 and 15 gives "2. Fox
        // 42%  Lv 12/15".
        sb.Append(row.ToString(CultureInfo.InvariantCulture)).Append(". ").Append(saveData.PlayerName).Append("  ").Append(mapCompletion);
        sb.Append("  Lv ");
        sb.Append(string.Join("/", saveData.ActiveMonster.Select(m => m.Level.ToString(CultureInfo.InvariantCulture))));
        // A row without its badge pictures names the modes instead.
        if (saveData.NewGamePlus && NGPlus == null) sb.Append(" [NG+]");
        if (saveData.RandomizerMode && RNG == null) sb.Append(" [RNG]");
        if (saveData.PermadeathMode && Permadeath == null) sb.Append(" [PD]");
        if (saveData.BraveryMode && Bravery == null) sb.Append(" [BR]");
        if (saveData.RelicMode && Relic == null) sb.Append(" [RL]");
        return sb.ToString();
    }

    /// <summary>
    /// The position in the view's Rows is the cloud slot, so the order of Rows must not change; -1
    /// means the row belongs to no view.
    /// </summary>
    public int Index() => cloudSaveView?.Rows.IndexOf(this) ?? -1;

    /// <summary>
    /// An empty row and a filled one are treated alike, so an upload can be aimed at a slot that
    /// already holds a save.
    /// </summary>
    public void Upload()
    {
        if (isLocked || cloudSaveView == null) return;
        var row = Index();
        // The list closes first, so that the two menus are not both open. The address stays empty
        // because an upload fetches nothing.
        cloudSaveView.Close();
        MainMenu.Instance?.SaveGameMenu?.Open(SaveGameMenu.EOpenType.UploadData, row, "");
    }

    public void Download()
    {
        if (isLocked || cloudSaveView == null) return;
        // Both are tested because a listed save can have a summary but an empty address, when the
        // service sent no "file_url".
        if (IsEmpty || string.IsNullOrEmpty(DataUrl))
        {
            // The lock covers all rows, so no button acts behind the notice; the notice's callback
            // lifts it.
            cloudSaveView.SetLock(true);
            PopupController.Instance?.ShowMessage(Utils.LOCA(NoticeHeadline), Utils.LOCA(EmptyCloudNotice), () => cloudSaveView.SetLock(false));
            return;
        }
        var row = Index();
        cloudSaveView.Close();
        // The save menu gets the slot and the address.
        MainMenu.Instance?.SaveGameMenu?.Open(SaveGameMenu.EOpenType.DownloadData, row, DataUrl);
    }
}
