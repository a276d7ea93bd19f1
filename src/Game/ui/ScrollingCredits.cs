/*
 * Rolls the end credits by parsing the credits text into blocks and moving them all from one
 * clock. Update consumes the progress flag and calls StartCreditsRoll, which creates the blocks
 * through InstantiateCredits; from then on Scroll turns currentTime into a position through
 * Progress on each update. Main sections and the closing words go to Entries, which alone set
 * totalHeight, while the long name lists go to MultilineEntries and are stacked after them.
 * EndCredits fades the blocks and lets Cleanup remove them and close the roll.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.UI;

/// <summary>
/// The end-credits roll over the world: built from the credits text when its progress flag is set, it scrolls the
/// main sections over a fixed time, holds on the closing words, then runs on at double speed with the supporter
/// lists and the post-credits theme until it is ended.
/// </summary>
public class ScrollingCredits : Component, IFrameSkipAware
{
    public const float HoldSeconds = 10f;
    public const float EndFadeSeconds = 1f;
    public const float ThemeTransitionSeconds = 0.5f;
    public const string ClosingText = "Thank you for playing!  We hope you enjoyed exploring the world of Monster Velmara!";
    public static readonly Vector3 LastSectionOffset = new(220f, -80f, 0f);
    public const int LastSectionExtraHeight = 100;
    /// <summary>
    /// Compared with the whole title after its marker, so a changed title in the credits text must
    /// be changed here too.
    /// </summary>
    public static readonly string[] MultilineTitles = { "Voluntary Testers", "Special Supporters", "Supporters" };

    public GameObject? ScrollingCreditsEntry;
    public TextAsset? CreditsText;
    public float TotalDurationSeconds = 200f;
    public Vector3 BaseOffset = new(440f, -100f, 0f);
    public string StartCreditsBool = "StartCreditsRoll";
    public AudioClip? PostCreditsTheme;

    public List<ScrollingCreditsEntry> Entries = new();
    public List<ScrollingCreditsEntry> MultilineEntries = new();
    public float totalHeight;
    public float currentTime;

    public bool IsOpen { get; private set; }

    /// <summary>Every frame while rolling; otherwise only once the start flag is set.</summary>
    public float? NextDueIn()
    {
        // Null asks for an update on every frame. While closed, the flag alone decides: 0 makes
        // the update due now, and infinity also covers a missing ProgressManager.
        if (IsOpen) return null;
        return ProgressManager.Instance?.GetBool(StartCreditsBool) == true ? 0f : float.PositiveInfinity;
    }

    /// <summary>
    /// Nothing to catch up on, since currentTime advances only while the roll is open and no frames
    /// are skipped then.
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void Update()
    {
        var progress = ProgressManager.Instance;
        if (GameController.Instance != null && progress != null && progress.GetBool(StartCreditsBool))
        {
            // Cleared before the start so that one setting gives one roll. Setting it again during
            // a roll starts over from the top.
            progress.SetBool(StartCreditsBool, false);
            StartCreditsRoll();
        }
        if (IsOpen) Scroll(Time.DeltaTime);
    }

    public void StartCreditsRoll()
    {
        // A missing text becomes one empty line, so the parser below still runs and the closing
        // block is still added.
        var lines = (CreditsText?.Text ?? "").Split('\n').Select(l => l.Replace("\r", "")).ToArray();
        if (CreditsText == null) Log.Error("ScrollingCredits: no credits text; the roll shows only its closing words.");
        if (PlayerController.Instance is { } player) player.GameObject.SetActive(false);

        // A roll started before the last one was cleaned up replaces it.
        DestroyBlocks();
        totalHeight = 0f;
        currentTime = 0f;
        IsOpen = true;

        var title = "";
        var text = "";
        var skip = false;
        var firstSection = true;
        var multiline = false;
        foreach (var line in lines)
        {
            // An empty line ends a skipped section. It does not end a normal one; only the next
            // title or the end of the text does.
            if (line.Length == 0)
            {
                skip = false;
                continue;
            }
            if (skip) continue;
            if (line.StartsWith(Credits.TitleMarker, StringComparison.Ordinal))
            {
                // Sections laid out for the title's pages only stay out of the roll.
                if (line.Contains(Credits.TitleLineBreak, StringComparison.Ordinal))
                {
                    skip = true;
                    continue;
                }
                // A new title closes the section before it, using the multiline flag that section
                // was given. Lines ahead of the first title are not cleared and so join the first
                // section.
                if (!firstSection)
                {
                    InstantiateCredits(title, text, false, multiline);
                    text = "";
                    multiline = false;
                }
                title = line[Credits.TitleMarker.Length..];
                firstSection = false;
                multiline = MultilineTitles.Contains(title);
                continue;
            }
            text = Utils.AddNewLine(text, Utils.ProcessCreditsEntry(line));
        }

        // No title follows the last section, so it is added here, and to the main roll whatever
        // its title is.
        var last = InstantiateCredits(title, text, false, false);
        if (last != null)
        {
            if (last.Title != null) last.Title.Anchor = Anchor.MiddleCenter;
            if (last.Text != null) last.Text.Anchor = Anchor.UpperCenter;
            last.Offset = LastSectionOffset;
            // Must come before the sum below, or the main roll would stop 100 units short of this
            // section's extra space.
            last.TotalHeight += LastSectionExtraHeight;
        }
        InstantiateCredits(Utils.LOCA(ClosingText), "", true, false);
        // Leaves out MultilineEntries, so at progress 1 the first of those blocks has just reached
        // BaseOffset.Y and waits there during the hold.
        totalHeight = Entries.Sum(e => e.TotalHeight);
        // Places the blocks at once, without advancing the clock.
        Scroll(0f);
    }

    /// <summary>
    /// Returns null when the template or its component is missing, so callers must check before
    /// adjusting the block. SetText gives the block the height that the stacking in Scroll relies
    /// on.
    /// </summary>
    public ScrollingCreditsEntry? InstantiateCredits(string title, string text, bool endline, bool isMultiline)
    {
        if (ScrollingCreditsEntry == null)
        {
            Log.Error("ScrollingCredits: no block template; a section is left out of the roll.");
            return null;
        }
        var block = GameObject.Instantiate(ScrollingCreditsEntry, Transform).GetComponent<ScrollingCreditsEntry>();
        if (block == null)
        {
            Log.Error("ScrollingCredits: the block template has no ScrollingCreditsEntry.");
            return null;
        }
        block.GameObject.SetActive(true);
        block.SetText(title, text, endline);
        (isMultiline ? MultilineEntries : Entries).Add(block);
        return block;
    }

    /// <summary>The roll's progress at a time: 0 to 1 over the main roll, then still for the hold, then on at
    /// double speed.</summary>
    public float Progress(float t)
    {
        var total = MathF.Max(TotalDurationSeconds, 0.001f);
        // With 200 seconds and a hold of 10, progress is 0.5 at 100 and stays 1 from 200 to 210.
        // At 220 it is (440 - 20 - 200) / 200 = 1.1. Both formulas give 1 at 210, so the roll
        // resumes without a jump.
        if (t - HoldSeconds > total) return (2f * t - 2f * HoldSeconds - total) / total;
        return Math.Clamp(t / total, 0f, 1f);
    }

    private void Scroll(float dt)
    {
        currentTime += dt;
        var t = currentTime;
        var p = Progress(t);
        // Starts when the hold is over. The comparison with the current track avoids asking for
        // the theme again on each frame once it plays.
        if (t - HoldSeconds > TotalDurationSeconds && AudioController.Instance is { } audio && PostCreditsTheme != null
            && audio.CurrentLevelBGM != PostCreditsTheme)
            audio.PlayLevelBGM(PostCreditsTheme, 1f, ThemeTransitionSeconds);
        var scroll = MathF.Round(p * totalHeight, MidpointRounding.ToEven);
        var s = 0f;
        foreach (var block in Entries.Concat(MultilineEntries))
        {
            // Each block sits below the summed heights of those before it: with scroll 2000 and
            // 500 units ahead of it, y is -100 + 2000 - 500 = 1400. Offset shifts only its own
            // block, while TotalHeight pushes the following ones.
            block.Transform.LocalPosition = new Vector3(BaseOffset.X + block.Offset.X, BaseOffset.Y + scroll - s + block.Offset.Y, BaseOffset.Z + block.Offset.Z);
            s += block.TotalHeight;
        }
    }

    /// <summary>Fades the whole roll out, then removes it.</summary>
    public void EndCredits()
    {
        foreach (var block in Entries.Concat(MultilineEntries))
            ColorTween.StartTween(block.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, EndFadeSeconds, recursive: true);
        // IsOpen stays true until Cleanup, so the blocks keep scrolling while they fade.
        Timer.StartTimer(GameObject, EndFadeSeconds, Cleanup);
    }

    public void Cleanup()
    {
        IsOpen = false;
        DestroyBlocks();
    }

    private void DestroyBlocks()
    {
        // Blocks may already have been destroyed elsewhere, hence the check. Both lists are
        // emptied so that Scroll touches no dead block.
        foreach (var block in Entries.Concat(MultilineEntries))
            if (block != null && !block.IsDestroyed) GameObject.Destroy(block.GameObject);
        Entries.Clear();
        MultilineEntries.Clear();
    }
}
