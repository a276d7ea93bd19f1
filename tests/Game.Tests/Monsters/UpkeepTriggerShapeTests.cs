/*
 * Checks the shape of the upkeep trigger types by reflection, without creating a trigger. The
 * theory joins the constructor's parameter names and the type's own field names with commas and
 * compares both with the expected strings, so a rename or a change of order fails. The fact covers
 * the one value that is exposed as a property.
 */
using System.Reflection;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>The shared upkeep triggers: what they are built from and the hidden fields they keep, in order.</summary>
public sealed class UpkeepTriggerShapeTests
{
    [Theory]
    [InlineData(typeof(AgeUpkeepTrigger), "", "")]
    [InlineData(typeof(ChargeUpkeepTrigger), "amount", "amount")]
    [InlineData(typeof(ShieldUpkeepTrigger), "initiator,amount", "initiator,amount")]
    [InlineData(typeof(BuffUpkeepTrigger), "initiator,target,skill,buffType", "skill,buffType,initiator,target")]
    [InlineData(typeof(DarknessUpkeepTrigger), "", "")]
    [InlineData(typeof(StartDebuffUpkeepTrigger), "debuff,applier", "applier")]
    [InlineData(typeof(AeonsUpkeepTrigger), "caster,amount", "amount,caster")]
    public void ATriggerTakesItsArgumentsInOrderAndKeepsThemInNonPublicFields(Type kind, string arguments, string fields)
    {
        // Compares the direct base type, so a class in between would fail too.
        Assert.True(kind.BaseType == typeof(AbstractUpkeepTrigger), $"{kind.Name} does not derive from AbstractUpkeepTrigger.");
        var constructor = Assert.Single(kind.GetConstructors());
        Assert.Equal(arguments, string.Join(",", constructor.GetParameters().Select(p => p.Name)));
        // Inherited fields are left out, and so are the backing fields of auto-properties, whose
        // names contain '<'. Sorting by metadata token gives the order of declaration, which
        // GetFields does not promise.
        var own = kind.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.Name.Contains('<', StringComparison.Ordinal))
            .OrderBy(f => f.MetadataToken).ToList();
        Assert.All(own, f => Assert.False(f.IsPublic, $"{kind.Name}.{f.Name} is public."));
        Assert.Equal(fields, string.Join(",", own.Select(f => f.Name)));
    }

    [Fact]
    public void TheStartDebuffIsReadOnly()
    {
        var debuff = typeof(StartDebuffUpkeepTrigger).GetProperty(nameof(StartDebuffUpkeepTrigger.Debuff))!;
        Assert.True(debuff.CanRead);
        // CanWrite is true even for a private setter, so this demands that there is no setter at
        // all.
        Assert.False(debuff.CanWrite);
    }
}
