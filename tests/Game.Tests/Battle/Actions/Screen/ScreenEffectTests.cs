/*
 * Checks what the monster and screen effect modifiers do to monsters, clock, camera, overlay and
 * sound while an action runs. Most tests build an action with ScreenEffectWorld.With and hand Run
 * a callback that samples the state with the time; the timings are then compared with a tolerance
 * of a frame or two. Where a test needs the running copy itself, it plays the action and steps the
 * host by hand. Time.TimeScale is shared by everything that runs, so tests that set it do so
 * before the action is played.
 */
using System.Numerics;
using Brightwild.Battle.Actions.Screen;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Game.Tests.Core.Audio;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Game.Tests.Battle.Actions.Screen;

/// <summary>What the monster and screen effect modifiers do to the field, the clock, the camera and the speakers, frame by frame.</summary>
public sealed class ScreenEffectTests : IDisposable
{
    private readonly ScreenEffectWorld world = new();

    public void Dispose() => world.Dispose();

    private float Dt => world.World.Dt;

    /// <summary>
    /// Frozen means three things at once: the outline is on, the animator is paused and the sprite
    /// has exactly the freeze tint. A monster without an animator passes the second test.
    /// </summary>
    private static bool IsFrozen(Monster m) => m.GetComponent<MonsterOutline>() is { Enabled: true } && m.Animator?.IsPaused != false
        && m.Sprite!.Color == new Color(0.2f, 0.4f, 0.8f, 1f);

