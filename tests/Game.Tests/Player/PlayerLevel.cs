using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.Core.Input;

namespace Brightwild.Game.Tests.Player;

/// <summary>
/// A headless game with input, states and a player body (12 x 24, feet 16 below its position), on a level
/// built in code from boxes and tile grids on the Ground layer.
/// </summary>
public sealed class PlayerLevel : IDisposable
{
    public const int GroundLayer = 1;
    public const int PlayerLayer = 6;
    public static readonly Vector2 BodySize = new(12f, 24f);
    public static readonly Vector2 BodyOffset = new(0f, -4f);

    /// <summary>Distance from the player's position down to its feet.</summary>
    public const float FeetBelow = 16f;

    /// <param name="physicsKind">A <see cref="PlayerPhysics"/> kind for the body; the plain one by default.</param>
    public PlayerLevel(float fps = 60f, Type? physicsKind = null, Action<GameObject>? setUpPlayer = null)
    {
        Game = new GameHost(options: new HostOptions { FixedDeltaTime = 1f / fps });
        Controller = Game.CreateController(obj => obj.AddComponent<InputController>());
        var template = GameObject.CreateTemplate("Player");
        template.Layer = PlayerLayer;
        var box = template.AddComponent<BoxCollider>();
        box.Size = BodySize;
        box.Offset = BodyOffset;
        template.AddComponent<PhysicalObject>();
        template.AddComponent(physicsKind ?? typeof(PlayerPhysics));
        template.AddComponent<PlayerController>();
        setUpPlayer?.Invoke(template);
        Player = GameObject.Instantiate(template).GetComponent<PlayerController>()!;
        Host.Step();
        States.SetState(GameStateManager.GameStates.Exploring);
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public ScriptedInput Input => Host.Input;
    public GameController Controller { get; }
    public GameStateManager States => Controller.GameState!;
    public PlayerController Player { get; }
    public PlayerPhysics Physics => Player.Physics!;
    public PhysicalObject Body => Physics.PhysObject!;
    public Vector3 Position => Player.PlayerPosition;
    public float Feet => Position.Y - FeetBelow;
    public bool Grounded => Physics.Collisions.below;

    /// <summary>Gives a player template a 24 x 32 picture and the keeper's clips.</summary>
    public static void WithPicture(GameObject player)
    {
        var renderer = player.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("keeper", null, new Rect(0, 0, 24, 32));
        var animator = player.AddComponent<SpriteAnimationPlayer>();
        SpriteClip Clip(string name, SpriteClip.Wrap wrap, int frames = 2) => new(name, 12f,
            Enumerable.Range(0, frames).Select(i => new SpriteClip.Frame($"{name}/{i}", renderer.Sprite)), wrap);
        animator.Library = new SpriteAnimationLibrary("keeper", new[]
        {
            Clip("idle", SpriteClip.Wrap.Loop), Clip("walk", SpriteClip.Wrap.Loop), Clip("jump", SpriteClip.Wrap.Once),
            Clip("falling", SpriteClip.Wrap.Loop), Clip("landing", SpriteClip.Wrap.Once, 3), Clip("swim", SpriteClip.Wrap.Loop),
            Clip("ride", SpriteClip.Wrap.Loop), Clip("rideMove", SpriteClip.Wrap.Loop),
            Clip("fly", SpriteClip.Wrap.Loop), Clip("ride2", SpriteClip.Wrap.Loop), Clip("rideMove2", SpriteClip.Wrap.Loop),
        });
    }

    public string? Clip => Player.Animator?.CurrentClip?.Name;

    /// <summary>A solid box on the Ground layer given by its lower-left corner and size.</summary>
    /// <summary>A long flat floor whose top is at y 0.</summary>
    public BoxCollider AddFloor() => AddBox(-500f, -32f, 2000f, 32f);

    public BoxCollider AddBox(float x, float y, float width, float height)
    {
        var obj = new GameObject("Box") { Layer = GroundLayer };
        obj.Transform.Position = new Vector3(x + width / 2f, y + height / 2f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, height);
        return box;
    }

    /// <summary>A tile grid whose cell (0, 0) has its lower-left corner at the origin; rows are given top first, '#' full.</summary>
    public TileGridCollider AddTiles(Vector2 origin, params string[] rowsTopFirst) => AddTiles(origin, null, rowsTopFirst);

    /// <summary>As above, with extra cell shapes by character.</summary>
    public TileGridCollider AddTiles(Vector2 origin, IReadOnlyDictionary<char, TileShape>? shapes, params string[] rowsTopFirst)
    {
        var obj = new GameObject("Tiles") { Layer = GroundLayer };
        obj.Transform.Position = new Vector3(origin, 0f);
        var grid = obj.AddComponent<TileGridCollider>();
        var height = rowsTopFirst.Length;
        var width = rowsTopFirst.Max(r => r.Length);
        grid.Configure(width, height);
        for (var row = 0; row < height; row++)
        {
            var y = height - 1 - row;
            for (var x = 0; x < rowsTopFirst[row].Length; x++)
            {
                var ch = rowsTopFirst[row][x];
                if (ch == '#') grid.SetCell(x, y, TileShape.Full);
                else if (shapes != null && shapes.TryGetValue(ch, out var shape)) grid.SetCell(x, y, shape);
            }
        }
        return grid;
    }

    /// <summary>Puts the player's feet at the point, at rest.</summary>
    public void PlaceFeet(float x, float feetY) => Physics.SetPlayerPosition(new Vector3(x, feetY + FeetBelow, 0f));

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the player stands on the ground.</summary>
    /// <remarks>Steps once first: right after a placement the contact flags still tell of the old place.</remarks>
    public void Settle(string what = "the player to land")
    {
        Host.Step();
        Host.StepUntil(() => Grounded, what, 2000);
    }

    public void Dispose() => Game.Dispose();
}
