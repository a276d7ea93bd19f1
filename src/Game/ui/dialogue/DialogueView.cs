/*
 * Runs one dialogue line from opening to callback. Open fills and wraps the text, places the box
 * and resets the typing state; from then on Update advances timeSinceStart, and box height and
 * typed letters are both worked out from that clock. A continue press first hurries the typing,
 * and once the whole line is out it confirms and schedules Close. Closing goes through CloseSteps
 * to EndDialogue, which ends the cinematic. confirmDelegate fires at the confirmation for a plain
 * box, but only after the fade for a narration.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.World.Npcs;

namespace Brightwild.UI.Dialogue;

/// <summary>
/// The one box every spoken line goes through: fills in the player's state, types the line out with pauses after
/// sentence marks, shows the speaker's portrait and name above the speaker (or a narration over a darkened
/// screen), and hands the player's confirmation to the caller. While open the game is in a cinematic.
/// </summary>
public class DialogueView : Component, IOpenCloseUIComponent
{
    public delegate void DialogueDelegate();

    public const string BackKey = UIOperationName.Dialog;
    public const float TypingDelay = 0.2f;
    public const float NarrationTypingDelay = 0.5f;
    public const float PauseSeconds = 0.6f;
    public const float CloseDelay = 0.05f;
    public const float NarrationFadeIn = 0.5f;
    public const float NarrationFadeOut = 1f;
    public const float NarrationAlpha = 0.75f;
    public const float NoPortraitTitleShift = 36f;

    public ClippedSprite? PortraitSprite;
    public GameObject? Portrait;
    public TextRenderer? Title;
    public TextRenderer? Text;
    public UIOpeningAnim? OpeningAnim;
    public SlicedSprite? Background;
    public SlicedSprite? TextBackground;
    public GameObject? Header;
    public float LettersPerSecond = 50f;
    public float BaseHeight;
    public float BaseTextboxHeight;
    public float HeaderOffset;
    public int AsianLatinSymbolsPerLine = 20;
    public int AsianSymbolsPerLine = 15;
    public int JapaneseSymbolsPerLine = 20;
    public float AsianHeightPerLine = 12f;
    public float JapaneseHeightPerLine = 12f;
    public float AsianLettersPerSecond = 25f;
    public SlicedSprite? NarrationBackground;

    public bool IsOpen { get; private set; }

    public NPC? currentNpc;
    /// <summary>
    /// Seconds since Open, and the one clock behind both the height change and the typing. Update
    /// moves it to 10 when the player hurries a line.
    /// </summary>
    public float timeSinceStart;
    public string currentText = "";
    public bool isConfirmed;
    public DialogueDelegate? confirmDelegate;
    /// <summary>
    /// Does not drop while a line is typed: TypeLetters takes the larger of this and the newly
    /// computed count, which is what makes a pause hold still.
    /// </summary>
    public int charsDisplayed;
    public int pauseEncountered;
    /// <summary>
    /// UpdateBackgroundSize blends from this height to targetTextHeight, so consecutive lines of
    /// one speaker resize the box smoothly.
    /// </summary>
    public float startTextHeight;
    public float targetTextHeight;
    public Vector3 originPos;
    public bool useNarrationBackground;
    public float autoCloseTime;
    public bool useNpcPos;
    public Vector3 offset;
    public Vector3 originTitlePos;
    /// <summary>
    /// Follows the language option, while containsAsianText looks at the line itself. The two can
    /// differ, for example when an ideograph name stands in a line under a Latin language.
    /// </summary>
    public bool isAsianText;
    public bool containsAsianText;
    public int maxY = 60;
    public bool isBehaviourTree;

    private static readonly Color NarrationDark = new(0f, 0f, 0f, NarrationAlpha);
    private static readonly Regex LatinPausePair = new(@"\b?!\b", RegexOptions.CultureInvariant);
    private static readonly Regex AsianPausePair = new(@"\b？！\b", RegexOptions.CultureInvariant);

    /// <summary>The root UI's box.</summary>
    public static DialogueView? Instance => UIController.Instance?.Dialogue;

    public bool CheckIsOpen() => IsOpen;

    protected override void Awake()
    {
        // Taken before any line moves the box; every fixed placement and every title shift is
        // measured from these two saved positions.
        originPos = Transform.LocalPosition;
        if (Title != null) originTitlePos = Title.Transform.LocalPosition;
    }

    protected override void Start()
    {
        // Open may already have run before Start, and then the box has to stay active.
        if (!IsOpen) GameObject.SetActive(false);
    }

    public void Open(NPC? npc, string text, string? title, DialogueDelegate? confirmDelegate, bool useNarrationBackground, float autoCloseTime,
        bool useNpcPos, Vector3 offset, bool isBehaviourTree)
    {
        if (EventManager.ListTopIs(BackKey)) EventManager.Register(BackKey, QuarroClose);
        this.isBehaviourTree = isBehaviourTree;
        this.useNpcPos = useNpcPos;
        this.offset = offset;
        this.confirmDelegate = confirmDelegate;
        this.useNarrationBackground = useNarrationBackground;
        this.autoCloseTime = autoCloseTime;
        timeSinceStart = 0f;
        charsDisplayed = 0;
        pauseEncountered = 0;
        // A line opened while the last one is closing keeps the box.
        Timer.EndTimer(GameObject, EndDialogue, false);
        // A confirmed line leaves a Close pending for CloseDelay seconds. If it survived, it would
        // shut the line being opened now.
        Timer.EndTimer(GameObject, Close, false);
        isConfirmed = false;
        GameObject.SetActive(true);

        var filled = DialoguePlaceholders.Fill(text ?? "");
        // Must come before Wrap, which overwrites targetTextHeight with the new line's height.
        startTextHeight = targetTextHeight;
        isAsianText = OptionsManager.Instance?.IsAsianLanguage() == true;
        containsAsianText = Utils.ContainsAsianText(filled);
        currentText = Wrap(filled);
        if (Text != null)
        {
            Text.Color = GameDefines.Gray;
            Text.Text = "";
        }
        SetLook(useNarrationBackground);

        // The title is only read here when the speaker changes, so a further line by the same NPC
        // keeps the name already shown. EndDialogue clears currentNpc, which makes the next
        // conversation set it again.
        if (npc != null && npc != currentNpc) ShowSpeaker(npc, title);
        if (npc != currentNpc || !IsOpen)
        {
            // A new speaker or a fresh box starts at full height instead of growing. The size is
            // set before the position because UpdateTextboxPos reads the frame's height, and the
            // position before the animation because it also sets OriginalRootPos.
            startTextHeight = targetTextHeight;
            UpdateBackgroundSize();
            UpdateTextboxPos(npc, offset);
            OpeningAnim?.Open(true);
        }
        else UpdateBackgroundSize();
        currentNpc = npc;

        if (npc == null)
        {
            if (Title != null)
            {
                Title.Text = title ?? "";
                Title.Transform.LocalPosition = originTitlePos - new Vector3(NoPortraitTitleShift, 0f, 0f);
            }
            Portrait?.SetActive(false);
            Transform.LocalPosition = originPos;
        }
        else if (Title != null) Title.Transform.LocalPosition = originTitlePos;

        // Lines chained while the box is still open share the cinematic that the first one
        // started.
        if (!IsOpen) GameStateManager.Instance?.StartCinematic(this, false);
        IsOpen = true;
    }

    private void SetLook(bool narration)
    {
        if (Background != null) Background.Enabled = !narration;
        Header?.SetActive(!narration);
        if (TextBackground != null) TextBackground.Enabled = !narration;
        if (NarrationBackground == null) return;
        NarrationBackground.GameObject.SetActive(narration);
        if (narration) ColorTween.StartTween(NarrationBackground.GameObject, GameDefines.BlackZeroA, NarrationDark, NarrationFadeIn);
    }

    private void ShowSpeaker(NPC npc, string? title)
    {
        Portrait?.SetActive(true);
        var speakerAnim = npc.GetComponent<SpriteAnimationPlayer>();
        var portraitAnim = PortraitSprite?.GetComponent<SpriteAnimationPlayer>();
        if (PortraitSprite != null)
        {
            PortraitSprite.Sprite = npc.GetComponent<SpriteRenderer>()?.Sprite;
            Utils.SetPortraitRect(PortraitSprite, npc.GetPortraitOffset(), npc.Transform.LocalScale.X);
        }
        if (portraitAnim != null)
        {
            // The portrait borrows the speaker's animation library. Without an "idle" clip the
            // player is stopped, leaving the sprite assigned above.
            portraitAnim.Library = speakerAnim?.Library;
            if (portraitAnim.Library?.GetClipByName("idle") != null) portraitAnim.Play("idle");
            else portraitAnim.Stop();
        }
        if (Title != null) Title.Text = string.IsNullOrEmpty(title) ? npc.GetName() : title;
    }

    // ---- wrapping ----

    private string Wrap(string text)
    {
        if (containsAsianText) return WrapIdeographs(text);
        var wrapped = Text?.FormatForWrapWidth(text) ?? text;
        wrapped = wrapped.Replace("\r\\n\n", "\r\n", StringComparison.Ordinal);
        // Braces only mark highlights and are not drawn, so they are removed before measuring. The
        // height is at least 24, even for an empty line or a missing Text.
        var plain = wrapped.Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal);
        targetTextHeight = MathF.Max(Text?.GetEstimatedBounds(plain).Height ?? 0f, 24f);
        return wrapped;
    }

    /// <summary>Ideograph lines are broken by count; punctuation never starts a line alone.</summary>
    private string WrapIdeographs(string text)
    {
        var language = OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;
        // The first width serves lines that contain ideographs under a non-Asian language; every
        // Asian language other than Chinese uses the Japanese count.
        var width = !isAsianText ? AsianLatinSymbolsPerLine : language == ELanguage.Chinese ? AsianSymbolsPerLine : JapaneseSymbolsPerLine;
        var output = new StringBuilder();
        int column = 0, lines = 1, start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Highlight braces take up no column, but they are still copied with their piece of
            // text.
            if (c is '{' or '}') continue;
            if (c == '\n')
            {
                column = 0;
                lines++;
                continue;
            }
            column++;
            // The last character does not trigger a break. That avoids an empty final line and
            // keeps text[breakAt] below in range, since breakAt is at most i + 1.
            if (column < width || i == text.Length - 1) continue;
            int breakAt;
            // Under an Asian language a line may break after any character; otherwise it runs on
            // to the next space, which then opens the new line.
            if (isAsianText) breakAt = i + 1;
            else if (c == ' ') breakAt = i;
            else continue;
            // Moves the previous character down together with the punctuation. With width 15 and a
            // mark at index 15, the break falls at 14 and the new line starts with column 1.
            if (i + 1 < text.Length && Utils.IsAsianPunctuationSign(text[i + 1])) breakAt--;
            // Nothing would be left for the current line, so it runs on rather than producing an
            // empty one.
            if (breakAt <= start) continue;
            output.Append(text, start, breakAt - start);
            // The text already breaks here. Its own newline is copied with the next piece and
            // counted when the loop reaches it, so adding another would leave a blank line.
            if (text[breakAt] == '\n') column = 0;
            else
            {
                output.Append('\n');
                lines++;
                column = i + 1 - breakAt;
            }
            start = breakAt;
        }
        output.Append(text, start, text.Length - start);
        var lineHeight = language == ELanguage.Japanese ? JapaneseHeightPerLine : AsianHeightPerLine;
        // Two lines is the minimum; at the default 12 per line that gives 24, the same floor Wrap
        // uses for Latin text.
        targetTextHeight = lineHeight * Math.Max(lines, 2);
        return output.ToString();
    }

    // ---- size and placement ----

    public void UpdateBackgroundSize()
    {
        // The blend is complete after 0.1 seconds. Going from 24 to 36, the height is 30 at 0.05
        // seconds.
        var h = startTextHeight + (targetTextHeight - startTextHeight) * Math.Clamp(10f * timeSinceStart, 0f, 1f);
        var frameHeight = h + BaseHeight;
        if (Background != null) Background.Dimensions = Background.Dimensions with { Y = frameHeight };
        if (TextBackground != null) TextBackground.Dimensions = TextBackground.Dimensions with { Y = h + BaseTextboxHeight };
        if (Header != null) Header.Transform.LocalPosition = Header.Transform.LocalPosition with { Y = h / 2f + HeaderOffset };
        if (Text != null) Text.Transform.LocalPosition = Text.Transform.LocalPosition with { Y = h / 2f };
        var w = Background?.Dimensions.X ?? 0f;
        var p = Transform.LocalPosition;
        // Keeps the whole frame within 190 units of the centre: a box 220 wide may move 80 to
        // either side.
        var x = ClampLowerWins(p.X, w / 2f - 190f, 190f - w / 2f);
        var y = Math.Min(maxY, ClampLowerWins(p.Y, frameHeight / 2f - 100f, 100f - frameHeight / 2f));
        Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    public void UpdateTextboxPos(NPC? npc, Vector3 offset)
    {
        // The box follows a speaker only when asked to, outside combat, and when the NPC is not a
        // prefab.
        var fixedPlace = npc == null || Utils.IsPrefab(npc.GameObject) || GameStateManager.Instance?.IsCombat() == true || !useNpcPos;
        Vector3 local;
        if (fixedPlace || npc == null) local = originPos + offset;
        else
        {
            var (anchor, height) = SpeakerAnchor(npc);
            var camera = Camera2D.Main?.Transform.Position ?? Vector3.Zero;
            var frameHeight = Background?.Dimensions.Y ?? 0f;
            // Puts the frame's lower edge 4 units above the speaker's top. With height 20, an
            // anchor 10 above the camera and a frame of 34, y is 10 + 10 + 17 + 4 = 41.
            var y = Math.Min(maxY, Whole(height / 2f + (anchor.Y - camera.Y) + frameHeight / 2f + 4f));
            var x = Whole(anchor.X - camera.X);
            // A speaker anchor that is not a number would throw the box off screen: use the fixed place instead.
            if (!float.IsFinite(anchor.X) || !float.IsFinite(anchor.Y) || !float.IsFinite(height)) local = originPos + offset;
            else
            {
                var w = Background?.Dimensions.X ?? 0f;
                local = new Vector3(offset.X + x, offset.Y + y, offset.Z + Transform.LocalPosition.Z);
                // Only x is limited after the offset is added; y was capped at maxY before it. A
                // 220 wide box reaches at most 122 from the centre.
                local.X = ClampLowerWins(local.X, w / 2f - 232f, 232f - w / 2f);
            }
        }
        Transform.LocalPosition = local;
        if (OpeningAnim != null) OpeningAnim.OriginalRootPos = local;
    }

    /// <summary>
    /// Tries the most specific source first: the monster of a follower, then a monster on the NPC
    /// itself, then the NPC's sprite, shifted by the familiar prefab's centre if there is one.
    /// Without a sprite the height is 0.
    /// </summary>
    private static (Vector3 Anchor, float Height) SpeakerAnchor(NPC npc)
    {
        if (npc.GetComponent<PlayerFollower>() is { } follower && follower.Monster is { } followerMonster)
            return (npc.Transform.Position + followerMonster.GetCenterOffset(), followerMonster.GetBounds().Height);
        if (npc.GetComponent<Monster>() is { } monster) return (monster.GetCenterPosition(), monster.GetBounds().Height);
        var anchor = npc.Transform.Position;
        if (npc.GetComponent<FamiliarNPC>()?.GetMonsterPrefab()?.GetComponent<Monster>() is { } template) anchor += template.GetCenterOffset();
        var height = npc.GetComponent<SpriteRenderer>()?.Sprite?.UntrimmedSize.Y ?? 0f;
        return (anchor, height);
    }

    /// <summary>
    /// When the box is wider than the allowed range, low exceeds high and low is returned;
    /// Math.Clamp would throw there.
    /// </summary>
    private static float ClampLowerWins(float value, float low, float high) => MathF.Max(low, MathF.Min(value, high));

    /// <summary>
    /// Casting a non-finite float to int gives no dependable value, so a fixed one is returned;
    /// UpdateTextboxPos discards it when it tests the anchor.
    /// </summary>
    private static int Whole(float value) =>
        float.IsFinite(value) ? (int)MathF.Round(value, MidpointRounding.ToEven) : int.MinValue;

    // ---- typing ----

    protected override void Update()
    {
        // After the confirmation the box stands still until the pending Close runs.
        if (!IsOpen || isConfirmed) return;
        timeSinceStart += Time.DeltaTime;
        UpdateBackgroundSize();
        UpdateTextboxPos(currentNpc, offset);
        TypeLetters();
        // A timed line ignores the continue button. If it is a plain box, its closing does not
        // invoke confirmDelegate; a narration still does so in EndDialogue.
        if (autoCloseTime > 0f)
        {
            if (timeSinceStart > autoCloseTime) Close();
            return;
        }
        if (InputController.Instance?.GetContinueDown(true) != true) return;
        if (charsDisplayed < currentText.Length)
        {
            // Hurrying moves the clock instead of the text: at 50 letters a second with no pause
            // counted, 10 seconds allow about 490 letters in the next frame.
            timeSinceStart = 10f;
            return;
        }
        // The timer and the flag are set before the callback runs, because the callback may open
        // the next line. Open then cancels this timer and clears the flag; in the other order the
        // new line would be closed.
        Timer.StartTimer(GameObject, CloseDelay, Close);
        isConfirmed = true;
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXMenuConfirm, 1f, 1f);
        if (useNarrationBackground) return;
        var callback = confirmDelegate;
        // Cleared before the call, so that a delegate set by an Open inside the callback is not
        // wiped out.
        confirmDelegate = null;
        callback?.Invoke();
    }

    private void TypeLetters()
    {
        var rate = isAsianText ? AsianLettersPerSecond : LettersPerSecond;
        var delay = useNarrationBackground ? NarrationTypingDelay : TypingDelay;
        // Each counted pause takes 0.6 seconds off the clock. At 50 letters a second, one second
        // in and after one pause, n is 50 * (1 - 0.2 - 0.6) = 10. While n lags behind
        // charsDisplayed, the text waits.
        var n = rate * (timeSinceStart - delay - PauseSeconds * pauseEncountered);
        var count = (int)MathF.Min(MathF.Max(n, charsDisplayed), currentText.Length);
        charsDisplayed = count;
        var part = currentText[..count];
        if (part == "{") return;
        var shown = GameDefines.ReplaceTextHighlights(part, false);
        // The typed part ends inside a highlight whose closing brace is still to come, so the
        // colour is ended by hand.
        if (part.LastIndexOf('{') > part.LastIndexOf('}')) shown += GameDefines.GetColorFormatingEnd(containsAsianText);
        if (Text != null) Text.Text = shown;
        // Counted after the text is shown, so a mark slows the typing from the next frame on.
        pauseEncountered = CountPauses(part, count < currentText.Length ? currentText[count] : '\0');
    }

    /// <summary>Typed pause marks; a question mark right before an exclamation mark pauses once.</summary>
    public int CountPauses(string typed, char next)
    {
        // The marks follow the language option, not the line's own script. Each full stop counts,
        // so "Wait..." adds three pauses, 1.8 seconds.
        var (full, question, exclaim, pair) = isAsianText ? ('。', '？', '！', AsianPausePair) : ('.', '?', '!', LatinPausePair);
        var count = 0;
        foreach (var c in typed)
            if (c == full || c == question || c == exclaim) count++;
        count -= pair.Matches(typed).Count;
        if (typed.Length > 0 && typed[^1] == question && next == exclaim) count--;
        return count;
    }

    // ---- closing ----

    public void Close()
    {
        CloseSteps();
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
    }

    /// <summary>The back button's close: the same without touching the back stack.</summary>
    public void QuarroClose() => CloseSteps();

    private void CloseSteps()
    {
        isBehaviourTree = false;
        if (useNarrationBackground)
        {
            if (NarrationBackground != null) ColorTween.StartTween(NarrationBackground.GameObject, NarrationDark, GameDefines.BlackZeroA, NarrationFadeOut);
            if (Text != null) ColorTween.StartTween(Text.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, NarrationFadeOut);
            // The cinematic and the caller's callback wait for the fade to finish, although IsOpen
            // turns false at once. An Open during the fade cancels this timer.
            Timer.StartTimer(GameObject, NarrationFadeOut, EndDialogue);
        }
        else
        {
            OpeningAnim?.Close(false);
            EndDialogue();
        }
        IsOpen = false;
        isConfirmed = false;
    }

    public void EndDialogue()
    {
        // Ended before the callback, so that a line opened from it starts its own cinematic
        // afterwards.
        GameStateManager.Instance?.EndCinematic(this);
        currentNpc = null;
        if (!useNarrationBackground) return;
        var callback = confirmDelegate;
        confirmDelegate = null;
        callback?.Invoke();
    }
}
