using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.World.Wandering;

/// <summary>
/// Base of the behaviours that let a monster of a waiting encounter group, or of the player's farm, move about
/// inside its area. Nothing is saved: a group's behaviours start anew whenever the group is set up.
/// </summary>
public class MonsterBehavior : Component, IFrameSkipAware
{
    /// <summary>How far the ground rays of the behaviours look down.</summary>
    public const float GroundRayLength = 256f;

    /// <summary>Longest step the behaviours integrate at once, so a slow frame cannot throw a monster through a wall.</summary>
    public const float MaxStep = 0.1f;

    /// <summary>How fast a velocity may change, in units per second per second.</summary>
    public const float MaxVelocityChange = 1000f;

    public const float FarmRangeX = 120f;
    public const float FarmRangeY = 40f;

    /// <summary>An encounter's bounds reach up and down this share of its horizontal range.</summary>
    public const float VerticalBoundsShare = 0.3f;

    public PhysicalObject? PhysObject;
    public Monster? monster;
    public bool SkippedFirstFrame;

    public float BoundsRangeLeft => CenterX - RangeX;
    public float BoundsRangeRight => CenterX + RangeX;
    public float BoundsRangeBottom => CenterY - RangeY;
    public float BoundsRangeTop => CenterY + RangeY;

    private bool IsFarmMonster => monster?.FarmRoot != null;

    private float CenterX => monster?.FarmRoot?.Transform.Position.X ?? monster?.Encounter?.Transform.Position.X ?? startPosition.X;
    private float CenterY => monster?.FarmRoot?.Transform.Position.Y ?? monster?.Encounter?.Transform.Position.Y ?? startPosition.Y;
    private float RangeX => IsFarmMonster ? FarmRangeX : monster?.Encounter?.MonsterBoundsRange ?? 0f;
    private float RangeY => IsFarmMonster ? FarmRangeY : VerticalBoundsShare * (monster?.Encounter?.MonsterBoundsRange ?? 0f);

    private Vector3 startPosition;

    /// <summary>The monster's logical position: the body's when it has one.</summary>
    protected Vector3 Position => PhysObject?.RealPosition ?? Transform.Position;

    protected int Facing => monster?.Direction ?? 1;

    protected override void Awake()
    {
        monster = GetComponent<Monster>();
        startPosition = Transform.Position;
        if (monster == null) Log.Error($"{GameObject.Name}: a wandering behaviour needs a monster on its object; it stays put.");
    }

    // The body comes at start, not on waking: the encounter gives the monster its contact box right after
    // building it, and the body takes its size from that box.
    protected override void Start()
    {
        if (monster == null) return;
        PhysObject = GetComponent<PhysicalObject>() ?? GameObject.AddComponent<PhysicalObject>();
        PhysObject.RealPosition = lastPlaced = Transform.Position;
    }

    private Vector3 lastPlaced;

    /// <summary>Takes the drawn position over when something else moved the monster (a battle, a tween) since it was last placed.</summary>
    protected void FollowOutsideMoves()
    {
        if (PhysObject == null || Transform.Position == lastPlaced) return;
        PhysObject.RealPosition = lastPlaced = Transform.Position;
    }

    /// <summary>Whether the monster may wander now: while exploring, and not a champion, a fallen one or one of the player's team.</summary>
    private bool MayWander()
    {
        if (GameController.Instance == null || monster == null || PhysObject == null) return false;
        var states = GameStateManager.Instance;
        if (states?.State == null) return false;
        var exploring = states.State.IsState(GameStateManager.GameStates.Exploring)
                        || states.State.IsState(GameStateManager.GameStates.NavigateCamera)
                        || (IsFarmMonster && states.State.IsState(GameStateManager.GameStates.Cinematic));
        if (!exploring) return false;
        if (monster.BelongsToPlayer && !IsFarmMonster) return false;
        return monster.Encounter is not { } encounter || !(monster.IsDead() || encounter.IsChampion);
    }

    // Every species carries a behaviour, the player's team and battle copies too: a monster that may not wander
    // waits for nothing, so it never holds a skipping host to single frames in a battle.
    public float? NextDueIn() => MayWander() ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>Whether the behaviour runs this frame; the first frame it could is skipped.</summary>
    public bool NeedsMonsterBehavior()
    {
        if (!MayWander()) return false;
        if (!SkippedFirstFrame)
        {
            SkippedFirstFrame = true;
            return false;
        }
        return true;
    }

    public virtual void StartIdle()
    {
    }

    /// <summary>A draw in [0, 1] from the decorative pool: wandering must not shift the numbers battles use.</summary>
    protected static float Chance() => RandomPool.Instance?.Range(0f, 1f) ?? Rng.Cosmetic.Value;

    protected void SetFacing(int direction) => monster?.SetDirection(direction);

    protected static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    protected static bool HasGroundBelow(float x, float y) =>
        Utils.CheckForGround(new Vector3(x, y, 0f), 0f, GroundRayLength).Collider != null;

    /// <summary>Keeps an encounter monster inside its map; farm monsters have the farm's walls.</summary>
    protected void ClampToMap()
    {
        if (PhysObject == null || IsFarmMonster) return;
        var map = PlayerController.Instance?.Minimap?.CurrentEntry?.MapData;
        if (map == null) return;
        var width = map.Size.X * Core.Maps.MapData.CellSize.X;
        var p = PhysObject.RealPosition;
        PhysObject.RealPosition = p with { X = Math.Clamp(p.X, 0f, MathF.Max(0f, width - 16f)) };
    }

    /// <summary>Draws the monster at the body's position on whole units, raised by a hop.</summary>
    protected void PlaceAtBody(float raise)
    {
        if (PhysObject == null) return;
        var p = PhysObject.RealPosition;
        Transform.Position = lastPlaced = new Vector3(MathRules.RoundToInt(p.X), MathRules.RoundToInt(p.Y) + MathRules.RoundToInt(raise), p.Z);
    }
}
