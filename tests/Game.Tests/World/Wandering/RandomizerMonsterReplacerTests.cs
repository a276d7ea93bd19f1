/*
 * Checks that a placed monster figure takes on another species' look when the game mode calls for
 * it. Each case builds a floor and three species templates, sets the mode flags on the shared
 * GameModeManager, then instantiates a figure that looks like Blob and runs one frame. The
 * sprite's name, the jumping component and the height tell whether it was replaced.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Player;
using Brightwild.Monsters;
using Brightwild.World.Wandering;

namespace Brightwild.Game.Tests.World.Wandering;

public sealed class RandomizerMonsterReplacerTests : IDisposable
{
    private readonly GameHost game = new();

    public RandomizerMonsterReplacerTests() => game.CreateController(obj => obj.AddComponent<GameModeManager>());

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sprite and clip share one picture named after the species, so the name read at the end
    /// identifies the look. Heights differ between species, so the standing height does too.
    /// </summary>
    private static GameObject Species(string name, float height)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<Monster>().Name = name;
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, null, new Rect(0, 0, 16, height));
        var clip = new SpriteClip("idle", 12f, new[] { new SpriteClip.Frame($"{name}/idle", renderer.Sprite) }, SpriteClip.Wrap.Loop);
        template.AddComponent<SpriteAnimationPlayer>().Library = new SpriteAnimationLibrary(name, new[] { clip });
        return template;
    }

    public enum Mode { Story, Randomizer, Bravery }

    [Theory]
    [InlineData(Mode.Story, false, "Blob")]
    [InlineData(Mode.Randomizer, false, "Koi")]
    [InlineData(Mode.Bravery, false, "Blob")]
    [InlineData(Mode.Bravery, true, "Zad")]
    public void AFigureTakesTheLookOfItsReplacementAndStandsOnTheGround(Mode mode, bool scorch, string shown)
    {
        var floor = new GameObject("Floor") { Layer = PlayerLevel.GroundLayer };
        floor.Transform.Position = new Vector3(0f, -16f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(400f, 32f);
        var blob = Species("Blob", 20f);
        var koi = Species("Koi", 30f);
        var zad = Species("Zad", 40f);
        var modes = GameModeManager.Instance!;
        modes.RandomizerMode = mode == Mode.Randomizer;
        modes.BraveryMode = mode == Mode.Bravery;
        // The mapping to Koi and the Zad monster are set in all modes, so only the mode flags and
        // isScorch decide which one is used, if any.
        modes.MonsterMapping.Add((blob.GetComponent<Monster>()!, koi.GetComponent<Monster>()!));
        modes.ZadMonster = zad.GetComponent<Monster>();

        var figure = GameObject.CreateTemplate("Figure");
        figure.Transform.Position = new Vector3(0f, 50f, 0f);
        figure.AddComponent<SpriteRenderer>().Sprite = blob.GetComponent<SpriteRenderer>()!.Sprite;
        figure.AddComponent<SpriteAnimationPlayer>().Library = blob.GetComponent<SpriteAnimationPlayer>()!.Library;
        figure.AddComponent<JumpingMonster>();
        var replacer = figure.AddComponent<RandomizerMonsterReplacer>();
        replacer.OriginalMonster = blob;
        replacer.isScorch = scorch;
        // The figure is a template, so its fields are all filled in before the live copy is made
        // and stepped.
        var placed = GameObject.Instantiate(figure);
        game.Host.Step();

        var sprite = placed.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(shown, sprite.Name);
        // A replaced figure must also have its JumpingMonster switched off. Koi then stands at y
        // 15 and Zad at 20, while an unchanged Blob stays at 50.
        var replaced = shown != "Blob";
        Assert.Equal(replaced, !placed.GetComponent<JumpingMonster>()!.Enabled);
        // Replaced, it stands on the floor at y 0 by half its picture's height; else it stays where it was put.
        Assert.Equal(replaced ? sprite.Size.Y / 2f : 50f, placed.Transform.Position.Y, 2);
    }
}
