using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.World.Scripts;

namespace Brightwild.UI.Battle;

/// <summary>
/// The versus screen that opens as a battle begins: the player picks up to three fighters and their order, then
/// starts, picks anew or retreats. Keeper battles go straight to the pick and start by themselves once it is
/// complete. During the battle the same screen picks a backup for a fallen fighter, or the backup to switch in.
/// </summary>
public class StartCombatMenu : Component, IStartCombatMenu
{
    public const int CardCount = 6;

    /// <summary>Seconds from a complete keeper pick to the fight.</summary>
    public const float KeeperStartDelay = 0.3f;

    public const float OpeningDelay = 0.2f;
    public const float CardDelayStep = 0.05f;
    public const float EmblemSeconds = 0.1f;
    public const float ConfirmFlashSeconds = 0.3f;
    public const int ArenaLastLevel = 10;

    public MenuList? Menu;
    public MenuList? MonsterMenu;
    public MenuListItem? BtnStart;
    public MenuListItem? BtnSelectMonster;
    public MenuListItem? BtnRetreat;
    public List<MonsterStartCombatSummary> Monsters = new();
    public List<MonsterStartCombatSummary> Enemies = new();
    public SpriteRenderer? VSSprite;
    public GameObject? WaitForOponnent;
    public TextRenderer? StartOnlineTitle;
    public GameObject? StartOnlineContainer;
    public GameObject? backBtn;

    /// <summary>The backup panels of both sides, hidden while a selection is open.</summary>
    public BackupMonsterList? PlayerBackups;
    public BackupMonsterList? EnemyBackups;

    public bool IsBackupSelect { get; private set; }
    public bool IsSwitchSelect { get; private set; }
    public bool IsOpen { get; private set; }
    public bool DelayedOpen { get; set; }
    public bool IsSelectCompleted { get; private set; }

    /// <summary>The monsters offered in place of the player's active party; the developer room fields sample monsters.</summary>
    public IReadOnlyList<Monster>? Party { get; set; }

    public int selectedMonsterCount;
    public Vector3 MenuOriginPos;
    public float combatSpeedOnOpen;
    public bool addedMonsters;
    public Vector3 VSOriginPos;
    public Vector3 originPos;
    public List<MonsterStartCombatSummary> selected = new();

    /// <summary>The entry the keys' cursor frames.</summary>
    public MenuListItem? KeyCursorItem => cursor.Current;

    private readonly HoverListKeyCursor cursor = new();

    // A key held as the screen comes up (the walk into the group) waits to be let go before it moves the cursor.
    private readonly HeldKeyFilter keys = new();

    MenuList? IStartCombatMenu.Menu => Menu;

    private static CombatController? Combat => CombatController.Instance;

    private bool IsKeeperBattle => Combat?.CurrentEncounter?.IsKeeperBattle == true;

    private static bool InCombatState => GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Combat;

    protected override void Awake()
    {
        if (Menu != null) MenuOriginPos = Menu.Transform.LocalPosition;
        if (VSSprite != null) VSOriginPos = VSSprite.Transform.LocalPosition;
        if (StartOnlineContainer != null) originPos = StartOnlineContainer.Transform.LocalPosition;
    }

    protected override void Start()
    {
        if (Menu != null)
        {
            foreach (var button in new[] { BtnStart, BtnSelectMonster, BtnRetreat })
                if (button != null) Menu.AddMenuItem(button);
            Menu.OnItemHovered = MenuItemSelected;
        }
        if (MonsterMenu != null)
        {
            foreach (var card in Monsters)
                if (card.MenuItem != null) MonsterMenu.AddMenuItem(card.MenuItem);
            MonsterMenu.OnSelectionCancelled = MonsterSelectionCancelled;
            MonsterMenu.OnItemHovered = MonsterSelected;
            if (MonsterMenu.SelectionView != null) MonsterMenu.SelectionView.UseRecursiveColorTween = false;
        }
        WaitForOponnent?.SetActive(false);
        GameObject.SetActive(false);
    }

    // The versus screen.

