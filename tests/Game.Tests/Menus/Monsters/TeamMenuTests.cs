/*
 * Walks the pause screen to its save and load team buttons and checks how presets are stored,
 * paged, updated, loaded and deleted. OpenTeams reaches the team menu in either mode, SaveNewTeam
 * goes through the name entry, and Answer settles the questions in between. The pause world runs
 * on the save world's game, so a preset can also be followed through a save and a load. Tests read
 * the outcome from the preset manager and from the menu itself.
 */
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus.Monsters;

/// <summary>Saved teams made, loaded and deleted from the pause screen's team buttons with the real keys.</summary>
public sealed class TeamMenuTests : IDisposable
{
    private readonly SaveWorld save = new();
    private readonly PauseWorld w;

    public TeamMenuTests()
    {
        w = new PauseWorld(active: 6, inactive: 2, game: save.Game);
    }

    /// <summary>
    /// Reverse order of construction: the pause world runs on the game that the save world
    /// provides.
    /// </summary>
    public void Dispose()
    {
        w.Dispose();
        save.Dispose();
    }

    private MonsterTeamMenu Teams => IngameMenuController.Instance!.TeamMenu!;

    private MonsterTeamManager Presets => w.Player.MonsterTeams!;

    private Brightwild.UI.Popups.PopupController Popup => UIController.Instance!.PopupController!;

    private void Tap(Key key) => w.Tap(key, 12);

    /// <summary>From the pause list over to the cards and up to a team button: Right lands on the left column, Left on the right one.</summary>
    private void OpenTeams(bool saving)
    {
        w.Open();
        Tap(saving ? Key.Right : Key.Left);
        Tap(Key.Up);
        // Checks the landing spot before Z, so a changed card layout fails here and not in some
        // later step.
        Assert.Same(saving ? w.Summary.SaveTeamButton : w.Summary.LoadTeamButton, w.Summary.MenuList!.CurrentSelected);
        Tap(Key.Z);
        Assert.True(Teams.IsOpen);
        Assert.Equal(saving, Teams.IsSaving);
    }

    /// <summary>On the new-team entry: types one letter after the default name and confirms it.</summary>
    private void SaveNewTeam()
    {
        Tap(Key.Z);
        var names = UIController.Instance!.NameMenu!;
        Assert.True(names.IsOpen());
        Assert.Equal("Name Team", names.Header!.Text);
        Assert.Equal(MonsterTeamMenu.DefaultTeamName, names.CurrentName);
        // The untouched default name can't be confirmed; one added letter enables the key.
        Assert.True(names.ConfirmKey!.IsDisabled);
        names.MenuList!.SelectMenuItem(names.CharacterKeys[0], false);
        Tap(Key.Z);
        Assert.False(names.ConfirmKey.IsDisabled);
        names.MenuList!.SelectMenuItem(names.ConfirmKey, false);
        Tap(Key.Z);
        w.WaitForPopup();
        Tap(Key.Z);
        w.WaitForPopup();
    }

    /// <summary>Out of the cards, then out of the pause screen.</summary>
    private void ClosePause()
    {
        Tap(Key.Escape);
        Tap(Key.Escape);
        Assert.Equal(Brightwild.Core.GameStateManager.GameStates.Exploring, w.State);
    }

    /// <summary>
    /// Yes is preselected, so Z alone accepts and Right moves to No first.
    /// </summary>
    private void Answer(bool yes)
    {
        Assert.True(Popup.IsOpen);
        if (!yes) Tap(Key.Right);
        Tap(Key.Z);
        w.WaitForPopup();
    }

    [Fact]
    public void APresetIsSavedLoadedAndDeletedAndKeptOverSaveAndContinue()
    {
        // ToList takes a copy, because the swap further down writes into Active itself and would
        // change the expected party as well.
        var party = w.Player.Monsters!.Active.ToList();
        OpenTeams(saving: true);
        // With no presets the New Team entry alone still makes one page.
        Assert.Equal(1, Teams.TotalPages);
        Assert.Equal("- New Team -", Teams.Menu!.CurrentSelected!.text!.Text);
        SaveNewTeam();

        Assert.False(Teams.IsOpen);
        var preset = Assert.Single(Presets.MonsterTeams);
        Assert.StartsWith(MonsterTeamMenu.DefaultTeamName, preset.Name);
        Assert.False(w.Summary.MenuList!.IsLocked);

        // Kept over a save and Continue.
        ClosePause();
        Assert.True(save.Store.SaveGame(false));
        var record = save.Store.ReadSlot(save.Store.SaveGameSlot, out _);
        // Loads the record just read back from the slot, so the preset found afterwards has been
        // through the stored form.
        save.Load(record!, save.Store.SaveGameSlot);
        Assert.Equal(preset.Name, Assert.Single(Presets.MonsterTeams).Name);

        // A different party, then the preset brings the saved one back.
        var monsters = w.Player.Monsters!;
        (monsters.Active[0], monsters.Inactive[0]) = (monsters.Inactive[0], monsters.Active[0]);
        OpenTeams(saving: false);
        Tap(Key.Z);
        Assert.Equal("Load Team?", Popup.Header!.Text);
        Answer(yes: true);
        Assert.False(Teams.IsOpen);
        // Compares ids in sequence, so the order of the party has to come back as well as its
        // members.
        Assert.Equal(party.Select(m => m.MonsterTeamId), monsters.Active.Select(m => m.MonsterTeamId));

        ClosePause();
        OpenTeams(saving: false);
        Tap(Key.E);
        Assert.Equal("Delete Team?", Popup.Header!.Text);
        Answer(yes: true);
        Assert.Empty(Presets.MonsterTeams);
        // Loading closes the menu, but deleting keeps it open and unlocked, even when the last
        // preset is gone.
        Assert.True(Teams.IsOpen);
        Assert.False(Teams.Menu!.IsLocked);
    }

