/*
 * Types a dialogue line letter by letter inside the talk menu. Open prepares the text, breaks it
 * when it holds Asian characters, and resets the clock and counters. Update then advances the
 * clock each frame, Type turns the elapsed time into a number of visible characters, and Tap
 * either hurries the typing or confirms the finished line. The clock, the character count and the
 * pause count are shared by these steps and belong together: a new line has to reset all three.
 * Update also unlocks the topic list once the running topic has ended.
 */
using System.Text;
using System.Text.RegularExpressions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.UI.Dialogue;
using Brightwild.World.Npcs;

namespace Brightwild.Menus;

/// <summary>The typewriter: a topic's lines are prepared, broken into short lines and typed inside the menu.</summary>
public partial class QuarroTalkMenu
{
    public const float StartDelay = 0.2f;
    public const float NarrationStartDelay = 0.5f;
    public const float SentencePause = 0.6f;
    /// <summary>
    /// A tap moves the clock to this time. At 50 letters a second, with the 0.2 start delay and no
    /// pauses, that stands for 50 * 9.8 = 490 characters.
    /// </summary>
    public const float TapJumpSeconds = 10f;

    public TextRenderer? text;
    public TextRenderer? title;
    public string currentText = "";
    public DialogueView.DialogueDelegate? confirmDelegate;
    public bool displayNPCTalk;
    public bool isAsianText, containsAsianText;
    public float LettersPerSecond = 50f, AsianLettersPerSecond = 25f;
    public int AsianLatinSymbolsPerLine = 20, AsianSymbolsPerLine = 14, JapaneseSymbolsPerLine = 20;
    public float AsianHeightPerLine = 12f, JapaneseHeightPerLine = 12f;
    public float timeSinceStart;
    public int charsDisplayed, pauseEncountered;
    public bool useNarrationBackground;
    public float targetTextHeight;

    /// <summary>
    /// A word boundary beside a sign needs a word character there, so the pair only matches between
    /// two words without spaces: it is found in "No?!Yes" but not in "No?! Yes".
    /// </summary>
    private static readonly Regex AsianPair = new(@"\b？！\b", RegexOptions.CultureInvariant);
    private static readonly Regex LatinPair = new(@"\b\?!\b", RegexOptions.CultureInvariant);

    /// <summary>A dialogue line of the running topic, typed here while the menu is open.</summary>
    public void Open(NPC? npc, string line, string? speakerTitle, DialogueView.DialogueDelegate? confirm)
    {
        displayNPCTalk = true;
        timeSinceStart = 0f;
        charsDisplayed = 0;
        pauseEncountered = 0;
        confirmDelegate = confirm;
        // Plain line breaks are taken out first, so that BreakLines decides where a line with
        // Asian text is cut. A null line becomes an empty one.
        var prepared = DialoguePlaceholders.Fill((line ?? "").Replace("\r\n", "", StringComparison.Ordinal));
        var language = OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;
        isAsianText = language is ELanguage.Chinese or ELanguage.Japanese;
        containsAsianText = Utils.ContainsAsianText(prepared);
        if (containsAsianText)
        {
            // Chinese takes 14 characters a line and Japanese 20; the third limit is for Asian
            // characters that turn up while another language is set.
            var limit = language == ELanguage.Chinese ? AsianSymbolsPerLine : isAsianText ? JapaneseSymbolsPerLine : AsianLatinSymbolsPerLine;
            prepared = BreakLines(prepared, limit, isAsianText, out var lines);
            var h = language == ELanguage.Japanese ? JapaneseHeightPerLine : AsianHeightPerLine;
            // Room for two lines is the least: one line of height 12 still gives 24.
            targetTextHeight = Math.Max(h * lines, 2f * h);
        }
        else prepared = prepared.Replace("\r\\n\n", "\r\n", StringComparison.Ordinal);
        currentText = prepared;
        if (text != null) text.Color = GameDefines.Gray;
        // Without a speaker the title keeps what it showed before; with one, the object's name
        // stands in for a missing title.
        if (npc == null) return;
        if (title != null) title.Text = string.IsNullOrEmpty(speakerTitle) ? npc.GameObject.Name : speakerTitle;
    }