    public void Open()
    {
        var combat = Combat;
        if (combat == null) return;
        EventManager.Clear();
        combatSpeedOnOpen = combat.CombatSpeedMultiplier;
        addedMonsters = false;
        sentDuelLineUp = false;
        // The encounter's script reacts to the versus screen opening (trainers come with the world's NPCs).
        combat.CurrentEncounter?.GetComponent<ScriptOwner>()?.StartCombatScreen();
        PlayerBackups?.Clear();
        EnemyBackups?.Clear();
        GameObject.SetActive(true);
        StartOnlineContainer?.SetActive(false);
        selectedMonsterCount = 0;
        var direction = combat.Direction;

        if (IsKeeperBattle)
        {
            Menu?.GameObject.SetActive(false);
            if (InCombatState) Timer.StartTimer(GameObject, OpeningDelay, StartMonsterSelection);
            else DelayedOpen = true;
            PlaceEmblem(0f);
            SetupKeeperMonsters(false);
            SetupKeeperMonsters(true);
        }
        else
        {
            if (Menu != null)
            {
                var at = MenuOriginPos with { X = MathF.Abs(MenuOriginPos.X) * direction };
                Menu.SetPosition(at);
                Menu.OpeningAnim?.UpdateOriginalRootPos();
                if (InCombatState) Menu.Open(true, OpeningDelay);
                else
                {
                    Menu.GameObject.SetActive(false);
                    DelayedOpen = true;
                }
            }
            PlaceEmblem(MathF.Abs(VSOriginPos.X) * direction);
            SetupNormalMonsters();
            SetDefaultMonsters();
        }

        if (VSSprite != null)
        {
            VSSprite.GameObject.SetActive(true);
            VSSprite.Transform.LocalScale = new Vector3(4f, 0f, 1f);
            ScaleTween.StartTween(VSSprite.GameObject, new Vector2(4f, 0f), Vector2.One, EmblemSeconds, ScaleTween.Type.Linear, OpeningDelay);
        }
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXMonsterTurn, 1f, 1f);
        IsOpen = true;
        SetupRetreatButton(combat);
        BtnSelectMonster?.SetDisabled(OfferedParty().Count < CombatController.ACTIVE_MONSTER_COUNT);
        cursor.Reset();
        keys.Arm();
    }

    private void PlaceEmblem(float x)
    {
        if (VSSprite != null) VSSprite.Transform.LocalPosition = VSOriginPos with { X = x };
    }

    private void SetupRetreatButton(CombatController combat)
    {
        if (BtnRetreat == null) return;
        if (combat.CurrentEncounter?.IsInfinityArena() == true)
        {
            BtnRetreat.SetText(Utils.LOCA("End Infinity Arena"));
            BtnRetreat.SetDisabled(combat.InfinityArenaNPC?.CurrentLevel == ArenaLastLevel);
            return;
        }
        var bombs = PlayerController.Instance?.Inventory?.GetSmokeBombs()?.Quantity ?? 0;
        BtnRetreat.SetText(Utils.LOCA("Retreat") + " (x" + bombs.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        BtnRetreat.SetDisabled(bombs == 0);
    }

    private IReadOnlyList<Monster> OfferedParty() => Party ?? Combat?.GetPlayerParty() ?? Array.Empty<Monster>();

    private Monster? PartyMonster(int slot)
    {
        var party = OfferedParty();
        return slot >= 0 && slot < party.Count ? party[slot] : null;
    }

    public void SetupNormalMonsters()
    {
        var combat = Combat!;
        var direction = combat.Direction;
        for (var i = 0; i < Enemies.Count; i++)
        {
            var card = Enemies[i];
            if (i >= CombatController.ACTIVE_MONSTER_COUNT)
            {
                card.GameObject.SetActive(false);
                continue;
            }
            var enemy = i < combat.Enemies.Count ? combat.Enemies[i] : null;
            card.SetMonster(enemy, i * CardDelayStep, -direction);
            card.SetSelected(enemy != null ? i : -1);
        }
        for (var i = 0; i < Monsters.Count; i++)
        {
            var monster = PartyMonster(i);
            Monsters[i].SetMonster(monster, i * CardDelayStep, direction);
            SetSelectable(Monsters[i], monster != null);
        }
    }

    public void SetDefaultMonsters()
    {
        for (var i = 0; i < Monsters.Count; i++)
        {
            var card = Monsters[i];
            if (i < CombatController.ACTIVE_MONSTER_COUNT && card.Monster != null) SelectMonster(card);
            else card.SetSelected(-1);
        }
    }

    public void SetupKeeperMonsters(bool isOpponent)
    {
        var combat = Combat!;
        var keeper = IsKeeperBattle;
        var intro = combat.State.IsState(CombatController.CombatStates.Intro);
        IReadOnlyList<Monster> main;
        IReadOnlyList<Monster> backups;
        var offset = 0;
        if (isOpponent)
        {
            main = combat.Enemies;
            backups = (keeper ? combat.BackupEnemies : null) ?? (IReadOnlyList<Monster>)Array.Empty<Monster>();
            if (intro && combat.CurrentEncounter?.IsOnlineBattle() == true)
            {
                backups = combat.Enemies;
                offset = CombatController.ACTIVE_MONSTER_COUNT;
            }
        }
        else if (intro)
        {
            main = backups = OfferedParty();
            offset = CombatController.ACTIVE_MONSTER_COUNT;
        }
        else
        {
            main = combat.PlayerMonsters;
            backups = combat.BackupPlayerMonsters;
        }
        var cards = isOpponent ? Enemies : Monsters;
        var direction = isOpponent ? -combat.Direction : combat.Direction;
        var i = 0;
        for (; i < cards.Count; i++)
        {
            Monster monster;
            if (i < CombatController.ACTIVE_MONSTER_COUNT)
            {
                if (i >= main.Count) break;
                monster = main[i];
            }
            else
            {
                if (isOpponent && !keeper) break;
                var b = offset + i - CombatController.ACTIVE_MONSTER_COUNT;
                if (b >= backups.Count) break;
                monster = backups[b];
            }
            var card = cards[i];
            if (monster.IsDead())
            {
                ShowEmpty(card, direction);
                continue;
            }
            card.SetMonster(monster, i * CardDelayStep, direction);
            if (IsSwitchSelect && monster == combat.CurrentMonster) card.SwitchSign?.SetActive(true);
            if (isOpponent) card.SetSelected(-1);
            else if (intro)
            {
                SetSelectable(card, true);
                card.SetSelected(-1);
            }
            else
            {
                var fighting = i < CombatController.ACTIVE_MONSTER_COUNT;
                SetSelectable(card, !fighting);
                card.SetSelected(fighting ? i : -1);
            }
        }
        if (isOpponent && !keeper && i == CombatController.ACTIVE_MONSTER_COUNT) return;
        for (; i < cards.Count; i++) ShowEmpty(cards[i], direction);
    }

    private static void ShowEmpty(MonsterStartCombatSummary card, int direction)
    {
        card.SetMonster(null, 0f, direction);
        card.SetSelected(-1);
        SetSelectable(card, false);
    }

    private static void SetSelectable(MonsterStartCombatSummary card, bool selectable)
    {
        if (card.MenuItem != null) card.MenuItem.IsSelectable = selectable;
    }

    // Choosing the fighters.

    public void StartMonsterSelection()
    {
        foreach (var card in Monsters)
            if (card.Monster != null && card.SelectedMonsterIndex >= 0) UnselectMonster(card);
        // A pick kept from before is gone with its numbers.
        IsSelectCompleted = false;
        MonsterMenu?.Open(true, 0f);
        Menu?.SetLocked(true);
        cursor.Reset();
    }

    public void SelectMonster(MonsterStartCombatSummary card)
    {
        card.SetSelected(selectedMonsterCount);
        selectedMonsterCount++;
    }

    public void UnselectMonster(MonsterStartCombatSummary card)
    {
        card.SetSelected(-1);
        selectedMonsterCount--;
    }

    public void MonsterHovered(MenuListItem? item)
    {
    }

    /// <summary>A card tapped in the monster list.</summary>
    public void MonsterSelected(MenuListItem? item)
    {
        ForgetCurrent(MonsterMenu, item);
        if (!IsOpen || item == null || item.GetComponent<MonsterStartCombatSummary>() is not { } card) return;
        var combat = Combat!;
        if (IsBackupSelect)
        {
            if (card.Monster == null) return;
            var slot = combat.GetFirstDeadMonster(combat.PlayerMonsters);
            var chosen = card.Monster;
            CloseBackupSelect();
            if (slot >= 0) combat.MonsterEntersFromBackup(slot, chosen, true, false);
            return;
        }
        if (IsSwitchSelect)
        {
            if (card.Monster == null) return;
            var chosen = card.Monster;
            CloseBackupSelect();
            combat.SwitchMonster(chosen);
            backBtn?.SetActive(false);
            return;
        }
        if (card.SelectedMonsterIndex >= 0)
        {
            var k = card.SelectedMonsterIndex;
            UnselectMonster(card);
            if (selectedMonsterCount <= 2)
            {
                Menu?.SetLocked(true);
                IsSelectCompleted = false;
            }
            if (k == 0)
                foreach (var other in Monsters)
                    if (other.SelectedMonsterIndex > 0) other.SetSelected(other.SelectedMonsterIndex - 1);
        }
        else if (selectedMonsterCount < CombatController.ACTIVE_MONSTER_COUNT && card.Monster != null)
        {
            SelectMonster(card);
            PlaySelectMonsterAnimation(card);
            if (selectedMonsterCount == CombatController.ACTIVE_MONSTER_COUNT || selectedMonsterCount == OfferedParty().Count)
            {
                Menu?.SetLocked(false);
                IsSelectCompleted = true;
                if (IsKeeperBattle)
                {
                    MonsterMenu?.Close(true, false);
                    Timer.StartTimer(GameObject, KeeperStartDelay, StartCombat);
                }
                else if (Menu != null && BtnStart != null) FrameOnly(Menu, BtnStart);
            }
        }
        NormalizeSelectedMonsters();
    }

    public void NormalizeSelectedMonsters()
    {
        selected.Clear();
        foreach (var card in Monsters)
            if (card.SelectedMonsterIndex >= 0) selected.Add(card);
        selected.Sort((a, b) => a.SelectedMonsterIndex.CompareTo(b.SelectedMonsterIndex));
        for (var i = 0; i < selected.Count; i++) selected[i].SetSelected(i);
        selectedMonsterCount = selected.Count;
    }

    public void PlaySelectMonsterAnimation(MonsterStartCombatSummary card)
    {
        if (card.ConfirmOverlay == null) return;
        var overlay = card.ConfirmOverlay.GameObject;
        ColorTween.StartTween(overlay, GameDefines.GrayAlpha(0.5f), GameDefines.GrayZeroA, ConfirmFlashSeconds);
        ScaleTween.StartTween(overlay, new Vector2(1.5f, 1.5f), Vector2.One, ConfirmFlashSeconds, ScaleTween.Type.Decelerated);
    }

    public void MonsterSelectionCancelled()
    {
        if (IsBackupSelect) return;
        if (IsSwitchSelect)
        {
            Combat?.CancelledSwitchSelection();
            CloseBackupSelect();
            return;
        }
        if (IsKeeperBattle || !IsOpen) return;
        // The guided battle's steps point at the cards until the pick is complete: leaving would strand them.
        if (QuarroBeginnerGuidance.Runing) return;
        LeaveMonsterSelection();
    }

    /// <summary>
    /// Cancel leaves the pick at once, whatever the buttons allow: a complete pick is kept for Start, an unfinished
    /// one gives the default team back, so Start always has fighters.
    /// </summary>
    private void LeaveMonsterSelection()
    {
        if (!IsSelectCompleted)
        {
            foreach (var card in Monsters) card.SetSelected(-1);
            selectedMonsterCount = 0;
            SetDefaultMonsters();
        }
        NormalizeSelectedMonsters();
        MonsterMenu?.Close(true, false);
        Menu?.SetLocked(false);
        cursor.Reset();
    }

    /// <summary>A button tapped in the button menu.</summary>
    public void MenuItemSelected(MenuListItem? item)
    {
        ForgetCurrent(Menu, item);
        if (!IsOpen || item == null) return;
        if (item.IsDisabled)
        {
            // Refused, and said so.
            if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXMenuCancel, 1f, 1f);
            return;
        }
        var combat = Combat!;
        var guided = QuarroBeginnerGuidance.Runing && (item == BtnStart || item == BtnSelectMonster);
        if (item == BtnStart) StartCombat();
        else if (item == BtnSelectMonster) StartMonsterSelection();
        // After the choice, so the next step finds the cards open.
        if (guided) QuarroBeginnerGuidance.Instance?.NextStep();
        else if (item == BtnRetreat)
        {
            if (combat.CurrentEncounter?.IsInfinityArena() == true)
            {
                combat.WonCombat = false;
                combat.OnEndCombatFinished();
                Close();
                return;
            }
            Menu?.SetLocked(true);
            combat.RequestRetreat();
        }
    }

    /// <summary>
    /// The lists answer as soon as an entry becomes current; forgetting it again keeps the arrow keys from acting
    /// on every entry they pass, so keys go through the cursor and a tap on the same entry acts again.
    /// </summary>
    private void ForgetCurrent(MenuList? list, MenuListItem? item)
    {
        if (list == null || item == null) return;
        list.CurrentIndex = -1;
        cursor.Follow(list, item);
    }

    /// <summary>Hands the chosen team to the battle and closes the screen.</summary>
    public void StartCombat()
    {
        var combat = Combat;
        if (combat == null) return;
        IsSelectCompleted = false;
        if (!addedMonsters)
        {
            addedMonsters = true;
            combat.PlayerMonsters.Clear();
            combat.BackupPlayerMonsters.Clear();
            NormalizeSelectedMonsters();
            for (var i = 0; i < selected.Count && i < CombatController.ACTIVE_MONSTER_COUNT; i++)
                if (selected[i].Monster is { } m) combat.PlayerMonsters.Add(m);
            foreach (var card in Monsters)
                if (card.Monster is { } m && card.SelectedMonsterIndex < 0) combat.BackupPlayerMonsters.Add(m);
        }
        if (!DuelLineUpsExchanged(combat)) return;
        foreach (var m in combat.PlayerMonsters) StartMonster(m);
        foreach (var m in combat.BackupPlayerMonsters)
        {
            StartMonster(m);
            m.GameObject.SetActive(false);
        }
        combat.SetupPlayerMonsters();
        if (IsKeeperBattle)
        {
            PlayerBackups?.Init(combat.BackupPlayerMonsters, combat.DeadPlayerMonsters, true);
            if (combat.BackupEnemies != null) EnemyBackups?.Init(combat.BackupEnemies, combat.DeadEnemies, false);
        }
        Close();
    }

    public const string WaitingForOpponentText = "Waiting for Opponent...";

    /// <summary>Seconds between two looks for the opponent's line-up while this side waits for it.</summary>
    public const float DuelLineUpPollSeconds = 0.1f;

    private bool sentDuelLineUp;

    /// <summary>
    /// A duel starts once both sides picked: this side's line-up is sent once, and until the opponent's has arrived
    /// the screen says it waits and looks again shortly. True when the battle may start.
    /// </summary>
    private bool DuelLineUpsExchanged(CombatController combat)
    {
        if (combat.CurrentEncounter?.IsOnlineBattle() != true || Brightwild.Online.MultiplayerController.Instance is not { } duel) return true;
        if (!sentDuelLineUp)
        {
            sentDuelLineUp = true;
            duel.SendCombatStart();
        }
        if (duel.ReceivedCombatStart) return true;
        StartOnlineContainer?.SetActive(true);
        if (StartOnlineTitle != null) StartOnlineTitle.Text = Utils.LOCA(WaitingForOpponentText);
        Timer.StartTimer(GameObject, DuelLineUpPollSeconds, StartCombat);
        return false;
    }

    private static void StartMonster(Monster monster)
    {
        monster.BelongsToPlayer = true;
        monster.StartCombat();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Timer.EndTimers(GameObject, false);
        IsOpen = false;
        DelayedOpen = false;
        Menu?.Close(true, false);
        backBtn?.SetActive(false);
        if (MonsterMenu is { IsOpenOrLocked: true }) MonsterMenu.Close(true, false);
        SlideOut();
        WaitForOponnent?.SetActive(false);
        StartOnlineContainer?.SetActive(false);
        cursor.Reset();
    }

    private void SlideOut()
    {
        foreach (var card in Monsters) card.Close();
        foreach (var card in Enemies) card.Close();
        if (VSSprite != null) ScaleTween.StartTween(VSSprite.GameObject, Vector2.One, new Vector2(4f, 0f), EmblemSeconds);
    }

    // Backups during the battle.

    public void OpenBackupSelect(bool isSwitchSelect)
    {
        if (Combat == null) return;
        IsBackupSelect = !isSwitchSelect;
        IsSwitchSelect = isSwitchSelect;
        PlayerBackups?.SetVisible(false);
        EnemyBackups?.SetVisible(false);
        IsOpen = true;
        GameObject.SetActive(true);
        Menu?.GameObject.SetActive(false);
        backBtn?.SetActive(isSwitchSelect && !QuarroBeginnerGuidance.Runing);
        SetupKeeperMonsters(false);
        SetupKeeperMonsters(true);
        if (VSSprite != null)
        {
            PlaceEmblem(0f);
            VSSprite.Transform.LocalScale = Vector3.One;
        }
        MonsterMenu?.Open(true, 0f);
        cursor.Reset();
        keys.Arm();
    }

    public void CloseBackupSelect()
    {
        if (IsKeeperBattle)
        {
            PlayerBackups?.SetVisible(true);
            EnemyBackups?.SetVisible(true);
        }
        backBtn?.SetActive(false);
        IsOpen = IsBackupSelect = IsSwitchSelect = false;
        MonsterMenu?.Close(true, false);
        SlideOut();
        cursor.Reset();
    }

    public void CancelForCombatEnd()
    {
        Timer.EndTimers(GameObject, false);
        DelayedOpen = false;
        if (IsBackupSelect || IsSwitchSelect) CloseBackupSelect();
        else if (IsOpen) Close();
        WaitForOponnent?.SetActive(false);
    }

    /// <summary>The duel's time to choose ran out: the first free cards fill the choice.</summary>
    public void TurnTimerRunOut()
    {
        foreach (var card in Monsters)
        {
            if (MonsterMenu is not { IsOpen: true }) return;
            if (card.MenuItem is { IsSelectable: true } item && card.SelectedMonsterIndex < 0) MonsterSelected(item);
        }
    }

    protected override void Update()
    {
        // A cancel asked for while the menu is open is carried out from here.
        if (IsOpen && Combat is { RequestedToCancelCombat: true } combat)
        {
            combat.CancelCombatExecute();
            return;
        }
        if (DelayedOpen && InCombatState && !IsBackupSelect && !IsSwitchSelect)
        {
            DelayedOpen = false;
            if (IsKeeperBattle) StartMonsterSelection();
            else Menu?.Open(true, 0f);
        }
        keys.Update();
        // Left open by a battle that ended under it, it must not take the keys of the screens that come after.
        if (IsOpen && InCombatState) TakeKeys();
        // The panels belong to the battle: once it is over they are cleared.
        if (GameStateManager.Instance?.IsCombat() != true && PlayerBackups is { backupMonsters: not null })
        {
            PlayerBackups.Clear();
            EnemyBackups?.Clear();
        }
    }

    /// <summary>Arrows move the cursor over the lists that take taps, Confirm taps what it frames, Cancel backs out of the pick.</summary>
    private void TakeKeys()
    {
        var input = InputController.Instance;
        if (input == null || PopupController.Instance?.IsOpen == true) return;
        // Read before the lists: a pick whose entries all refuse the keys still lets the player out. Only a pick
        // takes the press, so a screen over the versus screen still gets it.
        if (MonsterMenu is { IsSelecting: true } && keys.GetKeyDown(EInputType.Cancel))
        {
            MonsterSelectionCancelled();
            return;
        }
        var lists = TappableLists();
        if (lists.Count == 0) return;
        if (cursor.Current == null && DefaultEntry(lists) is var (list, entry)) FrameOnly(list, entry);
        if (keys.GetKeyDown(EInputType.Confirm))
        {
            // The guided battle takes a confirm only on what it points at, as it takes a touch.
            if (QuarroBeginnerGuidance.Instance?.AcceptConfirm(cursor.Current) is QuarroBeginnerGuidance.ConfirmVerdict.Refuse) return;
            cursor.Confirm(lists);
            return;
        }
        var step = -keys.GetVerticalAxisContinuous();
        if (step == 0) step = keys.GetHorizontalAxisContinuous();
        if (step != 0) cursor.Move(lists, step);
    }

    /// <summary>
    /// Where the cursor stands before a key moves it: on what the guided battle points at, else on the first entry
    /// that takes a confirm, so the frame shows from the first frame and Enter acts on what it shows.
    /// </summary>
    private static (MenuList, MenuListItem)? DefaultEntry(List<MenuList> lists)
    {
        (MenuList, MenuListItem)? first = null;
        var guidance = QuarroBeginnerGuidance.Runing ? QuarroBeginnerGuidance.Instance : null;
        foreach (var list in lists)
            foreach (var column in list.Lists)
                foreach (var entry in column)
                {
                    if (!entry.IsSelectable || entry.IsDisabled || !entry.GameObject.ActiveInHierarchy) continue;
                    if (guidance == null || guidance.TargetOf(entry) != null) return (list, entry);
                    first ??= (list, entry);
                }
        return first;
    }

    /// <summary>Frames an entry in one list and clears the frame of the other.</summary>
    private void FrameOnly(MenuList list, MenuListItem entry)
    {
        foreach (var other in new[] { Menu, MonsterMenu })
            if (other != null && other != list) other.SelectionView?.SetEnabled(false);
        cursor.Follow(list, entry);
        list.SelectionView?.SetTarget(entry, true);
    }

    /// <summary>The cards first, then the buttons once the pick lets them be used.</summary>
    private List<MenuList> TappableLists()
    {
        var lists = new List<MenuList>();
        foreach (var list in new[] { MonsterMenu, Menu })
            if (list is { IsSelecting: true, IsLocked: false, InputEnabled: true } && list.GameObject.ActiveInHierarchy) lists.Add(list);
        return lists;
    }
}
