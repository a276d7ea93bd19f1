using System.Globalization;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Platform;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// The pilot's way through the logged-out title with keys: tick the agreements, open Sign in, type a fresh account
/// and its password, and create it. The automatic login of a later run needs nothing from it. Without an account
/// name a fresh one is made from the clock.
/// </summary>
public sealed class PilotSignIn(ScriptedInput input, string? accountName = null)
{
    public const string Password = "pilot-password";

    private readonly string account = accountName ?? "pilot" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)[^10..];
    private int step;

    /// <summary>The account this sign-in types and creates.</summary>
    public string Account => account;

    /// <summary>
    /// True while the title is still asking the service whether it answers: until then its entries are the offline
    /// ones, and a press would start a game before the sign-in is offered.
    /// </summary>
    public static bool Waiting() =>
        OnlineSettings.Current.Enabled && LoginPanel.Instance is { OnlineStepsDone: false, IsOffline: false, IsLoggedIn: false }
        && MainMenu.Instance is { IsOpen: true };

    /// <summary>True while the title waits for a login; one key a call, as the pilot presses them.</summary>
    public static bool Needed() =>
        LoginPanel.Instance is { ButtonsShown: false } panel && !panel.IsLoggedIn && MainMenu.Instance is { IsOpen: true };

    /// <summary>The key to press now, or null to wait.</summary>
    public Key? Next()
    {
        var panel = LoginPanel.Instance!;
        var form = panel.signInForm;
        if (form is { IsOpen: true, MenuList: { } keys })
        {
            if (!keys.IsSelecting && form.Editing == null) return null;
            if (form.Editing == form.accountItem)
            {
                if (form.Account.Length == 0)
                {
                    input.Type(account);
                    return null;
                }
                return Key.Tab;
            }
            if (form.Editing == form.passwordItem)
            {
                if (form.PasswordLength == 0)
                {
                    input.Type(Password);
                    return null;
                }
                return Key.Enter;
            }
            if (form.Account.Length == 0) return keys.CurrentSelected == form.accountItem ? Key.Enter : Key.Up;
            return keys.CurrentSelected == form.createItem ? Key.Enter : Key.Down;
        }
        var list = MainMenu.Instance?.MenuList;
        if (list is not { IsSelecting: true, IsLocked: false } || panel.loginTips?.ActiveSelf == true) return null;
        var ticked = panel.Agreement.GetValue(-1) == 1;
        if (list.CurrentSelected == panel.agreementItem) return ticked ? Key.Down : Key.Enter;
        if (list.CurrentSelected == panel.loginItem && ticked && step++ < 20) return Key.Enter;
        return Key.Up;
    }
}
