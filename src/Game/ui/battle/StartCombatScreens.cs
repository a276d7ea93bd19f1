using Brightwild.Battle;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the versus screen and both backup panels when the root UI wakes, and makes the versus screen the
/// battle's start-of-battle menu. Like the popups they lie in the world around the camera, so their holder
/// follows it.
/// </summary>
public class StartCombatScreens : CameraHeldScreens
{
    public int SortingOrder = 5;

    /// <summary>Distance of a backup panel from the screen's centre.</summary>
    public float BackupPanelX = 226f;

    public StartCombatMenu? StartMenu { get; private set; }

    protected override void Awake()
    {
        var holder = CreateHolder("StartCombatScreens");
        var kit = new StartCombatMenuKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        StartMenu = kit.BuildMenu(holder);
        StartMenu.PlayerBackups = kit.BuildBackupPanel(holder, "PlayerBackups", -BackupPanelX);
        StartMenu.EnemyBackups = kit.BuildBackupPanel(holder, "EnemyBackups", BackupPanelX);
    }

    protected override void Start()
    {
        if (CombatController.Instance is { } combat && StartMenu != null) combat.StartMenu = StartMenu;
    }
}
