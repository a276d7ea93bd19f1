/*
 * Builds a headless game for the audio tests, then exposes the parts they inspect. Construction
 * order matters: the host comes first because the clip library belongs to its audio system, the
 * clips go in before the controller is created, and one frame runs at the end, so a test starts
 * with that frame behind it. The music, effects and options accessors all read through the
 * controller.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Core.Audio;

/// <summary>A headless game controller with options, music, effects and a camera at the origin, plus a log capture.</summary>
public sealed class AudioTestGame : IDisposable
{
    /// <summary>
    /// The default step of 0.125 s is exact in binary, so eight frames make one second without
    /// rounding drift. Messages logged while the host itself is being built are not captured,
    /// because the sink is added just after.
    /// </summary>
    public AudioTestGame(float fixedDeltaTime = 0.125f, Action<AudioLibrary>? clips = null, Action<AudioController>? beforeWake = null)
    {
        Game = new GameHost(options: new HostOptions { FixedDeltaTime = fixedDeltaTime });
        Log.AddSink(Logged);
        clips?.Invoke(Game.Host.Context.AudioSystem.Clips);
        Controller = Game.CreateController(obj =>
        {
            var controller = obj.GetComponent<GameController>()!;
            obj.AddComponent<CombatController>();
            controller.OptionsManager = obj.AddComponent<OptionsManager>();
            controller.Audio = obj.AddComponent<AudioController>();
            controller.SFX = obj.AddComponent<SFXController>();
            // Runs once the components exist and the controller refers to them, so a test can set
            // up the music controller ahead of that first frame.
            beforeWake?.Invoke(controller.Audio);
        });
        Camera = new GameObject("Camera").AddComponent<CameraController>();
        Controller.Camera = Camera;
        Game.Host.Step();
    }

    public GameHost Game { get; }
    public GameController Controller { get; }
    public CameraController Camera { get; }
    public CaptureSink Logged { get; } = new();
    public AudioController Music => Controller.Audio!;
    public SFXController Sfx => Controller.SFX!;
    public OptionsSaveGameData Options => Controller.OptionsManager!.OptionsData;
    public AudioSystem Audio => Game.Host.Context.AudioSystem;

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>
    /// Passes the name as the assertion message, so a failure says which mixer parameter is
    /// unknown.
    /// </summary>
    public float Parameter(string name)
    {
        Assert.True(Audio.Mixer.TryGetParameter(name, out var db), name);
        return db;
    }

    /// <summary>A silent mono clip; only its name, rate and length matter to the bookkeeping.</summary>
    public static AudioClip Clip(string name, float seconds = 30f, int rate = 32000) =>
        new(name, rate, 1, new short[(int)(seconds * rate)]);

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        Game.Dispose();
    }
}
