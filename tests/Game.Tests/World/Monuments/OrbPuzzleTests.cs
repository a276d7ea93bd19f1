/*
 * Strikes orbs directly and follows their progress flags over stepped time, first singly and then
 * under a watering puzzle. A hit marks the orb activated at once and writes its flag half a second
 * later. The puzzle starts its time at the first flag; if the time runs out, it clears the flags
 * and greys the orbs for two seconds. The constructor installs the ProgressManager that orbs,
 * puzzle and tests share, so it has to exist before any orb is stepped.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.World;
using Brightwild.World.Monuments;

namespace Brightwild.Game.Tests.World.Monuments;

/// <summary>Orbs built in code, struck through their attack slot, and a watering puzzle over three of them.</summary>
public sealed class OrbPuzzleTests : IDisposable
{
    private readonly CoreTestGame game = new();
    private readonly ProgressManager progress;

    public OrbPuzzleTests()
    {
        progress = game.Controller.ProgressManager = game.Controller.GameObject.AddComponent<ProgressManager>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The orb has a renderer of its own, whose colour shows the greyed state, and a separate one
    /// on the child for its light. Both are in place before the caller steps the game.
    /// </summary>
    private static Orb NewOrb(string flag)
    {
        var obj = new GameObject("Orb " + flag);
        obj.AddComponent<SpriteRenderer>();
        var light = new GameObject("Light");
        light.Transform.SetParent(obj.Transform);
        var orb = obj.AddComponent<Orb>();
        orb.Light = light.AddComponent<SpriteRenderer>();
        orb.BoolActivatedOnInteraction = flag;
        orb.InteractableType = InteractableType.WaterOrb;
        return orb;
    }

    /// <summary>
    /// Orbs and duration are assigned before the step, so the puzzle begins with its full list.
    /// </summary>
    private (WateringPlantsPuzzle Puzzle, Orb[] Orbs) NewPuzzle(float duration)
    {
        var orbs = new[] { NewOrb("PlantA"), NewOrb("PlantB"), NewOrb("PlantC") };
        var puzzle = new GameObject("Puzzle").AddComponent<WateringPlantsPuzzle>();
        puzzle.Orbs = orbs.ToList();
        puzzle.Duration = duration;
        game.Step();
        return (puzzle, orbs);
    }

    private void StepSeconds(float seconds) => game.Game.Host.StepSeconds(seconds);

    [Fact]
    public void AHitWritesTheFlagHalfASecondLaterAndTheOrbIsNeverOfferedForTheKey()
    {
        var orb = NewOrb("OrbLit");
        game.Step();
        Assert.False(orb.CanInteract());

        orb.TriggeredByAttack(null);
        Assert.True(orb.IsActivated);
        // 0.45 s and 0.55 s enclose the half-second delay. Once the flag is written the orb is no
        // longer activated and can be struck again.
        StepSeconds(0.45f);
        Assert.False(progress.GetBool("OrbLit"));
        StepSeconds(0.1f);
        Assert.True(progress.GetBool("OrbLit"));
        Assert.False(orb.IsActivated);
    }

    [Fact]
    public void AGreyedOutOrbIgnoresHitsAndDropsAPendingFlag()
    {
        var orb = NewOrb("OrbGrey");
        game.Step();
        orb.TriggeredByAttack(null);
        orb.SetDisabled(true);
        Assert.Equal(GameDefines.DarkGray, orb.GetComponent<SpriteRenderer>()!.Color);
        orb.TriggeredByAttack(null);
        // A full second is twice the delay, so a flag from either hit, the one before greying or
        // the one after, would have shown by now.
        StepSeconds(1f);
        Assert.False(progress.GetBool("OrbGrey"));
        Assert.False(orb.IsActivated);

        orb.SetDisabled(false);
        orb.TriggeredByAttack(null);
        StepSeconds(0.55f);
        Assert.True(progress.GetBool("OrbGrey"));
    }

    [Theory]
    [InlineData(new[] { 0.5f, 1f, 1.5f }, true)]
    // The time runs from the first flag (1 s) to 6.5 s; a hit at 6.4 s is still pending then and counts.
    [InlineData(new[] { 0.5f, 1f, 6.4f }, true)]
    [InlineData(new[] { 0.5f, 1f, 6.6f }, false)]
    [InlineData(new[] { 0.5f, 1f }, false)]
    public void EveryOrbMustBeLitWithinTheDurationOfTheFirstFlag(float[] hitTimes, bool solved)
    {
        var (puzzle, orbs) = NewPuzzle(5.5f);
        var elapsed = 0f;
        for (var i = 0; i < hitTimes.Length; i++)
        {
            // Hit times count from the start of the test, so only the difference to the last one
            // is stepped: 0.5, then 0.5, then 5.4 s for the second row.
            StepSeconds(hitTimes[i] - elapsed);
            elapsed = hitTimes[i];
            orbs[i].TriggeredByAttack(null);
        }
        // The end at 7.5 s is chosen with care: a hit at 6.4 s has written its flag by 6.9 s, and
        // orbs greyed at 6.5 s have not yet recovered, which happens at 8.5 s.
        StepSeconds(7.5f - elapsed);

        Assert.Equal(solved, orbs.All(o => progress.GetBool(o.BoolActivatedOnInteraction)));
        // Failure means that the orbs are greyed and the first flag is taken back; a solved puzzle
        // must not show both.
        Assert.Equal(!solved, orbs.All(o => o.IsDisabled) && !progress.GetBool("PlantA"));
        Assert.False(puzzle.isActivated && solved);
    }

    [Fact]
    public void AFailedPuzzleGreysItsOrbsForTwoSecondsThenTheyTakeHitsAgain()
    {
        var (_, orbs) = NewPuzzle(1f);
        orbs[0].TriggeredByAttack(null);
        orbs[1].TriggeredByAttack(null);
        // First flags at 0.5 s, the time is up a second later.
        StepSeconds(1.6f);
        Assert.All(orbs, o => Assert.True(o.IsDisabled));
        Assert.False(progress.GetBool("PlantA"));
        orbs[2].TriggeredByAttack(null);
        // The hit at 1.6 s would have written its flag at 2.1 s; at 2.2 s it is still unset, so
        // the greyed orb ignored it.
        StepSeconds(0.6f);
        Assert.False(progress.GetBool("PlantC"));

        // Now at 3.7 s, past the end of the grey time at 1.5 + 2 = 3.5 s.
        StepSeconds(1.5f);
        Assert.All(orbs, o => Assert.False(o.IsDisabled));
        Assert.Equal(GameDefines.Gray, orbs[0].GetComponent<SpriteRenderer>()!.Color);
        orbs[2].TriggeredByAttack(null);
        StepSeconds(0.6f);
        Assert.True(progress.GetBool("PlantC"));
    }

    [Fact]
    public void WhileRunningTheTicksComeEveryTwoSecondsTheFirstAtOnce()
    {
        var (puzzle, orbs) = NewPuzzle(10f);
        orbs[0].TriggeredByAttack(null);
        // The first flag at 0.5 s starts the ticks, so they fall at 0.5, 2.5, 4.5 and 6.5 s. The
        // samples at 0.55, 2.55 and 6.55 s read 1, 2 and 4, and a duration of 10 s keeps the
        // puzzle running throughout.
        StepSeconds(0.55f);
        Assert.Equal(1, puzzle.tickCounter);
        StepSeconds(2f);
        Assert.Equal(2, puzzle.tickCounter);
        StepSeconds(4f);
        Assert.Equal(4, puzzle.tickCounter);
    }
}
