using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Player;

/// <summary>
/// A <see cref="PlayerLevel"/> with the keeper's picture (32 high, feet 16 below him) and a follower showing a
/// 32 x 24 monster with the walking and jumping clips, on a floor whose top is y = 0.
/// </summary>
public sealed class FollowerLevel : IDisposable
{
    public const float MonsterHalfHeight = 12f;

    public FollowerLevel(bool floor = true, Action<Monster>? setUpMonster = null, Type? physicsKind = null)
    {
        Level = new PlayerLevel(physicsKind: physicsKind, setUpPlayer: player =>
        {
            PlayerLevel.WithPicture(player);
            player.AddComponent<MonsterManager>();
        });
        if (floor) Level.AddBox(-1000f, -32f, 3000f, 32f);
        Monster = MakeMonster("Wolf", new[] { "idle", "walk", "startWalk", "jump", "startFalling", "falling" });
        setUpMonster?.Invoke(Monster);
        var obj = new GameObject("Follower");
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<SpriteAnimationPlayer>();
        Follower = obj.AddComponent<PlayerFollower>();
        Level.Player.Follower = Follower;
        Level.Player.Monsters!.Active.Add(Monster);
        Follower.SetVisuals(Monster);
    }

    public PlayerLevel Level { get; }
    public PlayerFollower Follower { get; }
    public Monster Monster { get; }
    public PlayerController Player => Level.Player;

    /// <summary>The keeper's feet as the follower is given them.</summary>
    public Vector3 Feet => Player.PlayerPosition - new Vector3(0f, PlayerLevel.FeetBelow, 0f);

    /// <summary>From the follower's feet to the keeper's feet.</summary>
    public float Distance => Vector3.Distance(Follower.LastPosition, Feet);

    public float Alpha => Follower.Sprite!.Color.A;

    public string? Clip => Follower.Animator?.CurrentClip?.Name;

    /// <summary>A monster whose picture is 32 x 24 and whose library holds the named clips.</summary>
    public static Monster MakeMonster(string name, IEnumerable<string> clips)
    {
        var obj = new GameObject(name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, null, new Rect(0, 0, 32, 24));
        var animator = obj.AddComponent<SpriteAnimationPlayer>();
        animator.Library = new SpriteAnimationLibrary(name, clips.Select(c =>
            new SpriteClip(c, 12f, new[] { new SpriteClip.Frame($"{c}/0", renderer.Sprite) },
                c is "startWalk" or "startFalling" or "jump" || c.EndsWith("End", StringComparison.Ordinal) ? SpriteClip.Wrap.Once : SpriteClip.Wrap.Loop)).ToArray());
        var monster = obj.AddComponent<Monster>();
        monster.Name = name;
        return monster;
    }

    /// <summary>Gives the monster an exploration ability on its own action object.</summary>
    public static T GiveAbility<T>(Monster monster) where T : ExploreAbility, new()
    {
        var action = new GameObject(monster.Name + "Action");
        monster.ExploreAction = action;
        return action.AddComponent<T>();
    }

    /// <summary>Stands the keeper with his feet at the point and lets the follower appear beside him.</summary>
    public void StandAt(float x, float feetY = 0f)
    {
        Level.PlaceFeet(x, feetY);
        Level.Settle();
        Level.Step();
    }

    /// <summary>Puts the follower, idle and shown, with its feet at the point.</summary>
    public void PutFollower(float x, float y = 0f)
    {
        Follower.Clear(false);
        Follower.SetPosition(new Vector3(x, y, Feet.Z), 0f);
    }

    public void Step(int frames = 1) => Level.Step(frames);

    public void StepSeconds(float seconds) => Level.StepSeconds(seconds);

    public void Dispose() => Level.Dispose();
}
