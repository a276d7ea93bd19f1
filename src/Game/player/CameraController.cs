using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tiles;
using Brightwild.Engine.Timing;

namespace Brightwild.Player;

/// <summary>
/// The follow camera: each frame it eases toward the player, stays inside the current area's tile map, adds
/// a screen shake and sits on whole units. Scene changes snap it to the player after a load.
/// </summary>
public class CameraController : Component, IFrameSkipAware
{
    /// <summary>Depth the camera is placed at.</summary>
    public const float CameraDepth = -200f;

    /// <summary>The battle camera waits this long before easing toward the battle.</summary>
    public const float CombatEaseDelay = 0.5f;

    /// <summary>Through the battle's opening the camera sits this far below the blend.</summary>
    public const float CombatDrop = 35f;

    /// <summary>The battle's centre is shown this far above the sides' midpoint.</summary>
    public const float CombatRaise = 64f;

    public const float CombatBlurDuration = 1.5f;

    public int tileSize = 16;

    /// <summary>Easing rate toward the target, per second.</summary>
    public float smoothing = 5f;

    /// <summary>Shake travels per second.</summary>
    public float shakeFrequency = 10f;

    /// <summary>The camera rig, kept across scene loads when set.</summary>
    public GameObject? CamContainer;

    /// <summary>The point whose screen position the interface lays itself out by.</summary>
    public Transform? UIOrigin;

    public TileMap? Map;
    public TileMap? Map2;

    /// <summary>The eased position before shake and clamping.</summary>
    public Vector3 CurrentPos;

    /// <summary>The camera on the same object; its zoom gives the extent of the view.</summary>
    public Camera2D? ViewCamera;

    private bool isShaking;
    private float shakeStrength;
    private float shakeRemainingDuration;
    private float shakeDuration;
    private float currentShakeAngle;
    private float currentShakeTravelPercent;
    private Vector2 lastShakeTarget;
    private Vector2 currentShakeTarget;
    private Vector2 currentShakeOffset;
    private float cachedScreenWidth;
    private float cachedScreenHeight;
    private Vector3 posBeforeCombat;
    private float startCombatTime;
    private Vector2 relativeOriginScreenSpace;
    private bool bRelativeOriginDirty;

    public CameraBlurTween? CameraBlur;

    public static CameraController? Instance => Core.GameController.Instance?.Camera;

    public bool IsShaking => isShaking;
    public Vector2 ShakeOffset => currentShakeOffset;
    public float ShakeDuration => shakeDuration;

    protected override void Awake()
    {
        ViewCamera ??= GetComponent<Camera2D>();
        CameraBlur ??= GetComponent<CameraBlurTween>();
    }

    protected override void Start()
    {
        if (CamContainer != null) EngineContext.Current?.Scenes.KeepAcrossSceneLoads(CamContainer);
        AssignMap();
    }

    /// <summary>Binds the tile maps of the objects tagged "Tilemap" and "Tilemap2"; a tag not found keeps the field.</summary>
    public virtual void AssignMap()
    {
        var map = Find.WithTag("Tilemap")?.GetComponent<TileMap>();
        if (map != null) Map = map;
        var map2 = Find.WithTag("Tilemap2")?.GetComponent<TileMap>();
        if (map2 != null) Map2 = map2;
    }

    /// <summary>Forgets the area's map, which stops all following.</summary>
    public void ClearMap() => Map = null;

    /// <summary>Places the camera exactly at the position.</summary>
    public void SetPosition(Vector3 position)
    {
        CurrentPos = position;
        Transform.Position = position;
    }

    /// <summary>Jumps to the player, position rounded half to even.</summary>
    public virtual void FocusPlayer() => FocusPosition(GetTargetPos());

    /// <summary>Jumps to the position, rounded half to even.</summary>
    public void FocusPosition(Vector3 position)
    {
        CurrentPos = position;
        Transform.Position = new Vector3(MathRules.RoundToInt(position.X), MathRules.RoundToInt(position.Y), CameraDepth);
    }

    public void StartShake(float strength, float duration)
    {
        shakeStrength = strength;
        shakeRemainingDuration = shakeDuration = duration;
        isShaking = true;
        NewShakeTravel();
    }

    /// <summary>A running shake travels back to rest in one travel and ends.</summary>
    public void CancelShake()
    {
        currentShakeTravelPercent = 0f;
        currentShakeTarget = Vector2.Zero;
    }