    /// <summary>
    /// Cuts a line with Asian characters into lines of <paramref name="limit"/> characters: after the character for an
    /// Asian language, else at the next space; never right before an Asian punctuation sign. Braces are not counted.
    /// </summary>
    public static string BreakLines(string line, int limit, bool asianLanguage, out int lines)
    {
        var sb = new StringBuilder(line.Length + 8);
        lines = 1;
        var count = 0;
        var waitForSpace = false;
        // With limit 3 and an Asian language, five characters ABCDE become "ABC", "DE". If D is a
        // punctuation sign they become "AB", "CDE", as C moves down with the sign.
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '\n')
            {
                sb.Append(c);
                lines++;
                count = 0;
                waitForSpace = false;
                continue;
            }
            if (waitForSpace && c == ' ')
            {
                // The cut comes before the space, which starts the next piece.
                sb.Append('\n');
                lines++;
                count = 0;
                waitForSpace = false;
            }
            if (c is not ('{' or '}')) count++;
            sb.Append(c);
            // The last character never causes a cut, which avoids an empty last line and keeps the
            // look at line[i + 1] below inside the string.
            if (count < limit || i == line.Length - 1 || waitForSpace) continue;
            if (!asianLanguage)
            {
                // The cut waits for a space so that words stay whole; a piece can therefore grow
                // longer than the limit.
                waitForSpace = true;
                continue;
            }
            if (Utils.IsAsianPunctuationSign(line[i + 1]))
            {
                // A sign may not open a line: the cut moves one character earlier.
                sb.Insert(sb.Length - 1, '\n');
                lines++;
                // The character moved down already stands on the new line, so the count starts at
                // 1 and not 0.
                count = 1;
                continue;
            }
            // A break that follows anyway is not doubled; it raises the line count itself on the
            // next turn.
            if (line[i + 1] != '\n')
            {
                sb.Append('\n');
                lines++;
            }
            count = 0;
        }
        return sb.ToString();
    }

    protected override void Update()
    {
        if (currentImpulse is { IsFinished: true })
        {
            currentImpulse = null;
            MenuList?.SetLocked(false);
            promptTalkGo?.SetActive(false);
        }
        if (!displayNPCTalk) return;
        timeSinceStart += Time.DeltaTime;
        // Typing comes before the tap, so Tap judges by the count this frame has reached.
        Type();
        if (InputController.Instance?.GetLeftMouseButtonDown() == true) Tap();
    }

    private void Type()
    {
        var rate = isAsianText ? AsianLettersPerSecond : LettersPerSecond;
        var delay = useNarrationBackground ? NarrationStartDelay : StartDelay;
        // Each pause takes 0.6 seconds off the clock. At 50 letters a second a full stop sets this
        // value back by 30 characters, and typing goes on once the clock has made them up.
        var shown = rate * (timeSinceStart - delay - SentencePause * pauseEncountered);
        // The count never falls below what is shown, so the text stands still during a pause
        // instead of shrinking.
        charsDisplayed = Math.Min(currentText.Length, (int)MathF.Floor(Math.Max(shown, charsDisplayed)));
        var visible = currentText[..charsDisplayed];
        if (visible == "{") return;
        pauseEncountered = Pauses(visible, currentText, charsDisplayed, isAsianText);
        var marked = GameDefines.ReplaceTextHighlights(visible);
        // A highlight whose closing brace is not typed yet gets its closing colour tag here, so
        // the markup is complete in each frame.
        if (visible.LastIndexOf('{') > visible.LastIndexOf('}')) marked += "</color>";
        if (text != null) text.Text = marked;
    }

    /// <summary>The sentence marks typed so far, less the question-exclamation pairs inside words.</summary>
    public static int Pauses(string visible, string whole, int shownChars, bool asian)
    {
        var marks = asian ? "。？！" : ".?!";
        var count = visible.Count(c => marks.Contains(c, StringComparison.Ordinal));
        count -= (asian ? AsianPair : LatinPair).Matches(visible).Count;
        var question = asian ? '？' : '?';
        var exclaim = asian ? '！' : '!';
        // A question mark whose exclamation mark is still to come does not count yet, so typing
        // does not stop between the two: "Really" with its question mark gives 1 - 1 = 0.
        if (visible.Length > 0 && visible[^1] == question && shownChars < whole.Length && whole[shownChars] == exclaim) count--;
        return Math.Max(0, count);
    }

    private void Tap()
    {
        if (charsDisplayed < currentText.Length)
        {
            timeSinceStart = TapJumpSeconds;
            return;
        }
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm);
        if (confirmDelegate == null || useNarrationBackground)
        {
            MenuList?.SetLocked(false);
            promptTalkGo?.SetActive(false);
            charsDisplayed = 0;
            return;
        }
        var next = confirmDelegate;
        // Both are cleared before the call, because the delegate may open the next line at once,
        // and clearing afterwards would wipe that line's own delegate and flag.
        confirmDelegate = null;
        displayNPCTalk = false;
        next();
    }
}
