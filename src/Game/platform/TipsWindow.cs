using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI.Popups;

namespace Brightwild.Platform;

/// <summary>
/// The login flow's notice: a title, a text and one or two buttons. It is drawn by the shared popup, so it reads
/// and answers to keys like every other message of the game.
/// </summary>
public class TipsWindow : Component
{
    public enum Alignment
    {
        Left = 0,
        Center = 1,
    }

    public const string DefaultLeftLabel = "OK";

    public static TipsWindow? Instance { get; private set; }

    public string titleText = "";
    public string contentText = "";
    public string leftBtnText = "";
    public string rightBtnText = "";
    public Alignment contentAlignment = Alignment.Center;
    public bool rightBtnShown;
    public bool IsShown { get; private set; }

    /// <summary>The frame the shared popup wears while it shows a notice of the login flow; null keeps its own.</summary>
    public Sprite? NoticeFrame;

    private Sprite? popupFrame;

    private Action? leftAction;
    private Action? rightAction;

    protected override void Awake()
    {
        Instance = this;
        IsShown = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void ShowTips(string title, string content, (string? Label, Action? Action) left, (string? Label, Action? Action) right,
        Alignment alignment)
    {
        titleText = Utils.LOCA(title);
        contentText = Utils.LOCA(content);
        contentAlignment = alignment;
        leftBtnText = Utils.LOCA(left.Label != null || left.Action != null ? left.Label ?? "" : DefaultLeftLabel);
        leftAction = left.Action;
        rightBtnShown = right.Label != null || right.Action != null;
        rightBtnText = rightBtnShown ? Utils.LOCA(right.Label ?? "") : "";
        rightAction = rightBtnShown ? right.Action : null;
        IsShown = true;
        var popup = PopupController.Instance;
        if (popup == null) return;
        if (NoticeFrame != null && popup.OuterBox is { } box && box.Sprite != NoticeFrame)
        {
            popupFrame = box.Sprite;
            box.Sprite = NoticeFrame;
        }
        if (rightBtnShown) popup.ShowRequest(titleText, contentText, OnLeft, OnRight);
        else popup.ShowMessage(titleText, contentText, OnLeft);
        // The age notice is longer than the popup's usual message.
        popup.FitMessageHeight();
    }

    public void OnLeft()
    {
        IsShown = false;
        GiveFrameBack();
        leftAction?.Invoke();
    }

    private void GiveFrameBack()
    {
        if (popupFrame != null && PopupController.Instance?.OuterBox is { } box && box.Sprite == NoticeFrame) box.Sprite = popupFrame;
        popupFrame = null;
    }

    public void OnRight()
    {
        IsShown = false;
        GiveFrameBack();
        rightAction?.Invoke();
    }
}
