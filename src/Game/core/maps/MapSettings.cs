using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;
using Brightwild.Core.Audio;
using Brightwild.Player;

namespace Brightwild.Core.Maps;

/// <summary>
/// The settings of an area scene, on its object tagged "MapSettings": the link to the scene's map record, the
/// music the area starts, and the default arrival point. An area started on its own boots the whole game.
/// </summary>
public class MapSettings : Component
{
    public const string Tag = "MapSettings";

    /// <summary>The area's own music; unset, the map area's plays.</summary>
    public AudioClip? BGM;

    public float BGMVolume = 1f;
    public bool StopBGM;
    public bool FadeOutBGM;

    /// <summary>The scene's record; found by the scene's name when content leaves it empty.</summary>
    public MapData? MapData;

    public WorldData? WorldData;

    // Kept for the content editor; the game never reads them.
    public int ID;
    public int NodeCounter;

    /// <summary>The music choice the area made when it started.</summary>
    public MapMusic StartMusic { get; private set; }

    protected override void Awake()
    {
        WorldData ??= WorldData.Instance;
        var scene = GameObject.Scene?.Name;
        if (MapData == null && WorldData != null && scene != null) MapData = WorldData.GetMapDataBySceneName(scene);
    }

    protected override void Start()
    {
        var scenes = EngineContext.Current?.Scenes;
        if (GameController.Instance == null)
        {
            // Started on its own: boot the main scene, which loads this area again as a developer start.
            var active = scenes?.ActiveScene?.Name;
            Log.Info($"Area '{active}' started without the game; loading {GameController.MainSceneName}.");
            GameController.CameFromScene = active;
            scenes?.LoadAsync(GameController.MainSceneName, LoadMode.Single);
            return;
        }
        if (MapData is { IsIndoor: false, MapArea: { } area }) area.GetComponent<World.AreaBackdrop>()?.Show();
        var audio = AudioController.Instance;
        var introPlaying = audio?.Intro != null && audio.CurrentLevelBGM == audio.Intro;
        StartMusic = ChooseMusic(introPlaying, audio?.IsSilent ?? false);
        switch (StartMusic.Action)
        {
            case MapMusicAction.Stop: audio?.StopBGM(); break;
            case MapMusicAction.FadeOut: audio?.FadeOutBGM(MapMusic.FadeOutSeconds); break;
            case MapMusicAction.Play: audio?.PlayLevelBGM(StartMusic.Piece, StartMusic.Volume, MapMusic.CrossfadeSeconds); break;
        }
    }

    /// <summary>
    /// The intro theme is left alone; otherwise the area stops the music, fades it out (unless silent) or plays
    /// its own piece, else its map area's.
    /// </summary>
    public MapMusic ChooseMusic(bool introPlaying, bool musicSilent)
    {
        if (introPlaying) return new MapMusic(MapMusicAction.Keep);
        if (StopBGM) return new MapMusic(MapMusicAction.Stop);
        if (FadeOutBGM) return new MapMusic(musicSilent ? MapMusicAction.Keep : MapMusicAction.FadeOut);
        if (BGM != null) return new MapMusic(MapMusicAction.Play, BGM, BGMVolume);
        var area = MapData?.Area;
        return area != null ? new MapMusic(MapMusicAction.Play, area.BGM, area.BGMVolume) : new MapMusic(MapMusicAction.Keep);
    }

    /// <summary>Makes the player's minimap entry for the current scene current, making one from this scene's record the first time.</summary>
    public void UpdateMinimap()
    {
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap == null) return;
        var sceneName = GameController.Instance?.CurrentSceneName;
        var entry = (string.IsNullOrEmpty(sceneName) ? null : minimap.GetMapEntry(sceneName))
                    ?? (MapData != null ? minimap.CreateMinimapEntry(MapData) : null);
        if (entry != null) minimap.CurrentEntry = entry;
    }
}