    /// <summary>Remembers where the camera was and blurs the view as the battle begins.</summary>
    public void StartCombat()
    {
        posBeforeCombat = CurrentPos;
        startCombatTime = Time.TimeSinceStart;
        CameraBlur?.StartBlur(CombatBlurDuration);
    }

    /// <summary>Where the interface origin lies on the screen, in pixels; renewed a frame after the screen's size changes.</summary>
    public Vector2 GetScreenSpaceRelativeOrigin() => relativeOriginScreenSpace;

    /// <summary>In a battle's opening states the camera looks at the middle of the two sides.</summary>
    private static bool InCombatOpening(out CombatController? combat)
    {
        combat = CombatController.Instance;
        return combat != null && combat.State != null && (int)combat.State.CurrentState.ID <= (int)CombatController.CombatStates.ActionFinishedDelay;
    }

    private static bool InCombat()
    {
        var states = GameStateManager.Instance;
        return states != null && (states.CurrentState == GameStateManager.GameStates.Combat || states.IsCombatPopupOpen());
    }

    /// <summary>
    /// The player's body position, or in battle the middle of the sides (later the battle's player point), kept
    /// where the view stays inside the map; zero without a map.
    /// </summary>
    public Vector3 GetTargetPos()
    {
        if (Map == null)
        {
            AssignMap();
            return Vector3.Zero;
        }
        var player = PlayerController.Instance;
        var p = player == null ? Vector3.Zero : player.PlayerPosition;
        if (InCombat() && CombatController.Instance is { } battle)
        {
            if (InCombatOpening(out _))
            {
                var from = player?.CombatPosition ?? battle.PlayerPos;
                p = (from + battle.EnemyPos) * 0.5f + new Vector3(0f, CombatRaise, 0f);
            }
            else
            {
                p = battle.PlayerPos;
            }
        }
        var (hw, hh) = HalfView();
        var origin = Map.Origin;
        var x = MathRules.Clamp(p.X, origin.X + hw, origin.X + Map.Width * tileSize - hw);
        var y = MathRules.Clamp(p.Y, origin.Y + hh, origin.Y + Map.Height * tileSize - hh);
        return new Vector3(x, y, 0f);
    }

    private (float HalfWidth, float HalfHeight) HalfView()
    {
        var zoom = ViewCamera?.Zoom ?? 1f;
        return (ScreenInfo.ReferenceWidth / zoom * 0.5f, ScreenInfo.ReferenceHeight / zoom * 0.5f);
    }

    protected override void LateUpdate()
    {
        var screen = EngineContext.Current?.Screen;
        if (screen != null)
        {
            if (screen.Width != cachedScreenWidth || screen.Height != cachedScreenHeight)
            {
                cachedScreenWidth = screen.Width;
                cachedScreenHeight = screen.Height;
                bRelativeOriginDirty = true;
            }
            else if (bRelativeOriginDirty)
            {
                relativeOriginScreenSpace = ScreenPosition(screen, UIOrigin?.Position ?? Transform.Position);
                bRelativeOriginDirty = false;
            }
        }
        if (Map == null) return;
        var dt = Time.DeltaTime;
        if (isShaking) UpdateShake(dt);
        if (ShouldEase()) Ease(GetTargetPos(), dt);
        Place();
    }

    private static bool ShouldEase()
    {
        var states = GameStateManager.Instance;
        if (states == null) return true;
        return states.CurrentState switch
        {
            GameStateManager.GameStates.Cinematic => states.UpdateCameraInCinematic,
            GameStateManager.GameStates.PreparingChangeScene or GameStateManager.GameStates.NavigateCamera => false,
            _ => true,
        };
    }

