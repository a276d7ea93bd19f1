/*
 * Checks the reward list and the egg hatching sequence of the shared popup. Reward tests build
 * items, show them and compare the visible entries, rarity lines, selection and tooltip. Hatching
 * tests confirm the request and then step through the animation, looking at colours, copies and
 * shards at set times. The steps add up, so a changed wait moves all later checks in the same
 * test.
 */
using Brightwild.Core;
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.UI.Popups;

public sealed class RewardAndHatchTests : IDisposable
{
    private readonly PopupWorld world = new();
    private readonly PopupController popup;
    private readonly List<string> log = new();

    public RewardAndHatchTests()
    {
        popup = world.Popup();
        world.Explore();
    }

    public void Dispose() => world.Dispose();

    private static InventoryItem Item(string name)
    {
        var item = new GameObject(name).AddComponent<BaseItem>();
        item.Name = name;
        return new InventoryItem(item);
    }

    /// <summary>
    /// Inactive entries are skipped, so leftovers in the list do not count as shown.
    /// </summary>
    private List<string> Entries() => popup.ItemMenuList!.Lists[0].Where(i => i.GameObject.ActiveSelf).Select(i => i.text!.Text).ToList();

    /// <summary>
    /// Gold comes first if there is at least 1, then the rare items and the common ones, both
    /// reversed, then Continue. So 25 gold, rare A,B and common C give 25G, B, A, C. Rarity lines
    /// exist for items alone, not for gold or Continue; without a gold entry the rarity text is
    /// raised to stay level with the first item.
    /// </summary>
    [Theory]
    [InlineData(25, "A,B", "C", "25G|B|A|C|Continue", "rare,rare,common")]
    [InlineData(0, "A", "C,D", "A|D|C|Continue", "rare,common,common")]
    [InlineData(-3, "", "", "Continue", "")]
    [InlineData(1, "", "C", "1G|C|Continue", "common")]
    public void RewardsListGoldThenRareThenCommonFromLastToFirst(int gold, string rare, string common, string expected, string rarities)
    {
        List<InventoryItem> Items(string names) => names.Length == 0 ? new() : names.Split(',').Select(Item).ToList();
        popup.ShowRewards(Items(common), Items(rare), gold, () => log.Add("continue"));
        var shown = Entries().Select(Plain);
        Assert.Equal(expected.Split('|'), shown);
        var lines = popup.ItemRarity!.Text.Length == 0 ? Array.Empty<string>() : popup.ItemRarity.Text.Split('\n').Select(Plain).ToArray();
        Assert.Equal(rarities.Length == 0 ? Array.Empty<string>() : rarities.Split(','), lines);
        var raised = gold >= 1 ? 0f : PopupController.RarityRaiseWithoutGold;
        Assert.Equal(14f + raised, popup.ItemRarity.Transform.LocalPosition.Y);
        var list = popup.ItemMenuList!;
        // The selection starts on the last entry, Continue, so a quick confirm leaves the list.
        Assert.Equal(list.DisplayableItemCount - 1, list.CurrentIndex);
        Assert.Equal("Continue", Plain(list.CurrentSelected!.text!.Text));
    }

