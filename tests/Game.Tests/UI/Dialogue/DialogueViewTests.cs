/*
 * Plays dialogue lines in a loaded scene and checks their timing, their layout and when callbacks
 * run. Most tests create a WorldTestGame, whose interface provides the one DialogueView they share
 * through Box, open a line and then count frames at sixty a second. A line types itself out, a
 * press completes or answers it, and the box closes a little later unless the callback has opened
 * another line by then.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.UI.Dialogue;
using Brightwild.World.Npcs;
using Brightwild.World.Scripts.Dialogue;
using Brightwild.Game.Tests.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.UI.Dialogue;

/// <summary>The dialogue box over the real interface: typing, confirming, chaining and closing lines.</summary>
public sealed class DialogueViewTests
{
    private static DialogueView Box => DialogueView.Instance!;

    private static void Open(string text, DialogueView.DialogueDelegate? callback = null, bool narration = false, float autoClose = 0f, NPC? npc = null) =>
        Box.Open(npc, text, "Title", callback, narration, autoClose, true, Vector3.Zero, false);

    /// <summary>
    /// With 0.2 s of delay and 0.02 s a letter, "A" is due at 0.22 s and the stop at 0.24 s: frame
    /// 14 (0.233 s) shows one letter, frame 15 (0.25 s) two. Frames 51 and 53 lie either side of
    /// 0.86 s. A narration's first letter is due at 0.52 s, between frames 30 and 32.
    /// </summary>
    [Theory]
    // A full stop holds the typing 0.6 s: "A." is shown from 0.24 s, the "B" only from 0.86 s.
    [InlineData(false, 14, 1)]
    [InlineData(false, 15, 2)]
    [InlineData(false, 51, 2)]
    [InlineData(false, 53, 3)]
    // A narration starts typing after 0.5 s instead of 0.2 s.
    [InlineData(true, 30, 0)]
    [InlineData(true, 32, 1)]
    public void LettersAppearAtFiftyASecondAfterTheDelayAndPauseAfterSentenceMarks(bool narration, int frames, int typed)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        Open("A.B", narration: narration);
        game.Host.Step(frames);
        Assert.Equal(typed, Box.charsDisplayed);
    }

    /// <summary>
    /// The character is the one still to be typed after the text; it decides whether a mark at the
    /// very end counts.
    /// </summary>
    [Theory]
    [InlineData("No. Yes! Really?", ' ', 3)]
    // A question mark about to be followed by an exclamation mark does not hold the typing by itself.
    [InlineData("Why?", '!', 0)]
    [InlineData("Why?", ' ', 1)]
    // An exclamation mark run into a word is no sentence end.
    [InlineData("Hi!there", ' ', 0)]
    public void PausesCountTheTypedSentenceMarks(string typed, char next, int pauses) =>
        Assert.Equal(pauses, new DialogueView().CountPauses(typed, next));

    [Fact]
    public void TheFirstPressCompletesTheLineTheSecondAnswersItOnceAndTheBoxClosesShortlyAfter()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var answered = 0;
        Open("A longer line that takes a while to type.", () => answered++);
        // After a quarter of a second just the first few letters are typed, so the next press
        // completes the line instead of answering it.
        game.Host.Step(15);
        Assert.Equal(GameStates.Cinematic, game.State);

        game.PressInteract();
        game.Host.Step(2);
        Assert.Equal(Box.currentText.Length, Box.charsDisplayed);
        Assert.Equal(0, answered);

        game.PressInteract();
        game.Host.Step(1);
        Assert.Equal(1, answered);
        Assert.True(Box.IsOpen);
        // The answer comes before the close: one frame after the press the box is still open, and
        // six frames later it is gone. The third press then finds nothing to answer.
        game.Host.Step(6);
        Assert.False(Box.IsOpen);
        game.PressInteract();
        game.Host.Step(3);
        Assert.Equal(1, answered);
        Assert.NotEqual(GameStates.Cinematic, game.State);
    }

    [Fact]
    public void TheSameSpeakersNextLineWithinTheCloseDelayKeepsTheBoxAndGrowsToItsHeight()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var speaker = Find.AllOf<NPC>().Single(n => n.GameObject.Name == "Guide");
        var second = false;
        // The callback opens the next line while the box is still waiting to close, which is what
        // makes the two lines share one box.
        Open("Short.", () => Box.Open(speaker, "A much longer second line that surely needs several rows of the box to be shown in full, since it goes on and on about the weather, the road and the Monsters.",
            "", () => second = true, false, 0f, true, Vector3.Zero, false), npc: speaker);
        // A second is ample for typing "Short.", so a single press answers it.
        game.Host.Step(60);
        var firstHeight = Box.targetTextHeight;
        var place = Box.Transform.LocalPosition;
        game.PressInteract();
        game.Host.Step(1);

        Assert.True(Box.IsOpen);
        // Growth starts from the old height, so the box does not jump or shrink between the lines.
        Assert.Equal(firstHeight, Box.startTextHeight);
        Assert.True(Box.targetTextHeight > firstHeight);
        // The box keeps the first line's title and portrait for the same speaker.
        Assert.Equal("Title", Box.Title!.Text);
        // Ten frames are more than the box needs to close after an answer, so its staying open
        // shows that the second line called off the pending close.
        game.Host.Step(10);
        Assert.True(Box.IsOpen);
        Assert.Equal(Box.targetTextHeight + Box.BaseHeight, Box.Background!.Dimensions.Y, 3);
        Assert.Equal(place.X, Box.Transform.LocalPosition.X);
        Assert.False(second);
    }

    [Fact]
    public void ALineWithoutSpeakerShowsNoPortraitAndItsTitleLeftOfItsRest()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var rest = Box.originTitlePos;
        Open("Rank increased!");
        Assert.False(Box.Portrait!.ActiveSelf);
        Assert.Equal(rest.X - DialogueView.NoPortraitTitleShift, Box.Title!.Transform.LocalPosition.X);
        Assert.Equal(Box.originPos, Box.Transform.LocalPosition);
        // Its first letter stays clear of the plate's one-unit border.
        var plate = Box.Header!.Transform.FindChild("Plate")!.GameObject.GetComponent<Brightwild.Engine.Graphics.SlicedSprite>()!;
        // The plate's left edge is its centre minus half its width; two units further in clears
        // the border with one to spare.
        Assert.True(Box.Title.Transform.LocalPosition.X >= plate.Transform.LocalPosition.X - plate.Dimensions.X / 2f + 2f);
    }

    [Fact]
    public void ANormalLineThatClosesByItsTimeFinishesItsNodeAndANarrationCallsBackAfterItsFade()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var node = new DialogueAction { Text = "Gone soon.", AutoCloseTime = 0.5f, UseCenterPosition = true };
        node.StartNode(null!);
        game.Host.StepUntil(() => !Box.IsOpen, "the line's own close", 120);
        // The node belongs to no running dialogue here, so it is updated by hand to let it notice
        // that the box has closed.
        node.Update();
        Assert.True(node.IsFinished());

        var called = 0;
        Open("Long ago...", () => called++, narration: true, autoClose: 0.5f);
        game.Host.StepUntil(() => !Box.IsOpen, "the narration's close", 120);
        // The callback is due about one second after the box closes: it has not come after 55
        // frames and has come by 65.
        game.Host.Step(55);
        Assert.Equal(0, called);
        game.Host.Step(10);
        Assert.Equal(1, called);
    }

    [Fact]
    public void BackPressesAreIgnoredWhileALineIsShown()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var backs = 0;
        Brightwild.Mobile.EventManager.Register("Test", () => backs++);
        Open("Listen.");
        // The back press is swallowed, yet the handler keeps its place on top of the list, ready
        // for when the line is gone.
        Brightwild.Mobile.EventManager.Invoke();
        Assert.Equal(0, backs);
        Assert.True(Brightwild.Mobile.EventManager.ListTopIs("Test"));
    }
}
