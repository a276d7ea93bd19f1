using Brightwild.Engine.Audio;

namespace Brightwild.Core;

/// <summary>
/// What the battle music needs to know of the encounter being fought. The champion's name is that of the
/// monster the champion stands in for when the randomizer replaced it.
/// </summary>
public sealed record CombatMusicRequest(
    AudioClip? AudioOverride = null,
    bool IsChampion = false,
    string? ChampionName = null,
    bool IsInfinityArena = false,
    bool IsKeeperBattle = false,
    bool ContinueAudioAfterCombat = false);
