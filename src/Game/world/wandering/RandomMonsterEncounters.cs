using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Player;

namespace Brightwild.World.Wandering;

/// <summary>
/// Counts the ground the player covers while exploring and, each time a random distance is covered, looks for a
/// pair of level battle spots ahead of and behind the player. It starts no battle: <see cref="StartRandomBattle"/>
/// is where one would begin, with the groups and weights held here.
/// </summary>
public class RandomMonsterEncounters : Component
{
    /// <summary>A step longer than this in one frame is a placement, not walking.</summary>
    public const float MaxCountedStep = 20f;

    /// <summary>Sideways shifts of the middle of the pair tried in turn.</summary>
    public static readonly float[] PositionOffsets = { 0f, -24f, 24f };

    /// <summary>Distances between the two spots tried in turn; each spot stands this less 80 from the middle.</summary>
    public static readonly float[] DistanceOffsets = { 160f, 176f, 192f, 208f, 224f, 240f };

    public const float SpotHalfDistanceReduction = 80f;
    public const float GroundRayRise = 64f;
    public const float GroundRayLength = 128f;
    public const float GroundPointSpacing = 25f;
    public const float MaxGroundUnevenness = 1f;
    public const float MaxSpotHeightDifference = 40f;

    public float EncounterRangeMin = 600f;
    public float EncounterRangeMax = 900f;
    public List<EncounterConfig> EncounterDefinitions = new();
    public int oldEncounterDefinionsSize;
    public Vector3 oldPlayerPosition;
    public float currentEncounterValue;
    public float totalWeight;

    private float threshold;

    /// <summary>The player's and the group's spot of the last pair found.</summary>
    public (Vector3 Player, Vector3 Enemy)? LastSpots { get; private set; }

    protected override void Start()
    {
        for (var i = 0; i < EncounterDefinitions.Count; i++)
        {
            if (EncounterDefinitions[i] != null) continue;
            var entry = new EncounterConfig();
            entry.SetDefaults();
            EncounterDefinitions[i] = entry;
        }
        oldEncounterDefinionsSize = EncounterDefinitions.Count;
        totalWeight = 0f;
        foreach (var entry in EncounterDefinitions) totalWeight += entry.weight;
        threshold = DrawThreshold();
        if (PlayerController.Instance is { } player) oldPlayerPosition = player.PlayerPosition;
    }

    protected override void Update()
    {
        if (PlayerController.Instance is not { } player) return;
        var position = player.PlayerPosition;
        var step = MathF.Abs(position.X - oldPlayerPosition.X);
        oldPlayerPosition = position;
        if (GameStateManager.Instance?.IsExploring() != true || step >= MaxCountedStep) return;
        currentEncounterValue += step / threshold;
        if (currentEncounterValue < 1f) return;
        if (FindSpots(position, player.Direction) is not { } spots) return;
        LastSpots = spots;
        currentEncounterValue = 0f;
        threshold = DrawThreshold();
        StartRandomBattle(spots.Player, spots.Enemy);
    }

    /// <summary>Where a random battle would begin; none does yet.</summary>
    public virtual void StartRandomBattle(Vector3 playerSpot, Vector3 enemySpot)
    {
    }

    /// <summary>The first pair of level spots, the group's ahead of the player in its facing and the player's behind.</summary>
    public static (Vector3 Player, Vector3 Enemy)? FindSpots(Vector3 playerPosition, int facing)
    {
        var f = facing < 0 ? -1f : 1f;
        foreach (var shift in PositionOffsets)
        {
            foreach (var distance in DistanceOffsets)
            {
                var middle = playerPosition.X + shift;
                var half = distance - SpotHalfDistanceReduction;
                if (SpotHeight(middle - f * half, playerPosition.Y) is not { } behind) continue;
                if (SpotHeight(middle + f * half, playerPosition.Y) is not { } ahead) continue;
                if (MathF.Abs(behind - ahead) > MaxSpotHeightDifference) continue;
                return (new Vector3(middle - f * half, behind, playerPosition.Z), new Vector3(middle + f * half, ahead, playerPosition.Z));
            }
        }
        return null;
    }

    /// <summary>The ground height at x when three points around it agree, else none.</summary>
    private static float? SpotHeight(float x, float y)
    {
        float low = float.PositiveInfinity, high = float.NegativeInfinity, middle = 0f;
        for (var i = -1; i <= 1; i++)
        {
            var hit = Utils.CheckForGround(new Vector3(x + i * GroundPointSpacing, y, 0f), GroundRayRise, GroundRayLength);
            if (hit.Collider == null) return null;
            low = MathF.Min(low, hit.Point.Y);
            high = MathF.Max(high, hit.Point.Y);
            if (i == 0) middle = hit.Point.Y;
        }
        return high - low <= MaxGroundUnevenness ? middle : null;
    }

    // Decorative pool: looking for spots must not shift the numbers battles draw.
    private float DrawThreshold() =>
        MathF.Max(1f, RandomPool.Instance?.Range(EncounterRangeMin, EncounterRangeMax) ?? EncounterRangeMin + (EncounterRangeMax - EncounterRangeMin) * Rng.Cosmetic.Value);
}
