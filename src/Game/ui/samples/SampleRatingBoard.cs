using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Platform;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's rating post: while exploring, F9 shows (and hides) the own rating and the first page of the
/// rating board, asked through the platform as the duel screens ask it. Offline the board never answers, which
/// the panel says instead of waiting.
/// </summary>
public class SampleRatingBoard : ScreenTextBoard
{
    public static readonly Vector2 PanelSize = new(300f, 200f);
    public const int EntriesPerPage = 20;
    public const string WaitingText = "Asking the board...";
    public const string OfflineText = "The rating board is not reached: sign in on the title first.";

    public SampleRatingBoard() => ToggleKey = Key.F9;

    protected override Vector2 Size => PanelSize;

    /// <summary>How long the panel waits for the board before it says it is not reached.</summary>
    public float AnswerSeconds = 6f;

    /// <summary>The last answers: the own rating line and the page's rows; null until they came.</summary>
    public string? OwnLine { get; private set; }
    public List<string>? PageLines { get; private set; }

    private float asked;
    private int request;
    private bool saidLate;

    protected override void WhileOpen()
    {
        if (saidLate || (OwnLine != null && PageLines != null) || Time.UnscaledTime - asked < AnswerSeconds) return;
        saidLate = true;
        Refresh();
    }

    protected override void OnShown() => Ask(Brightwild.Platform.Platform.Ensure());

    /// <summary>Asks the own rating and page 1; answers of an earlier ask are dropped.</summary>
    public void Ask(AbstractPlatform? platform)
    {
        var mine = ++request;
        OwnLine = null;
        PageLines = null;
        asked = Time.UnscaledTime;
        saidLate = false;
        Refresh();
        if (platform == null) return;
        platform.GetUserRating((rating, details) =>
        {
            if (mine != request) return;
            OwnLine = DescribeOwn(rating, details);
            Refresh();
        });
        platform.GetLeaderboardEntries(GameController.CurrentSeason, 0, EntriesPerPage, (entries, total) =>
        {
            if (mine != request) return;
            PageLines = DescribePage(entries, total);
            Refresh();
        });
    }

    /// <summary>-1 with eight details is the board's answer to a session it does not know.</summary>
    public static string DescribeOwn(int rating, int[] details) => rating == -1 && details.Length == 8
        ? "Your rating: not signed in to the board"
        : "Your rating: " + rating.ToString(CultureInfo.InvariantCulture) + "  wins " + details.ElementAtOrDefault(7).ToString(CultureInfo.InvariantCulture)
          + "  losses " + details.ElementAtOrDefault(8).ToString(CultureInfo.InvariantCulture);

    public static List<string> DescribePage(List<LeaderboardEntry> entries, int total)
    {
        var lines = new List<string> { "Board page 1 of " + Math.Max(1, (total + EntriesPerPage - 1) / EntriesPerPage).ToString(CultureInfo.InvariantCulture) };
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            lines.Add((i + 1).ToString(CultureInfo.InvariantCulture) + ". " + (e.Name.Length > 0 ? e.Name : "?") + "  " + e.Rating.ToString(CultureInfo.InvariantCulture)
                      + "  " + e.Wins.ToString(CultureInfo.InvariantCulture) + "/" + e.Losses.ToString(CultureInfo.InvariantCulture));
        }
        if (entries.Count == 0) lines.Add("No ratings yet.");
        return lines;
    }

    private void Refresh()
    {
        if (Text == null) return;
        var late = Time.UnscaledTime - asked >= AnswerSeconds;
        var lines = new List<string> { OwnLine ?? (late ? Utils.LOCA(OfflineText) : Utils.LOCA(WaitingText)) };
        if (PageLines != null) lines.AddRange(PageLines);
        Text.Text = string.Join("\n", lines);
    }
}
