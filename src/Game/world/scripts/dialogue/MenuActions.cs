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

/// <summary>Opens the rating leaderboard; online play waits, so it says so and finishes.</summary>
public class ShowLeaderboardAction : ScriptAction
{
    public bool CurrentSeason;

    public override void StartNode(ScriptImpulse impulse)
    {
        NotInThisBuild.Say("Leaderboard");
        Finish();
    }
}

/// <summary>Asks when matchmaking should widen its search; online play waits, so it says so and finishes.</summary>
public class SetExtendedSearchTimeAction : ScriptAction
{
    public override void StartNode(ScriptImpulse impulse)
    {
        NotInThisBuild.Say("Matchmaking");
        Finish();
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
