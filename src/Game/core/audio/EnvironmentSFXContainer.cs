using System.Numerics;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.Core.Audio;

/// <summary>Plays one ambient clip at the level of its nearest emitter, so emitters of one sound never stack.</summary>
public class EnvironmentSFXContainer : Component
{
    /// <summary>A fade-out reaches silence after a third of a second.</summary>
    public const float FadeoutSpeed = 3f;

    private readonly List<EnvironmentSFX> environmentSFXs = new();
    private AudioSource? source;
    private bool isFadingOut;
    private float fadeoutTime;

    public AudioSource? Source => source;

    public IReadOnlyList<EnvironmentSFX> Emitters => environmentSFXs;

    public bool IsFadingOut => isFadingOut;

    /// <summary>Gives the container a source of its own that holds the clip.</summary>
    public void Init(AudioClip clip)
    {
        source = GameObject.AddComponent<AudioSource>();
        source.OutputGroup = EngineContext.Current?.AudioSystem.Mixer.FindGroup(AudioMixer.Ambient);
        source.Clip = clip;
        // The clip plays once; the per-frame step restarts it when it has ended, which makes it loop.
        source.Loop = false;
    }

    public void RegisterEnvironmentSFX(EnvironmentSFX environmentSfx)
    {
        fadeoutTime = 0f;
        isFadingOut = false;
        environmentSFXs.Add(environmentSfx);
    }

    public void UnregisterEnvironmentSFX(EnvironmentSFX environmentSfx)
    {
        environmentSFXs.Remove(environmentSfx);
        if (environmentSFXs.Count == 0) source?.Stop();
    }

    /// <summary>Forgets every emitter; the sound goes on.</summary>
    public void ClearEnvironmentSFX() => environmentSFXs.Clear();

    public void Fadeout() => isFadingOut = true;

    protected override void Update()
    {
        if (environmentSFXs.Count == 0 || source == null) return;
        var listener = ListenerPosition();
        var level = 0f;
        foreach (var emitter in environmentSFXs)
            level = Math.Max(level, listener is { } at ? emitter.LevelAt(at) : 0f);
        if (isFadingOut)
        {
            fadeoutTime += Time.DeltaTime;
            level *= MathRules.Clamp(1f - FadeoutSpeed * fadeoutTime, 0f, 1f);
        }
        if (level > 0f && !source.IsPlaying) source.Play();
        source.Volume = level * (OptionsManager.Instance?.OptionsData.VolumeSFX ?? 1f);
    }

    /// <summary>The follow camera, else the main camera; none means nothing is heard.</summary>
    private static Vector2? ListenerPosition()
    {
        var camera = CameraController.Instance?.Transform ?? Camera2D.Main?.Transform;
        if (camera == null) return null;
        var p = camera.Position;
        return new Vector2(p.X, p.Y);
    }
}
