/*
 * Builds the session properties for online play: one list that a created session publishes and one
 * that a search filters by. CreateSessionProperties stores both, and the state machine's Configure
 * calls it before a session is looked for, joined or created. Both builders branch on GameType: a
 * rated search goes by version, game mode, level and rating, while a private game goes by version
 * and its code and sets the rest to zero. Change the two builders together, since a property
 * published one way and filtered another keeps players from finding each other.
 */
using Brightwild.Player;
using static Brightwild.Online.OnlineMultiplayerSessionPropertySearchValue;

namespace Brightwild.Online;

/// <summary>What a search asks for and what a created session publishes.</summary>
public partial class MatchmakingController
{
    /// <summary>The search was widened when it was configured.</summary>
    public bool extendedPVPMatchmaking;

    private List<OnlineMultiplayerSessionPropertyValue>? m_sessionCreationProperties;
    private List<OnlineMultiplayerSessionPropertySearchValue?>? m_sessionFilterProperties;
    private OnlineMultiplayerSessionPropertyCoordinator? ownProperties;

    public IReadOnlyList<OnlineMultiplayerSessionPropertyValue>? CreationProperties => m_sessionCreationProperties;

    public IReadOnlyList<OnlineMultiplayerSessionPropertySearchValue?>? FilterProperties => m_sessionFilterProperties;

    /// <summary>Widened once the player's extended-search time is reached in the queue, or from the start at a high rating.</summary>
    public bool IsInExtendedPVPMatchmaking()
    {
        // A time of -1 means no extended search and is also the fallback without a player, so then
        // only the rating can widen. A time of 0 widens at once, because even a missing menu
        // counts as 0 queued.
        var time = PlayerController.Instance?.GetExtendedPVPSearchTime() ?? -1f;
        var queued = ArenaMenu?.QueueTime ?? 0f;
        return (time != -1f && time <= queued) || Rating >= PVPExtendedSearchTreshold;
    }

    private static int Rating => MultiplayerController.Instance?.Rating ?? 0;

    private static int LevelRange() => PlayerController.Instance?.Monsters?.GetPVPLevelRange() ?? 0;

    private IOnlineMultiplayerSessionPropertyCoordinator Properties()
    {
        // The platform's coordinator is preferred once it is initialized. Until then an own one is
        // built on first need and kept for later calls.
        if (Platform?.OnlineMultiplayerSessionPropertyCoordinator() is { } platform && platform.IsInitialized()) return platform;
        if (ownProperties == null)
        {
            ownProperties = new OnlineMultiplayerSessionPropertyCoordinator();
            ownProperties.Initialize();
        }
        return ownProperties;
    }

    /// <summary>Builds both lists; false when the property registry lacks one of them.</summary>
    public bool CreateSessionProperties()
    {
        m_sessionCreationProperties = CreatePropertiesForSessionCreation();
        m_sessionFilterProperties = CreatePropertiesForSessionEnumeration();
        return m_sessionCreationProperties != null && m_sessionFilterProperties != null;
    }

    public List<OnlineMultiplayerSessionPropertyValue>? CreatePropertiesForSessionCreation()
    {
        var props = Properties();
        var matchmaking = GameType == EGameType.Matchmaking;
        var extended = IsInExtendedPVPMatchmaking();
        var rating = Rating;
        // Values are held as long so that int and uint entries share one type until Unsigned
        // clamps them. A widened player publishes the threshold as eExtendedRating instead of its
        // own rating, which lets widened searches from below and above the threshold reach it.
        var values = new (OnlineMultiplayerSessionPropertyId Id, long Value)[]
        {
            (OnlineMultiplayerSessionPropertyId.eVersion, OnlineMultiplayerConfig.CodeVersion),
            (OnlineMultiplayerSessionPropertyId.eGameMode, matchmaking ? GameModeCreationValue : (uint)Math.Max(0, PrivateGameCode)),
            (OnlineMultiplayerSessionPropertyId.eLevelRange, matchmaking ? LevelRange() : 0),
            (OnlineMultiplayerSessionPropertyId.eRating, matchmaking ? rating : 0),
            (OnlineMultiplayerSessionPropertyId.eExtendedRating, !matchmaking ? 0 : extended ? PVPExtendedSearchTreshold : rating),
        };
        var list = new List<OnlineMultiplayerSessionPropertyValue>(values.Length);
        foreach (var (id, value) in values)
        {
            var property = props.FindProperty(id);
            // One missing property voids the whole list; CreateSessionProperties then returns
            // false and Configure ends the search.
            if (property == null) return null;
            list.Add(new OnlineMultiplayerSessionPropertyValue(property, Unsigned(value)));
        }
        return list;
    }

