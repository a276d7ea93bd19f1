/*
 * Shows the credits as timed pages over a darkened background. Open has Init parse the text into
 * pages once, fades the background in and starts a timer for ShowNextEntry, which draws the page
 * at currentPage and sets its reading time. Update then counts that time down and reads the keys;
 * Advance fades the page out and times the next ShowNextEntry, while Stop and the last Advance
 * time Close. isShowingText is true only while a page is up, so that input during a fade does
 * nothing.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.Frontend;

/// <summary>
/// The title's credits: the credits text cut into pages of one or two columns, each shown for a reading time that
/// grows with its length. Confirm turns the page, Cancel leaves, Interact pauses the turning.
/// </summary>
public partial class Credits : Component
{
    /// <summary>
    /// Also the length of the timers that follow a fade, so the next page is drawn only once the
    /// old one has faded.
    /// </summary>
    public const float FadeSeconds = 0.5f;
    public const float BaseReadingSeconds = 3f;
    public const float ReadingSecondsPerLine = 0.1f;
    public const string TitleMarker = "*";
    public const string TitleLineBreak = "||";

    public static readonly Color TitleColor = new(0.5f, 0.4f, 0f, 1f);
    public static readonly Color TitleColorZeroA = new(0.5f, 0.4f, 0f, 0f);
    public static readonly Color BackgroundColor = new(0f, 0f, 0f, 0.9f);

    public Renderer? Background;
    public MainMenu? MainMenu;
    public TextAsset? CreditsText;
    public TextRenderer? Title;
    public List<TextRenderer> Content = new();
    public int MaxLinesPerPage = 26;
    public TextRenderer? AutoPlayHint;
    public GameObject? ButtonsRoot;

    public int currentPage;
    public float continueTimer;
    public List<Page> pages = new();
    public bool autoplayStopped;
    public bool isShowingText;
    public bool initialized;

    /// <summary>
    /// Open activates the object and sets IsOpening; without that test Start could hide credits
    /// that are just opening.
    /// </summary>
    protected override void Start()
    {
        if (!isShowingText && !IsOpening) GameObject.SetActive(false);
    }

    /// <summary>Between <see cref="Open"/> and the first page.</summary>
    private bool IsOpening { get; set; }

    /// <summary>Shows the first page after the background has faded in; a text that cannot be read goes straight
    /// back to the title.</summary>
    public void Open()
    {
        if (!Init())
        {
            MainMenu?.ReturnFromSubMenu();
            return;
        }
        GameObject.SetActive(true);
        IsOpening = true;
        Fade(Background, GameDefines.BlackZeroA, BackgroundColor);
        currentPage = 0;
        continueTimer = 0f;
        autoplayStopped = false;
        UpdateAutoplayText();
        ButtonsRoot?.SetActive(false);
        Timer.StartTimer(GameObject, FadeSeconds, ShowNextEntry);
    }

    public void Close()
    {
        Fade(Background, BackgroundColor, GameDefines.BlackZeroA);
        MainMenu?.ReturnFromSubMenu();
    }

    /// <summary>Parses the text once; false, with an error naming the text, when it has no pages to show.</summary>
    public bool Init()
    {
        // Later calls answer from the first parse: a failed one leaves no pages and so stays
        // false.
        if (initialized) return pages.Count > 0;
        initialized = true;
        GameObject.SetActive(false);
        foreach (var column in Content) column.Color = GameDefines.GrayZeroA;
        if (Title != null) Title.Color = GameDefines.GrayZeroA;

        var name = CreditsText?.Name ?? "(none)";
        string? title = null;
        var lines = new List<string>();
        foreach (var line in (CreditsText?.Text ?? "").Split('\n'))
        {
            if (line.Length == 0) continue;
            if (line.StartsWith(TitleMarker, StringComparison.Ordinal))
            {
                if (title != null) AddPage(title, lines);
                title = line[TitleMarker.Length..];
                // A new list, not Clear, because AddPage may have put the old one into a page as
                // it is.
                lines = new List<string>();
            }
            else if (title == null)
            {
                Log.Error($"Credits text '{name}' does not begin with a title line (\"{TitleMarker}Title\"); the credits are not shown.");
                pages.Clear();
                return false;
            }
            else lines.Add(Utils.ProcessCreditsEntry(line));
        }
        if (title == null)
        {
            Log.Error($"Credits text '{name}' is empty; the credits are not shown.");
            return false;
        }
        AddPage(title, lines);
        return true;
    }

    /// <summary>Splits a long section into even-sized pages, its first part ahead of the continuations.</summary>
    public void AddPage(string title, List<string> lines)
    {
        // The first part is inserted here at the end, because the loop adds the continuations
        // before lines is cut down to that part.
        var at = pages.Count;
        var n = lines.Count;
        // With 26 lines to a page, 29 lines need 2 pages: 29 / 2 rounds up to 15, then to the even
        // 16, which gives pages of 16 and 13. A section without lines gets 0 here and still
        // becomes one page with its title.
        var pageCount = (int)MathF.Ceiling(n / (float)Math.Max(1, MaxLinesPerPage));
        if (pageCount >= 2)
        {
            var perPage = (int)MathF.Ceiling(n / (float)pageCount);
            if (perPage % 2 == 1) perPage++;
            for (var k = 1; k < pageCount; k++)
            {
                var from = k * perPage;
                // Rounding perPage up can use the lines up early: 3 lines at 1 to a page give
                // perPage 2, and the third page would start at 4.
                if (from >= n) break;
                pages.Add(new Page(title, lines.GetRange(from, Math.Min(perPage, n - from))));
            }
            lines = lines.GetRange(0, Math.Min(perPage, n));
        }
        pages.Insert(at, new Page(title, lines));
    }

    /// <summary>Whether a page of that many lines is shown in two columns.</summary>
    public bool UsesTwoColumns(int lines) => lines > MaxLinesPerPage / 2;

    public void ShowNextEntry()
    {
        IsOpening = false;
        if (currentPage < 0 || currentPage >= pages.Count) return;
        var page = pages[currentPage];
        var column0 = Column(0);
        var column1 = Column(1);
        if (Title != null)
        {
            Title.Text = page.Title.Replace(TitleLineBreak, "\n");
            Fade(Title, TitleColorZeroA, TitleColor);
        }
        Fade(column0, GameDefines.GrayZeroA, GameDefines.Gray);

        var n = page.Content.Count;
        var twoColumns = UsesTwoColumns(n);
        // An odd line goes to the left column: 15 lines split into 8 and 7.
        var first = twoColumns ? (n + 1) / 2 : n;
        if (column0 != null) column0.Text = string.Join("\n", page.Content.Take(first));
        if (Title != null && column0 != null)
        {
            // Needs both texts set first, as the heights are estimated from them. Heights of 200
            // and 30 put the title at 110, so longer pages push it higher.
            var y = (EstimatedHeight(column0) + EstimatedHeight(Title)) / 2f - 5f;
            var p = Title.Transform.LocalPosition;
            Title.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        if (twoColumns)
        {
            if (column0 != null && column1 != null)
            {
                var p = column0.Transform.LocalPosition;
                // Mirrors the right column's position; a one-column page moves the left column
                // back to x 0.
                column0.Transform.LocalPosition = new Vector3(-column1.Transform.LocalPosition.X, p.Y, p.Z);
            }
            Fade(column1, GameDefines.GrayZeroA, GameDefines.Gray);
            if (column1 != null) column1.Text = string.Join("\n", page.Content.Skip(first));
        }
        else
        {
            if (column0 != null)
            {
                var p = column0.Transform.LocalPosition;
                column0.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
            }
            if (column1 != null)
            {
                // The tween ends before the colour is set, or a fade still running could write
                // over it.
                ColorTween.EndTween(column1.GameObject, false, false);
                column1.Color = GameDefines.GrayZeroA;
            }
        }
        // 20 lines stay up for 20 * 0.1 + 3 = 5 seconds.
        continueTimer = n * ReadingSecondsPerLine + BaseReadingSeconds;
        isShowingText = true;
        ButtonsRoot?.SetActive(true);
    }

    protected override void Update()
    {
        if (!isShowingText) return;
        // While paused the timer keeps its value above zero, so only Confirm turns the page.
        // Confirm also wins over the other keys in the same frame.
        if (!autoplayStopped) continueTimer -= Time.DeltaTime;
        var input = InputController.Instance;
        if (input?.GetKeyDown(EInputType.Confirm) == true || continueTimer <= 0f) Advance();
        else if (input?.GetKeyDown(EInputType.Cancel) == true) Stop();
        else if (input?.GetKeyDown(EInputType.Interact) == true) ToggleAutoplay();
    }

    public void Advance()
    {
        if (!isShowingText) return;
        isShowingText = false;
        // Must run before currentPage moves on, since FadeoutText reads the current page to know
        // whether the second column is in use.
        FadeoutText();
        continueTimer = 0f;
        if (currentPage + 1 < pages.Count)
        {
            currentPage++;
            Timer.StartTimer(GameObject, FadeSeconds, ShowNextEntry);
            return;
        }
        ButtonsRoot?.SetActive(false);
        Timer.StartTimer(GameObject, FadeSeconds, Close);
    }

    public void Stop()
    {
        if (!isShowingText) return;
        FadeoutText();
        continueTimer = 0f;
        isShowingText = false;
        ButtonsRoot?.SetActive(false);
        Timer.StartTimer(GameObject, FadeSeconds, Close);
    }

    /// <summary>Pauses or resumes the page turning; also what a tap on the pause control does.</summary>
    public void ToggleAutoplay()
    {
        autoplayStopped = !autoplayStopped;
        UpdateAutoplayText();
    }

    public void UpdateAutoplayText()
    {
        // The hint names what the next press does, not the present state.
        if (AutoPlayHint != null) AutoPlayHint.Text = Utils.LOCA(autoplayStopped ? "Continue" : "Stop");
    }

    public void FadeoutText()
    {
        Fade(Column(0), GameDefines.Gray, GameDefines.GrayZeroA);
        if (Title != null) Fade(Title, TitleColor, TitleColorZeroA);
        // On a one-column page the second column is hidden, and Fade would first set it to full
        // grey and make it flash up.
        if (currentPage >= 0 && currentPage < pages.Count && UsesTwoColumns(pages[currentPage].Content.Count))
            Fade(Column(1), GameDefines.Gray, GameDefines.GrayZeroA);
    }

    private TextRenderer? Column(int index) => index < Content.Count ? Content[index] : null;

    // Twice the half extent of the estimated bounds: their full height.
    private static float EstimatedHeight(TextRenderer text) => text.GetEstimatedBounds().Height;

    private static void Fade(Renderer? renderer, Color from, Color to)
    {
        if (renderer == null) return;
        // Sets the start colour at once, so the old one does not show until the tween's first
        // step.
        renderer.Color = from;
        ColorTween.StartTween(renderer.GameObject, from, to, FadeSeconds);
    }
}
