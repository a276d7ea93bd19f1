using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.UI.Battle;

/// <summary>The victory banner: while it shows, the player's fighting monsters hop one after another.</summary>
public class VictoryScreen : Component
{
    public const float MonsterJumpDelay = 0.5f;
    public const float MonsterJumpHeight = 12f;
    public const float MonsterJumpDuration = 0.75f;

    public float dTimeAcc;
    public int currentJumpingMonster;

    protected override void Start()
    {
        if (!IsShown) GameObject.SetActive(false);
    }

    /// <summary>True from the victory until the banner is stopped.</summary>
    public bool IsShown { get; private set; }

    public void StartVictoryScreen()
    {
        // The first hop comes in the first frame.
        dTimeAcc = MonsterJumpDelay;
        currentJumpingMonster = 0;
        IsShown = true;
        GameObject.SetActive(true);
        ScaleTween.StartTween(GameObject, new Vector2(1f, 0f), Vector2.One, 0.2f);
    }

    public void StopVictoryScreen()
    {
        IsShown = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc < MonsterJumpDelay) return;
        // An empty slot keeps its beat, without a hop.
        var fighters = CombatController.Instance?.PlayerMonsters;
        if (fighters != null && currentJumpingMonster < fighters.Count && fighters[currentJumpingMonster] is { } monster)
        {
            var p = monster.Transform.LocalPosition;
            PositionTween.StartTween(monster.GameObject, p, p + new Vector3(0f, MonsterJumpHeight, 0f), MonsterJumpDuration, PositionTween.Type.Jump);
        }
        currentJumpingMonster = (currentJumpingMonster + 1) % 3;
        dTimeAcc -= MonsterJumpDelay;
    }
}
