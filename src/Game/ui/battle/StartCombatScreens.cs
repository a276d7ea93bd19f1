using System.Numerics;
using Brightwild.Battle;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the versus screen and both backup panels when the root UI wakes, and makes the versus screen the
/// battle's start-of-battle menu. Like the popups they lie in the world around the camera, so their holder
/// follows it.
/// </summary>
[UpdateOrder(100)]
public class StartCombatScreens : Component
{
    /// <summary>Any sprite of the "ui" collection; the screens take their pieces from its collection by name.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;
    public SortingLayer SortingLayer = SortingLayer.Foreground;
    public int SortingOrder = 5;

    /// <summary>Distance of a backup panel from the screen's centre.</summary>
    public float BackupPanelX = 226f;

    public StartCombatMenu? StartMenu { get; private set; }

    private GameObject? holder;

    protected override void Awake()
    {
        holder = new GameObject("StartCombatScreens");
        holder.Transform.SetParent(Transform, false);
        var kit = new StartCombatMenuKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        StartMenu = kit.BuildMenu(holder.Transform);
        StartMenu.PlayerBackups = kit.BuildBackupPanel(holder.Transform, "PlayerBackups", -BackupPanelX);
        StartMenu.EnemyBackups = kit.BuildBackupPanel(holder.Transform, "EnemyBackups", BackupPanelX);
        FollowCamera();
    }

    protected override void Start()
    {
        if (CombatController.Instance is { } combat && StartMenu != null) combat.StartMenu = StartMenu;
    }

    protected override void LateUpdate() => FollowCamera();

    private void FollowCamera()
    {
        if (holder == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        holder.Transform.Position = new Vector3(c.X, c.Y, holder.Transform.Position.Z);
    }
}
