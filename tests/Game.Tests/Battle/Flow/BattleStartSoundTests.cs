/*
 * Opens a battle while level music is playing and follows the sound frame by frame. The number of
 * active voices shows the start sound, and the clip on the playing music source shows when the
 * battle music takes over.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Core.Audio;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>What a battle sounds like as it opens: the start sound at once, the battle music half a second later.</summary>
public sealed class BattleStartSoundTests : IDisposable
{
    // An eighth of a second a frame.
    private readonly AudioTestGame game = new(clips: library =>
    {
        library.Add(AudioTestGame.Clip("Combat"));
        library.Add(AudioTestGame.Clip("MountainPath"));
    });

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheStartSoundPlaysAtOnceAndTheBattleMusicFollowsHalfASecondLater()
    {
        var music = game.Music;
        game.Sfx.SFXStartCombat = AudioTestGame.Clip("Start", 1f);
        music.PlayLevelBGM(game.Audio.Clips.Find("MountainPath"), 1f, 0.1f);
        game.Step(2);
        // Counted just before the battle opens, so that the one extra voice afterwards can only be
        // the start sound.
        var voices = game.Audio.ActiveVoiceCount;
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();

        game.Controller.Combat!.StartCombat(new Vector3(-60f, 0f, 0f), new Vector3(60f, 0f, 0f), new List<Monster>(), encounter, true);

        Assert.Equal(voices + 1, game.Audio.ActiveVoiceCount);
        // Three frames make 0.375 seconds, still short of the half second; the one after them
        // reaches 0.5.
        game.Step(3);
        // The playing source is looked up anew for each check, so the test does not depend on
        // which of them carries the new track.
        Assert.Equal("MountainPath", music.GetAudioSource(music.IsPrimaryPlaying)!.Clip!.Name);
        game.Step(1);
        Assert.Equal("Combat", music.GetAudioSource(music.IsPrimaryPlaying)!.Clip!.Name);
    }
}
