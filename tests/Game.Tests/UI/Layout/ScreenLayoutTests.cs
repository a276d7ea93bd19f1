/*
 * Drives a running game to one screen after another and checks a single drawn frame of each for
 * layout faults. A test builds a world, sets the language, opens the screen and steps the game
 * until it has settled; only then does LayoutSheet.Record catch one frame, whose Faults must be
 * empty. AssertLaidOut does this for tests that look at one screen, while the credits test gathers
 * the lists from Faults over several pages and asserts once. The language goes through the options
 * before the screen under test opens, except on the title, which is already up and gets half a
 * second to follow.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend.Options;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI.Layout;

/// <summary>
/// Every screen the game opens, laid out at the 480 x 270 view: no text leaves its plate or the view, runs into
/// another plate, or overlaps another text of the screen.
/// </summary>
public sealed class ScreenLayoutTests
{
    private const int TalkEntry = 3;

    /// <summary>
    /// These names are the case labels of the switch in the test below. "pause" has no case on
    /// purpose of the flow: nothing further is opened, so the pause screen itself is measured. A
    /// new name needs its own case, or it would measure the pause screen again under another label.
    /// </summary>
    private static readonly string[] PauseScreens = ["pause", "status", "skills", "inventory", "equipment", "map", "journal", "talk", "talk answer"];

    // English, and German for its long words.
    private static readonly ELanguage[] Languages = [ELanguage.English, ELanguage.German];

    /// <summary>
    /// Pairs each screen with each language: 9 screens in 2 languages give 18 cases.
    /// </summary>
    public static TheoryData<string, ELanguage> WorldScreens()
    {
        var data = new TheoryData<string, ELanguage>();
        foreach (var language in Languages)
            foreach (var screen in PauseScreens) data.Add(screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(WorldScreens))]
    public void TheScreenFromThePauseScreenKeepsItsTextsInsideTheirPlates(string screen, ELanguage language)
    {
        using var w = new PauseWorld();
        OptionsManager.Instance!.SetLanguage(language);
        w.Game.Host.Step(2);
        w.Open();
        var p = w.Controller;
        var monster = w.Player.Monsters!.Active[0];
        switch (screen)
        {
            // The status screen gets its own monster, added to the party here, since the height of
            // the picture matters to its layout; skills and equipment make do with the first
            // active one.
            case "status": p.StatusMenu!.Open(TallMonster(w), null); break;
            case "skills": p.Skills!.Open(monster, null); break;
            case "inventory": p.Inventory!.Open(); break;
            case "equipment": p.Equipment!.Open(monster); break;
            case "map": p.Map!.Open(MapMenu.EOpenType.IngameMenu); break;
            case "journal": p.MonsterJournal!.Open(); break;
            case "talk" or "talk answer":
                // Talk is reached through the pause menu's own entry rather than by an Open call.
                // "talk answer" goes the same way and then presses Enter once more, after a second
                // for the talk to come up.
                w.Choose(TalkEntry);
                w.Game.Host.StepSeconds(1f);
                if (screen == "talk answer") w.Tap(Key.Enter);
                break;
        }
        // Only one frame is judged, so the screen gets two seconds to come to rest; a frame caught
        // during the opening would show texts and plates on the move.
        w.Game.Host.StepSeconds(2f);
        AssertLaidOut($"{screen} ({language})", w.Game.Host.Context, () => w.Game.Host.Step());
    }

    [Fact]
    public void TheEquipmentScreenInTheTouchLayoutKeepsItsTextsInsideTheirPlates()
    {
        // A game handed in stays the caller's to dispose.
        using var touchGame = new WorldTestGame("MountainPath_Intro", touch: true);
        // Using declarations are disposed in reverse order, so the pause world goes first and the
        // game it runs in after it.
        using var w = new PauseWorld(game: touchGame);
        w.Game.Host.Step(2);
        w.Open();
        w.Controller.Equipment!.Open(w.Player.Monsters!.Active[0]);
        w.Game.Host.StepSeconds(2f);
        AssertLaidOut("equipment (touch)", w.Game.Host.Context, () => w.Game.Host.Step());
    }

    // A tall picture reaches the texts above it on the status screen.
    private const int TallSpecies = 115;

    /// <summary>
    /// Relies on the new monster landing at the end of the active list, where ^1 picks it up. The
    /// party must have room for it there, or another monster would be measured.
    /// </summary>
    private static Brightwild.Monsters.Monster TallMonster(PauseWorld w)
    {
        w.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(TallSpecies), 10);
        return w.Player.Monsters.Active[^1];
    }

    /// <summary>
    /// The pages come from the enum itself, so a category added to it is tested in both languages
    /// without a change here.
    /// </summary>
    public static TheoryData<OptionsMenu.ECategory, ELanguage> OptionPages()
    {
        var data = new TheoryData<OptionsMenu.ECategory, ELanguage>();
        foreach (var language in Languages)
            foreach (var page in Enum.GetValues<OptionsMenu.ECategory>()) data.Add(page, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(OptionPages))]
    public void TheOptionsPageKeepsItsTextsInsideTheirPlates(OptionsMenu.ECategory page, ELanguage language)
    {
        using var w = new OptionsWorld();
        w.Store.SetLanguage(language);
        // The page is refreshed after the language changes and before the wanted page opens, so
        // the texts measured are those of the new language.
        w.Menu.RefreshPage();
        w.OpenPage(page);
        w.Host.StepSeconds(1f);
        AssertLaidOut($"options {page} ({language})", w.Host.Context, () => w.Host.Step());
    }

    // Searing Strike and Leeching Bite.
    private static readonly int[] LongNamedSkills = [772, 701];

    /// <summary>
    /// How far the battle is driven before the frame is taken. Versus stops before the fighters are
    /// chosen; the rest go past that point. ActionMenu has no step of its own, being what stands
    /// open once the fighters are chosen, and the others start from there.
    /// </summary>
    public enum BattleScreen
    {
        Versus = 0,
        ActionMenu = 1,
        SkillMenu = 2,
        BuffOverview = 3,
        DuelResult = 4,
    }

    [Theory]
    [InlineData(BattleScreen.Versus, ELanguage.English)]
    [InlineData(BattleScreen.ActionMenu, ELanguage.English)]
    [InlineData(BattleScreen.SkillMenu, ELanguage.English)]
    [InlineData(BattleScreen.BuffOverview, ELanguage.English)]
    [InlineData(BattleScreen.BuffOverview, ELanguage.German)]
    [InlineData(BattleScreen.DuelResult, ELanguage.English)]
    [InlineData(BattleScreen.DuelResult, ELanguage.German)]
    public void TheBattleScreenKeepsItsTextsInsideTheirPlates(BattleScreen screen, ELanguage language)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        OptionsManager.Instance!.SetLanguage(language);
        var blobs = Find.AllOf<Brightwild.World.MonsterEncounter>().Single(e => e.GameObject.Name == "WildBlobs");
        var combat = Brightwild.Battle.Flow.CombatController.Instance!;
        // The longest skill names of the content go to the fighter whose menu opens first.
        var first = game.Player.Monsters!.Active[0].SkillManager!;
        // The skills are learned before the fight starts, so the skill menu already finds them
        // when it first opens.
        foreach (var id in LongNamedSkills)
            first.LearnSkill((Brightwild.Skills.BaseSkill)Brightwild.Core.WorldData.Instance!.GetReferenceable(id)!, 0);
        blobs.StartCombat(true, null);
        game.StepUntilState(Brightwild.Core.GameStateManager.GameStates.Combat);
        if (screen == BattleScreen.Versus)
            game.Host.StepUntil(() => combat.StartMenu is Brightwild.UI.Battle.StartCombatMenu { IsOpen: true }, "the versus screen", 600);
        else
        {
            game.ChooseFighters(combat);
            game.Host.StepSeconds(1f);
            if (screen == BattleScreen.SkillMenu)
            {
                game.Host.Input.Tap(Key.Enter);
                game.Host.StepSeconds(0.5f);
            }
            if (screen == BattleScreen.BuffOverview) OpenBuffOverview(game, combat);
            if (screen == BattleScreen.DuelResult) Brightwild.UI.Battle.CombatUIController.Instance!.OnlineResultScreen!.Open();
        }
        game.Host.StepSeconds(1f);
        AssertLaidOut($"battle {screen} ({language})", game.Host.Context, () => game.Host.Step());
        // Faults cannot notice a shortened name, because a cut text fits its plate. The skill menu
        // therefore also has to show both names in full, read from a second recorded frame. They
        // are English strings, which ties this screen to the English case.
        if (screen != BattleScreen.SkillMenu) return;
        // The names fit whole beside their icons and costs; the cut is only for longer names.
        var sheet = LayoutSheet.Record(game.Host.Context, () => game.Host.Step());
        foreach (var name in new[] { "Searing Strike", "Leeching Bite" }) Assert.NotEmpty(sheet.TextsWith(name));
    }

    // Every fighter carries several buffs and debuffs, stacked, so each side shows two full columns.
    private static void OpenBuffOverview(WorldTestGame game, Brightwild.Battle.Flow.CombatController combat)
    {
        // Takes the living of both sides. Each gets three kinds of buff and three of debuff, every
        // kind added twice: six AddBuff and six AddDebuff calls a fighter.
        var fighters = combat.PlayerMonsters.Concat(combat.Enemies).Where(m => !m.IsDead()).ToList();
        foreach (var m in fighters)
        {
            var buffs = m.BuffManager!;
            var source = new Brightwild.Monsters.Buffs.BuffSourceChain(m);
            foreach (var t in new[] { Brightwild.Monsters.Buffs.BuffManager.BuffType.Might, Brightwild.Monsters.Buffs.BuffManager.BuffType.SpellShield, Brightwild.Monsters.Buffs.BuffManager.BuffType.Regeneration })
                for (var i = 0; i < 2; i++) buffs.AddBuff(source, t, true);
            foreach (var t in new[] { Brightwild.Monsters.Buffs.BuffManager.DebuffType.ArmorBreak, Brightwild.Monsters.Buffs.BuffManager.DebuffType.Poison, Brightwild.Monsters.Buffs.BuffManager.DebuffType.Weakness })
                for (var i = 0; i < 2; i++) buffs.AddDebuff(m, t, null, false);
        }
        // The names the debuffs float up fade before the overview opens.
        game.Host.StepSeconds(4f);
        var overview = Brightwild.UI.Battle.CombatUIController.Instance!.BuffInfoMenu!;
        overview.Open();
        // Without this check an overview that stayed shut would go unnoticed, as the layout test
        // would simply measure the battle screen behind it.
        Assert.True(overview.IsOpen, "the buff overview did not open");
    }

    [Theory]
    [InlineData(ELanguage.English)]
    [InlineData(ELanguage.German)]
    public void TheTitleAndEveryCreditsPageKeepTheirTextsInsideTheirPlates(ELanguage language)
    {
        using var game = new Brightwild.Game.Tests.Frontend.SlotsTestGame();
        var host = game.Host;
        // Keys count only once the title list is selecting, so the wait asks for that and not just
        // for an open menu.
        host.StepUntil(() => MainMenu.Instance is { IsOpen: true, MenuList.IsSelecting: true }, "the title list to take input", 900);
        OptionsManager.Instance!.SetLanguage(language);
        host.StepSeconds(0.5f);
        var title = MainMenu.Instance!;
        var faults = Faults($"title ({language})", host.Context, () => host.Step());

        // Walks down until the credits button is current, at most 8 presses, so the test does not
        // depend on the button's place in the list and cannot loop forever.
        for (var i = 0; i < 8 && title.MenuList!.CurrentSelected != title.ButtonCredits; i++)
        {
            host.Input.Tap(Key.Down);
            host.Step(3);
        }
        host.Input.Tap(Key.Enter);
        var credits = title.Credits!;
        host.StepUntil(() => credits.isShowingText, "the credits", 300);
        // With no pages the loop below would run zero times and the test would pass without having
        // looked at any.
        Assert.NotEmpty(credits.pages);
        for (var page = 0; page < credits.pages.Count; page++)
        {
            // Waits for the page number as well as the text, since the Enter at the end of the
            // previous round needs time to turn the page.
            host.StepUntil(() => credits.isShowingText && credits.currentPage == page, $"credits page {page}", 300);
            host.StepSeconds(0.6f);
            faults.AddRange(Faults($"credits page {page} ({language})", host.Context, () => host.Step()));
            host.Input.Tap(Key.Enter);
            host.Step(2);
        }
        // Asserted once at the end, so a single run names the faults of the title and all pages
        // together.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Hands the faults back with the screen's name in front of each, for a caller that collects
    /// several screens before it asserts.
    /// </summary>
    private static List<string> Faults(string screen, EngineContext context, Action step)
    {
        var sheet = LayoutSheet.Record(context, step);
        return sheet.Faults().Select(f => $"{screen}: {f}").ToList();
    }

    /// <summary>
    /// An empty frame has no faults either, so the sheet must hold at least one text before its
    /// faults count for anything.
    /// </summary>
    private static void AssertLaidOut(string screen, EngineContext context, Action step)
    {
        var sheet = LayoutSheet.Record(context, step);
        Assert.NotEmpty(sheet.Texts);
        var faults = sheet.Faults();
        // With LAYOUT_DUMP set to an existing folder, the frame is written there before the final
        // assert, so a failing screen leaves its dump too. "equipment (touch)" becomes
        // equipment_(touch).txt.
        if (Environment.GetEnvironmentVariable("LAYOUT_DUMP") is { } dir) File.WriteAllText(Path.Combine(dir, screen.Replace(' ', '_') + ".txt"), sheet.Dump());
        Assert.True(faults.Count == 0, $"{screen}:\n  " + string.Join("\n  ", faults));
    }
}
