using Brightwild.Core.Effects;
using Brightwild.Engine.Core;

namespace Brightwild.Monsters.Views;

/// <summary>
/// Shows a monster's idle particles on the side it faces. The side is chosen once, at the first idle frame; once
/// the monster has died its particles stay hidden, also after a revival. Nobody sees them in a host that skips its
/// waits or draws nothing, so they stay off there: a looping emitter is due every frame and would keep it from skipping.
/// </summary>
public class MonsterParticleAdjuster : Component, IFrameSkipAware
{
    public GameObject? particleFacingRight;
    public GameObject? particleFacingLeft;
    public Monster? monster;
    public bool isEnabled;

    protected override void Awake()
    {
        monster = GetComponent<Monster>();
        particleFacingRight?.SetActive(false);
        particleFacingLeft?.SetActive(false);
    }

    protected override void Update()
    {
        if (monster == null) return;
        if (!isEnabled)
        {
            if (EffectAudience.NobodyWatches) return;
            if (monster.StateManager?.State?.IsState(MonsterStateManager.States.Idle) != true) return;
            (monster.Direction == 1 ? particleFacingRight : particleFacingLeft)?.SetActive(true);
            isEnabled = true;
        }
        else if (monster.IsDead())
        {
            particleFacingRight?.SetActive(false);
            particleFacingLeft?.SetActive(false);
        }
    }

    // It only answers to states and deaths, which change in frames that run; skipped frames change nothing here.
    public float? NextDueIn() => float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