    public List<OnlineMultiplayerSessionPropertySearchValue?>? CreatePropertiesForSessionEnumeration()
    {
        var props = Properties();
        var list = new List<OnlineMultiplayerSessionPropertySearchValue?>();
        // Appends one condition. After a missing property the later calls still run, because &=
        // evaluates both sides, but the incomplete list is dropped at the return.
        bool Add(OnlineMultiplayerSessionPropertyId id, long value, Operator op)
        {
            var property = props.FindProperty(id);
            if (property == null) return false;
            list.Add(new OnlineMultiplayerSessionPropertySearchValue { m_property = property, m_value = Unsigned(value), m_operator = op });
            return true;
        }
        var ok = Add(OnlineMultiplayerSessionPropertyId.eVersion, OnlineMultiplayerConfig.CodeVersion, Operator.eEquals);
        if (GameType != EGameType.Matchmaking)
        {
            ok &= Add(OnlineMultiplayerSessionPropertyId.eGameMode, Math.Max(0, PrivateGameCode), Operator.eEquals);
            ok &= Add(OnlineMultiplayerSessionPropertyId.eLevelRange, 0, Operator.eEquals);
            ok &= Add(OnlineMultiplayerSessionPropertyId.eRating, 0, Operator.eEquals);
            ok &= Add(OnlineMultiplayerSessionPropertyId.eExtendedRating, 0, Operator.eEquals);
            return ok ? list : null;
        }
        var level = LevelRange();
        var rating = Rating;
        ok &= Add(OnlineMultiplayerSessionPropertyId.eGameMode, GameModeEnumerationValue, Operator.eEquals);
        // The level window is closed at both ends. With a variation of 3, for example, level 10
        // looks for 7 to 13 and level 1 for 0 to 4.
        ok &= Add(OnlineMultiplayerSessionPropertyId.eLevelRange, Math.Max(0, level - MaxPVPLevelRangeVariation), Operator.eGreaterEqualsThan);
        ok &= Add(OnlineMultiplayerSessionPropertyId.eLevelRange, level + MaxPVPLevelRangeVariation, Operator.eLessEqualsThan);
        if (IsInExtendedPVPMatchmaking())
        {
            // A widened search has a lower bound only, capped at the threshold. With a range of
            // 100 and a threshold of 2000, for example, a rating of 1500 asks for at least 1400,
            // and a rating of 2500 asks for 2000 rather than 2400, so it still finds widened
            // sessions, which publish 2000.
            ok &= Add(OnlineMultiplayerSessionPropertyId.eExtendedRating, Math.Min(rating - MaxPVPRatingRange, PVPExtendedSearchTreshold),
                Operator.eGreaterEqualsThan);
        }
        else
        {
            ok &= Add(OnlineMultiplayerSessionPropertyId.eRating, rating - MaxPVPRatingRange, Operator.eGreaterEqualsThan);
            ok &= Add(OnlineMultiplayerSessionPropertyId.eRating, rating + MaxPVPRatingRange, Operator.eLessEqualsThan);
        }
        return ok ? list : null;
    }

    /// <summary>Published values are unsigned; a window below zero starts at zero.</summary>
    private static uint Unsigned(long value) => (uint)Math.Clamp(value, 0, uint.MaxValue);
}
