/*
 * Runs an event zone against a simulated player and checks when its script is touched, when it
 * holds the game in the Cinematic state and what it hides at start. A test sets the progress flags
 * it needs, builds the zone with Zone and, where a visit matters, moves the player in with
 * PlaceFeet and steps the level. Flags that should count at start have to be set before Zone,
 * because Zone itself steps the level once.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Player;
using Brightwild.World;
using Brightwild.World.Scripts;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Chests;

/// <summary>An event zone 200 x 200 above a floor at y 0, centred on x 100, with a script that counts its touches.</summary>
public sealed class GameEventTests : IDisposable
{
    private readonly PlayerLevel level = new();
    private readonly ProgressManager progress;

    public GameEventTests()
    {
        progress = level.Controller.ProgressManager = level.Controller.GameObject.AddComponent<ProgressManager>();
        level.AddFloor();
        // The zones span x 0 to 200, so x 400 keeps the player outside until a test moves it in.
        level.PlaceFeet(400f, 0f);
        level.Settle();
    }

    public void Dispose() => level.Dispose();

    private sealed class CountingScript : ScriptOwner
    {
        public int Touches;

        public override void Touch() => Touches++;
    }

    private GameEvent Zone(string eventName, Action<GameEvent>? setUp = null)
    {
        var obj = new GameObject("Event") { Layer = 4 };
        obj.Transform.Position = new Vector3(100f, 100f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(200f, 200f);
        box.IsTrigger = true;
        obj.AddComponent<CountingScript>();
        var zone = obj.AddComponent<GameEvent>();
        zone.EventName = eventName;
        // The set-up runs before the first step, so the zone starts with its final fields.
        setUp?.Invoke(zone);
        level.Step();
        return zone;
    }

    private static int Touches(GameEvent zone) => zone.GetComponent<CountingScript>()!.Touches;

    [Theory]
    [InlineData(false, "", false, false)]
    [InlineData(true, "", false, true)]
    [InlineData(true, "Cond", false, false)]
    [InlineData(true, "Cond", true, true)]
    public void AZoneEnteredInTheAirFiresAtOnceOrOnLandingWithItsFlagAlreadySet(bool wait, string condition, bool conditionSet, bool waits)
    {
        if (conditionSet) progress.SetBool(condition, true);
        var zone = Zone("MetTheOwl", z =>
        {
            z.WaitTillPlayerLands = wait;
            z.PlayerLandsConditionBool = condition;
        });
        Assert.False(zone.CanInteract());
        // Height 120 is inside the zone but above the floor, so two steps are enough to enter and
        // too few to land.
        level.PlaceFeet(100f, 120f);
        level.Step(2);
        Assert.True(progress.GetBool("MetTheOwl"));
        Assert.False(level.Grounded);
        // Waiting needs WaitTillPlayerLands and either an empty condition or one that is set: with
        // "Cond" named but unset, the touch comes in the air and the state stays Exploring.
        Assert.Equal(waits ? 0 : 1, Touches(zone));
        Assert.Equal(waits ? GameStates.Cinematic : GameStates.Exploring, level.States.CurrentState);

        level.Settle();
        level.Step();
        Assert.Equal(1, Touches(zone));
        Assert.Equal(GameStates.Exploring, level.States.CurrentState);
        Assert.False(zone.waitForLanding);
        // Its flag keeps it inert while the player stays.
        level.StepSeconds(1f);
        Assert.Equal(1, Touches(zone));
    }

    [Fact]
    public void AZoneWithoutAFlagFiresOnceAVisit()
    {
        var zone = Zone("");
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.PlaceFeet(400f, 0f);
        level.Settle();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        Assert.Equal(1, Touches(zone));
    }

    [Theory]
    [InlineData("MetTheOwl", "", false)]
    [InlineData("", "OwlGone", false)]
    [InlineData("", "", true)]
    public void AZoneWhoseEventHappenedRemovesItsParticipantsAtStart(string setFlag, string disappear, bool kept)
    {
        // The flags go in before Zone builds anything, since the hiding is decided in its first
        // step. "MetTheOwl" hides only the owl, "OwlGone" hides owl and zone.
        if (setFlag.Length > 0) progress.SetBool(setFlag, true);
        if (disappear.Length > 0) progress.SetBool(disappear, true);
        var owl = new GameObject("Owl");
        var zone = Zone("MetTheOwl", z =>
        {
            z.Participants.Add(owl);
            z.DisappearBool = "OwlGone";
        });
        Assert.Equal(kept, owl.ActiveSelf);
        // A set disappear flag hides the zone itself as well.
        Assert.Equal(disappear.Length == 0, zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void AZoneRemovedWhileWaitingForTheLandingLetsTheGameGo()
    {
        var zone = Zone("MetTheOwl", z => z.WaitTillPlayerLands = true);
        // The script is fetched while the zone still exists, so its count can be read after the
        // zone is destroyed.
        var script = zone.GetComponent<CountingScript>()!;
        level.PlaceFeet(100f, 150f);
        level.Step(2);
        Assert.Equal(GameStates.Cinematic, level.States.CurrentState);
        GameObject.Destroy(zone.GameObject);
        // These steps carry out the removal and let the state return to Exploring without a
        // landing or a touch.
        level.Step(2);
        Assert.Equal(GameStates.Exploring, level.States.CurrentState);
        Assert.Equal(0, script.Touches);
    }
}
