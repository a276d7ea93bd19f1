/*
 * Tests one-shot effects and ambient emitters against a running headless game. One-shot tests call
 * PlaySFX or PlayNamedSFX and count the active voices. Ambient tests place emitters, step the game
 * so that they register and their levels are computed, then read the container that emitters of
 * one clip share. Expected numbers depend on the frame length, which is 0.01 s in the first class
 * and 0.125 s in the second.
 */
using System.Numerics;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;

namespace Brightwild.Game.Tests.Core.Audio;

public sealed class SFXControllerTests : IDisposable
{
    // A hundredth of a second a frame, so the 0.05 s guard can be straddled.
    private readonly AudioTestGame game = new(fixedDeltaTime: 0.01f);
    private readonly AudioClip hit = AudioTestGame.Clip("Hit", 1f);
    private readonly AudioClip jump = AudioTestGame.Clip("Jump", 1f);

    public void Dispose() => game.Dispose();

    private SFXController Sfx => game.Sfx;

    /// <summary>
    /// Three frames are 0.03 s, inside the 0.05 s guard, so the second request is dropped; six are
    /// 0.06 s, so it plays. The clip lasts a full second, so the first voice still counts in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    public void TheSameClipAgainWithinAFewHundredthsPlaysOnce(int framesApart, int voices)
    {
        Sfx.PlaySFX(hit);
        game.Step(framesApart);
        Sfx.PlaySFX(hit);
        Assert.Equal(voices, game.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void TheGuardIsPerClipAndSameFrameRequestsPlayOnce()
    {
        Sfx.PlaySFX(hit);
        // A different volume and pitch do not get round the guard, which looks at the clip alone.
        // With the null request ignored, one Hit and one Jump remain.
        Sfx.PlaySFX(hit, 0.5f, 1.3f);
        Sfx.PlaySFX(jump);
        Sfx.PlaySFX(null);
        Assert.Equal(2, game.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void EachPitchGetsOneSourceThatFollowsTheEffectsVolume()
    {
        Sfx.SetVolume(0.6f);
        Sfx.PlaySFX(hit, 1f, 1.2f);
        game.Step(10);
        Sfx.PlaySFX(jump, 1f, 1.2f);
        Sfx.PlaySFX(jump, 1f, 1f);

        var pitched = Assert.Single(Sfx.PitchedSources);
        Assert.Equal(1.2f, pitched.Key);
        Assert.Equal(1.2f, pitched.Value.Pitch);
        Assert.Equal(0.6f, pitched.Value.Volume);
        Assert.Equal(1f, Sfx.Source!.Pitch);

        // The new volume reaches existing sources at once, without a step. It arrives with two
        // decimals: 0.125 becomes 0.12, not 0.13.
        game.Controller.OptionsManager!.SetVolumeSFX(0.125f);
        Assert.Equal(0.12f, pitched.Value.Volume);
        Assert.Equal(0.12f, Sfx.Source.Volume);
    }

    [Fact]
    public void ClipsByNameComeFromTheLibraryAndMissingOnesAreSilent()
    {
        game.Audio.Clips.Add(AudioTestGame.Clip("SFXBell", 1f));
        Sfx.PlayNamedSFX("SFXBell");
        // A missing name is logged and starts no voice, so the count stays at one.
        Sfx.PlayNamedSFX("SFXNoSuchClip");
        Assert.Equal(1, game.Audio.ActiveVoiceCount);
        Assert.True(game.Logged.ContainsText("Sound 'SFXNoSuchClip' is missing"));
    }
}

public sealed class AmbientSoundTests : IDisposable
{
    private readonly AudioTestGame game = new();
    private readonly AudioClip wind = AudioTestGame.Clip("AmbWind", 10f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The clip and volume are set after AddComponent, so the emitter can only be registered under
    /// the right clip later, when the game steps.
    /// </summary>
    private EnvironmentSFX Emitter(float x, float volume = 0.8f, AudioClip? clip = null)
    {
        var obj = new GameObject("Emitter");
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        var emitter = obj.AddComponent<EnvironmentSFX>();
        emitter.SFX = clip ?? wind;
        emitter.Volume = volume;
        return emitter;
    }

    /// <summary>
    /// Looked up by clip, so read it only after a step has registered an emitter of the wind clip.
    /// </summary>
    private EnvironmentSFXContainer Container => game.Sfx.EnvironmentSources[wind];

    /// <summary>
    /// The level is full up to 128 units, falls linearly and reaches zero at 384. At 256 units,
    /// half of the 256-unit slope is used up, so 0.8 becomes 0.4. At zero the source is not merely
    /// quiet but not playing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(128f, 0.8f)]
    [InlineData(256f, 0.4f)]
    [InlineData(384f, 0f)]
    [InlineData(1000f, 0f)]
    public void TheLevelFallsAcrossTheRange(float distance, float level)
    {
        Emitter(distance);
        game.Step(2);
        Assert.Equal(level, Container.Source!.Volume, 4);
        Assert.Equal(level > 0f, Container.Source.IsPlaying);
    }

    /// <summary>
    /// The emitter at 100 is within full range, so the level is 0.8 times the 0.5 effects volume,
    /// 0.4. The one at -300 adds nothing; summing both would give about 0.53.
    /// </summary>
    [Fact]
    public void EmittersOfOneClipShareASourceAtTheNearestLevelTimesTheEffectsVolume()
    {
        Emitter(100f);
        Emitter(-300f);
        game.Options.VolumeSFX = 0.5f;
        game.Step(2);

        Assert.Single(game.Sfx.EnvironmentSources);
        Assert.Equal(2, Container.Emitters.Count);
        Assert.Equal(0.4f, Container.Source!.Volume, 4);
    }

    [Fact]
    public void TheCameraIsTheListener()
    {
        Emitter(1000f);
        // From the origin this emitter would be silent. The offset is vertical, so the distance
        // has to take in more than the x axis.
        game.Camera.Transform.Position = new Vector3(1000f, 200f, 0f);
        game.Step(2);
        // 200 units away: a third of the way from 128 to 384 is 72 units in.
        Assert.Equal(0.8f * (1f - 72f / 256f), Container.Source!.Volume, 4);
    }

    [Fact]
    public void AShortClipIsRestartedSoItLoops()
    {
        // The clip holds 8000 samples at 32000 a second and a frame plays 4000, so it lasts
        // exactly two frames.
        var drip = AudioTestGame.Clip("AmbWater", 0.25f);
        Emitter(0f, clip: drip);
        game.Step(2);
        var source = game.Sfx.EnvironmentSources[drip].Source!;
        Assert.Equal(4000, source.PositionSamples);
        // The second frame runs the quarter-second clip out; the third starts it over.
        game.Step();
        Assert.False(source.IsPlaying);
        game.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(4000, source.PositionSamples);
    }

    /// <summary>
    /// The fade takes 3 off the level per second, 0.375 a frame: 1, 0.625, 0.25, then 0 rather than
    /// -0.125.
    /// </summary>
    [Fact]
    public void ASceneChangeFadesOutInAThirdOfASecondUntilANewEmitterOfTheClipArrives()
    {
        Emitter(0f, volume: 1f);
        game.Step(2);
        game.Sfx.StartSceneChange();

        game.Step();
        Assert.Equal(1f - 3f * 0.125f, Container.Source!.Volume, 4);
        game.Step();
        Assert.Equal(0.25f, Container.Source.Volume, 4);
        game.Step();
        Assert.Equal(0f, Container.Source.Volume);

        // Any new emitter of the clip ends the fade, even a fainter one. The level returns to 1
        // because the first emitter is still at the origin; the new one alone would give 0.3.
        Emitter(256f, volume: 0.6f);
        game.Step(2);
        Assert.False(Container.IsFadingOut);
        Assert.Equal(1f, Container.Source.Volume, 4);
    }

    [Fact]
    public void TheLastEmitterLeavingStopsTheSourceButKeepsTheContainer()
    {
        var a = Emitter(0f);
        var b = Emitter(50f);
        game.Step(2);

        // The container goes on playing while one emitter is left. After the last has gone it
        // stays registered under its clip with a stopped source.
        GameObject.Destroy(a.GameObject);
        game.Step();
        Assert.True(Container.Source!.IsPlaying);
        GameObject.Destroy(b.GameObject);
        game.Step();
        Assert.False(Container.Source.IsPlaying);
        Assert.Single(game.Sfx.EnvironmentSources);

        // An emitter of a clip without a container unregisters quietly.
        game.Sfx.UnregisterEnvironmentSFX(Emitter(0f, clip: AudioTestGame.Clip("AmbCave")));
    }
}
