using Brightwild.Core.Input;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>Opens the equipment upgrade menu; finishes at once.</summary>
public class UpgradeAction : ScriptAction
{
    public override void StartNode(ScriptImpulse impulse)
    {
        if (Brightwild.UI.UIController.Instance?.UpgradeMenu is { } smith) smith.Open();
        else Brightwild.Engine.Diagnostics.Log.Error($"{Describe()}: no upgrade screen; nothing opens");
        Finish();
    }
}

/// <summary>Opens the monster army menu of the owner's character; finishes at once.</summary>
public class MonsterArmyAction : ScriptAction
{
    public override void StartNode(ScriptImpulse impulse)
    {
        var menu = Brightwild.UI.UIController.Instance?.MonsterArmy;
        if (menu != null) menu.Open(ScriptOwner?.GetComponent<Npcs.NPC>());
        else Brightwild.Engine.Diagnostics.Log.Error($"{Describe()}: there is no army screen to open");
        Finish();
    }
}

/// <summary>Opens the challenge choice of the owner's duel keeper; finishes at once.</summary>
public class DuelChallengeAction : ScriptAction
{
    public override bool CanSkip() => false;

    public override void StartNode(ScriptImpulse impulse)
    {
        var owner = ScriptOwner?.GetComponent<Keepers.DuelChallengeNPC>();
        if (owner != null) owner.Open();
        else Brightwild.Engine.Diagnostics.Log.Error($"{Describe()}: the owner is no duel trainer; no challenge opens");
        Finish();
    }
}

/// <summary>Shows a controls prompt and waits until it is confirmed.</summary>
public class ShowControlsAction : ScriptAction
{
    public ButtonPopup.PopupType type = ButtonPopup.PopupType.MonsterAbility;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (Brightwild.UI.UIController.Instance?.ButtonPopup is { } popup) popup.Open(type, Finish);
        else Finish();
    }
}

/// <summary>
/// Opens the rating leaderboard of the current season, or offers the earlier seasons and "Back" and opens the
/// chosen one; finishes at once after opening.
/// </summary>
public class ShowLeaderboardAction : ScriptAction
{
    public const string SeasonIndexName = "ShowSeasonOptionsIndex";

    public bool CurrentSeason;

    public override void StartNode(ScriptImpulse impulse)
    {
        var season = Brightwild.Core.GameController.CurrentSeason;
        if (CurrentSeason) OpenBoard(season);
        else if (!OfferSeasons()) Brightwild.Engine.Diagnostics.Log.Error($"{Describe()}: there is no choice popup; no season is offered");
        Finish();
    }

    /// <summary>Offers the earlier seasons; false when there is no popup to offer them in.</summary>
    public static bool OfferSeasons()
    {
        if (MultiChoicePopup.Instance is not { } popup) return false;
        var season = Brightwild.Core.GameController.CurrentSeason;
        var progress = Brightwild.Frontend.ProgressManager.Instance;
        popup.Open(true, i => SeasonChosen(season, i), Brightwild.Core.Utils.LOCA("Choose Season"), progress?.GetInt(SeasonIndexName) ?? 0,
            SeasonOptions(season));
        return true;
    }

    /// <summary>The earlier seasons from the latest down, then "Back".</summary>
    public static string[] SeasonOptions(int currentSeason)
    {
        var options = new List<string>();
        var space = Brightwild.Core.GameDefines.GetSpaceChar();
        for (var a = currentSeason - 1; a >= 1; a--)
            options.Add(a < 5
                ? Brightwild.Core.Utils.LOCA("Early Access") + space + a.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : Brightwild.Core.Utils.LOCA("Season") + space + (a - 4).ToString(System.Globalization.CultureInfo.InvariantCulture));
        options.Add(Brightwild.Core.Utils.LOCA("Back"));
        return [.. options];
    }

    private static void SeasonChosen(int currentSeason, int i)
    {
        var progress = Brightwild.Frontend.ProgressManager.Instance;
        if (i < 0 || i >= currentSeason - 1)
        {
            progress?.SetBool(Brightwild.Online.Leaderboard.ZuvoLeaderboard.ShowLeaderboardOptionsFlag, true);
            i = 0;
        }
        else OpenBoard(currentSeason - 1 - i);
        progress?.SetInt(SeasonIndexName, i);
    }

    public static void OpenBoard(int season)
    {
        if (Brightwild.UI.UIController.Instance?.ZuvoLeaderboard is { } board) board.Open(season, null);
        else Brightwild.Engine.Diagnostics.Log.Error("ShowLeaderboardAction: there is no leaderboard screen to open");
    }
}

/// <summary>Asks when matchmaking should widen its search; the choice is the player's setting.</summary>
public class SetExtendedSearchTimeAction : ScriptAction
{
    public override void StartNode(ScriptImpulse impulse)
    {
        if (!Offer()) Brightwild.Engine.Diagnostics.Log.Error($"{Describe()}: there is no choice popup; the search time stays");
        Finish();
    }

    /// <summary>Offers the seven search times; false when there is no popup to offer them in.</summary>
    public static bool Offer()
    {
        if (MultiChoicePopup.Instance is not { } popup) return false;
        popup.Open(true, Chosen, Brightwild.Core.Utils.LOCA("When to start extended matchmaking"),
            PlayerController.Instance?.ExtendedPVPSearchSetting ?? 0, Options());
        return true;
    }

    public static string[] Options()
    {
        static string After(string key, int n) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Brightwild.Core.Utils.LOCA(key), n);
        return
        [
            Brightwild.Core.Utils.LOCA("Right away"), After("After {0} seconds", 30), After("After {0} minute", 1),
            After("After {0} minutes", 2), After("After {0} minutes", 3), After("After {0} minutes", 5), Brightwild.Core.Utils.LOCA("Never"),
        ];
    }

    private static void Chosen(int i)
    {
        if (i >= 0)
        {
            if (PlayerController.Instance is { } player) player.ExtendedPVPSearchSetting = i;
        }
        else Brightwild.Frontend.ProgressManager.Instance?.SetBool(Brightwild.Online.Leaderboard.ZuvoLeaderboard.ShowLeaderboardOptionsFlag, true);
    }
}

/// <summary>Sets the caption of the player's interact button.</summary>
public class ButtonTooltipAction : ScriptAction
{
    public EInputType InputType = EInputType.Left;

    public override void StartNode(ScriptImpulse impulse)
    {
        PlayerController.Instance?.SetButtonTooltip(InputType);
        Finish();
    }
}
