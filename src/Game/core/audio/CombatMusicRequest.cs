using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Audio;

namespace Brightwild.Core.Audio;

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
    bool ContinueAudioAfterCombat = false)
{
    /// <summary>The request for the battle controller's current encounter; none without one.</summary>
    /// <remarks>Encounters carry no music override and no keep-playing flag yet, and champions are not mapped back through the randomizer.</remarks>
    public static CombatMusicRequest? FromBattle(CombatController? combat)
    {
        var encounter = combat?.CurrentEncounter;
        if (encounter == null) return null;
        var champion = encounter.IsChampion ? combat!.Enemies.FirstOrDefault(m => m != null && m.IsChampion) : null;
        return new CombatMusicRequest(
            IsChampion: encounter.IsChampion,
            ChampionName: champion?.Name,
            IsInfinityArena: encounter.IsInfinityArena(),
            IsKeeperBattle: encounter.IsKeeperBattle);
    }
}
