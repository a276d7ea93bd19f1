using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Player;

/// <summary>
/// Builds the player's buff-info button once a player exists: a small plate beside the player that the battle's
/// action menu and the buff overlay show and place. A tap opens the battle's buff overview, or outside battle the
/// buff overlay.
/// </summary>
public class BuffInfoButton : Component, IFrameSkipAware
{
    public Sprite? Plate;
    public BitmapFont? Font;

    public const int SortingOrder = 40;
    public const string Caption = "Buff Info";
    public static readonly Vector2 PlateSize = new(44f, 14f);

    private PlayerController? built;

    protected override void LateUpdate()
    {
        var player = PlayerController.Instance;
        if (player != null && (built != player || player.BuffInfo == null)) Build(player);
    }

    public float? NextDueIn() =>
        PlayerController.Instance is { } player && (built != player || player.BuffInfo == null) ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    public void Build(PlayerController player)
    {
        built = player;
        var root = new GameObject("BuffInfo");
        root.Transform.SetParent(player.Transform, false);
        root.Transform.LocalPosition = Mobile.ButtonPosition.BuffInfoFor(player.Direction);
        var kit = new UIKitParts(Plate?.Collection, Font, SortingLayer.Foreground, SortingOrder, 1, 2);
        var plate = kit.Sliced(root, "Plate", Plate?.Name ?? "", PlateSize, new Vector3(0f, 0f, 0.1f));
        kit.Text(root, "Label", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter).Text = Utils.LOCA(Caption);
        var handler = root.AddComponent<MouseEventHandler>();
        handler.m_clickAreaRenderer = plate;
        handler.m_onMouseClick.Add(Press);
        root.SetActive(false);
        player.BuffInfo = root;
    }

    /// <summary>In battle the tap opens the buff overview; elsewhere the overlay the skill tooltip filled.</summary>
    public static void Press()
    {
        if (GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Combat)
            UI.Battle.CombatUIController.Instance?.BuffInfoMenu?.TryOpen();
        else
            (UIController.Instance?.BuffInfoOverlay as UI.Battle.BuffInfoOverlay)?.TryOpen();
    }
}
