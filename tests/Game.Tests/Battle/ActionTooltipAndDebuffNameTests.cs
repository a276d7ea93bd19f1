/*
 * Checks how an action joins the tooltips of its modifier components and how a debuff shows its
 * floating name. The tooltip tests build action objects and read their text without playing them,
 * while the debuff test adds a debuff directly and looks for the number object it spawned. xUnit
 * makes a new instance of the class for each test, so each one gets its own world, and Dispose
 * releases it afterwards.
 */
using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Battle;

public sealed class ActionTooltipAndDebuffNameTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>An action template carrying the modifiers in the given order.</summary>
    private static BaseAction Template(params Type[] modifiers)
    {
        var action = BattleWorld.Action("Mixed");
        foreach (var kind in modifiers) action.GameObject.AddComponent(kind);
        return action;
    }

    [Fact]
    public void TheRedirectPartComesBeforeTheDamagePartWhateverTheirOrderOnTheTemplate()
    {
        var (players, _) = world.Field(1, 1);
        var damageFirst = Template(typeof(ActionDamage), typeof(ActionRedirect));
        // Both templates get the same single hit time, so the order of their components is the one
        // thing that differs and the final comparison of whole texts tests nothing else.
        damageFirst.GetComponent<ActionDamage>()!.HitTimings.Add(0.3f);
        var redirectFirst = Template(typeof(ActionRedirect), typeof(ActionDamage));
        redirectFirst.GetComponent<ActionDamage>()!.HitTimings.Add(0.3f);

        var text = damageFirst.GetTooltip(players[0]);
        Assert.StartsWith("Redirects the next attack", text);
        Assert.Contains("damage", text);
        Assert.Equal(redirectFirst.GetTooltip(players[0]), text);
    }

    [Theory]
    [InlineData(ETargetType.SingleAlly, "Redirects the next attack on target ally to this Monster.\n")]
    [InlineData(ETargetType.AllAllies, "Redirects the next attacks to both allies to this Monster.\n")]
    public void TheRedirectPartNamesOneAllyOrBoth(ETargetType type, string expected)
    {
        var action = BattleWorld.Action("Guard", type);
        Assert.Equal(expected, action.GameObject.AddComponent<ActionRedirect>().GetTooltip(action, null));
    }

    [Fact]
    public void ADebuffFloatsItsNameInItsColourAboveTheReceiver()
    {
        var (players, enemies) = world.Field(1, 1);
        var template = GameObject.CreateTemplate("DamageNormal");
        template.AddComponent<TextRenderer>();
        template.AddComponent<DamageNumber>();
        // The prefab must be in place before AddDebuff runs, because the floating number is made
        // during that call and the checks follow without stepping a frame.
        Prefabs.Instance!.DamageNormal = template;

        enemies[0].BuffManager!.AddDebuff(players[0], BuffManager.DebuffType.Poison, null, false);
        var number = Assert.Single(Find.AllOf<DamageNumber>());
        Assert.Equal(BuffManager.GetDebuffName(BuffManager.DebuffType.Poison), number.Text);
        Assert.Equal(BuffManager.GetDebuffColor(BuffManager.DebuffType.Poison), number.GetComponent<TextRenderer>()!.Color);
        Assert.Equal(enemies[0].GetCenterPosition() + BuffManager.DebuffNameOffset, number.Transform.Position);
    }
}
