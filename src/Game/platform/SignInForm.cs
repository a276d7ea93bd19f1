/*
 * Runs a small state machine over a menu list: closed, choosing an item, or typing into the field
 * held in Editing. Open stores the callbacks and routes the list's events to OnItem and Cancel.
 * OnItem starts typing or submits, and Update edits the text from the frame's input. The list is
 * locked while a field is edited and unlocked when typing ends. Submitting and cancelling both
 * close the form before their callback runs.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Core;
using Brightwild.Engine.Timing;
using Brightwild.UI;

namespace Brightwild.Platform;

/// <summary>
/// Our own sign-in form: account name, password, Sign in and Create account. Confirming a field starts typing into
/// it; Enter, Tab or Escape ends the typing. The password is shown as stars and never kept after sending.
/// </summary>
public class SignInForm : Component
{
    public const int MaxAccountLength = 32;
    public const int MaxPasswordLength = 128;

    public MenuList? MenuList;
    public MenuListItem? accountItem;
    public MenuListItem? passwordItem;
    public MenuListItem? signInItem;
    public MenuListItem? createItem;

    public string Account { get; private set; } = "";
    public bool IsOpen { get; private set; }

    /// <summary>The field taking typed text, or null.</summary>
    public MenuListItem? Editing { get; private set; }

    private string password = "";
    /// <summary>
    /// Frame in which Editing last changed; Update ignores that frame, so the key press that opened
    /// a field can't also end it or be typed into it.
    /// </summary>
    private int editStartFrame;
    private Action<string, string, bool>? onSend;
    private Action? onCancel;

    public int PasswordLength => password.Length;

    /// <summary>
    /// Account is not cleared, so a reopened form still shows the last name typed; the password
    /// starts blank.
    /// </summary>
    public virtual void Open(Action<string, string, bool> send, Action? cancel)
    {
        onSend = send;
        onCancel = cancel;
        password = "";
        Editing = null;
        IsOpen = true;
        GameObject.SetActive(true);
        Refresh();
        if (MenuList == null) return;
        MenuList.OnItemSelected = OnItem;
        MenuList.OnSelectionCancelled = Cancel;
        MenuList.TakesCancelKey = true;
        MenuList.GameObject.SetActive(true);
        MenuList.Open(true, 0f);
    }

    public virtual void Close()
    {
        IsOpen = false;
        Editing = null;
        password = "";
        MenuList?.Close(true, true);
        // The frame and header are not the list's: left up they would cover the title once signed in.
        GameObject.SetActive(false);
    }

    private void Cancel()
    {
        // While typing, Escape only ends the edit, so a cancel from the list is ignored.
        if (Editing != null) return;
        Close();
        onCancel?.Invoke();
    }

    private void OnItem(MenuListItem item)
    {
        if (item == accountItem || item == passwordItem)
        {
            Editing = item;
            editStartFrame = Time.FrameCount;
            MenuList?.SetLocked(true);
            Refresh();
            return;
        }
        if (item != signInItem && item != createItem) return;
        if (Account.Trim().Length == 0 || password.Length == 0)
        {
            // With something missing, typing starts in the first empty field, account before
            // password, and nothing is sent.
            Editing = Account.Trim().Length == 0 ? accountItem : passwordItem;
            editStartFrame = Time.FrameCount;
            MenuList?.SetLocked(true);
            Refresh();
            return;
        }
        // Copied first because Close blanks the password.
        var sent = password;
        var send = onSend;
        Close();
        // The last argument is true for Create account and false for Sign in.
        send?.Invoke(Account.Trim(), sent, item == createItem);
    }

    protected override void Update()
    {
        if (!IsOpen || Editing == null || Time.FrameCount == editStartFrame) return;
        var input = EngineContext.Current?.Input;
        if (input == null) return;
        if (input.IsPressed(Key.Enter) || input.IsPressed(Key.Tab) || input.IsPressed(Key.Escape))
        {
            // Tab in the account field moves on to the password and keeps the list locked; any
            // other ending key, or Tab in the password field, gives null and unlocks it.
            var next = Editing == accountItem && input.IsPressed(Key.Tab) ? passwordItem : null;
            Editing = next;
            editStartFrame = Time.FrameCount;
            if (next == null) MenuList?.SetLocked(false);
            Refresh();
            return;
        }
        var changed = false;
        if (input.IsPressed(Key.Backspace))
        {
            if (Editing == accountItem && Account.Length > 0) Account = Account[..^1];
            else if (Editing == passwordItem && password.Length > 0) password = password[..^1];
            changed = true;
        }
        foreach (var c in input.TypedChars)
        {
            // Takes printable ASCII from "!" to "~"; spaces and control characters are dropped.
            if (c is < 0x21 or > 0x7E) continue;
            // Characters past the limit are ignored, so a 33rd account character changes nothing.
            if (Editing == accountItem && Account.Length < MaxAccountLength) Account += (char)c;
            else if (Editing == passwordItem && password.Length < MaxPasswordLength) password += (char)c;
            changed = true;
        }
        if (changed) Refresh();
    }

    private void Refresh()
    {
        var cursor = Editing != null ? "_" : "";
        if (accountItem?.text is { } a) a.Text = Utils.LOCA("Account") + ": " + Account + (Editing == accountItem ? cursor : "");
        // Shows only the length: "abc" while being edited reads "***_".
        if (passwordItem?.text is { } p) p.Text = Utils.LOCA("Password") + ": " + new string('*', password.Length) + (Editing == passwordItem ? cursor : "");
        if (signInItem?.text is { } s) s.Text = Utils.LOCA("Sign in");
        if (createItem?.text is { } c) c.Text = Utils.LOCA("Create account");
    }
}
