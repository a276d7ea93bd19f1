using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI.Battle;

/// <summary>
/// The battle interface: holds every battle screen and is where the battle controller and the screens find each
/// other. It lies under the root interface object as its <c>CombatUI</c>.
/// </summary>
public class CombatUIController : Component
{
    public static CombatUIController? Instance { get; private set; }

    public CombatMenu? Menu;
    public ComboView? ComboView;
    public ActionTitle? ActionTitle;
    public UltimateTitle? UltimateTitle;
    public ImitateInfo? ImitateInfo;
    public TurnTitle? TurnTitle;
    public CombatItemMenu? ItemMenu;
    public LevelSelectMenu? LevelSelect;
    public ComboMessage? ComboMessage;
    public AllSelectionProxy? AllSelectionProxy;
    public TurnTimer? TurnTimer;
    public VictoryScreen? VictoryScreen;
    public ResultScreen? ResultScreen;
    public ExpScreen? ExpScreen;
    public OnlineResultScreen? OnlineResultScreen;
    public MonsterInfo? MonsterInfo;
    public BuffInfoMenu? BuffInfoMenu;
    public Brightwild.UI.Views.SkillTooltip? Tooltip;

    protected override void Awake()
    {
        Instance = this;
        // Each screen wakes once here and hides itself when it starts.
        foreach (var screen in new Component?[] { Menu, ComboView, ActionTitle, UltimateTitle, ImitateInfo, TurnTitle, ItemMenu, ComboMessage, LevelSelect, TurnTimer, VictoryScreen, ResultScreen, ExpScreen, OnlineResultScreen, MonsterInfo, BuffInfoMenu })
            screen?.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Once per battle: mirrors the panels to the player's side and hands the combo display to the meter.</summary>
    public void StartCombat()
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        var direction = combat.Direction;
        if (Menu != null)
        {
            var p = Menu.Transform.LocalPosition;
            Menu.Transform.LocalPosition = p with { X = -Math.Abs(p.X) * direction };
            Menu.ShowCombatSpeed();
        }
        if (ComboView != null)
        {
            var c = ComboView.Transform.LocalPosition;
            ComboView.Transform.LocalPosition = c with { X = Math.Abs(c.X) * -direction };
            combat.ComboMeter.Display = ComboView;
        }
        if (AllSelectionProxy != null) combat.TargetSelector.AllSelectionProxy ??= AllSelectionProxy;
        combat.CombatSpeedMultiplier = Frontend.OptionsManager.Instance?.GetCombatSpeedMultiplicator() ?? 1f;
    }

    /// <summary>The battle controller made <paramref name="monster"/> the acting one: its actions are shown.</summary>
    public void SelectMonster(Monster monster)
    {
        var combat = CombatController.Instance;
        if (combat == null || !monster.BelongsToPlayer) return;
        if (combat.TargetSelector.IsSelecting) combat.TargetSelector.EndSelection();
        if (ItemMenu?.IsOpen == true) ItemMenu.Close();
        if (LevelSelect?.IsOpen == true) LevelSelect.OtherClose();
        var sfx = SFXControllerOf();
        sfx?.PlaySFX(sfx.SFXMonsterTurn);
        Menu?.ShowActions(monster);
    }

    /// <summary>A chosen action starts: every menu of the choice closes, and the duel's turn timer.</summary>
    public void ActionStarted()
    {
        if (BuffInfoMenu?.IsOpen == true) BuffInfoMenu.Close(false);
        ItemMenu?.CloseIfOpen();
        if (LevelSelect?.IsOpen == true) LevelSelect.OtherClose();
        Menu?.Close();
        TurnTimer?.Close();
    }

    /// <summary>A side turn begins: its banner shows.</summary>
    public void SideTurnStarted(bool isPlayerTurn) => TurnTitle?.Show(Utils.LOCA(isPlayerTurn ? "Player Turn" : "Enemy Turn"));

    /// <summary>The side's upkeep is over: the banner goes.</summary>
    public void UpkeepFinished() => TurnTitle?.Hide();

    private static Core.Audio.SFXController? SFXControllerOf() => Core.Audio.SFXController.Instance;
}
