/*
 * Runs donations from opening a list to the strength count-up that ends them. The open methods
 * fill a list with what CanDonateMonster accepts; selecting a row raises a confirmation popup or,
 * in multiple mode, changes the picks. A confirmed donation closes the lists, says thanks, then
 * moves the egg or monster into the saved army and pays gold and the species' common rewards.
 * DonateNextEgg and GiveMonster continue through callbacks and end in FinishDonation. A list is
 * locked while its popup is up, so both answers must unlock or close it.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Menus.Elements;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Army;

/// <summary>The donation lists: one egg, several eggs, or a monster of the bench or party.</summary>
public partial class MonsterArmyMenu
{
    /// <summary>
    /// A monster with this original name gets no rare warning, even with a champion passive.
    /// </summary>
    public const string ChampionNameExempt = "Vuzozuvad";
    public const string RareEggText = "{0} is a rare champion Monster egg, are you sure you want to donate it?";
    public const string RareMonsterText = "{0} is a rare champion Monster, are you sure you want to donate it?";
    public const string ThanksEgg = "Thank you! We will hatch and train the monster.";
    public const string ThanksEggs = "Thank you! We will hatch and train the monsters.";
    public const string ThanksMonster = "Thank you! This is a great addition to the Monster Army!";

    /// <summary>Gold for a monster whose species gives no egg.</summary>
    public const int GoldWithoutEgg = 100;

    private static InventoryManager? Inventory => PlayerController.Instance?.Inventory;

    private static PopupController? Popups => PopupController.Instance;

    /// <summary>A champion the player never hatched is worth a warning before it is given away.</summary>
    public static bool WarrantsWarning(Monster? monster, bool eggNeverHatched) =>
        monster != null && monster.GetComponent<Skills.SkillManager>()?.GetChampionPassive(false, -1) != null &&
        monster.OriginalMonsterName != ChampionNameExempt && eggNeverHatched;

    /// <summary>
    /// A missing player counts as never hatched, since anything but true leads to the warning.
    /// </summary>
    private static bool EggWarning(InventoryItem egg) =>
        egg.Egg?.Monster?.GetComponent<Monster>() is { } species &&
        WarrantsWarning(species, PlayerController.Instance?.Monsters?.HasHatchedMonster(species) != true);

    /// <summary>Half the egg's price, four times that for a shifted egg.</summary>
    public static int EggGold(int price, int shift)
    {
        // Halves round to even and the rounding comes before the factor: a price of 25 gives 12.5,
        // so 12, and 48 when shifted; 27 gives 13.5, so 14, and 56.
        var gold = (int)Math.Round(price * 0.5, MidpointRounding.ToEven);
        return shift != 0 ? gold * 4 : gold;
    }

    /// <summary>
    /// Applies EggGold's rule to the price of the monster's egg reward, with the monster's own
    /// shift. Without an egg it pays 100, or 400 when shifted.
    /// </summary>
    public static int MonsterGold(Monster monster)
    {
        var egg = monster.GetEggReward(false);
        var gold = egg == null ? GoldWithoutEgg : (int)Math.Round(egg.Price * 0.5, MidpointRounding.ToEven);
        return monster.Shift != EShift.Normal ? gold * 4 : gold;
    }

    public int GetSelectedEggCount() => SelectedEggs.Values.Sum();

    private void OpenDonateEggMenu(bool multiples)
    {
        if (DonateEggMenu == null || PagedDonateEggMenu == null) return;
        donateMultipleEggMode = multiples;
        ConfirmEggButton?.SetActive(multiples);
        DonateEggMenu.repeatClick = !multiples;
        // The main list stays locked under the donation list; CloseDonationLists unlocks it.
        MenuList?.SetLocked(true);
        PagedDonateEggMenu.Clear();
        foreach (var egg in Inventory?.Eggs ?? new List<InventoryItem>())
            if (egg.Egg?.Monster?.GetComponent<Monster>() is { } species && species.CanDonateMonster(true))
                PagedDonateEggMenu.AddDisplayable(egg);
        DonateEggMenu.GameObject.SetActive(true);
        PagedDonateEggMenu.Open(true, false);
        UIController.Instance?.ShadeLayer?.Show(DonateEggMenu.GameObject);
        backBtn?.SetActive(true);
        RefreshEggEntries();
    }

    private void OpenDonateMonsterMenu()
    {
        if (DonateMonsterMenu == null || PagedDonateMonsterMenu == null) return;
        MenuList?.SetLocked(true);
        PagedDonateMonsterMenu.Clear();
        var monsters = PlayerController.Instance?.Monsters;
        if (monsters != null)
            foreach (var monster in monsters.Active.Concat(monsters.Inactive))
                if (monster.CanDonateMonster(true)) PagedDonateMonsterMenu.AddDisplayable(new DonatableMonster(monster));
        DonateMonsterMenu.GameObject.SetActive(true);
        PagedDonateMonsterMenu.Open(true, false);
        UIController.Instance?.ShadeLayer?.Show(DonateMonsterMenu.GameObject);
        backBtn?.SetActive(true);
    }

    // Every donation row shows the monster's portrait in its selected look beside the name and level.
    private static void ShowMonsterRow(IMenuListDisplayable displayable, MenuListItem? entry)
    {
        if (entry?.GetComponentInChildren<MonsterPortrait>(true) is not { } portrait || displayable is not DonatableMonster donatable) return;
        portrait.GameObject.SetActive(true);
        portrait.SetMonster(donatable.Monster);
        portrait.SetSelected(true);
    }

    private static void FitList(MenuList? list, PagedMenuList? paged, SlicedSprite? background, SlicedSprite? header)
    {
        if (list == null || background == null || header == null) return;
        Utils.AdjustSizeToMenu(list, background, header);
        paged?.UpdateOriginalRootPos();
    }

    private void RefreshEggEntries()
    {
        if (DonateEggMenu == null) return;
        foreach (var column in DonateEggMenu.Lists)
            foreach (var entry in column) RefreshEggEntry(entry);
    }

    private void RefreshEggEntry(MenuListItem? entry)
    {
        if (entry?.GetComponent<DonateEggItem>() is not { } egg) return;
        egg.SelectedEggs = SelectedEggs;
        if (donateMultipleEggMode) egg.UpdateVisuals();
        else egg.ClearVisuals();
    }

    private void OnEggSelected(MenuListItem item)
    {
        if (item.Displayable is not InventoryItem egg || !IsInteractive()) return;
        var warn = EggWarning(egg);
        var name = egg.Item?.GetName() ?? "";
        if (!donateMultipleEggMode)
        {
            // Locked until the popup is answered: No unlocks the list, Yes closes it through
            // DonateEggs.
            DonateEggMenu?.SetLocked(true);
            donatedEgg = egg;
            if (warn)
                Popups?.ShowRequest(Utils.LOCA("Warning"), Utils.LOCA(RareEggText).Replace("{0}", GameDefines.FormatTextAsInfo(name), StringComparison.Ordinal),
                    DonateEggs, UnlockEggList, preselectNo: true);
            else
                Popups?.ShowRequest(Utils.LOCA("Donate Egg"), Utils.LOCA("Donate {0}?").Replace("{0}", GameDefines.FormatTextAsInfo(name), StringComparison.Ordinal),
                    DonateEggs, UnlockEggList);
            return;
        }
        if (SelectedEggs.TryGetValue(egg, out var count))
        {
            // Each press adds a copy up to the stack's size, and the next press drops them all. A
            // stack of 3 goes 1, 2, 3, then nothing; a single egg just switches on and off.
            if (egg.Quantity <= 1 || count >= egg.Quantity) Deselect(egg);
            else SelectOne(egg);
        }
        else if (warn)
        {
            // Only a first pick asks, as a later press finds the egg in SelectedEggs. The pick is
            // made in the popup's callback, so this branch returns with nothing chosen yet.
            DonateEggMenu?.SetLocked(true);
            Popups?.ShowRequest(Utils.LOCA("Warning"), Utils.LOCA(RareEggText).Replace("{0}", GameDefines.FormatTextAsInfo(name), StringComparison.Ordinal),
                () =>
                {
                    SelectOne(egg);
                    UnlockEggList();
                }, UnlockEggList, preselectNo: true);
            return;
        }
        else SelectOne(egg);
        RefreshEggEntries();
    }

    private void SelectOne(InventoryItem egg)
    {
        SelectedEggs[egg] = (SelectedEggs.TryGetValue(egg, out var n) ? n : 0) + 1;
        // The egg enters once per copy. DonateNextEgg works from this list, while the number in
        // the confirmation popup comes from the counts.
        SelectedEggOrder.Add(egg);
        RefreshEggEntries();
    }

    /// <summary>
    /// Drops all copies from both collections, or DonateNextEgg would still hand over eggs that no
    /// longer show as chosen.
    /// </summary>
    private void Deselect(InventoryItem egg)
    {
        SelectedEggs.Remove(egg);
        SelectedEggOrder.RemoveAll(e => e == egg);
    }

    private void UnlockEggList() => DonateEggMenu?.SetLocked(false);

    private void OnEggCancelled()
    {
        if (donateMultipleEggMode && SelectedEggOrder.Count > 0)
        {
            // Undo the newest choice first; the list closes only once nothing is chosen.
            var last = SelectedEggOrder[^1];
            SelectedEggOrder.RemoveAt(SelectedEggOrder.Count - 1);
            // After picks A, B, A the newest A goes and its count falls from 2 to 1; a count of 1
            // removes the key, so the egg reads as not chosen.
            if (SelectedEggs.TryGetValue(last, out var n) && n > 1) SelectedEggs[last] = n - 1;
            else SelectedEggs.Remove(last);
            RefreshEggEntries();
            // The list goes back to selecting, which EggListSelecting needs before Interact can
            // confirm.
            DonateEggMenu?.SetSelecting(true);
            return;
        }
        CloseDonationLists();
    }

    public void ConfirmDonateMultipleEggs()
    {
        // Update calls this on an Interact press while the screen is interactive, whatever list is
        // up, so the method itself turns away single mode, a closed list and an empty choice.
        if (!EggListSelecting || !donateMultipleEggMode || GetSelectedEggCount() == 0 || !IsInteractive()) return;
        DonateEggMenu?.SetLocked(true);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm);
        Popups?.ShowRequest(Utils.LOCA("Donate Eggs"),
            Utils.LOCA("Donate {0} Eggs?").Replace("{0}", GameDefines.FormatTextAsInfo(GetSelectedEggCount().ToString(CultureInfo.InvariantCulture)), StringComparison.Ordinal),
            DonateEggs, UnlockEggList);
    }

    /// <summary>The back button: closes an open donation list, unless a popup is up.</summary>
    public void CloseMenu()
    {
        if (Popups?.IsOpen == true) return;
        CloseDonationLists();
        // Leaving by the back button drops the picks. CloseDonationLists keeps them, because
        // DonateEggs closes the lists before DonateNextEgg reads SelectedEggOrder.
        SelectedEggs.Clear();
        SelectedEggOrder.Clear();
    }

    private void CloseDonationLists()
    {
        foreach (var list in new[] { DonateEggMenu, DonateMonsterMenu })
        {
            if (list == null || !list.GameObject.ActiveSelf) continue;
            list.SetLocked(false);
            list.Close(true, true);
            UIController.Instance?.ShadeLayer?.Hide(list.GameObject);
        }
        ConfirmEggButton?.SetActive(false);
        backBtn?.SetActive(false);
        // Skipped while the screen is closing or counting up. A donation that goes on must lock
        // the main list again after this call, as DonateEggs and DonateMonster do.
        if (isOpen && !IsCountingUp) MenuList?.SetLocked(false);
    }

    private void DonateEggs()
    {
        var several = donateMultipleEggMode && SelectedEggOrder.Count > 1;
        CloseDonationLists();
        MenuList?.SetLocked(true);
        Say(Utils.LOCA(several ? ThanksEggs : ThanksEgg, ELocaDialogue), DonateNextEgg);
    }

    private const Core.Loca.ELoca ELocaDialogue = Core.Loca.ELoca.Dialogue;

    /// <summary>
    /// Hands over one egg and, in multiple mode, calls itself again from the rewards popup until
    /// SelectedEggOrder is empty, newest pick first. In single mode it works on the donatedEgg that
    /// OnEggSelected stored.
    /// </summary>
    private void DonateNextEgg()
    {
        if (donateMultipleEggMode)
        {
            if (SelectedEggOrder.Count == 0)
            {
                FinishDonation();
                return;
            }
            donatedEgg = SelectedEggOrder[^1];
            SelectedEggOrder.RemoveAt(SelectedEggOrder.Count - 1);
        }
        var egg = donatedEgg;
        // An item without an egg or species ends the run before anything is taken or paid for it.
        if (egg?.Egg is not { } item || item.Monster?.GetComponent<Monster>() is not { } species)
        {
            FinishDonation();
            return;
        }
        Inventory?.RemoveItem(item, 1, egg.Variation);
        // The new member starts at the highest level the player can hatch, or at 1 when that can't
        // be read, and with no experience.
        var level = PlayerController.Instance?.Monsters?.GetHighestHatchableLevel() ?? 1;
        Progress?.MonsterArmy.Add(new MonsterArmyEntry { MonsterId = species.ID, Level = level, Experience = 0, Shift = egg.Variation });
        GrantCommonRewards(species);
        var gold = EggGold(item.Price, egg.Variation);
        if (Inventory != null) Inventory.Gold += gold;
        AchievementsManager.Instance?.OnMonsterArmyGrown();
        ShowRewards(gold, () =>
        {
            // The new entry is last in the army, so the pages are recounted first and the view
            // then jumps to the last one. With 40 views a page, entry 41 makes totalPages 2 and
            // currentPage 1.
            UpdatePages();
            currentPage = totalPages - 1;
            UpdateMonsters();
            if (donateMultipleEggMode && SelectedEggOrder.Count > 0) DonateNextEgg();
            else FinishDonation();
        });
    }

    private void GrantCommonRewards(Monster species)
    {
        donateRewards.Clear();
        foreach (var reference in species.RewardsCommon)
        {
            if (reference is not BaseItem reward) continue;
            Inventory?.AddItem(reward, 1, 0);
            Progress?.ReceiveItemFromMonster(species, reward);
            donateRewards.Add(new InventoryItem(reward));
        }
    }

    /// <summary>
    /// Ends a donation or a run of eggs, and also serves the early exits. The strength is
    /// recalculated here and not per egg, so several eggs give one count-up from the old shown
    /// value to the new total.
    /// </summary>
    private void FinishDonation()
    {
        SelectedEggs.Clear();
        SelectedEggOrder.Clear();
        donatedEgg = null;
        donatedMonster = null;
        armyStrength = CalculateMonsterStrength();
        StartCountUp(DonationCountUpSeconds);
    }

    private void OnMonsterSelected(MenuListItem item)
    {
        if (item.Displayable is not DonatableMonster { Monster: { } monster } || !IsInteractive()) return;
        DonateMonsterMenu?.SetLocked(true);
        donatedMonster = monster;
        var name = GameDefines.FormatTextAsInfo(monster.GetName());
        // True stands for never hatched, so a champion of the bench or party brings the warning
        // whatever was hatched before, unless its name is exempt.
        if (WarrantsWarning(monster, true))
            Popups?.ShowRequest(Utils.LOCA("Warning"), Utils.LOCA(RareMonsterText).Replace("{0}", name, StringComparison.Ordinal), DonateMonster,
                () => DonateMonsterMenu?.SetLocked(false));
        else
            Popups?.ShowRequest(Utils.LOCA("Donate Monster"), Utils.LOCA("Donate {0}?").Replace("{0}", name, StringComparison.Ordinal), DonateMonster,
                () => DonateMonsterMenu?.SetLocked(false));
    }

    private void DonateMonster()
    {
        CloseDonationLists();
        MenuList?.SetLocked(true);
        Say(Utils.LOCA(ThanksMonster), GiveMonster);
    }

    private void GiveMonster()
    {
        var monster = donatedMonster;
        var player = PlayerController.Instance;
        if (monster == null || player?.Monsters is not { } monsters)
        {
            FinishDonation();
            return;
        }
        monsters.Remove(monster, true);
        // Each slot is emptied with a null item, and what was worn goes back to the inventory.
        // This has to happen before the monster's object is destroyed, or the gear would be lost
        // with it.
        if (monster.Equipment is { } equipment)
            for (var i = 0; i < EquipmentManager.MaxEquipmentCount; i++)
                if (equipment.Equip(null, (EquipmentManager.EquipmentSlot)i, true) is { } worn) player.Inventory?.AddItem(worn, 1, 0);
        // Unlike an egg, a monster keeps its own level and experience.
        Progress?.MonsterArmy.Add(new MonsterArmyEntry { MonsterId = monster.ID, Level = monster.Level, Experience = monster.CurrentExp, Shift = (int)monster.Shift });
        GrantCommonRewards(monster);
        var gold = MonsterGold(monster);
        if (player.Inventory != null) player.Inventory.Gold += gold;
        AchievementsManager.Instance?.OnMonsterArmyGrown();
        // Destroyed only after its rewards, gold and army entry have been read from it.
        Engine.Core.GameObject.Destroy(monster.GameObject);
        ShowRewards(gold, () =>
        {
            UpdatePages();
            currentPage = totalPages - 1;
            UpdateMonsters();
            FinishDonation();
        });
    }
}
