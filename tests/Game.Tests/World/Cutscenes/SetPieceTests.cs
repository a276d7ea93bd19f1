/*
 * Checks two flag-started sequences, a cave entrance that moves aside and a door that opens after
 * its tokens appear, by stepping a game host through their timings. Cave and Door build the
 * objects in code and step once so they start; a test then sets the progress flag that sets them
 * going. Both sequences can also be skipped, and the skip has to reach the same end state as
 * playing through. The log sink is registered for the length of each test, so content errors
 * raised at start can be checked.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.World.Cutscenes;

namespace Brightwild.Game.Tests.World.Cutscenes;

/// <summary>The one-off sequences an event script starts by a flag: their timings, their once-only runs and their skips.</summary>
public sealed class SetPieceTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly CaptureSink log = new();

    public SetPieceTests()
    {
        // The sink goes in before any object exists, so messages from start-up are captured too.
        Log.AddSink(log);
        game.CreateController(obj => obj.GetComponent<GameController>()!.ProgressManager = obj.AddComponent<ProgressManager>());
        game.Host.Step();
    }

    public void Dispose()
    {
        // Log is reached statically and outlives the test, so the sink has to be taken out again.
        Log.RemoveSink(log);
        game.Dispose();
    }

    private static ProgressManager Progress => ProgressManager.Instance!;

    private TreasureCaveEntrance Cave()
    {
        var cave = new GameObject("CaveEntrance").AddComponent<TreasureCaveEntrance>();
        // Place and offset are set before the first step. The open position is their sum, y 50 +
        // 40 = 90.
        cave.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        cave.AnimationOffset = new Vector3(0f, 40f, 0f);
        game.Host.Step();
        return cave;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(9f)]
    public void ASkippedCaveEntranceRestsOneOffsetFromItsPlaceWhenever(float secondsIntoTheMove)
    {
        var cave = Cave();
        Progress.SetBool(cave.ActivateBool, true);
        // The three times fall before the move, during it and after its end. In the last case a
        // skip that added the offset again would give y 130 instead of 90.
        game.Host.StepSeconds(secondsIntoTheMove);
        cave.Skip();
        game.Host.Step(2);
        Assert.Equal(new Vector3(100f, 90f, 0f), cave.Transform.LocalPosition);
        Assert.True(Progress.GetBool(cave.ActivateBool + "Completed"));
    }

    [Fact]
    public void TheCaveOpensOnceAndAReturnFindsItOpen()
    {
        var cave = Cave();
        Progress.SetBool(cave.ActivateBool, true);
        game.Host.StepSeconds(4f);
        // Halfway through a move of about 8 seconds, half the offset is done: 50 + 20 = 70.
        Assert.Equal(70f, cave.Transform.LocalPosition.Y, 1f);
        game.Host.StepSeconds(4.5f);
        Assert.Equal(90f, cave.Transform.LocalPosition.Y, 0.01f);
        game.Host.StepSeconds(1f);
        Assert.Equal(90f, cave.Transform.LocalPosition.Y, 0.01f);

        // A second entrance is placed at y 50 like the first, but the progress already recorded
        // puts it at 90 in its first step.
        var again = Cave();
        Assert.Equal(new Vector3(100f, 90f, 0f), again.Transform.LocalPosition);
    }

    private UnderworldDoor Door(int tokens)
    {
        var door = new GameObject("UnderworldDoor");
        var anim = new GameObject("DoorAnim");
        anim.Transform.SetParent(door.Transform, false);
        var component = door.AddComponent<UnderworldDoor>();
        component.DoorAnim = anim.AddComponent<Brightwild.Engine.Graphics.SpriteAnimationPlayer>();
        for (var i = 0; i < tokens; i++) component.VelmaraTokens.Add(new GameObject("Token" + i));
        var passage = new GameObject("Passage");
        component.DoorTransition = passage.AddComponent<Brightwild.World.DoorTransition>();
        game.Host.Step();
        return component;
    }

    [Fact]
    public void TheDoorShowsATokenASecondFromHalfASecondAndOpensTwoSecondsAfterTheFifth()
    {
        var door = Door(5);
        Assert.All(door.VelmaraTokens, t => Assert.False(t.ActiveSelf));
        Progress.SetBool(door.StartAnimationVariable, true);
        var shown = new List<float>();
        var opened = float.NaN;
        for (var t = 0f; t < 9f; t += 1f / 60f)
        {
            game.Host.Step();
            var count = door.VelmaraTokens.Count(o => o.ActiveSelf);
            // Adds at most one time per step, so each entry is the moment the count was first seen
            // to exceed those recorded.
            if (count > shown.Count) shown.Add(t);
            if (float.IsNaN(opened) && door.DoorTransition!.GameObject.ActiveSelf) opened = t;
        }
        Assert.Equal(5, shown.Count);
        for (var i = 0; i < 5; i++) Assert.Equal(0.5f + i, shown[i], 0.1f);
        // The fifth token is due at 0.5 + 4 = 4.5 seconds, and two more give 6.5.
        Assert.Equal(6.5f, opened, 0.15f);
        Assert.False(door.DoorAnim!.GameObject.ActiveSelf);
        Assert.True(Progress.GetBool(door.CompleteVariable));
    }

    [Fact]
    public void ADoorWithFewerThanFiveTokensIsAContentErrorAndOpensAllTheSame()
    {
        var door = Door(3);
        // The error is logged during the step inside Door, before the sequence is started.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("UnderworldDoor 'UnderworldDoor': 3 tokens", StringComparison.Ordinal));
        Progress.SetBool(door.StartAnimationVariable, true);
        game.Host.StepSeconds(7f);
        Assert.All(door.VelmaraTokens, t => Assert.True(t.ActiveSelf));
        Assert.True(door.DoorTransition!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASkippedDoorIsOpenAtOnceAndStaysSo()
    {
        var door = Door(5);
        Progress.SetBool(door.StartAnimationVariable, true);
        // At 2 seconds only the tokens due at 0.5 and 1.5 are showing, so the skip has to reveal
        // the other three itself.
        game.Host.StepSeconds(2f);
        door.Skip();
        Assert.All(door.VelmaraTokens, t => Assert.True(t.ActiveSelf));
        Assert.True(door.DoorTransition!.GameObject.ActiveSelf);
        Assert.False(door.DoorAnim!.GameObject.ActiveSelf);
        // Runs well past the 6.5 seconds at which the unskipped door would open, so a sequence
        // still running would show up as a changed counter or a returned animation.
        game.Host.StepSeconds(8f);
        Assert.False(door.DoorAnim.GameObject.ActiveSelf);
        Assert.Equal(5, door.tokenCounter);
    }
}
