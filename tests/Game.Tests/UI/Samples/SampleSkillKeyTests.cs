/*
 * Presses F5 twice in a loaded room and checks the front monster's level, learned skills and free
 * points after each press.
 */
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's F5: the front monster forgets its tree skills and turns level 9, then 40.</summary>
public sealed class SampleSkillKeyTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    [Fact]
    public void F5ResetsTheFrontMonstersSkillsAndTogglesLevelNineAndForty()
    {
        var front = game.Player.Monsters!.Active[0];
        var skills = front.SkillManager!;
        var entry = skills.SkillTrees[0].GetSkillsByTier(0)[0];
        // One point is granted and spent on a first-tier skill so that the reset has something to
        // forget.
        skills.SkillPoints = 1;
        skills.LearnSkill(entry);

        game.Host.Input.Tap(Key.F5);
        game.Host.Step(2);
        Assert.Equal(9, front.Level);
        Assert.False(entry.Learned);
        // The free points are the level less one, 8 at level 9 and 39 at level 40, with the skill
        // learned above no longer counted as spent.
        Assert.Equal(8, skills.SkillPoints);

        game.Host.Input.Tap(Key.F5);
        game.Host.Step(2);
        Assert.Equal(40, front.Level);
        Assert.Equal(39, skills.SkillPoints);
    }
}
