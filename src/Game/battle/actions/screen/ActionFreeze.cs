using Brightwild.Battle.Flow;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>
/// Freezes the targets in their hit pose, outlined in ice and tinted blue, one after another; after the
/// duration they break free in the same order with a wider stagger.
/// </summary>
public class ActionFreeze : ActionModifier, IFrameSkipAware, ILingeringEffect
{
    private static readonly Color outlineColor = new(0.6f, 1f, 1f, 0.6f);
    private static readonly Color frozenTint = new(0.2f, 0.4f, 0.8f, 1f);

    public float Delay;
    public float Duration;
    public float Strength = 2f;
    public float PerEnemyDelay = 0.2f;
    public float PerEnemyBreakDelay = 0.2f;
    public float timer;
    public bool isFrozen;

    // Who wears the ice now, so nobody stays frozen when the action or the battle ends first.
    private readonly List<Monster> frozen = new();

    public IReadOnlyList<Monster> Frozen => frozen;

    protected override void Start()
    {
        if (Delay == 0f) Freeze();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (isFrozen && timer > Delay + Duration)
        {
            ExecuteOnTargets(UnfreezeMonster, PerEnemyDelay + PerEnemyBreakDelay, false);
            Enabled = false;
        }
        else if (!isFrozen && timer >= Delay)
        {
            Freeze();
        }
    }

    public void Freeze()
    {
        isFrozen = true;
        ExecuteOnTargets(FreezeMonster, PerEnemyDelay, false);
    }

    public void FreezeMonster(Monster monster)
    {
        var place = CombatController.Instance?.GetAlliedMonsters(monster).IndexOf(monster) ?? 0;
        var outline = monster.GetComponent<MonsterOutline>() ?? monster.GameObject.AddComponent<MonsterOutline>();
        outline.Enabled = true;
        outline.Init(outlineColor, Strength, 1f, true);
        if (monster.Sprite != null) monster.Sprite.Color = frozenTint;
        monster.PlayAnimation("hit");
        monster.Animator?.Pause();
        monster.HitTime = Duration + PerEnemyBreakDelay * Math.Max(0, place);
        // Hit flashes during the freeze fall back to the frozen colour, not to no tint.
        ColorTweenOverwriter.Add(monster.GameObject, false);
        if (!frozen.Contains(monster)) frozen.Add(monster);
    }

    public void UnfreezeMonster(Monster monster)
    {
        frozen.Remove(monster);
        if (monster.IsDestroyed) return;
        if (monster.GetComponent<MonsterOutline>() is { } outline)
        {
            outline.Shutdown();
            outline.Enabled = false;
        }
        if (monster.Sprite != null) monster.Sprite.Color = ColorTween.Neutral;
        monster.Animator?.Resume();
        ColorTweenOverwriter.Disable(monster.GameObject, false);
    }

    /// <summary>Thaws at once whoever is still frozen; the staggered thaw died with the action object.</summary>
    public void EndLingeringEffect()
    {
        foreach (var m in frozen.ToArray()) UnfreezeMonster(m);
        isFrozen = false;
        if (!IsDestroyed) Enabled = false;
    }

    protected override void OnDestroy() => EndLingeringEffect();

    public float? NextDueIn() => isFrozen ? MathF.Max(0f, Delay + Duration - timer) : MathF.Max(0f, Delay - timer);

    public float? NextDueIn(float deltaTime) => isFrozen
        ? FrameSums.Until(timer, Delay + Duration, deltaTime, false)
        : FrameSums.Until(timer, Delay, deltaTime, true);

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) timer += deltaTime;
    }
}