    // The colour markup of gold, info and grey texts.
    private static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"\^C[0-9a-fA-F]{8}", "");

    /// <summary>
    /// Unlike the confirm of a request, this callback runs after the popup has closed. The missing
    /// rare list counts as having no rare items.
    /// </summary>
    [Fact]
    public void ConfirmingContinueClosesThenAnswers()
    {
        popup.ShowRewards(new List<InventoryItem> { Item("A") }, null, 10, () => log.Add(popup.IsOpen ? "open" : "closed"));
        world.StepSeconds(0.3f);
        world.Tap(Brightwild.Engine.Input.Key.Enter);
        Assert.Equal(new[] { "closed" }, log);
    }

    [Fact]
    public void HoveringARewardItemOpensItsTooltip()
    {
        var a = Item("A");
        popup.ShowRewards(new List<InventoryItem> { a }, null, 0, null);
        world.StepSeconds(0.3f);
        // Continue is selected at first and there is no gold entry, so one step up lands on the
        // item and one step down leaves it, which closes the tooltip.
        world.Tap(Brightwild.Engine.Input.Key.Up);
        Assert.Same(a.Item, popup.ItemTooltip!.ShownItem);
        Assert.True(popup.ItemTooltip.IsOpen);
        world.Tap(Brightwild.Engine.Input.Key.Down);
        Assert.False(popup.ItemTooltip.IsOpen);
    }

    private static Monster MakeMonster(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, null, new Brightwild.Engine.Numerics.Rect(0, 0, 24, 20));
        var monster = obj.AddComponent<Monster>();
        monster.Name = name;
        return monster;
    }

    /// <summary>
    /// Confirming a hatch request starts the animation and does not answer yet: the popup stays
    /// open, the buttons vanish and the delegate waits for a second confirm at the end. That
    /// delegate runs while the popup is still open.
    /// </summary>
    [Fact]
    public void HatchingRunsOnItsTimetableAndOffersOnlyConfirmAtTheEnd()
    {
        var monster = MakeMonster("Dodo");
        popup.EggBreaksParticleEffect = null;
        popup.ShowHatchRequest("Egg", "Hatch it?", () => log.Add("hatched:" + (popup.IsOpen ? "open" : "closed")), () => log.Add("declined"),
            monster, EShift.Light);
        Assert.Equal("LightEgg", popup.Egg!.Sprite!.Name);
        Assert.Equal(GameDefines.WhiteZeroA, popup.Monster!.Color);
        Assert.Equal(popup.Egg.Transform.LocalPosition.Y + 10f, popup.Monster.Transform.LocalPosition.Y);
        world.StepSeconds(0.3f);
        world.TapAt(popup.ConfirmButton!);
        Assert.True(popup.IsOpen);
        Assert.Empty(log);
        Assert.False(popup.MenuList!.GameObject.ActiveSelf);

        // Counted from the tap, the checks fall at 0.45, 0.85, 1.35, 1.55, 2.45 and 2.65 s. By the
        // first the egg is gray, by the second it is brightening again.
        world.StepSeconds(0.45f);
        Assert.Equal(GameDefines.Gray, popup.Egg.Color);
        world.StepSeconds(0.4f);
        Assert.InRange(popup.Egg.Color.R, 0.55f, 0.99f);
        world.StepSeconds(0.5f); // 1.35 s: the egg has broken, the monster starts to appear
        Assert.Equal(0f, popup.Monster.Color.A, 2);
        world.StepSeconds(0.2f);
        Assert.Equal(0f, popup.Egg.Color.A, 2);
        // The range proves a gradual fade: the monster is partly visible at a time when the egg is
        // already gone.
        Assert.InRange(popup.Monster.Color.A, 0.2f, 0.9f);
        Assert.Same(monster, popup.Monster.GetComponent<MonsterVisuals>()!.Monster);

        world.StepSeconds(0.9f); // 2.45 s
        Assert.False(popup.MenuList.GameObject.ActiveSelf);
        world.StepSeconds(0.2f); // the confirm-only row has opened
        Assert.True(popup.MenuList.GameObject.ActiveSelf);
        Assert.True(popup.ConfirmButton!.GameObject.ActiveSelf);
        Assert.False(popup.CancelButton!.GameObject.ActiveSelf);
        Assert.False(popup.OpenAllButton!.GameObject.ActiveSelf);
        Assert.Equal("Hatched a light-shifted " + GameDefines.FormatTextAsInfo("Dodo") + "!", popup.Description!.Text);
        world.TapAt(popup.ConfirmButton);
        Assert.Equal(new[] { "hatched:open" }, log);
        Assert.False(popup.IsOpen);
    }

    /// <summary>
    /// Covers what the timetable test switches off by clearing the particle effect. The template
    /// gets just a particle system here, so the auto-destroyer has to come with the spawned shards.
    /// </summary>
    [Fact]
    public void TheEggBreaksAtItsTimeAndFadingCopiesComeAndGo()
    {
        var shards = GameObject.CreateTemplate("Shards");
        shards.AddComponent<ParticleSystem>();
        popup.EggBreaksParticleEffect = shards;
        popup.ShowHatchRequest("Egg", "Hatch it?", null, null, MakeMonster("Dodo"), EShift.Normal);
        world.StepSeconds(0.3f);
        var parent = popup.Egg!.Transform.Parent!;
        // Counted before the confirm, so that the fading copies can be told from the children
        // which are there anyway.
        var before = parent.Children.Count;
        world.TapAt(popup.ConfirmButton!);
        // A caller without a confirm delegate still sees the whole sequence.
        Assert.True(popup.IsOpen);
        Assert.Equal(before + PopupController.FadingCopies, parent.Children.Count);
        Assert.Null(FindShards());
        // The shards are absent 1.18 s after the tap and present 0.1 s later, which pins the break
        // to that short span. The copies are gone another 0.1 s on.
        world.StepSeconds(1.18f);
        Assert.Null(FindShards());
        world.StepSeconds(0.1f);
        Assert.NotNull(FindShards());
        Assert.NotNull(FindShards()!.GetComponent<ParticleAutoDestroyer>());
        world.StepSeconds(0.1f);
        Assert.Equal(before, parent.Children.Count);
    }

    /// <summary>
    /// Searches the popup's siblings, since the shards are placed beside the popup and not inside
    /// it. Matching the start of the name allows for a suffix on the spawned copy, and destroyed
    /// objects do not count.
    /// </summary>
    private GameObject? FindShards() =>
        popup.Transform.Parent!.Children.Select(c => c.GameObject).FirstOrDefault(o => o.Name.StartsWith("Shards", StringComparison.Ordinal) && !o.IsDestroyed);

    /// <summary>
    /// Declining before the animation starts closes the popup first, so the delegate logs it as
    /// closed and the hatched delegate does not run.
    /// </summary>
    [Fact]
    public void CancellingAHatchClosesFirstThenDeclines()
    {
        popup.ShowHatchRequest("Egg", "Hatch it?", () => log.Add("hatched"), () => log.Add(popup.IsOpen ? "open" : "closed"),
            MakeMonster("Dodo"), EShift.Dark);
        Assert.Equal("DarkEgg", popup.Egg!.Sprite!.Name);
        world.StepSeconds(0.3f);
        world.TapAt(popup.CancelButton!);
        Assert.Equal(new[] { "closed" }, log);
    }
}
