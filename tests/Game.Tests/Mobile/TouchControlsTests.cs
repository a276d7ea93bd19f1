/*
 * Drives the on-screen joystick and pads through simulated fingers and the mouse, and checks what
 * the player and the menus do in response. Positions are given in reference units; Finger and
 * Mouse turn them into screen pixels and set the input state, which the game reads at its next
 * Step. Tests therefore set input, step, and then assert, usually after two first frames that let
 * the controls become usable. Two tests of pure functions need no game at all.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.World;
using Brightwild.Game.Tests.World.Npcs;
using Brightwild.Menus;
using Brightwild.Mobile;

namespace Brightwild.Game.Tests.Mobile;

/// <summary>
/// Apart from the sector and swing tests, each test starts its own MountainPath_Intro world and
/// disposes it at the end, so the options it changes and the fingers it leaves down stay with that
/// game.
/// </summary>
public sealed class TouchControlsTests
{
    /// <summary>
    /// The rows fit a rule on the offset scaled to length 1: a side holds from |x| = 0.5 upwards, a
    /// vertical up to 0.5. So (35, 35) has x = 0.707 and gives just right, and (20, 40) has x =
    /// 0.447 and gives just up. The sides thus reach 60 degrees from the horizontal. An offset
    /// close to zero has no direction, even if it points exactly right.
    /// </summary>
    [Theory]
    [InlineData(35f, 35f, false, true, false, false)]
    [InlineData(20f, 40f, false, false, false, true)]
    [InlineData(-40f, 0f, true, false, false, false)]
    [InlineData(0f, 0f, false, false, false, false)]
    [InlineData(0.000001f, 0f, false, false, false, false)]
    // On a sector boundary (|x| = 0.5) both the side and the vertical hold.
    [InlineData(0.5f, -0.8660254f, false, true, true, false)]
    public void TheJoystickSectorsPickTheDirections(float x, float y, bool left, bool right, bool down, bool up)
    {
        var offset = new Vector2(x, y);
        Assert.Equal(left, MobilePlayerInputView.DirectionHolds(offset, EInputType.Left, 0.5f));
        Assert.Equal(right, MobilePlayerInputView.DirectionHolds(offset, EInputType.Right, 0.5f));
        Assert.Equal(down, MobilePlayerInputView.DirectionHolds(offset, EInputType.Down, 0.5f));
        Assert.Equal(up, MobilePlayerInputView.DirectionHolds(offset, EInputType.Up, 0.5f));
    }

    /// <summary>
    /// The three points fit (1 + sin 5t) / 2: it starts in the middle, peaks at t = pi / 10 and
    /// reaches its lowest point at 3 pi / 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.314159f, 1f)]
    [InlineData(0.942478f, 0f)]
    public void TheIconSwingFollowsTheHeldTime(float timer, float expected) =>
        Assert.Equal(expected, MobileUITouchPad.SwingAt(timer), 3);

    [Fact]
    public void WithoutTouchThereIsNoControlSet()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        // Code that reads Instance has to allow for null, as a game started without touch builds
        // no controls.
        Assert.Null(MobilePlayerInputView.Instance);
    }

    [Fact]
    public void TheJoystickWalksWhileAnotherFingerTapsJump()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var view = MobilePlayerInputView.Instance!;
        game.Host.Step(2);
        Assert.True(view.Interactable);
        var stick = view.joystick!;
        var start = game.Position;

        // The finger lands on the stick's rest position first and is dragged a frame later, so the
        // offset of 40 comes from the movement and not from where it landed.
        Finger(game, 0, stick.originalPos);
        game.Host.Step();
        Finger(game, 0, stick.originalPos + new Vector2(40f, 0f));
        game.Host.Step(10);
        Assert.True(view.GetKeyTouching(EInputType.Right));

        var groundY = game.Position.Y;
        // A second finger id leaves finger 0 on the stick, which is the point of the test.
        Finger(game, 1, Centre(view.keyJump!));
        game.Host.Step();
        game.Host.Input.Lift(1);
        // A jump rises and falls within the frames stepped, so the highest point is recorded; the
        // final height could already be back at the ground.
        var highest = groundY;
        for (var i = 0; i < 20; i++)
        {
            game.Host.Step();
            highest = Math.Max(highest, game.Position.Y);
        }
        Assert.True(highest > groundY + 4f, $"the jump rose only to {highest} from {groundY}");
        // The stick stayed held through the other finger's tap.
        Assert.True(view.GetKeyTouching(EInputType.Right));
        Assert.True(game.Position.X > start.X + 20f, $"walked from {start.X} to {game.Position.X}");

        game.Host.Input.Lift(0);
        game.Host.Step(2);
        // Letting go must both clear the offset, which stops the walk, and put the stick back at
        // its rest position.
        Assert.Equal(Vector2.Zero, stick.Offset);
        Assert.Equal(stick.originalPos, new Vector2(stick.Transform.LocalPosition.X, stick.Transform.LocalPosition.Y));
    }

    [Fact]
    public void TheWindowsMouseDragsTheStickJumpsAndOpensTheMenu()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var view = MobilePlayerInputView.Instance!;
        game.Host.Step(2);
        var stick = view.joystick!;
        var start = game.Position;

        Mouse(game, stick.originalPos, down: true);
        game.Host.Step();
        Mouse(game, stick.originalPos + new Vector2(40f, 0f), down: true);
        // No further mouse input is sent during these 30 frames, so the drag has to survive on the
        // held button alone.
        game.Host.Step(30);
        // Held still, the mouse is still a finger on the screen: the stick does not spring back.
        Assert.Equal(40f, stick.Offset.X, 2);
        Assert.True(game.Position.X > start.X + 20f, $"walked from {start.X} to {game.Position.X}");
        Mouse(game, stick.originalPos + new Vector2(40f, 0f), down: false);
        game.Host.Step(2);
        Assert.Equal(Vector2.Zero, stick.Offset);

        var groundY = game.Position.Y;
        Mouse(game, Centre(view.keyJump!), down: true);
        game.Host.Step();
        Mouse(game, Centre(view.keyJump!), down: false);
        var highest = groundY;
        for (var i = 0; i < 20; i++)
        {
            game.Host.Step();
            highest = Math.Max(highest, game.Position.Y);
        }
        Assert.True(highest > groundY + 4f, $"the jump rose only to {highest} from {groundY}");

        // The jump has to end before the menu pad is pressed. Half a unit of slack allows for
        // small differences in the landing height, and 120 frames is the limit before the wait
        // fails.
        game.Host.StepUntil(() => game.Position.Y <= groundY + 0.5f, "the keeper lands", 120);
        Mouse(game, Centre(view.keyEcs!), down: true);
        game.Host.Step();
        Mouse(game, Centre(view.keyEcs!), down: false);
        game.Host.StepUntil(() => IngameMenuController.Instance!.BaseMenu!.IsOpen, "the pause screen opens", 30);
    }

    [Fact]
    public void AFloatingJoystickMovesUnderTheFingerAndBack()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        // Set after the game has started, so the joystick has to look at the option when a finger
        // lands.
        Brightwild.Frontend.OptionsManager.Instance!.OptionsData.RealFixedJoystick = false;
        var stick = MobilePlayerInputView.Instance!.joystick!;
        game.Host.Step(2);
        var landing = stick.originalPos + new Vector2(30f, 20f);
        Finger(game, 0, landing);
        game.Host.Step();
        Assert.Equal(landing.X, stick.Transform.LocalPosition.X, 2);
        Assert.Equal(landing.Y, stick.Transform.LocalPosition.Y, 2);
        // The stick's centre jumps to the finger, so landing alone gives no offset and the player
        // doesn't move until the finger is dragged.
        Assert.Equal(Vector2.Zero, stick.Offset);
        Finger(game, 0, landing + new Vector2(0f, -90f));
        game.Host.Step();
        // The finger is dragged 90 units down but the offset stops at 50, the stick's reach.
        Assert.Equal(-50f, stick.Offset.Y, 2);
        Assert.True(MobilePlayerInputView.Instance.GetKeyTouching(EInputType.Down));
        game.Host.Input.Lift(0);
        game.Host.Step();
        // originalPos must not follow the floating stick, or it would have no rest position to
        // return to.
        Assert.Equal(stick.originalPos.X, stick.Transform.LocalPosition.X, 2);
        Assert.Equal(Vector2.Zero, stick.Offset);
    }

    [Fact]
    public void APadPressIsSeenInItsFrameAndTheNextAndInteractOnlyOnce()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var view = MobilePlayerInputView.Instance!;
        game.Host.Step(2);
        var pad = view.keyMap!;
        // Called directly and not through a finger, so the press belongs to the current frame. It
        // reads true now and after one step, and false after the second, which gives code running
        // earlier in the frame a chance to see it.
        pad.OnPointerDown();
        Assert.True(pad.IsPressedDown());
        game.Host.Step();
        Assert.True(pad.IsPressedDown());
        game.Host.Step();
        Assert.False(pad.IsPressedDown());

        view.keyInteract!.OnPointerDown();
        Assert.True(view.GetKeyTouchPressDown(EInputType.Interact));
        // Consuming takes the press away from later readers in the same frame, so one tap can't
        // both start a talk and answer it.
        view.ConsumePressDown(EInputType.Interact);
        Assert.False(view.GetKeyTouchPressDown(EInputType.Interact));

        // The fake signal looks like a release with no press before it, so code waiting for Cancel
        // to go down doesn't react.
        view.PushFakeCancelSignal();
        Assert.True(view.GetKeyTouchPressUp(EInputType.Cancel));
        Assert.False(view.GetKeyTouchPressDown(EInputType.Cancel));
    }

    [Fact]
    public void OneTapOfInteractTalksOnceWithoutSkippingTheLine()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var guide = TalkSteps.Character("Guide");
        TalkSteps.WalkUpTo(game, guide.GameObject);
        var view = MobilePlayerInputView.Instance!;
        game.Host.Step(2);
        Tap(game, Centre(view.keyInteract!));
        // Long enough for the box to open and type its first letters, yet short enough that the
        // line isn't finished; the range check below relies on both.
        game.Host.Step(18);
        var box = TalkSteps.Box;
        Assert.True(box.IsOpen);
        Assert.Same(guide, box.currentNpc);
        // One tap starts the talk; the line is still being typed, so nothing answered it.
        Assert.InRange(box.charsDisplayed, 1, box.currentText.Length - 1);
    }

    [Fact]
    public void TheMenuPadOpensThePauseScreenOnReleaseAndTheControlsHide()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var view = MobilePlayerInputView.Instance!;
        game.Host.Step(2);
        Finger(game, 0, Centre(view.keyEcs!));
        // Three frames with the pad held must not open the menu, which shows that the release is
        // what triggers it.
        game.Host.Step(3);
        Assert.False(IngameMenuController.Instance!.BaseMenu!.IsOpen);
        game.Host.Input.Lift(0);
        game.Host.StepUntil(() => IngameMenuController.Instance!.BaseMenu!.IsOpen, "the pause screen opens", 30);
        game.Host.Step(2);
        Assert.False(view.Interactable);
        Assert.Equal(0f, view.Alpha);
    }

    [Fact]
    public void EachTapOfThePauseCloseButtonUndoesOneStep()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        var view = MobilePlayerInputView.Instance!;
        game.Host.Step(2);
        Tap(game, Centre(view.keyEcs!));
        var pause = IngameMenuController.Instance!.BaseMenu!;
        game.Host.StepUntil(() => pause.IsOpen, "the pause screen opens", 30);
        game.Host.Step(30);
        // The stack has to start empty, or the first taps would undo something other than the two
        // steps registered next.
        Assert.True(EventManager.IsEmpty());
        var undone = new List<string>();
        // Steps are undone last in, first out: sort is registered second and so goes first. Each
        // tap takes one step, and the pause screen itself closes on the third tap, when none is
        // left.
        EventManager.Register(UIOperationName.InventoryMenu, () => undone.Add("inventory"));
        EventManager.Register(UIOperationName.SortMenu, () => undone.Add("sort"));

        var close = Centre(pause.quitBtn!);
        Tap(game, close);
        game.Host.Step(2);
        Assert.Equal(new[] { "sort" }, undone);
        Assert.True(pause.IsOpen);
        Tap(game, close);
        game.Host.Step(2);
        Assert.Equal(new[] { "sort", "inventory" }, undone);
        Assert.True(pause.IsOpen);
        Tap(game, close);
        game.Host.StepUntil(() => !pause.IsOpen, "the empty stack lets the button close the pause screen", 30);
    }

    [Fact]
    public void TheReducedOpacityShowsTheControlsAtAQuarter()
    {
        using var game = new WorldTestGame("MountainPath_Intro", touch: true);
        // Opacity is an option value and not the alpha itself: 1 comes out as 0.25. HideInputTouch
        // therefore leaves the controls faintly visible here, not at 0.
        Brightwild.Frontend.OptionsManager.Instance!.OptionsData.Opacity = 1;
        var view = MobilePlayerInputView.Instance!;
        view.HideInputTouch();
        game.Host.Step(2);
        Assert.Equal(0.25f, view.Alpha);
    }

    /// <summary>
    /// Holds for one frame and steps once more after the lift. It uses finger 0, so it would take
    /// over a joystick already held with that finger.
    /// </summary>
    private static void Tap(WorldTestGame game, Vector2 reference)
    {
        Finger(game, 0, reference);
        game.Host.Step();
        game.Host.Input.Lift(0);
        game.Host.Step();
    }

    /// <summary>
    /// Takes the world position as reference units and drops z, so it suits controls for which the
    /// two coordinate systems agree.
    /// </summary>
    private static Vector2 Centre(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    private static void Mouse(WorldTestGame game, Vector2 reference, bool down)
    {
        // The pointer is moved before the button changes, so a press counts at the new place.
        // Calling this again with the button still down makes a drag.
        game.Host.Input.MoveMouse(EngineContext.Current!.Screen.ReferenceToScreen(reference));
        game.Host.Input.SetMouseButton(Engine.Input.MouseButton.Left, down);
    }

    /// <summary>
    /// Calling this again with an id that is already down moves that finger, while a new id adds
    /// another. Nothing is stepped here; the caller decides how many frames pass.
    /// </summary>
    private static void Finger(WorldTestGame game, int id, Vector2 reference) =>
        game.Host.Input.Touch(id, EngineContext.Current!.Screen.ReferenceToScreen(reference));
}