    /// <summary>A world point in window pixels, y down, through the view this camera shows.</summary>
    private Vector2 ScreenPosition(ScreenInfo screen, Vector3 world)
    {
        var zoom = ViewCamera?.Zoom ?? 1f;
        var view = screen.ViewRect;
        var centre = Transform.Position;
        var x = view.X + view.Width * 0.5f + (world.X - centre.X) * zoom * screen.Scale;
        var y = view.Y + view.Height * 0.5f - (world.Y - centre.Y) * zoom * screen.Scale;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Closes the gap by the eased step, at least one unit a frame, never past the target. In a battle's opening
    /// the camera waits, then blends from where it was over a second, a little below the blend.
    /// </summary>
    private void Ease(Vector3 target, float dt) => CurrentPos = Eased(target, dt, Time.TimeSinceStart);

    private Vector3 Eased(Vector3 target, float dt, float clock)
    {
        if (InCombat() && InCombatOpening(out _))
        {
            var k = MathRules.Clamp01(clock - startCombatTime - CombatEaseDelay);
            k = MathF.Min(k * k, 1f);
            var before = posBeforeCombat;
            return new Vector3(
                before.X + (target.X - before.X) * k,
                before.Y + (target.Y - before.Y) * k - CombatDrop,
                before.Z + (target.Z - before.Z) * k);
        }
        var eased = CurrentPos;
        eased.X = EaseAxis(eased.X, target.X, dt);
        eased.Y = EaseAxis(eased.Y, target.Y, dt);
        eased.Z += (target.Z - eased.Z) * smoothing * dt;
        return eased;
    }

    /// <summary>
    /// Never due while the camera rests: no shake, no new screen size, and easing would leave it where it is. Until
    /// then it moves every frame.
    /// </summary>
    public float? NextDueIn() => NextDueIn(Time.DeltaTime);

    public float? NextDueIn(float deltaTime)
    {
        var screen = EngineContext.Current?.Screen;
        if (screen != null && (screen.Width != cachedScreenWidth || screen.Height != cachedScreenHeight || bRelativeOriginDirty)) return 0f;
        if (Map == null) return float.PositiveInfinity;
        if (isShaking) return null;
        if (!ShouldEase()) return float.PositiveInfinity;
        // The battle's opening glide runs on the clock until it has arrived.
        if (InCombat() && InCombatOpening(out _) && Time.TimeSinceStart - startCombatTime - CombatEaseDelay < 1f) return null;
        return Eased(GetTargetPos(), deltaTime, Time.TimeSinceStart + deltaTime) == CurrentPos ? float.PositiveInfinity : null;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    private float EaseAxis(float current, float target, float dt)
    {
        var d = target - current;
        if (d == 0f) return current;
        var step = MathF.Min(MathF.Max(MathF.Abs(d * smoothing * dt), 1f), MathF.Abs(d));
        return current + MathF.Sign(d) * step;
    }

    private void Place()
    {
        var map = Map!;
        var (hw, hh) = HalfView();
        var origin = map.Origin;
        // Very wide screens show a strip below the map's bottom row.
        var bottom = cachedScreenHeight > 0f && cachedScreenWidth / cachedScreenHeight > 2.09f ? origin.Y - 20f : origin.Y;
        var x = MathRules.Clamp(CurrentPos.X + currentShakeOffset.X, origin.X + hw, origin.X + map.Width * tileSize - hw);
        var y = MathRules.Clamp(CurrentPos.Y + currentShakeOffset.Y, bottom + hh, bottom + map.Height * tileSize - hh);
        Transform.Position = new Vector3(MathRules.RoundToInt(x), MathRules.RoundToInt(y), CameraDepth);
    }

    private void UpdateShake(float dt)
    {
        shakeRemainingDuration = MathF.Max(shakeRemainingDuration - dt, 0f);
        currentShakeTravelPercent = MathRules.Clamp01(currentShakeTravelPercent + dt * shakeFrequency);
        currentShakeOffset = lastShakeTarget + (currentShakeTarget - lastShakeTarget) * currentShakeTravelPercent;
        if (currentShakeTravelPercent < 1f) return;
        if (currentShakeTarget.LengthSquared() < 1e-10f) isShaking = false;
        else NewShakeTravel();
    }

    /// <summary>Each travel turns the offset by two thirds to four thirds of a half turn; after the time, back to rest.</summary>
    private void NewShakeTravel()
    {
        currentShakeAngle += (RandomPool.Instance?.Range(0.66f, 1.33f) ?? 1f) * MathF.PI;
        lastShakeTarget = currentShakeTarget;
        currentShakeTarget = shakeRemainingDuration > 0f
            ? new Vector2(MathF.Sin(currentShakeAngle), MathF.Cos(currentShakeAngle)) * shakeStrength
            : Vector2.Zero;
        currentShakeTravelPercent = 0f;
    }
}
