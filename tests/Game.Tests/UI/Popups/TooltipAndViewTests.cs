/*
 * Checks the item tooltip and the monster stat, element and resist views by building each from the
 * kit of a PopupWorld and reading its public state. The tooltip tests own their world in a using
 * block, step one frame after building, then open the tooltip and look at texts, icons and
 * position. The view tests share a world field instead, and feed the views hand-made monsters,
 * actions and passives. Where something moves or flashes, the test steps the world by seconds
 * before looking again; the other results are read straight after the call.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.UI.Popups;

public sealed class TooltipTests
{
    /// <summary>
    /// The tooltip text goes into Description, and leaving it out gives an item whose description
    /// is empty.
    /// </summary>
    private static Consumable Item(string name, string tooltip = "")
    {
        var item = new GameObject(name).AddComponent<Consumable>();
        item.Name = name;
        item.Icon = "item_egg";
        item.Description = tooltip;
        return item;
    }

    /// <summary>
    /// Builds an egg whose species is a separate object holding the Monster. The species is
    /// switched off before the Monster is added, so that component joins an inactive object and no
    /// second live monster stands in the scene.
    /// </summary>
    private static Egg BlobEgg()
    {
        var species = new GameObject("Blob");
        species.SetActive(false);
        species.AddComponent<Monster>().Name = "Blob";
        var egg = new GameObject("BlobEgg").AddComponent<Egg>();
        egg.Monster = species;
        return egg;
    }

    /// <summary>
    /// The sizes cover wide, nearly square and small screens. Positions are compared in reference
    /// coordinates, so one expectation holds for the whole set: the tooltip's lower edge ends at
    /// exactly 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    public void TheTooltipSlidesUpToTheBottomEdgeOnAnyScreen(int width, int height)
    {
        using var world = new PopupWorld(width, height);
        var tooltip = world.Kit.BuildTooltip(world.Root.Transform);
        world.Step();
        tooltip.Open(Item("Potion", "Heals."), 0, true);
        // Read in the same frame as Open, this shows that the slide starts from below the screen
        // and does not jump to its end.
        Assert.True(tooltip.Transform.LocalPosition.Y < -135f);
        world.StepSeconds(0.2f);
        // The position is the tooltip's centre, so half its height is taken off to get the lower
        // edge. The check after closing adds the same half to get the upper edge, which must lie
        // below 0.
        var bottom = Utils.WorldToReference(tooltip.Transform.Position).Y - tooltip.Root!.Dimensions.Y / 2f;
        Assert.Equal(0f, bottom);
        tooltip.Close();
        world.StepSeconds(0.2f);
        // Closing only slides the tooltip out of view. The object stays active, so IsOpen and not
        // ActiveSelf tells whether it is open.
        Assert.True(tooltip.GameObject.ActiveSelf);
        Assert.False(tooltip.IsOpen);
        Assert.True(Utils.WorldToReference(tooltip.Transform.Position).Y + tooltip.Root.Dimensions.Y / 2f < 0f);
    }

    /// <summary>
    /// The first opening comes to rest at Y 36 and the second at 33. The third would aim at 33
    /// again, so it must leave the finished tween in place; a new tween object here would mean a
    /// needless restart of the movement.
    /// </summary>
    [Fact]
    public void OpeningItAgainMovesOnlyWhenTheTargetDiffers()
    {
        using var world = new PopupWorld();
        var tooltip = world.Kit.BuildTooltip(world.Root.Transform);
        world.Step();
        tooltip.Open(false, 0);
        world.StepSeconds(0.2f);
        Assert.Equal(36f, tooltip.Transform.LocalPosition.Y);
        tooltip.Open(false, 0);
        world.StepSeconds(0.2f);
        Assert.Equal(33f, tooltip.Transform.LocalPosition.Y);
        // The tween is kept by reference before the third call, because an unchanged position
        // alone could not tell a skipped move from one that runs to the same spot.
        var finished = tooltip.GetComponent<Brightwild.Core.Tweens.PositionTween>()!.CurrentTween;
        tooltip.Open(false, 0);
        Assert.Same(finished, tooltip.GetComponent<Brightwild.Core.Tweens.PositionTween>()!.CurrentTween);
    }

    /// <summary>
    /// The second argument of Open picks the shift for an egg: 0 keeps the plain icon and name, 1
    /// gives the light ones and 2 the dark ones. The item type reads "Egg" in each case.
    /// </summary>
    [Theory]
    [InlineData(0, "icon_egg", "Blob Egg")]
    [InlineData(1, "icon_egg_light", "Light-shifted Blob Egg")]
    [InlineData(2, "icon_egg_dark", "Dark-shifted Blob Egg")]
    public void AShiftedEggShowsItsShiftInIconAndName(int variation, string icon, string name)
    {
        using var world = new PopupWorld();
        var tooltip = world.Kit.BuildTooltip(world.Root.Transform);
        world.Step();
        tooltip.Open(BlobEgg(), variation, true);
        Assert.Equal(icon, tooltip.Icon!.Sprite!.Name);
        Assert.Equal(name, tooltip.Name!.Text);
        Assert.Equal("Egg", tooltip.ItemType!.Text);
    }

    /// <summary>
    /// A potion is opened first so that there is something to close. No frame runs between the
    /// calls and the checks, so a null item has to close and hide the tooltip within Open itself.
    /// </summary>
    [Fact]
    public void NoItemClosesTheTooltip()
    {
        using var world = new PopupWorld();
        var tooltip = world.Kit.BuildTooltip(world.Root.Transform);
        world.Step();
        tooltip.Open(Item("Potion"), 0, true);
        tooltip.Open(null, 0, true);
        Assert.False(tooltip.IsOpen);
        Assert.False(tooltip.IsVisible);
    }

    /// <summary>
    /// Covers both layouts on one tooltip, the short one first, so the second Open also proves that
    /// an open tooltip changes its layout for the next item.
    /// </summary>
    [Fact]
    public void ShortLinesJoinAndALongTextWidensTheLayout()
    {
        using var world = new PopupWorld();
        var tooltip = world.Kit.BuildTooltip(world.Root.Transform);
        world.Step();
        tooltip.Open(Item("Potion", "Heals.\nCures.\nTastes fine."), 0, true);
        // The line breaks turn into spaces, so three short lines become one running text that the
        // wrap width can break anew.
        Assert.Equal("Heals. Cures. Tastes fine.", tooltip.Description!.Text);
        Assert.Equal(Vector3.Zero, tooltip.ContentRoot!.Transform.LocalPosition);
        Assert.Equal(200f, tooltip.Description.WordWrapWidth);
        // Six copies of a 32-character phrase with five spaces between them make 197 characters,
        // enough to switch to the wide layout.
        var long_ = string.Join(" ", Enumerable.Repeat("a long tooltip text that runs on", 6));
        tooltip.Open(Item("Scroll", long_), 0, true);
        // The content moves left by ContentOffsetOnMax, and the wrap width grows by that same
        // offset plus 15. Changing the offset alone therefore keeps this test valid, while
        // changing the 200 or the 15 does not.
        Assert.Equal(new Vector3(-tooltip.ContentOffsetOnMax, 0f, 0f), tooltip.ContentRoot.Transform.LocalPosition);
        Assert.Equal(tooltip.ContentOffsetOnMax + 200f + 15f, tooltip.Description.WordWrapWidth);
    }

    /// <summary>
    /// Equipment with attack and magic uses its own text field, DescriptionWeapon, and the ordinary
    /// Description is switched off. Defense 2 is set so that a stat is left over for that text to
    /// begin with.
    /// </summary>
    [Fact]
    public void AWeaponShowsItsValuesBesideAShortTooltip()
    {
        using var world = new PopupWorld();
        var tooltip = world.Kit.BuildTooltip(world.Root.Transform);
        world.Step();
        var sword = new GameObject("Sword").AddComponent<Equipment>();
        sword.Name = "Sword";
        sword.Attack = 4;
        sword.Magic = 1;
        sword.Defense = 2;
        tooltip.Open(sword, 0, true);
        Assert.Equal(("4", "1"), (tooltip.AttackValue!.Text, tooltip.MagicValue!.Text));
        // The weapon's attack and magic stand on the icons, so its text starts at the next stat.
        Assert.StartsWith("Defense", tooltip.DescriptionWeapon!.Text, StringComparison.Ordinal);
        Assert.False(tooltip.Description!.GameObject.ActiveSelf);
        Assert.True(tooltip.AttackIcon!.GameObject.ActiveSelf);
    }
}

public sealed class StatAndElementViewTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no monster or view carries over from one case to the next.
    /// </summary>
    private readonly PopupWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The renderer and the skill manager are on the object before the Monster joins them. The
    /// element tests rely on the monster's SkillManager being set.
    /// </summary>
    private static Monster MakeMonster()
    {
        var obj = new GameObject("Monster");
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<SkillManager>();
        return obj.AddComponent<Monster>();
    }

    /// <summary>
    /// Attack is worked out as 3 base, 1 from the light shift and 6 calculated, which leaves 6 - 3
    /// - 1 = 2 as skill bonus. So bars 0 to 2 are grey, 3 and 4 take the bonus colour, 5 the light
    /// shift colour, and bar 6 stays hidden.
    /// </summary>
    [Fact]
    public void BarsShowBaseSkillBonusAndShiftBonus()
    {
        var view = world.Kit.BuildStatsView(world.Root.Transform);
        var monster = MakeMonster();
        monster.baseStats = new MonsterBaseStats(3, 2, 2, 2, 2);
        monster.lightShift = new MonsterBaseStats(1, 0, 0, 0, 0);
        monster.Shift = EShift.Light;
        monster.CalculatedBaseStats = new MonsterBaseStats(6, 2, 2, 2, 2);
        view.DisplayBaseStats(monster);
        var bars = view.IconAttack!.Bars;
        var grey = new Brightwild.Engine.Numerics.Color(0.4f, 0.4f, 0.4f, 1f);
        Assert.All(bars.Take(3), b => Assert.Equal(grey, b.Color));
        Assert.All(bars.Skip(3).Take(2), b => Assert.Equal(GameDefines.ColorBonusStats, b.Color));
        Assert.Equal(GameDefines.ColorLightShift, bars[5].Color);
        Assert.True(bars[5].GameObject.ActiveSelf);
        Assert.False(bars[6].GameObject.ActiveSelf);
        // The highlighted bar is index 4, the last skill bonus, and not the shift bar behind it.
        // It is blown up to 25 times its width at once, and within 0.6 seconds it is back at scale
        // 1 in its bonus colour.
        view.HighlightLastStat(EStat.Attack);
        Assert.Equal(25f, bars[4].Transform.LocalScale.X);
        world.StepSeconds(0.6f);
        Assert.Equal(1f, bars[4].Transform.LocalScale.X);
        Assert.Equal(GameDefines.ColorBonusStats, bars[4].Color);
    }

    /// <summary>
    /// Reads the ui collection from the content folder, so sprite names that exist only in a test
    /// double cannot make it pass.
    /// </summary>
    [Fact]
    public void EachStatRowIsNamedByItsOwnSymbolOfTheUiSheet()
    {
        var ui = SpriteLibrary.FromFolder(Path.Combine(ContentPack.Root, "gen", "sprites"), new NullRenderBackend()).GetCollection("ui");
        var view = new PopupKit(ui, PopupWorld.Font).BuildStatsView(world.Root.Transform);
        var rows = new[] { view.IconAttack, view.IconMagic, view.IconDefense, view.IconHealth, view.IconMana };
        // A missing child, renderer or sprite yields null here, so the comparison fails and shows
        // which row lacks its symbol.
        var symbols = rows.Select(r => r!.Transform.FindChild("Symbol")?.GameObject.GetComponent<SpriteRenderer>()?.Sprite?.Name).ToArray();
        Assert.Equal(new[] { "stat_attack", "stat_magic", "stat_defense", "stat_health", "stat_mana" }, symbols);
    }

    /// <summary>
    /// The monster's own Shift is not set; the shift comes in as the second argument. Defense then
    /// shows 2 base bars and 1 dark shift bar at index 2, while attack gains nothing from the shift
    /// and stays at 2 bars.
    /// </summary>
    [Fact]
    public void AShiftPreviewUsesTheBrownColours()
    {
        var view = world.Kit.BuildStatsView(world.Root.Transform);
        var monster = MakeMonster();
        monster.baseStats = new MonsterBaseStats(2, 2, 2, 2, 2);
        monster.darkShift = new MonsterBaseStats(0, 0, 1, 0, 0);
        view.DisplayBaseStats(monster, EShift.Dark);
        var bars = view.IconDefense!.Bars;
        Assert.Equal(new Brightwild.Engine.Numerics.Color(0.34f, 0.09f, 0.09f, 1f), bars[0].Color);
        Assert.Equal(new Brightwild.Engine.Numerics.Color(0.16f, 0.135f, 0.265f, 1f), bars[2].Color);
        Assert.Equal(2, view.IconAttack!.BarsCount);
    }

    /// <summary>
    /// Damage type and element sit on the ActionDamage component, which shares the action's object;
    /// the returned BaseAction carries neither itself.
    /// </summary>
    private static BaseAction Action(EDamageType type, EElement element)
    {
        var obj = new GameObject("Action");
        var action = obj.AddComponent<BaseAction>();
        var damage = obj.AddComponent<ActionDamage>();
        damage.Type = type;
        damage.Element = element;
        return action;
    }

    /// <summary>
    /// The sign of the modifier decides the side: a positive one is shown as a weakness, a negative
    /// one as a resistance.
    /// </summary>
    private static PassiveElementModifier Passive(EElement element, float modifier)
    {
        var p = new GameObject("Passive").AddComponent<PassiveElementModifier>();
        p.Element = element;
        p.Modifier = modifier;
        return p;
    }

    /// <summary>
    /// Fire at 0.5 fills one weakness slot, and Water and Earth at -0.25 fill two resist slots in
    /// the order they were added. The run with -1 must give the same counts and sprites with the X
    /// positions mirrored.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ElementsFillTheirSlotsAndMirrorWithTheDirection(int direction)
    {
        var view = world.Kit.BuildElementView(world.Root.Transform);
        var monster = MakeMonster();
        monster.SkillManager!.Passives.Add(Passive(EElement.Fire, 0.5f));
        monster.SkillManager.Passives.Add(Passive(EElement.Water, -0.25f));
        monster.SkillManager.Passives.Add(Passive(EElement.Earth, -0.25f));
        monster.SkillManager.Actions.Add(Action(EDamageType.Magical, EElement.Wind));
        monster.SkillManager.Actions.Add(Action(EDamageType.Physical, EElement.Neutral));
        view.SetMonster(monster, direction);
        // There are two damage actions but only one attack element: the neutral physical action
        // lights the physical icon and takes no element slot.
        Assert.Equal((1, 2, 1), (view.WeaknessCount, view.ResistCount, view.AttackCount));
        Assert.Equal("ElementFire", view.Weaknesses[0].Sprite!.Name);
        Assert.Equal(new[] { "ElementWater", "ElementEarth" }, view.Resists.Take(2).Select(s => s.Sprite!.Name));
        Assert.Equal("ElementWind", view.Attacks[0].Sprite!.Name);
        Assert.True(view.PhysicalIcon!.GameObject.ActiveSelf);
        Assert.Equal(direction * -8f, view.MagicalIcon!.Transform.LocalPosition.X);
        // Goes through the unused slots too, since these are placed as well and merely switched
        // off. The slots lie on the side of the direction, and the resist icon on the opposite
        // side.
        Assert.All(view.Resists, s => Assert.Equal(Math.Sign(direction), Math.Sign(s.Transform.LocalPosition.X)));
        Assert.Equal(direction * -12f, view.ResistIcon!.Transform.LocalPosition.X);
        Assert.False(view.Resists[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// A monster without actions is the empty case: both attack icons must be switched off, not
    /// left as they were built. Taking the highlight away afterwards dims the icons to a dark grey.
    /// </summary>
    [Fact]
    public void WithoutDamageActionsNoAttackIconShows()
    {
        var view = world.Kit.BuildElementView(world.Root.Transform);
        view.SetMonster(MakeMonster(), 1);
        Assert.False(view.PhysicalIcon!.GameObject.ActiveSelf);
        Assert.False(view.MagicalIcon!.GameObject.ActiveSelf);
        Assert.Equal(0, view.AttackCount);
        view.SetHighlighted(false);
        Assert.Equal(new Brightwild.Engine.Numerics.Color(0.35f, 0.35f, 0.35f, 1f), view.ResistIcon!.Color);
    }

    /// <summary>
    /// Zero is the boundary case and falls on the resistance side, so only a modifier above zero is
    /// captioned "Weak".
    /// </summary>
    [Theory]
    [InlineData(0.5f, "WeaknessSign", "Weak")]
    [InlineData(-0.5f, "ResistanceSign", "Resist")]
    [InlineData(0f, "ResistanceSign", "Resist")]
    public void AResistEntryShowsItsSignAndCaption(float modifier, string sign, string caption)
    {
        var view = world.Kit.BuildResistView(world.Root.Transform);
        view.SetElement(Passive(EElement.Wind, modifier));
        Assert.Equal("ElementWind", view.ElementIcon!.Sprite!.Name);
        Assert.Equal(sign, view.ResistIcon!.Sprite!.Name);
        Assert.Equal(caption, view.Title!.Text);
    }
}