    [Fact]
    public void AFreezeTakesTheSideOneByOneAndThawsItInTheSameOrderWithAWiderStagger()
    {
        var freeze = ScreenEffectWorld.With<ActionFreeze>(2.2f, f => f.Duration = 1f);
        var frozenAt = new float?[3];
        var thawedAt = new float?[3];
        var hitTimes = new float[3];
        world.Run(freeze, world.EnemySide, t =>
        {
            for (var i = 0; i < 3; i++)
            {
                var m = world.Enemies[i];
                if (frozenAt[i] == null && IsFrozen(m))
                {
                    frozenAt[i] = t;
                    hitTimes[i] = m.HitTime;
                }
                if (frozenAt[i] != null && thawedAt[i] == null && !IsFrozen(m)) thawedAt[i] = t;
            }
        });

        // Freezes start 0.2 s apart and thaws come 0.4 s apart, so later monsters stay frozen
        // longer. The third is frozen at 0.4 and held for 1 + 2 * 0.2 = 1.4 s, which gives its
        // thaw at 1.8.
        float[] freezes = { 0f, 0.2f, 0.4f }, hits = { 1f, 1.2f, 1.4f }, thaws = { 1f, 1.4f, 1.8f };
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(frozenAt[i]!.Value, freezes[i], freezes[i] + 2 * Dt);
            // The hit pose is read in the frame the freeze is seen, a frame of it spent at most.
            Assert.InRange(hitTimes[i], hits[i] - 2 * Dt, hits[i]);
            Assert.InRange(thawedAt[i]!.Value, thaws[i], thaws[i] + 2 * Dt);
            Assert.Equal(ColorTween.Neutral, world.Enemies[i].Sprite!.Color);
            Assert.False(world.Enemies[i].Animator?.IsPaused == true);
        }
    }

    [Fact]
    public void AFreezeOrSlowDownCutShortByItsActionIsUndoneWithIt()
    {
        // A scale other than 1 shows that the earlier value is given back and not merely a reset
        // to normal speed.
        Time.TimeScale = 2f;
        // The action ends after 0.5 s, long before the freeze of 1 s or the slow-down of 10 s
        // could finish by themselves.
        var action = ScreenEffectWorld.With<ActionFreeze>(0.5f, f => f.Duration = 1f);
        action.GameObject.AddComponent<ActionSlowDown>().Duration = 10f;

        world.Run(action, world.EnemySide);

        Assert.All(world.Enemies, m => Assert.False(IsFrozen(m)));
        Assert.Equal(2f, Time.TimeScale);
    }

    [Fact]
    public void ABattleThatEndsDuringAFreezeThawsTheField()
    {
        var copy = world.World.Play(ScreenEffectWorld.With<ActionFreeze>(5f, f => f.Duration = 3f), world.Caster, world.EnemySide);
        world.World.Host.StepSeconds(0.5f);
        // All three must be frozen by now, the last since 0.4 s; otherwise the check after the
        // clean-up would pass without a thaw.
        Assert.All(world.Enemies, m => Assert.True(IsFrozen(m)));

        world.World.Combat.CleanUp();

        Assert.All(world.Enemies, m => Assert.False(IsFrozen(m)));
        // The modifier on the copy must be switched off too, so that it does not go on working on
        // a field that has been cleaned up.
        Assert.False(copy.GetComponent<ActionFreeze>()!.Enabled);
    }

    [Fact]
    public void AKnockUpThrowsEachTargetUpHoldsItAndDropsItTheLaterOnesAFifthOfASecondBehind()
    {
        // Heights are measured from where each monster stood, so their places on the field do not
        // enter the numbers.
        var starts = world.Enemies.Select(m => m.Transform.LocalPosition.Y).ToArray();
        var lift = new List<(float T, float[] Y)>();
        world.Run(ScreenEffectWorld.With<ActionKnockUp>(1.8f), world.EnemySide, t =>
            lift.Add((t, world.Enemies.Select((m, i) => m.Transform.LocalPosition.Y - starts[i]).ToArray())));

        // Takes the first sample at or after the time; the small allowance keeps rounding in the
        // summed frame times from skipping to the next one.
        float At(float t, int who) => lift.First(x => x.T >= t - 1e-4f).Y[who];
        // Each rises over 0.3 s, holds 0.2 s and falls over 0.5 s, 0.2 s after the one before it.
        for (var who = 0; who < 3; who++)
        {
            var lag = 0.2f * who;
            if (who > 0) Assert.Equal(0f, At(lag - 0.05f, who), 1);
            Assert.Equal(20f, At(lag + 0.31f, who), 0);
            Assert.Equal(20f, At(lag + 0.49f, who), 1);
            // A quarter of a second into the fall the height is only bounded, which leaves the
            // shape of the easing free.
            Assert.InRange(At(lag + 0.75f, who), 5f, 19f);
            // A frame is lost at each hand-over between tweens.
            Assert.Equal(0f, At(lag + 1.06f, who), 0);
        }
    }

    /// <summary>The pitch of every sound played while the action ran, with the frame it started in.</summary>
    private List<(float T, float Pitch)> Sounds(ActionSFX setup)
    {
        var played = new List<(float, float)>();
        var audio = world.World.Host.Context.AudioSystem;
        var voices = audio.ActiveVoiceCount;
        // Pitches known before the run are left out, so only sources made during it count as
        // fresh.
        var known = new HashSet<float>(world.Sfx.PitchedSources.Keys);
        world.Run(setup.Action!, world.Enemies[0], t =>
        {
            // A change in the number of voices is taken as a new sound, so the clips have to
            // outlast the run: a voice that ended would be recorded as well.
            if (audio.ActiveVoiceCount == voices) return;
            voices = audio.ActiveVoiceCount;
            // Adding to the set is also the filter, and ToList makes it happen at once. A sound at
            // plain pitch brings no new key and is recorded as 1.
            var fresh = world.Sfx.PitchedSources.Keys.Where(known.Add).ToList();
            played.Add((t, fresh.Count == 0 ? 1f : fresh[0]));
        });
        return played;
    }

    [Fact]
    public void TimedSoundsRiseInPitchAndAnUntimedOnePlaysOnceAtPlainPitch()
    {
        var timed = ScreenEffectWorld.With<ActionSFX>(0.8f, s =>
        {
            s.SFX = AudioTestGame.Clip("Whoosh");
            s.SfxTimings.AddRange(new[] { 0.1f, 0.3f, 0.5f });
            // The pitch grows by this much per sound, giving 1, 1.1 and 1.2 for the three timings.
            s.PitchIncrease = 0.1f;
        }).GetComponent<ActionSFX>()!;
        var played = Sounds(timed);
        Assert.Equal(new[] { 1f, 1.1f, 1.2f }, played.Select(p => MathF.Round(p.Pitch, 3)));
        // A sound is seen in the frame after its time is reached; half a frame is taken off so
        // that this does not tip the rounding to tenths.
        Assert.Equal(new[] { 0.1f, 0.3f, 0.5f }, played.Select(p => MathF.Round(p.T - Dt / 2f, 1)));

        var once = ScreenEffectWorld.With<ActionSFX>(0.5f, s =>
        {
            s.SFX = AudioTestGame.Clip("Thud");
            // This pitch must have no effect: without timings the sound is expected at 1, in the
            // very first frame.
            s.Pitch = 1.7f;
        }).GetComponent<ActionSFX>()!;
        var single = Sounds(once);
        Assert.Equal((Dt, 1f), Assert.Single(single));
    }

    [Theory]
    [InlineData(new float[0], true)]
    [InlineData(new[] { 0.3f }, false)]
    public void AShakeWithoutTimesShakesOnTheFirstFrameAndOneWithTimesWaitsForThem(float[] timings, bool onFirstFrame)
    {
        var action = ScreenEffectWorld.With<ActionShake>(0.6f, s => s.ShakeTimings.AddRange(timings));
        var shakes = new List<float>();
        var wasShaking = false;
        world.Run(action, world.Enemies[0], t =>
        {
            // Only the change from still to shaking is recorded, so a shake lasting many frames
            // counts once.
            if (world.Camera.IsShaking && !wasShaking) shakes.Add(t);
            wasShaking = world.Camera.IsShaking;
        });
        var first = Assert.Single(shakes);
        if (onFirstFrame) Assert.Equal(Dt, first, 4);
        else Assert.InRange(first, 0.3f, 0.3f + 2 * Dt);
    }

    [Fact]
    public void ASlowDownUnderDoubleSpeedDropsTheClockToAFifthAndGivesBackDoubleAnEighthOfASecondLater()
    {
        Time.TimeScale = 2f;
        var action = ScreenEffectWorld.With<ActionSlowDown>(1f, s => s.Delay = 0.2f);
        var scales = new List<(float Real, float Game, float Scale)>();
        var copy = world.World.Play(action, world.Caster, world.Enemies[0]);
        var real = 0f;
        var game = 0f;
        while (!copy.IsDestroyed)
        {
            // The delay is counted in game time, which at double speed runs ahead of real time,
            // while the length of the slow-down is measured in real time. Both sums are therefore
            // kept side by side.
            game += Time.DeltaTime;
            world.World.Host.Step();
            real += Dt;
            scales.Add((real, game, Time.TimeScale));
        }
        var dropped = scales.First(s => s.Scale < 2f);
        var back = scales.First(s => s.Real > dropped.Real && s.Scale == 2f);
        Assert.Equal(0.2f, dropped.Scale, 4);
        Assert.InRange(dropped.Game, 0.2f - 2 * Dt, 0.2f + 2 * Dt);
        // Duration is left at its default here, so changing that default means changing the 0.125
        // as well.
        Assert.InRange(back.Real - dropped.Real, 0.125f - Dt, 0.125f + Dt);
    }

    [Fact]
    public void ATintReachesOnlyTheLivingMembersOfTheSide()
    {
        BattleWorld.Kill(world.Enemies[1]);
        var pulsing = new bool[3];
        world.Run(ScreenEffectWorld.With<ActionColorTween>(1.2f), world.EnemySide, t =>
        {
            // The flag is kept once set, because the pulse lasts 1 s of a 1.2 s action and need
            // not be there in the last frame.
            for (var i = 0; i < 3; i++)
                pulsing[i] |= world.Enemies[i].GameObject.Components.OfType<ColorTween>()
                    .Any(c => c.CurrentTween is { type: ColorTween.Type.PulseOnce, duration: 1f } tween && tween.endColor == new Color(1f, 1f, 1f, 1f));
        });
        Assert.Equal(new[] { true, false, true }, pulsing);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void TheRemoveFlashesOptionSilencesEveryFlashAndStopsTheClock(bool removeFlashes, int flashes)
    {
        world.Options.SetRemoveFlashesMode(removeFlashes);
        var action = ScreenEffectWorld.With<ActionFlash>(0.8f, f =>
        {
            f.Color = new Color(1f, 1f, 1f, 1f);
            f.Timings.AddRange(new[] { 0.1f, 0.4f });
        });
        var flash = action.GetComponent<ActionFlash>()!;
        var lit = 0;
        var copyFlash = (ActionFlash?)null;
        var copy = world.World.Play(action, world.Caster, world.Enemies[0]);
        // The clock is read on the copy, since the modifier on the template does not run.
        copyFlash = copy.GetComponent<ActionFlash>();
        var wasLit = false;
        while (!copy.IsDestroyed)
        {
            world.World.Host.Step();
            var isLit = world.Overlay.CurrentColor.A > 0f;
            // Counts the times the overlay goes from clear to visible, so a flash that fades over
            // several frames is one.
            if (isLit && !wasLit) lit++;
            wasLit = isLit;
            // With flashes removed the modifier's clock must stand at 0 throughout. The step may
            // have destroyed the copy, so that is asked first.
            if (!copy.IsDestroyed && removeFlashes) Assert.Equal(0f, copyFlash!.dTimeAcc);
        }
        Assert.Equal(flashes, lit);
        // The template's counter stays at 0 in both cases, which shows that playing the action
        // leaves its pattern untouched.
        Assert.Equal(0, flash.flashCounter);
    }
}
