using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Plays a sound, or makes a clip the area's music (no clip stops it); goes on at once.</summary>
public class PlayAudioAction : ScriptAction
{
    public const float MusicTransitionSeconds = 0.5f;

    public AudioClip? Audio;
    public bool IsSoundEffect;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (IsSoundEffect) SFXController.Instance?.PlaySFX(Audio, 1f, 1f);
        else PlayMusic();
        Finish();
    }

    // A skipped scene makes no sounds, but its music must still be the scene's music afterwards.
    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        if (!IsSoundEffect) PlayMusic();
        Finish();
    }

    private void PlayMusic()
    {
        if (Audio == null) AudioController.Instance?.StopBGM();
        else AudioController.Instance?.PlayLevelBGM(Audio, 1f, MusicTransitionSeconds);
    }
}
