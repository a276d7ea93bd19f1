using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Menus.Pause;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's follower board: while exploring, H makes the next monster of the party the familiar that
/// walks after the keeper, so each follower and its ability can be tried without the monster menus. The new
/// familiar's exploration ability slides up in the follower tooltip for a moment.
/// </summary>
public class SampleFollowerBoard : Component
{
    public static readonly Vector2 TooltipSize = new(180f, 44f);

    /// <summary>How far above its rest the tooltip stands, as a monster selector opens it.</summary>
    public const int TooltipOffset = 18;

    public Key SwitchKey = Key.H;

    /// <summary>Any sprite of the "ui" collection, for the tooltip's frame.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;

    /// <summary>Seconds the tooltip stays up after a switch.</summary>
    public float TooltipSeconds = 2.5f;

    public FollowerTooltip? Tooltip { get; private set; }

    private GameObject? holder;
    private Timer? closeTimer;

    protected override void Update()
    {
        var exploring = GameStateManager.Instance?.IsExploring() == true;
        // A screen or battle over the room takes the tooltip down with it.
        if (!exploring && Tooltip is { isOpen: true }) CloseTooltip();
        if (!exploring || !Devices.State.IsPressed(SwitchKey)) return;
        SwitchToNext();
    }

    // The tooltip lies on the screen, not in the room.
    protected override void LateUpdate()
    {
        if (holder == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        holder.Transform.Position = new Vector3(c.X, c.Y, holder.Transform.Position.Z);
    }

    /// <summary>The familiar moves on to the next party monster, wrapping; a party of one keeps its familiar.</summary>
    public void SwitchToNext()
    {
        var player = PlayerController.Instance;
        if (player?.Monsters is not { } monsters || player.Follower is not { } follower || monsters.Active.Count < 2) return;
        var index = monsters.Familiar != null ? monsters.Active.IndexOf(monsters.Familiar) : -1;
        var next = monsters.Active[(index + 1) % monsters.Active.Count];
        monsters.Familiar = next;
        follower.SwitchMonster(next);

        var tooltip = Tooltip ??= BuildTooltip();
        tooltip.Open(next, TooltipOffset);
        if (closeTimer != null) GameObject.Destroy(closeTimer);
        closeTimer = Timer.StartTimer(GameObject, TooltipSeconds, CloseTooltip);
    }

    private void CloseTooltip()
    {
        closeTimer = null;
        Tooltip?.Close();
    }

    private FollowerTooltip BuildTooltip()
    {
        holder = new GameObject("FollowerTooltipHolder");
        holder.Transform.SetParent(Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        LateUpdate();
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.Foreground, 4, 1, 2);
        var root = UIKitParts.Child(holder, "FollowerTooltip", Vector3.Zero);
        parts.Sliced(root, "Frame", "popup_frame", TooltipSize, new Vector3(0f, 0f, 0.1f));
        var name = parts.Text(root, "AbilityName", new Vector3(-TooltipSize.X / 2f + 6f, 7f, 0f), Anchor.MiddleLeft);
        var description = parts.Text(root, "Description", new Vector3(-TooltipSize.X / 2f + 6f, -13f, 0f), Anchor.MiddleLeft);
        var tooltip = root.AddComponent<FollowerTooltip>();
        tooltip.AbilityName = name;
        tooltip.Description = description;
        return tooltip;
    }
}
