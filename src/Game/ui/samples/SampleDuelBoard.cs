using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Online;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's duel post: while exploring, F10 shows (and hides) the duel session's status, its members
/// and the transport's bytes a second, read from the match's platform manager and kept fresh while open.
/// </summary>
public class SampleDuelBoard : Component
{
    public static readonly Vector2 PanelSize = new(260f, 60f);
    public const string NoSessionText = "Duel session: none";
    public const string NoStatsText = "Network Transport : no stats (debug builds count them)";

    public Key ToggleKey = Key.F10;

    /// <summary>Seconds between two refreshes of the open panel.</summary>
    public float RefreshSeconds = 0.25f;

    /// <summary>Any sprite of the "ui" collection, for the panel's frame.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;

    public TextRenderer? Text { get; private set; }

    private GameObject? panel;
    private float refreshed;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Update()
    {
        var exploring = GameStateManager.Instance?.IsExploring() == true;
        if (!exploring && IsOpen) panel!.SetActive(false);
        if (IsOpen && Time.UnscaledTime - refreshed >= RefreshSeconds) Refresh();
        if (!exploring || !Devices.State.IsPressed(ToggleKey)) return;
        if (IsOpen) panel!.SetActive(false);
        else Show();
    }

    // The panel lies on the screen, not in the room.
    protected override void LateUpdate()
    {
        if (panel == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        panel.Transform.Position = new Vector3(c.X, c.Y, panel.Transform.Position.Z);
    }

    public void Show()
    {
        if (panel == null) Build();
        panel!.SetActive(true);
        Refresh();
        LateUpdate();
    }

    /// <summary>The panel's lines: the session's status and side, one line a member, then the transport stats.</summary>
    public static List<string> Describe(IOnlineMultiplayerSessionCoordinator? session, IOnlineMultiplayerTransportStats? stats)
    {
        var lines = new List<string>();
        if (session == null) lines.Add(NoSessionText);
        else
        {
            var status = session is OrvelOnlineMultiplayerSessionCoordinator relay ? relay.Status.ToString() : session.InSession() ? "running" : "idle";
            lines.Add("Duel session: " + status + (session.IsHost() ? " (host)" : ""));
            var members = session.Members() ?? [];
            if (members.Length == 0) lines.Add("No members");
            foreach (var member in members) lines.Add("- " + member.DisplayName() + (member.IsLocal() ? " (you)" : ""));
        }
        lines.Add(stats?.Text ?? NoStatsText);
        return lines;
    }

    private void Refresh()
    {
        refreshed = Time.UnscaledTime;
        var match = MatchmakingController.Instance;
        if (Text != null) Text.Text = string.Join("\n", Describe(match?.Session, match?.Platform?.OnlineMultiplayerTransportStats()));
    }

    private void Build()
    {
        panel = new GameObject("DuelPanel");
        panel.Transform.SetParent(Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.Foreground, 4, 1, 2);
        parts.Sliced(panel, "Frame", "popup_frame", PanelSize, new Vector3(0f, 0f, 0.1f));
        Text = parts.Text(panel, "Lines", new Vector3(-PanelSize.X / 2f + 8f, PanelSize.Y / 2f - 8f, 0f), Anchor.UpperLeft);
        Text.WordWrapWidth = PanelSize.X - 12f;
    }
}