    /// <summary>
    /// A page holds five entries. Five presets and the New Team entry make six, hence two pages
    /// when saving, while the same five fit on one page when loading; a sixth preset brings the
    /// second page there too.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(4, true, 1)]
    [InlineData(5, true, 2)]
    [InlineData(5, false, 1)]
    [InlineData(6, false, 2)]
    public void PagesCountTheNewTeamEntryOnlyWhenSaving(int presets, bool saving, int pages)
    {
        // An index of -1 adds a preset instead of replacing one.
        for (var i = 0; i < presets; i++) Presets.SaveTeam(-1, "T" + i);
        OpenTeams(saving);
        Assert.Equal(pages, Teams.TotalPages);
        Assert.Equal(pages > 1, Teams.PageText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DeletingTheOnlyPresetOfTheLastPageStepsBackAndNewTeamIsNeverDeleted()
    {
        // The first page holds New Team and T0 to T3, which leaves T4 alone on the second.
        for (var i = 0; i < 5; i++) Presets.SaveTeam(-1, "T" + i);
        OpenTeams(saving: true);
        // New Team is selected on opening, and the delete key must not raise a question for it.
        Tap(Key.E);
        Assert.False(Popup.IsOpen);

        Tap(Key.R);
        Assert.Equal(1, Teams.CurrentPage);
        Assert.Equal("T4", Teams.Menu!.CurrentSelected!.text!.Text);
        Tap(Key.E);
        Answer(yes: true);

        Assert.Equal(new[] { "T0", "T1", "T2", "T3" }, Presets.MonsterTeams.Select(t => t.Name));
        // The second page vanished with its only entry, so the index has to drop from 1 to 0 to
        // stay in range.
        Assert.Equal(0, Teams.CurrentPage);
        Assert.Equal(1, Teams.TotalPages);
    }

    [Fact]
    public void UpdatingAPresetAsksAndKeepsItsName()
    {
        Presets.SaveTeam(-1, "Mine");
        // The swap comes after saving, so the preset and the party differ in their first member
        // and an update can be told from none.
        var monsters = w.Player.Monsters!;
        (monsters.Active[0], monsters.Inactive[0]) = (monsters.Inactive[0], monsters.Active[0]);
        OpenTeams(saving: true);
        // Down passes from the New Team entry to the preset.
        Tap(Key.Down);
        Tap(Key.Z);
        Assert.Equal("Update Team?", Popup.Header!.Text);
        Answer(yes: false);
        Assert.True(Teams.IsOpen);
        Assert.NotEqual(monsters.Active[0].MonsterTeamId, Presets.MonsterTeams[0].Monsters[0].MonsterTeamId);

        // After No the selection is still on the preset, so Z asks again.
        Tap(Key.Z);
        Answer(yes: true);

        Assert.Equal("Mine", Presets.MonsterTeams[0].Name);
        Assert.Equal(monsters.Active[0].MonsterTeamId, Presets.MonsterTeams[0].Monsters[0].MonsterTeamId);
    }

    [Fact]
    public void TheTooltipLeavesOutAMemberThatIsGone()
    {
        // The preset is saved with all six members before one is removed from the party without
        // going to the inactive ones, so five can still be shown.
        Presets.SaveTeam(-1, "Mine");
        var monsters = w.Player.Monsters!;
        var gone = monsters.Active[2];
        monsters.Active.RemoveAt(2);
        OpenTeams(saving: false);

        var tooltip = Teams.Tooltip!;
        Assert.True(tooltip.IsOpen);
        Assert.Equal(5, tooltip.Monsters.Count(s => s.GameObject.ActiveSelf));
        var row = Teams.Menu!.CurrentSelected!.GetComponent<MonsterTeamMenuItem>()!;
        Assert.Equal(5, row.Portraits.Count(p => p.GameObject.ActiveSelf));
        Assert.NotNull(gone);
    }
}
