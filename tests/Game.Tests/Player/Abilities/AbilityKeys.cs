using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using System.Numerics;
using Brightwild.World;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

/// <summary>The keys and pools the ability tests share, over a <see cref="FollowerLevel"/>.</summary>
internal static class AbilityKeys
{
    /// <summary>The follower clips the abilities play, beside the walking ones.</summary>
    public static readonly string[] Clips = { "idle", "walk", "startWalk", "jump", "startFalling", "falling", "lift", "swim", "flying", "attackFast" };

    /// <summary>A follower level whose monster has the ability clips.</summary>
    public static FollowerLevel Level(Type? physicsKind = null) => new(physicsKind: physicsKind, setUpMonster: m =>
        m.GetComponent<SpriteAnimationPlayer>()!.Library = FollowerLevel.MakeMonster("Clips", Clips).GetComponent<SpriteAnimationPlayer>()!.Library);

    /// <summary>One interact press through the game's keys.</summary>
    public static void Interact(this FollowerLevel w)
    {
        w.Level.Input.Tap(Key.E);
        w.Step();
    }

    /// <summary>Interact, then the 0.1 s dash until the ability runs.</summary>
    public static void UseAbility(this FollowerLevel w)
    {
        w.Interact();
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.UsingExploreAction, "the ability to start", 30);
    }

    /// <summary>A pool of water (or tar) around the keeper, its surface 40 above him: he is fully in it.</summary>
    public static GameObject AddPool(this FollowerLevel w, string kind)
    {
        var pool = new GameObject(kind);
        var at = w.Player.PlayerPosition;
        pool.Transform.Position = new Vector3(at.X, at.Y - 20f, 0f);
        pool.AddComponent<BoxCollider>().Size = new Vector2(400f, 120f);
        if (kind == "water") pool.AddComponent<Water>();
        else pool.AddComponent<TarPit>();
        w.Step();
        return pool;
    }
}
