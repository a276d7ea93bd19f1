/*
 * Checks the wording of tooltip parts, the fixed order in which an action joins them, and the
 * floating name of a new debuff. Parts are asked for their text directly, and the joined text of
 * the action is compared with them, so the order test does not depend on exact wording. The debuff
 * test goes through the buff manager of a monster on the field and then searches the scene for the
 * number it created.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Game.Tests.Battle.Actions;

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
    public void ThePartsJoinAsRedirectDamageReviveDebuffWhateverTheirOrderOnTheTemplate()
    {
        var (players, _) = world.Field(1, 1);
        // The components are added in exactly the reverse of the expected order, so text joined in
        // component order would fail the comparison below.
        var backwards = Template(typeof(ActionDebuff), typeof(ActionRevive), typeof(ActionDamage), typeof(ActionRedirect));
        backwards.GetComponent<ActionDamage>()!.HitTimings.Add(0.3f);
        backwards.GetComponent<ActionDebuff>()!.Debuffs.Add(BuffManager.DebuffType.Poison);
        var action = backwards;

        var text = action.GetTooltip(players[0]);
        var redirect = action.GetComponent<ActionRedirect>()!.GetTooltip(action, players[0]);
        var damage = action.GetComponent<ActionDamage>()!.GetTooltip(action, players[0]);
        var revive = action.GetComponent<ActionRevive>()!.GetTooltip(action, players[0]);
        var debuff = action.GetComponent<ActionDebuff>()!.GetTooltip(action, players[0]);
        // An empty part would vanish from the sum and its position would go untested, so each one
        // must have text first.
        Assert.All(new[] { redirect, damage, revive, debuff }, part => Assert.NotEmpty(part));
        Assert.Equal(redirect + damage + revive + debuff, text);
    }

    [Theory]
    [InlineData(true, 1f, 1, "\napplies {Poison} (Debuff)")]
    [InlineData(true, 0.5f, 1, "\n{50%} chance to apply {Poison} (Debuff)")]
    [InlineData(false, 1f, 2, "\napplies {Poison} (Debuff) to 2 random enemies")]
    public void TheDebuffPartSaysWhatHowLikelyAndToHowMany(bool damages, float chance, int targets, string expected)
    {
        // The rows vary the wording: a chance of 1 reads "applies", 0.5 reads "50% chance to
        // apply", and a count of 2 adds "to 2 random enemies", while a count of 1 adds nothing. In
        // each row the part opens with a line break, also when there is no damage text before it.
        var action = damages ? BattleWorld.Damage("Sting", 1f, 0.3f) : BattleWorld.Action("Hex");
        var debuff = action.GameObject.AddComponent<ActionDebuff>();
        debuff.Debuffs.Add(BuffManager.DebuffType.Poison);
        debuff.ApplyChance = chance;
        debuff.TargetCount = targets;
        var text = debuff.GetTooltip(action, null);
        // Attribute arguments must be constants, so the rows hold placeholders in braces. They are
        // replaced here by the game's own formatting, which keeps the test valid if the highlight
        // style or the debuff name changes.
        Assert.Equal(expected.Replace("{Poison}", GameDefines.FormatTextAsInfo(BuffManager.GetDebuffName(BuffManager.DebuffType.Poison)), StringComparison.Ordinal)
            .Replace("{50%}", GameDefines.FormatTextAsInfo("50%"), StringComparison.Ordinal), text);
    }

    [Theory]
    [InlineData(ETargetType.SingleAlly, "Redirects the next attack on target ally to this Monster.\n")]
    [InlineData(ETargetType.AllAllies, "Redirects the next attacks to both allies to this Monster.\n")]
    public void TheRedirectPartNamesOneAllyOrBoth(ETargetType type, string expected)
    {
        // The target type of the action alone decides between singular and plural. The closing
        // line break belongs to the part, so whatever follows it starts on a new line.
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
        // AddDebuff takes the number from this prefab slot at once, so it has to be filled
        // beforehand. The text and colour checked below need both components on the template.
        Prefabs.Instance!.DamageNormal = template;

        enemies[0].BuffManager!.AddDebuff(players[0], BuffManager.DebuffType.Poison, null, false);
        // Fails on none as well as on two, so one debuff must give exactly one number, and the
        // template itself must not be found by the search.
        var number = Assert.Single(Find.AllOf<DamageNumber>());
        Assert.Equal(BuffManager.GetDebuffName(BuffManager.DebuffType.Poison), number.Text);
        Assert.Equal(BuffManager.GetDebuffColor(BuffManager.DebuffType.Poison), number.GetComponent<TextRenderer>()!.Color);
        Assert.Equal(enemies[0].GetCenterPosition() + BuffManager.DebuffNameOffset, number.Transform.Position);
    }
}
