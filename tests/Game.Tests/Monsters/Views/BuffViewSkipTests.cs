using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Monsters.Views;

// Each case makes its own worlds, one after the other.
public sealed class BuffViewSkipTests
{
    private static void Add(Monster m, BuffType type) => m.BuffManager!.AddBuff(MonsterWorld.From(m), type, true);

    /// <summary>
    /// What the view shows every quarter second over a rotation of three buffs and two debuffs, a later buff whose
    /// highlight waits behind another, and a removed stack wiped away, with the host skipping what it may or not.
    /// </summary>
    private static (List<string> Shown, long Skipped) Rotation(bool skip)
    {
        using var world = new MonsterWorld();
        var (p, e) = world.Duel();
        world.Combat.BindHealthBar(p);
        world.Host.Step();
        var view = p.HealthBar!.BuffView!;
        world.Host.SkipWaits = skip;
        Add(p, BuffType.Might);
        Add(p, BuffType.Sorcery);
        Add(p, BuffType.Glory);
        p.BuffManager!.AddDebuff(p, DebuffType.Poison, null, false);
        p.BuffManager.AddDebuff(p, DebuffType.Poison, null, false);
        var shown = new List<string>();
        var skippedBefore = world.Host.SkippedFrames;
        for (var i = 0; i < 40; i++)
        {
            if (i == 9) Add(p, BuffType.Agility);
            if (i == 10) Add(p, BuffType.Regeneration);
            if (i == 21) p.BuffManager.RemoveBuff(BuffType.Sorcery, null);
            world.Host.Step(15);
            var wipes = string.Join(",", Find.AllOf<BuffRemoveVisual>().Where(v => !v.GameObject.IsDestroyed).Select(v => v.Sprite!.ClipTopRight.Y.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)));
            shown.Add($"{i}: {view.CurrentDisplayedBuff} {view.IsDisplayingHighlightedBuff} {view.CurrentBuffDisplayTimer:F4} {view.BuffIcon!.Sprite?.Name} " +
                $"{view.CurrentDisplayedDebuff} {view.CurrentDebuffDisplayTimer:F4} {view.DebuffStacks?.Text} {view.BuffIcon.Transform.LocalPosition} [{wipes}]");
        }
        return (shown, world.Host.SkippedFrames - skippedBefore);
    }

    [Fact]
    public void TheRotationCarriesThroughSkippedFramesAndShowsWhatSteppingShows()
    {
        var stepped = Rotation(skip: false);
        var skipping = Rotation(skip: true);

        Assert.Equal(stepped.Shown, skipping.Shown);
        Assert.Equal(0, stepped.Skipped);
        // Only the frames of the view's own events run: the adds, the highlights' pulses, the wipe's puff and end.
        Assert.True(skipping.Skipped > 500, $"{skipping.Skipped} of 600 frames skipped");
    }
}
