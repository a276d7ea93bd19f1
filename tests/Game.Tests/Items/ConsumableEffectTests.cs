/*
 * Checks who may take each consumable, what its use changes and whether it leaves the bag. Every
 * test works in its own SaveWorld, which supplies item templates, party monsters, the inventory
 * and the story progress. Badges, potions, stones and food are tried directly on a monster through
 * CanBeUsedOnMonster and Use. The bell and the shard ask through a popup first, so their tests
 * either answer it with a key or call the confirming method themselves. The last test sends one
 * item of each kind through InventoryUseScript, which reports the outcome as a word.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.UI.Popups;
using Brightwild.World;

namespace Brightwild.Game.Tests.Items;

/// <summary>The consumables used from the inventory: who may take them and what they do.</summary>
public sealed class ConsumableEffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no party, bag or progress carries
    /// over from one row to the next.
    /// </summary>
    private readonly SaveWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Adds a monster to the party and then sets its level directly, so no experience is earned on
    /// the way and a test can start from any level.
    /// </summary>
    private Monster Party(string name, int level = 1)
    {
        var monster = w.AddMonster(w.Template<Monster>(name));
        monster.Level = level;
        return monster;
    }

    private PopupController Popups => PopupController.Instance!;

    /// <summary>
    /// Answers an open popup: Enter confirms and Escape declines. The 0.3 s beforehand give the
    /// popup time to come up, and the two frames afterwards let the key take effect before the
    /// caller checks.
    /// </summary>
    private void Answer(Key key)
    {
        w.Game.Host.StepSeconds(0.3f);
        w.Game.Host.Input.Tap(key);
        w.Game.Host.Step(2);
    }

    /// <summary>
    /// A positive MaxLevel is the limit: a badge of 10 takes level 9 but not 10. Zero or less means
    /// two below the highest level in the party: with 20 as the highest, 18 is accepted and 19
    /// refused. Level 42 is refused even by a badge of 50, so the general cap wins over a higher
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 0, true)]
    [InlineData(10, 10, 0, false)]
    [InlineData(0, 18, 20, true)]
    [InlineData(0, 19, 20, false)]
    [InlineData(-1, 17, 20, true)]
    [InlineData(50, 41, 0, true)]
    [InlineData(50, 42, 0, false)]
    public void ALevelBadgeStopsAtItsLimitTheCapOrTwoBelowTheHighest(int maxLevel, int level, int highest, bool accepted)
    {
        // With 0 there is no second monster and the wolf itself is the highest. It is still
        // accepted at 9 with a badge of 10, so the rule of two below the highest does not apply to
        // badges with a positive limit.
        if (highest > 0) Party("Elder", highest);
        var monster = Party("Wolf", level);
        var badge = w.Template<LevelBadge>("Badge");
        badge.MaxLevel = maxLevel;
        Assert.Equal(accepted, badge.CanBeUsedOnMonster(monster));
    }

    [Fact]
    public void ALevelBadgeGivesExactlyOneLevel()
    {
        var monster = Party("Wolf", 5);
        monster.ExpNeeded = Monster.CalculateNeededExperience(5);
        // A third of the needed experience is already earned, so the 0 expected below shows that
        // the badge drops partial progress and does not carry it over.
        monster.CurrentExp = monster.ExpNeeded / 3;
        var badge = w.Template<LevelBadge>("Badge");
        badge.Use(monster);
        Assert.Equal((6, 0), (monster.Level, monster.CurrentExp));
        // Tuple parts are evaluated from left to right, so the first name is read before Set
        // changes the badge. It also shows that a fresh badge has a limit of 10, and that a limit
        // of 0 leaves the number out of the name.
        Assert.Equal(("Level Badge 10", "Level Badge"), (badge.GetName(), Set(badge, 0).GetName()));
    }

    /// <summary>
    /// Changes the badge in place and returns the same object, so that the change fits inside an
    /// expression; the caller's badge is changed too.
    /// </summary>
    private static LevelBadge Set(LevelBadge badge, int maxLevel)
    {
        badge.MaxLevel = maxLevel;
        return badge;
    }

    [Fact]
    public void ASkillPotionWorksOnceAndAResetterOnlyWhenPointsAreSpent()
    {
        var monster = Party("Wolf", 5);
        var skills = monster.SkillManager!;
        var potion = w.Template<SkillPotion>("Potion");
        var points = skills.SkillPoints;
        Assert.True(potion.CanBeUsedOnMonster(monster));
        potion.Use(monster);
        Assert.Equal((true, points + 1), (skills.UsedSkillPotion, skills.SkillPoints));
        // The UsedSkillPotion flag bars a second potion, whatever the number of points.
        Assert.False(potion.CanBeUsedOnMonster(monster));

        var resetter = w.Template<SkillResetter>("Resetter");
        // The supposed count is what the monster should have at this level, given the used potion.
        // As many free points as that means none are spent, so there is nothing to reset; one
        // fewer means one is spent.
        var supposed = skills.GetSupposedSkillCount(monster.Level, skills.UsedSkillPotion);
        skills.SkillPoints = supposed;
        Assert.False(resetter.CanBeUsedOnMonster(monster));
        skills.SkillPoints = supposed - 1;
        Assert.True(resetter.CanBeUsedOnMonster(monster));
    }

    /// <summary>
    /// The shift stone is offered to unshifted monsters, the switch stone and the clear stone to
    /// shifted ones. The last column is the shift after Use: the first two leave it alone, because
    /// the new shift is chosen in the shift menu, and the clear stone sets it to Normal.
    /// </summary>
    [Theory]
    [InlineData(ShiftStone.EStoneType.ShiftStone, EShift.Normal, true, EShift.Normal)]
    [InlineData(ShiftStone.EStoneType.ShiftStone, EShift.Light, false, EShift.Light)]
    [InlineData(ShiftStone.EStoneType.SwitchStone, EShift.Normal, false, EShift.Normal)]
    [InlineData(ShiftStone.EStoneType.SwitchStone, EShift.Dark, true, EShift.Dark)]
    [InlineData(ShiftStone.EStoneType.ClearStone, EShift.Normal, false, EShift.Normal)]
    [InlineData(ShiftStone.EStoneType.ClearStone, EShift.Light, true, EShift.Normal)]
    [InlineData(ShiftStone.EStoneType.ClearStone, EShift.Dark, true, EShift.Normal)]
    public void AStoneIsOfferedByShiftAndOnlyTheClearStoneShiftsItself(ShiftStone.EStoneType type, EShift shift, bool offered, EShift after)
    {
        var monster = Party("Wolf");
        monster.SetShift(shift);
        var stone = w.Template<ShiftStone>("Stone");
        stone.StoneType = type;
        Assert.Equal(offered, stone.CanBeUsedOnMonster(monster));
        Assert.Equal(type != ShiftStone.EStoneType.ClearStone, stone.OpensShiftMenu);
        // Use is called even where the stone was not offered, so those rows also show that it
        // leaves the shift as it was.
        stone.Use(monster);
        Assert.Equal(after, monster.Shift);
    }

    /// <summary>
    /// Makes a food with one bonus. The amount is a plain number for stats such as attack, and a
    /// fraction for chances and damage, where 0.1 stands for 10%.
    /// </summary>
    private Food Meal(string name, EStat stat, float amount)
    {
        var food = w.Template<Food>(name);
        food.Stat = stat;
        food.Amount = amount;
        return food;
    }

    [Fact]
    public void AFourthMealDropsTheOldestAndPowerFoodsMultiply()
    {
        var monster = Party("Wolf", 5);
        // Read before the first meal, so the check compares against this monster's own value and
        // not a fixed one.
        var plain = monster.currentStats.damageMultiplicator;
        var meat = Meal("Meat", EStat.Attack, 2f);
        var roll = Meal("Roll", EStat.Damage, 0.1f);
        meat.Use(monster);
        roll.Use(monster);
        roll.Use(monster);
        // The newest meal comes first, and the same food may stand in the list twice.
        Assert.Equal(new[] { roll, roll, meat }, monster.RecentMeals);
        // Two rolls of 10% give 1.1 × 1.1 = 1.21; adding them would give 1.2. The meat raises
        // attack and has no part in this factor.
        Assert.Equal(plain * 1.21f, monster.currentStats.damageMultiplicator, 4);
        var bread = Meal("Bread", EStat.Health, 10f);
        bread.Use(monster);
        // Three meals are the limit: the bread goes in front and the meat, eaten first, falls off
        // the end.
        Assert.Equal(new[] { bread, roll, roll }, monster.RecentMeals);
    }

    [Fact]
    public void AFoodOfAttackAndMagicRaisesBoth()
    {
        var monster = Party("Wolf", 5);
        var (attack, magic) = (monster.currentStats.attack, monster.currentStats.magic);
        Meal("Stew", EStat.AttackMagic, 3f).Use(monster);
        Assert.Equal((attack + 3, magic + 3), (monster.currentStats.attack, monster.currentStats.magic));
    }

    /// <summary>
    /// Fractions are shown as percentages, so 0.05 reads +5%, while attack shows its plain amount.
    /// For the damage stat the variation picks the wording: 1 gives the short form and 0 the full
    /// sentence.
    /// </summary>
    [Theory]
    [InlineData(EStat.Attack, 2f, 0, "Attack +2")]
    [InlineData(EStat.CritChance, 0.05f, 0, "Crit Chance +5%")]
    [InlineData(EStat.Damage, 0.1f, 1, "Power +10%")]
    [InlineData(EStat.Damage, 0.1f, 0, "Increases damage, healing and shielding of this monster by 10%.")]
    public void AFoodTellsItsBonus(EStat stat, float amount, int variation, string text)
    {
        var food = Meal("Meal", stat, amount);
        Assert.Equal(text, Plain(food.GetTooltip(variation)));
    }

    // The texts without their colour runs.
    private static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "\\^C[0-9a-fA-F]{8}", "");

    private MonsterEncounter Encounter(EEncounterType type, bool completed)
    {
        var encounter = new GameObject("Encounter " + type).AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        // After its start, which looks up its own state.
        w.Game.Host.Step();
        encounter.IsCompleted = completed;
        return encounter;
    }

    [Fact]
    public void TheBellAsksThenRespawnsOnlyCompletedNormalEncountersAndLeavesTheMenus()
    {
        var normal = Encounter(EEncounterType.Normal, true);
        var egg = Encounter(EEncounterType.GuaranteedEggDrop, true);
        var champion = Encounter(EEncounterType.Champion, true);
        var keeper = Encounter(EEncounterType.KeeperBattle, true);
        var bell = w.Template<MonsterBell>("Bell");
        // Two bells go in, so the one left at the end shows that a single confirmation takes
        // exactly one.
        w.Inventory.AddItem(bell, 2, 0);
        var closed = 0;
        w.Inventory.MenusClosed += () => closed++;
        Assert.False(bell.NeedsTarget);
        bell.Use();
        Assert.True(Popups.IsOpen);
        Assert.Equal("Respawn all Monsters?", Popups.Description!.Text);
        Answer(Key.Enter);
        // The encounter with the guaranteed egg comes back along with the normal one; the champion
        // and the keeper battle stay completed.
        Assert.Equal((false, false, true, true), (normal.IsCompleted, egg.IsCompleted, champion.IsCompleted, keeper.IsCompleted));
        Assert.Equal((1, 1), (closed, w.Inventory.GetItemQuantity(bell, 0)));
    }

    [Fact]
    public void DecliningTheBellHandsBackToTheInventory()
    {
        var bell = w.Template<MonsterBell>("Bell");
        w.Inventory.AddItem(bell, 1, 0);
        var quit = 0;
        w.Inventory.ConsumableActionQuit += () => quit++;
        bell.Use();
        Answer(Key.Escape);
        // Declining costs nothing: the bell stays in the bag, and the inventory learns of it
        // through ConsumableActionQuit, raised once.
        Assert.Equal((1, 1), (quit, w.Inventory.GetItemQuantity(bell, 0)));
    }

    /// <summary>
    /// The home scene decides the question. The first name is on this world's minimap, so the shard
    /// offers home; the second is not, so it offers the alternative instead.
    /// </summary>
    [Theory]
    [InlineData("MountainPath_Intro", "Teleport back to Keeper's Stronghold?")]
    [InlineData("MountainPath_Center3", "Keeper's Stronghold is not yet available. Do you instead want to teleport back to Mountain Path?")]
    public void AShardAsksForHomeOnlyWhileHomeIsOnTheMinimap(string home, string question)
    {
        var shard = w.Template<CrystalShard>("Shard");
        shard.TeleportSceneName = home;
        Assert.False(shard.NeedsTarget);
        shard.Use();
        Assert.Equal(question, Popups.Description!.Text);
    }

    /// <summary>
    /// The special scene needs three things at once: the player stands in a listed scene, the story
    /// variable is set, and the ending flag is not. The first row meets them all and each later row
    /// breaks one, which leads home by an ordinary teleport.
    /// </summary>
    [Theory]
    [InlineData("Lava_West7", 1, false, "Lava_Exit", GameController.SceneChangeType.ScriptedSceneChange)]
    [InlineData("Lava_West7", 0, false, "Home", GameController.SceneChangeType.Teleport)]
    [InlineData("Lava_West7", 1, true, "Home", GameController.SceneChangeType.Teleport)]
    [InlineData("Meadow", 1, false, "Home", GameController.SceneChangeType.Teleport)]
    public void AShardLeadsToTheSpecialSceneFromItsListedScenesWhileTheStoryAsks(string from, int condition, bool ended, string scene,
        GameController.SceneChangeType change)
    {
        var shard = w.Template<CrystalShard>("Shard");
        shard.SpecialHandlingScenes.Add("Lava_West7");
        shard.VariableCondition = "LavaEscape";
        shard.EndSpecialHandlingBool = "LavaEscaped";
        shard.SpecialHandlingTargetScene = "Lava_Exit";
        w.Progress.SetInt("LavaEscape", condition);
        w.Progress.SetBool("LavaEscaped", ended);
        // GetDestination works out the scene and the kind of change from the home and current
        // scene names, so no travel is needed to check the choice.
        Assert.Equal((scene, change), shard.GetDestination("Home", from));
    }

    [Fact]
    public void WithoutHomeTheShardTeleportsToTheAlternativeAndIsUsedUp()
    {
        var shard = w.Template<CrystalShard>("Shard");
        // This scene is not on the minimap, so as home it counts as unavailable and the shard
        // falls back to the alternative, which names the same scene and can be loaded.
        shard.TeleportSceneName = "MountainPath_Center3";
        shard.AlternativeTeleportSceneName = "MountainPath_Center3";
        w.Inventory.AddItem(shard, 1, 0);
        shard.Use();
        Answer(Key.Enter);
        // The shard is gone as soon as the answer is given, before the scene change has finished.
        Assert.Equal(0, w.Inventory.GetItemQuantity(shard, 0));
        // The change takes many frames, so the scene name is read once the game is back to
        // exploring.
        w.Game.StepUntilState(GameStateManager.GameStates.Exploring, 900);
        Assert.Equal("MountainPath_Center3", w.Controller.CurrentSceneName);
    }

    [Fact]
    public void TheShippedShardReachesItsAlternativeTheStairwell()
    {
        // Takes the shard from the game's own data and not from a blank template, so the test
        // covers the scene names it really carries.
        var shard = (CrystalShard)WorldData.Instance!.GetReferenceable(246)!;
        Assert.NotNull(w.Controller.WorldData!.GetMapDataBySceneName(shard.TeleportSceneName));
        w.Inventory.AddItem(shard, 1, 0);
        // Calls the confirmation directly and so skips the popup, whose question would depend on
        // whether home is available.
        shard.ConfirmAlternativeOpen();
        Assert.Equal(0, w.Inventory.GetItemQuantity(shard, 0));
        w.Game.StepUntilState(GameStateManager.GameStates.Exploring, 900);
        Assert.Equal("VezuvuVizavavove_CenterStairwell", w.Controller.CurrentSceneName);
    }

    [Fact]
    public void AShardWhoseDestinationIsNotInTheGameStaysInTheBag()
    {
        var shard = w.Template<CrystalShard>("Shard");
        shard.TeleportSceneName = "MountainPath_Intro";
        w.Inventory.AddItem(shard, 1, 0);
        shard.TeleportSceneName = "NoSuchArea";
        shard.ConfirmOpen();
        // The item is still there, so a destination that cannot be reached must be found out
        // before the shard is taken from the bag.
        Assert.Equal(1, w.Inventory.GetItemQuantity(shard, 0));
        Assert.Contains(w.Game.Logged.Lines, l => l.Text.Contains("NoSuchArea", StringComparison.Ordinal));
    }

    /// <summary>
    /// Held is how many are in the bag beforehand, and left how many remain. An item that acts at
    /// once is used up; one that first opens a menu, a question or a hatching stays until that is
    /// finished. The clear stone is refused because the new wolf is not shifted, and food with none
    /// held is refused although the monster could eat it.
    /// </summary>
    [Theory]
    [InlineData("food", 1, "fed", 0)]
    [InlineData("food", 0, "refused", 0)]
    [InlineData("potion", 1, "used", 0)]
    [InlineData("used potion", 1, "refused", 1)]
    [InlineData("shift stone", 1, "shift menu", 1)]
    [InlineData("clear stone", 1, "refused", 1)]
    [InlineData("bell", 1, "asked", 1)]
    [InlineData("battle item", 1, "disabled", 1)]
    [InlineData("egg", 1, "hatch", 1)]
    public void TheInventoryScreensUseAnItemThroughItsContract(string kind, int held, string outcome, int left)
    {
        var monster = Party("Wolf", 5);
        // Any kind without an arm of its own becomes the egg, so a new row needs its own arm here
        // or it will test the wrong item.
        BaseItem item = kind switch
        {
            "food" => Meal("Meat", EStat.Attack, 1f),
            "potion" or "used potion" => w.Template<SkillPotion>("Potion"),
            "shift stone" => w.Template<ShiftStone>("Stone"),
            "clear stone" => Stone(ShiftStone.EStoneType.ClearStone),
            "bell" => w.Template<MonsterBell>("Bell"),
            "battle item" => w.Template<CombatConsumable>("Bomb"),
            _ => w.Template<Egg>("WolfEgg"),
        };
        // Sets the flag by hand in place of a first potion, so the refusal rests on the flag
        // alone.
        if (kind == "used potion") monster.SkillManager!.UsedSkillPotion = true;
        if (held > 0) w.Inventory.AddItem(item, held, 0);
        Assert.Equal(outcome, new InventoryUseScript(w.Inventory).Use(item, monster));
        Assert.Equal(left, w.Inventory.GetItemQuantity(item, 0));
    }

    /// <summary>
    /// Makes a stone of a given type. The shift stone case above uses a bare template instead, and
    /// so relies on the default type.
    /// </summary>
    private ShiftStone Stone(ShiftStone.EStoneType type)
    {
        var stone = w.Template<ShiftStone>("Stone");
        stone.StoneType = type;
        return stone;
    }
}
