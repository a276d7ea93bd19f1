/*
 * Checks the pass the player makes over the objects he overlaps: contact, the interact prompt, who
 * receives a press of E, and the re-arming of transitions. The constructor stands the keeper at x
 * = 100 with an EagerFollower, and AddTouchable puts triggers within or out of his reach. A press
 * goes through the touched objects in turn and reaches the follower, counted by Attacks, only if
 * none of them keeps it. Sign's fields set its answers, and its counters show what the pass
 * called.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Player;

public sealed class InteractionPassTests : IDisposable
{
    /// <summary>
    /// AddTouchable puts its objects on this layer, and the tests rely on the pass finding them
    /// there.
    /// </summary>
    private const int InteractableLayer = 4;

    private sealed class Sign : Interactable
    {
        public bool Offers = true;
        public bool Consumes = true;
        public bool LeavesExploring;
        public string Title = "";
        public int Contacts;
        public int Interactions;

        public override void PlayerContact() => Contacts++;

        public override bool CanInteract() => Offers;

        public override string GetInteractTitle() => Title;

        public override void Interact()
        {
            Interactions++;
            // Starting a cinematic from inside Interact changes the game state while the pass is
            // still running.
            if (LeavesExploring) GameStateManager.Instance!.StartCinematic(this);
        }

        public override bool ConsumesInteraction() => Consumes;
    }

    private readonly PlayerLevel level = new();
    private readonly EagerFollower follower;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the counters start at zero. Settle runs
    /// before any touchable object exists, so contacts are counted from the test's own steps.
    /// </summary>
    public InteractionPassTests()
    {
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        follower = new GameObject("Follower").AddComponent<EagerFollower>();
        level.Player.Follower = follower;
        level.Settle();
    }

    public void Dispose() => level.Dispose();

    private static T AddTouchable<T>(float x) where T : Component, new()
    {
        var obj = new GameObject(typeof(T).Name) { Layer = InteractableLayer };
        // A box 32 high centred at y = 16 stands on the floor and spans 8 to either side of x. As
        // a trigger it is touched without blocking the keeper's way.
        obj.Transform.Position = new Vector3(x, 16f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(16f, 32f);
        box.IsTrigger = true;
        return obj.AddComponent<T>();
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 1, 1)]
    public void OnePressGoesToTheFirstObjectAndOnOnlyWhenItLeavesThePress(bool firstConsumes, int first, int second)
    {
        var a = AddTouchable<Sign>(98f);
        a.Title = "Read";
        a.Consumes = firstConsumes;
        var b = AddTouchable<Sign>(102f);
        b.Title = "Open";
        b.Consumes = false;
        level.Step();
        Assert.True(level.Player.InteractHintActive);
        // Both signs offer an interaction, and the caption comes from the second, although the
        // first is asked first when the key is pressed.
        Assert.Equal("Open", level.Player.InteractHintTitle);
        Assert.Equal(0, a.Interactions);

        level.Input.Tap(Key.E);
        level.Step();
        Assert.Equal(first, a.Interactions);
        Assert.Equal(second, b.Interactions);
        Assert.Equal(2, a.Contacts);
        Assert.Equal(2, b.Contacts);
        // The second object leaves the press too, so the follower gets it when the first did.
        Assert.Equal(firstConsumes ? 0 : 1, follower.Attacks);
    }

    [Fact]
    public void ThePromptOverTheHeadShowsWhileAnObjectOffersAnInteractionWithItsCaptionBesideTheKey()
    {
        new GameObject("Prompt").AddComponent<InteractPrompt>();
        var sign = AddTouchable<Sign>(100f);
        sign.Title = "Read";
        // The prompt is built after the first pass and the key sizes itself to its name the frame after.
        level.Step(3);
        var hint = level.Player.InteractHint;
        Assert.NotNull(hint);
        Assert.Same(level.Player.Transform, hint!.Transform.Parent);
        Assert.True(hint.ActiveSelf);
        Assert.Equal("Read", level.Player.InteractButtonText!.Text);
        var key = level.Player.InteractButtonView!;
        // The caption sits 3 beyond the key's right edge, rounded to a whole unit with halves
        // going to the even one: a key at 0 that is 15 wide gives 7.5 + 3 = 10.5, so 10.
        Assert.Equal(MathF.Round(key.Transform.LocalPosition.X + key.GetSize().X / 2f + 3f, MidpointRounding.ToEven),
            level.Player.InteractButtonText.Transform.LocalPosition.X);
        Assert.True(hint.Transform.LocalPosition.Y > 0f);

        sign.Offers = false;
        level.Step();
        Assert.False(hint.ActiveSelf);
        sign.Offers = true;
        level.Step();
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void APressNoObjectTakesStartsTheFollowersAbility()
    {
        var a = AddTouchable<Sign>(100f);
        a.Offers = false;
        level.Input.Tap(Key.E);
        level.Step();
        Assert.Equal(0, a.Interactions);
        Assert.Equal(1, a.Contacts);
        Assert.False(level.Player.InteractHintActive);
        Assert.Equal(1, follower.Attacks);
    }

    [Fact]
    public void ALiftedPlayerShowsThePromptButItsPressReachesNoOne()
    {
        var a = AddTouchable<Sign>(100f);
        // This sign would pass the press on, so the follower's zero below comes from the lift and
        // not from a consumed press.
        a.Consumes = false;
        level.Physics.IsLifted = true;
        level.Input.Tap(Key.E);
        level.Step();
        Assert.True(level.Player.InteractHintActive);
        Assert.Equal(0, a.Interactions);
        Assert.Equal(0, follower.Attacks);
    }

    [Fact]
    public void TransitionsStayDisarmedUntilThePlayerStandsClearOfEveryOne()
    {
        var arrival = AddTouchable<Transition>(100f);
        arrival.Disabled = true;
        var other = AddTouchable<Transition>(400f);
        other.Disabled = true;
        level.Input.Tap(Key.E);
        level.Step(3);
        Assert.True(arrival.Disabled);
        // A touched transition keeps the press from the follower even while it is disarmed.
        Assert.Equal(0, follower.Attacks);

        level.Input.Press(Key.Right);
        level.Host.StepUntil(() => !other.Disabled, "the transitions to be re-armed", 120);
        Assert.False(arrival.Disabled);
        // The arrival's box ends at 108, and the keeper's position must be more than 6 past that,
        // beyond 114, before both transitions are re-armed together.
        Assert.True(level.Position.X > 100f + 8f + 6f);
    }

    [Fact]
    public void OutsideExploringNothingIsTouchedAndThePromptHides()
    {
        var a = AddTouchable<Sign>(100f);
        level.Step();
        Assert.True(level.Player.InteractHintActive);
        level.States.StartCinematic(this);
        level.Input.Tap(Key.E);
        level.Step(2);
        Assert.False(level.Player.InteractHintActive);
        // The one contact is from the step before the cinematic; the two steps after it add none.
        Assert.Equal(1, a.Contacts);
        Assert.Equal(0, a.Interactions);
    }

    [Fact]
    public void TheOverlapSeesAtMost256Objects()
    {
        for (var i = 0; i < 300; i++) AddTouchable<Sign>(100f);
        level.Step();
        // All 300 signs overlap the keeper, so the length is set by the shared buffer and the
        // surplus is left out.
        Assert.Equal(PhysicsWorld.SharedBufferSize, level.Player.PlayerCollisionCheck().Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInteractionThatLeavesExploringReArmsNoTransitionAndKeepsThePressFromTheFollower(bool leavesExploring)
    {
        var sign = AddTouchable<Sign>(100f);
        sign.Consumes = false;
        sign.LeavesExploring = leavesExploring;
        var elsewhere = AddTouchable<Transition>(400f);
        elsewhere.Disabled = true;
        level.Input.Tap(Key.E);
        level.Step();
        Assert.Equal(1, sign.Interactions);
        // The keeper touches no transition, so the one at 400 would be re-armed in this frame.
        // Leaving the exploring state inside Interact stops the pass before that, and before the
        // unconsumed press reaches the follower.
        Assert.Equal(leavesExploring, elsewhere.Disabled);
        Assert.Equal(leavesExploring ? 0 : 1, follower.Attacks);
    }
}
