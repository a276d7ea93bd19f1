/*
 * Holds the content pack's world to two rules: every concrete equipment class is worn in the
 * battle that the B key starts, and the hourglass chain matches the list of items available only
 * once. Kinds is read from the assembly by reflection, so a new equipment class fails the first
 * test until a monster of that battle wears it.
 */
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.UI.Battle;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Items;

/// <summary>The content pack's equipment effects: one template of every kind, all of them worn in the developer room's battle.</summary>
public sealed class EquipmentKindContentTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    private static readonly Type[] Kinds = typeof(Brightwild.Items.Equipment).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Brightwild.Items.Equipment)) && !t.IsAbstract).ToArray();

    [Fact]
    public void EveryEffectKindIsWornByAMonsterOfTheSampleBattle()
    {
        game.Host.Input.Tap(Key.B);
        game.StepUntilState(GameStates.Combat);

        var combat = CombatController.Instance!;
        // The versus screen offers the sample party; the enemies are on the field already.
        var party = Assert.IsType<StartCombatMenu>(combat.StartMenu).Party!;
        // OfType drops null entries, and the set holds exact runtime types, so a subclass does not
        // count for its base class.
        var worn = party.Concat(combat.Enemies).SelectMany(m => m.Equipment!.Equipment).OfType<Brightwild.Items.Equipment>()
            .Select(e => e.GetType()).ToHashSet();
        Assert.Empty(Kinds.Where(k => !worn.Contains(k)).Select(k => k.Name));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Text.StartsWith("BattleSampleBoard", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHourglassIsAChainOfThreeAndAvailableOnlyOnce()
    {
        var glass = Assert.IsType<EquipmentHourglass>(WorldData.Instance!.GetReferenceable(500));
        var chain = new List<Brightwild.Items.Equipment>();
        // Walks from the base item to the top, so the ID comparison below also fixes the order of
        // the once-only list.
        for (var e = (Brightwild.Items.Equipment?)glass; e != null; e = e.UpgradesTo) chain.Add(e);

        Assert.Equal(3, chain.Count);
        Assert.All(chain, e => Assert.Equal("Hourglass", e.Name));
        Assert.Equal(chain.Select(e => e.ID), GameController.Instance!.EquipmentAvailableOnlyOnce.Select(e => e.ID));
    }
}
