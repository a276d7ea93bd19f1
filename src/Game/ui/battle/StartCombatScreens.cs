using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the versus screen and both backup panels when the root UI wakes, and makes the versus screen the
/// battle's start-of-battle menu. Like the popups they lie in the world around the camera, so their holder
/// follows it.
/// </summary>
public class StartCombatScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 5;

    /// <summary>Distance of a backup panel from the screen's centre.</summary>
    public float BackupPanelX = 226f;

    public StartCombatMenu? StartMenu { get; private set; }

    protected override void Awake() => StartMenu = Build(CreateHolder("StartCombatScreens"));

    public void RehearseWake() => Build(CreateRehearsalHolder());

    private StartCombatMenu Build(Transform holder)
    {
        var kit = new StartCombatMenuKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var menu = kit.BuildMenu(holder);
        menu.PlayerBackups = kit.BuildBackupPanel(holder, "PlayerBackups", -BackupPanelX);
        menu.EnemyBackups = kit.BuildBackupPanel(holder, "EnemyBackups", BackupPanelX);
        return menu;
    }

    protected override void Start()
    {
        if (CombatController.Instance is { } combat && StartMenu != null) combat.StartMenu = StartMenu;
    }
}
