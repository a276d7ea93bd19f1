using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.World.Scripts.Conditions;
using Op = Brightwild.World.Scripts.Conditions.ArithmeticCondition.ArithmeticOperation;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ConditionTests : IDisposable
{
    private readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    private GameModeManager Modes => world.Controller.GameModes!;

    [Theory]
    [InlineData(Op.Equal, 3f, 3, true)]
    [InlineData(Op.Equal, 3f, 2, false)]
    [InlineData(Op.Greater, 0f, 1, true)]
    [InlineData(Op.Greater, 1f, 1, false)]
    [InlineData(Op.Lower, 0f, -1, true)]
    [InlineData(Op.GreaterEqual, 1f, 1, true)]
    [InlineData(Op.LowerEqual, 1f, 2, false)]
    [InlineData(Op.Not, 1f, 2, true)]
    [InlineData((Op)9, 1f, 1, false)]
    public void AVariableConditionComparesTheStoredCounter(Op operation, float compare, int stored, bool holds)
    {
        world.Progress.SetInt("Keys", stored);
        Assert.Equal(holds, new VariableCondition { VariableName = "Keys", Operation = operation, CompareValue = compare }.EvaluateCondition());
    }

    [Fact]
    public void ACounterThatWasNeverSetComparesAsZero() =>
        Assert.True(new VariableCondition { VariableName = "Never", CompareValue = 0f }.EvaluateCondition());

    [Theory]
    // ticked bravery, randomizer; "any of"; active bravery, randomizer; holds
    [InlineData(false, false, false, false, false, true)]
    [InlineData(false, false, true, true, true, false)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(true, true, true, true, false, true)]
    [InlineData(true, false, false, true, true, true)]
    public void AGameModeConditionAsksForAllOrAnyOfTheTickedModes(bool bravery, bool randomizer, bool any, bool braveryOn, bool randomizerOn, bool holds)
    {
        Modes.BraveryMode = braveryOn;
        Modes.RandomizerMode = randomizerOn;
        var condition = new GameModeCondition { BraveryMode = bravery, RandomizerMode = randomizer, OrComparrison = any };
        Assert.Equal(holds, condition.EvaluateCondition());
    }

    [Theory]
    [InlineData(ECharacterGender.Unset, EGender.Male, false)]
    [InlineData(ECharacterGender.Unset, EGender.Female, false)]
    [InlineData(ECharacterGender.Male, EGender.Male, true)]
    [InlineData(ECharacterGender.Female, EGender.Male, false)]
    [InlineData(ECharacterGender.Female, EGender.Female, true)]
    public void APlayerGenderConditionMatchesNeitherBeforeAGenderIsChosen(ECharacterGender player, EGender asked, bool holds)
    {
        var controller = new Engine.Core.GameObject("Player").AddComponent<PlayerController>();
        controller.CharacterGender = player;
        Assert.Equal(holds, new PlayerGenderCondition { Gender = asked }.EvaluateCondition());
    }

    [Fact]
    public void TheLowestRankIsAlwaysReachedAndAFamiliarConditionNeedsAFamiliar()
    {
        new Engine.Core.GameObject("Player").AddComponent<PlayerController>();
        world.Step();
        Assert.True(new RankCondition { RequiredRank = EKeeperRank.KeeperAspirant }.EvaluateCondition());
        Assert.False(new RankCondition { RequiredRank = EKeeperRank.KeeperNovice }.EvaluateCondition());
        Assert.False(new FamiliarCondition { Familiar = Brightwild.Items.EFamiliar.Wolf }.EvaluateCondition());
    }
}
