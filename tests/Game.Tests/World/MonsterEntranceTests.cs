/*
 * Steps a battle world through time and reads sprite colours to pin down when a monster appears.
 * Alpha tells whether it is visible, and red tells the white flash from the resting gray. Monsters
 * are made first, then given to Start, which begins the entrance; the tests sample just before and
 * after each expected moment. The silhouette test needs no battle and steps the host after
 * InitEnemy.
 */
using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class MonsterEntranceTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private static float Alpha(Monster m) => m.GetComponent<SpriteRenderer>()!.Color.A;

    private static float Red(Monster m) => m.GetComponent<SpriteRenderer>()!.Color.R;

    [Theory]
    // a touched wild group flashes out and returns after 0.5 s; other groups after 2 s; each slot 0.2 s later
    [InlineData(EEncounterType.Normal, 0.7f)]
    [InlineData(EEncounterType.Champion, 2.2f)]
    public void AnEnemyArrivesInvisibleAfterItsKindsDelayThenFadesToWhiteAndSettlesToGray(EEncounterType type, float arrival)
    {
        var party = world.MakeSide(true, 1);
        var enemies = new[] { world.Make("e0", false, spriteHeight: 20f), world.Make("e1", false, spriteHeight: 20f) };
        world.Start(party, enemies, type);
        // The second enemy is watched, so the expected arrival includes one slot's delay: 0.5 +
        // 0.2 = 0.7 s for a normal group and 2 + 0.2 = 2.2 s for a champion.
        var slot1 = enemies[1];

        world.Host.StepSeconds(arrival - 0.05f);
        Assert.Equal(0f, Alpha(slot1));

        // Half-way into the fade from white, within a frame.
        world.Host.StepSeconds(0.05f + 0.15f);
        // The sample lies 0.15 s after arrival. An alpha near one half there fits a fade of about
        // 0.3 s, and the range allows for a frame either way.
        Assert.InRange(Alpha(slot1), 0.4f, 0.6f);
        Assert.Equal(1f, Red(slot1), 2);

        // This reaches 0.65 s after arrival, past both the fade-in and the change to gray at 0.3 s
        // each.
        world.Host.StepSeconds(0.5f);
        Assert.Equal(GameDefines.Gray, slot1.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(slot1.CombatPos, slot1.Transform.Position);
    }

    [Fact]
    public void ATouchedGroupFirstFlashesWhiteBeforeItVanishes()
    {
        var enemy = world.Make("e0", false, spriteHeight: 20f);
        world.Start(world.MakeSide(true, 1), new[] { enemy });
        // 0.2 s falls inside the 0.5 s before a normal group returns, while the monster is still
        // in view.
        world.Host.StepSeconds(0.2f);
        Assert.Equal(1f, Red(enemy), 2);
        Assert.Equal(1f, Alpha(enemy), 2);
    }

    [Fact]
    public void APlayerMonsterFadesInATenthOfASecondAfterItIsFielded()
    {
        var ally = world.Make("p0", true, spriteHeight: 20f);
        world.Start(new[] { ally }, world.MakeSide(false, 1));
        world.Host.StepSeconds(1.05f);
        Assert.Equal(0f, Alpha(ally));
        // The fade starts 1.1 s after Start, so this covers the rest of the wait, the two 0.3 s
        // phases and a margin of 0.05 s.
        world.Host.StepSeconds(0.05f + 0.3f + 0.3f + 0.05f);
        Assert.Equal(GameDefines.Gray, ally.GetComponent<SpriteRenderer>()!.Color);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyAChampionEnemyGetsTheSilhouette(bool isChampion, bool shown)
    {
        var enemy = world.Make("e0", false, spriteHeight: 20f);
        enemy.InitEnemy(isChampion);
        world.Host.Step(2);
        Assert.Equal(shown, enemy.GetComponent<ChampionVisual>() != null);
        Assert.Equal(shown, enemy.Transform.Children.Any(c => c.GameObject.Name == "ChampionVisual"));
    }
}
