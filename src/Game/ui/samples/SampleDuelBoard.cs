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
public class SampleDuelBoard : ScreenTextBoard
{
    public static readonly Vector2 PanelSize = new(260f, 60f);
    public const string NoSessionText = "Duel session: none";
    public const string NoStatsText = "Network Transport : no stats (debug builds count them)";

    public SampleDuelBoard() => ToggleKey = Key.F10;

    protected override Vector2 Size => PanelSize;

    /// <summary>Seconds between two refreshes of the open panel.</summary>
    public float RefreshSeconds = 0.25f;

    private float refreshed;

    protected override void WhileOpen()
    {
        if (Time.UnscaledTime - refreshed >= RefreshSeconds) Refresh();
    }

    protected override void OnShown() => Refresh();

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
}
