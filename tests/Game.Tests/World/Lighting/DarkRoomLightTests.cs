/*
 * Checks how the dark room manager combines lights and how sprites take their colour from the
 * result. A test puts light on the map either directly through LightenArea or through a spawned
 * enemy, then reads the corner at DarkSpot or the tint of an object there. The spot starts out
 * black, so the light measured comes from the test itself. The constructor loads the cave and runs
 * two frames before a test body starts, and xUnit builds a new instance for each case, so light
 * does not carry over.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Player.Abilities;
using Brightwild.World.Lighting;

namespace Brightwild.Game.Tests.World.Lighting;

/// <summary>How lights meet on the dark cave's light map and on its light-affected sprites, far from its torches.</summary>
public sealed class DarkRoomLightTests : IDisposable
{
    // Corner (24, 14) is more than twelve tiles from both torches: black until a test lights it.
    private static readonly Vector3 DarkSpot = new(24 * 16f, 14 * 16f, 0f);

    private readonly WorldTestGame game = new("BlueCave_West1");
    private readonly DarkRoomLightManager manager;

    public DarkRoomLightTests()
    {
        manager = Find.AllOf<DarkRoomLightManager>().Single();
        game.Host.Step(2);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Equal channels let a test read R alone and still know the whole light value.
    /// </summary>
    private static Color Grey(float v) => new(v, v, v, 1f);

    /// <summary>A plain light then a second light, plain or dark-only, both full over the spot.</summary>
    [Theory]
    [InlineData(0.6f, 0.6f, false, 0.6f)]
    [InlineData(0.6f, 0.3f, false, 0.6f)]
    [InlineData(0.3f, 0.6f, false, 0.6f)]
    [InlineData(0.25f, 1f, true, 0.5f)]
    [InlineData(0.5f, 1f, true, 0.5f)]
    [InlineData(0.7f, 1f, true, 0.7f)]
    public void LightsKeepTheBrighterValueAndDarkOnlyLightsFillOnlyUpToHalf(float first, float second, bool secondDarkOnly, float expected)
    {
        // Overlapping lights do not add up: 0.6 over 0.6 stays 0.6. A dark-only light of 1 lifts
        // 0.25 to 0.5 but leaves 0.7 alone, because its limit of half never lowers what is already
        // brighter.
        manager.LightenArea(false, DarkSpot, 3f, 2f, 1f, Grey(first));
        manager.LightenArea(secondDarkOnly, DarkSpot, 3f, 2f, 1f, Grey(second));

        Assert.Equal(expected, manager.GetLight(24, 14).R, 4);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void AWanderingEnemyLightsItsSurroundingsOnlyWhenItsLightAppliesToEnemies(bool applies, float expected)
    {
        var enemy = new GameObject("Glowing").AddComponent<Monster>();
        enemy.Transform.Position = DarkSpot;
        var action = new GameObject("Action");
        var light = action.AddComponent<LightAbility>();
        (light.ApplyForEnemies, light.TotalRadius, light.FalloffRadius) = (applies, 3f, 2f);
        // The light ability sits on a separate object and reaches the enemy only as its explore
        // action; the enemy must also be in the controller's spawned list before the frame that is
        // measured.
        enemy.ExploreAction = action;
        game.Controller.EnemiesSpawned.Add(enemy);

        game.Host.Step();

        // The enemy's light carries the manager's colour, so full light equals LightColor.R rather
        // than 1.
        Assert.Equal(expected * manager.LightColor.R, manager.GetLight(24, 14).R, 4);
    }

    [Fact]
    public void ASpriteOutsideEveryLightIsBlackWithItsAlphaAndLitOnesShowTheirColour()
    {
        SpriteRenderer Sprite(string name, Vector3 at)
        {
            var obj = new GameObject(name);
            obj.Transform.Position = at;
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Color = new Color(0.8f, 0.6f, 0.4f, 0.5f);
            obj.AddComponent<LightAffectedObject>();
            return sprite;
        }
        var dark = Sprite("Dark", DarkSpot);
        var lit = Sprite("Lit", game.Controller.Torches.Single(t => t.IsEnkindled).Transform.Position);

        game.Host.Step();

        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), dark.Color);
        var light = manager.LightColor;
        // Light multiplies the sprite's own colour channel by channel and leaves alpha at 0.5. In
        // the dark the factor is 0, which gives black with the same alpha.
        Assert.Equal(new Color(0.8f * light.R, 0.6f * light.G, 0.4f * light.B, 0.5f), lit.Color);
    }

    [Fact]
    public void DuringABattleAnEnemyMarkedToPauseKeepsItsTintWhileOthersFollowTheLight()
    {
        LightAffectedObject Affected(string name, bool pause)
        {
            var obj = new GameObject(name);
            obj.Transform.Position = DarkSpot;
            obj.AddComponent<SpriteRenderer>();
            var affected = obj.AddComponent<LightAffectedObject>();
            affected.PauseDuringCombat = pause;
            return affected;
        }
        var enemy = Affected("Enemy", true);
        var other = Affected("Other", false);
        game.Host.Step();
        // Both objects stand in the dark, so a grey of 0.4 cannot come from the light map. If it
        // survives the battle frames, updating was paused; if it falls back to black, the light
        // was applied again.
        enemy.UpdateColor(Grey(0.4f));
        other.UpdateColor(Grey(0.4f));

        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        game.Host.Step(2);

        Assert.Equal(Grey(0.4f), enemy.AffectedColor);
        Assert.Equal(Grey(0f), other.AffectedColor);
    }
}
