using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Vector3 = System.Numerics.Vector3;

namespace Brightwild.UI.Battle;

/// <summary>
/// The acting monster's action menu: the default actions in the first column, its skills in the further columns,
/// over a strip with the portraits and mana bars of the player's monsters on the field.
/// </summary>
public class CombatMenu : Component
{
    public const int MENU_COLUMNS = 3;

    public static readonly Color PulseFrom = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color PulseTo = new(0.8f, 0.8f, 0.8f, 1f);
    public const float PulseSeconds = 2f;

    public float BorderSize = 2f;
    public float HeaderMenuItemsSpacing = 2f;
    public MonsterPortrait?[] monsterPortraits = new MonsterPortrait?[3];
    public ManaBar?[] manaBars = new ManaBar?[3];
    public TiledSprite? header;
    public SlicedSprite? border;
    public MenuList? MenuList;
    public GameObject? LevelSelectButton;
    public GameObject? RearangeButton;
    public GameObject? backBtn;
    public ButtonView? gameSpeed;

    /// <summary>Shows the speed factor when the speed button has no key text of its own to carry it.</summary>
    public Engine.Text.TextRenderer? gameSpeedText;

    public Monster? currentMonster;
    public SlicedSprite? background;

    public MenuListItem? SelectedSwitchAction { get; private set; }

    public bool BuffInfoAvailable { get; private set; }

    public MonsterPortrait?[] QuarroAccess => monsterPortraits;

    private static readonly float[][] headerSlots = { new[] { 0f }, new[] { -30f, 30f }, new[] { -60f, 0f, 60f } };

    protected override void Awake()
    {
        background = GetComponent<SlicedSprite>();
        if (MenuList == null) return;
        MenuList.OnItemHovered = OnItemHovered;
        MenuList.OnSelectionCancelled = OnSelectionCancelled;
        MenuList.OnItemSelected = OnItemChosen;
        MenuList.OnItemSelectedDisabled = OnDisabledItemChosen;
    }

    protected override void Start() => GameObject.SetActive(false);

    protected override void Update()
    {
        var combat = CombatController.Instance;
        if (combat == null || MenuList == null) return;
        // A battle that ended under the menu (a forfeit, a retreat) takes it along.
        if (!combat.IsInPlay())
        {
            Close();
            return;
        }
        var input = InputController.Instance;
        if (input != null)
        {
            // Reading a press takes it: each test reads its key only once the rest of it holds.
            if (MenuList.IsSelecting && MenuList.InputEnabled && RearangeButton?.ActiveSelf == true && input.GetKeyDown(EInputType.Map)) SwitchPressed();
            // A key bound to both confirms: the level menu has a key of its own.
            else if (MenuList.IsInteractive() && !input.GetKey(EInputType.Confirm) && input.GetKeyDown(EInputType.Interact)) combat.TrySelectMonsterLevel();
            else if (MenuList.IsLocked && EventManager.ListTopIs(CombatController.SkillMenuBackKey) && input.GetKeyDown(EInputType.Cancel)) EventManager.Invoke();
        }
        TakeTaps(combat);
        SetButtonsPos();
    }

    /// <summary>A tap on a fighter's portrait chooses who acts; a tap on the speed key steps the combat speed.</summary>
    private void TakeTaps(CombatController combat)
    {
        if (InputController.Instance?.GetLeftMouseButtonDown() != true || MenuList is not { IsSelecting: true }) return;
        var m = Brightwild.Core.Utils.CalculateRelativeMousePos();
        if (gameSpeed?.Key is { } key && key.GameObject.ActiveInHierarchy && Brightwild.Core.Utils.IsMouseInside(key.Transform.Position, key.Dimensions)
            && Brightwild.Core.Utils.IsTouchSpecifiedLocation(m))
        {
            ClickChangeGameSpeed();
            return;
        }
        for (var i = 0; i < monsterPortraits.Length; i++)
        {
            if (monsterPortraits[i] is not { background: { } frame } portrait || !portrait.GameObject.ActiveInHierarchy) continue;
            if (!Brightwild.Core.Utils.IsMouseInside(frame.Transform.Position, frame.Dimensions) || !Brightwild.Core.Utils.IsTouchSpecifiedLocation(m)) continue;
            combat.SelectMonsterPortrait(i);
            return;
        }
    }

    /// <summary>Builds and opens the menu for an acting player monster.</summary>
    public void ShowActions(Monster monster)
    {
        if (QuarroBeginnerGuidance.Runing && QuarroBeginnerGuidance.Instance?.CurrentStep == Mobile.Guidance.BeginnerGuidanceStep.ConfirmChooseAttackFunction)
            QuarroBeginnerGuidance.Instance.NextStep();
        var combat = CombatController.Instance;
        var list = MenuList;
        if (combat == null || list == null) return;
        SelectedSwitchAction = null;
        GameObject.SetActive(true);
        currentMonster = monster;
        foreach (var column in list.Lists)
            foreach (var entry in column)
            {
                PositionTween.EndTween(entry.GameObject, false);
                if (entry.background != null) ScaleTween.EndTween(entry.background.GameObject, false);
            }
        list.Clear();

        var listed = AddDefaultActions(combat, list, monster);
        for (var n = listed; n < list.MaxItemsPerList; n++) list.AddDisplayable(null, 0);
        var skills = 0;
        foreach (var action in monster.SkillManager?.Actions ?? new List<BaseAction?>())
        {
            if (action == null) continue;
            var offered = action.GetCastableAction(monster);
            var item = list.AddDisplayable(offered);
            if (item == null) continue;
            Setup(item, offered, offered == action, monster);
            item.SetDisabled(!offered.CanUseAction(monster));
            skills++;
        }

        var rows = Math.Max(Math.Min(list.MaxItemsPerList, skills), listed);
        var headerHeight = header?.Dimensions.Y ?? 0f;
        var size = new Vector2(list.TotalSize.X + BorderSize, rows * list.ShrinkedItemSize.Y + BorderSize + HeaderMenuItemsSpacing + headerHeight);
        if (background != null) background.Dimensions = size;
        if (border != null) border.Dimensions = size;
        if (header != null)
        {
            // The portrait strip is the menu's lowest row: the guided battle's arrows stand well below the portraits
            // they point up at, and under a top strip they would land on the entries.
            header.Transform.LocalPosition = new Vector3(0f, -(size.Y - headerHeight - BorderSize) * 0.5f, -0.1f);
            header.Dimensions = new Vector2(list.TotalSize.X + BorderSize - 6f, headerHeight);
        }
        PlaceHeaderMonsters(combat, monster);

        list.DefaultListIndex = skills > 0 ? 1 : 0;
        list.DefaultItemIndex = 0;
        SetSelectingAction(true);
        var root = list.RootElement ?? list.GameObject;
        root.Transform.LocalPosition = new Vector3(0f, list.ExpandedItemSize.Y * (rows - list.MaxItemsPerList) * 0.5f + (HeaderMenuItemsSpacing + headerHeight) * 0.5f, root.Transform.LocalPosition.Z);
        if (list.IsLocked) list.SetLocked(false);
        list.Open(true, 0f);
        if (RearangeButton != null)
        {
            var p = RearangeButton.Transform.LocalPosition;
            RearangeButton.Transform.LocalPosition = p with { X = size.X * 0.5f + 20f };
        }
        PlaceSpeedKey(size);
        BuffInfoAvailable = IsBuffInfoAvailable() && !QuarroBeginnerGuidance.Runing;
        if (BuffInfoAvailable) ShowPlayerBuffInfo(true);
        if (QuarroBeginnerGuidance.Runing) backBtn?.SetActive(false);
        PlaceInView(combat, size);
    }

    /// <summary>
    /// The speed key stands beside the menu's upper outer corner, away from the rearrange button: the guided battle's
    /// arrow hangs below it, beside the menu, and above the menu it would land on the entries.
    /// </summary>
    private void PlaceSpeedKey(Vector2 size)
    {
        if (gameSpeed == null) return;
        var key = gameSpeed.Key?.Dimensions ?? Vector2.Zero;
        var p = gameSpeed.Transform.LocalPosition;
        // In the guided battle the arrows left of the plain actions stand between the menu and the key.
        var arrows = QuarroBeginnerGuidance.Runing ? GuideArrowRoom : 0f;
        gameSpeed.Transform.LocalPosition = new Vector3(-(size.X + key.X) * 0.5f - ViewMargin - arrows, (size.Y - key.Y) * 0.5f, p.Z);
    }

    /// <summary>Room the menu keeps at its left for the speed key, and in the guided battle for the arrows left of the plain actions.</summary>
    private float LeftRoom()
    {
        var key = (gameSpeed?.Key?.Dimensions.X ?? 0f) + ViewMargin;
        return QuarroBeginnerGuidance.Runing ? key + GuideArrowRoom : key;
    }

    /// <summary>How far the guided battle's arrows left of an entry reach: an arrow wide beside it, a 10-unit bob, a little room.</summary>
    public const float GuideArrowRoom = 24f;

    /// <summary>
    /// How far below the menu the guided battle's arrows under the portraits reach: their centre stands 30 below a
    /// portrait's lower edge, half an arrow and a 10-unit bob further, and that edge is 11 above the menu's.
    /// </summary>
    public const float PortraitArrowRoom = 36f;

    /// <summary>Space kept between the menu and the view's edge, the fighters and the combo panel.</summary>
    public const float ViewMargin = 3f;

    /// <summary>Room above a fighter's box for its health bar, when it has none shown.</summary>
    public const float HealthBarRoom = 10f;

    /// <summary>How far a health bar draws above and below its position: the shield frame's top, the mana line's bottom.</summary>
    public const float HealthBarReach = 5f;
    public const float HealthBarDepth = 4f;

    /// <summary>How far the target arrows reach out of a monster's box.</summary>
    public const float TargetArrowRoom = 4f;

    /// <summary>
    /// Puts the menu where the whole of it shows and none of the fighters, their health bars, the keeper or the combo
    /// panel hides under it: below their feet when the ground leaves room for it, else above their health bars, else
    /// beside them at the top of the view. The item and level menus open beside it.
    /// </summary>
    private void PlaceInView(CombatController combat, Vector2 size)
    {
        var camera = Camera2D.Main?.Transform.Position ?? Transform.Parent?.Position ?? Vector3.Zero;
        var half = new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight) * 0.5f;
        // The menu's reach around its centre: the speed key at its left, the rearrange button at its right.
        var below = size.Y * 0.5f + (QuarroBeginnerGuidance.Runing ? PortraitArrowRoom : 0f);
        var reach = new Vector4(size.X * 0.5f + LeftRoom(), below, size.X * 0.5f + 20f + BattleUIKit.HintSize.X * 0.5f, size.Y * 0.5f);
        var view = new Rect(-half.X + ViewMargin, -half.Y + ViewMargin, 2f * (half.X - ViewMargin), 2f * (half.Y - ViewMargin));
        var placement = new CombatMenuPlacement(view, reach);
        var d = combat.Direction;
        var p = Transform.LocalPosition;

        var heads = float.MinValue;
        foreach (var r in InSight(combat, camera))
        {
            placement.Keep(r, ViewMargin);
            heads = MathF.Max(heads, r.YMax);
        }
        // The guided battle's text box stands right of the keeper, over the enemies' side; it finds a place of its own
        // clear of the menu when the menu has no room beside it.
        if (QuarroBeginnerGuidance.Runing && PlayerController.Instance is { } player)
            placement.KeepIfRoom(Mobile.Guidance.GuidanceScreens.BattleBoxArea(player.Transform.Position - camera), ViewMargin);
        // The combo panel keeps the outer corner of the player's side.
        if (CombatUIController.Instance?.ComboView is { } combo && combo.Background is { } panel)
        {
            var c = combo.originPos with { X = MathF.Abs(combo.originPos.X) * -d };
            placement.Keep(new Rect(c.X - panel.Dimensions.X * 0.5f, c.Y - panel.Dimensions.Y * 0.5f, panel.Dimensions.X, panel.Dimensions.Y), ViewMargin);
        }
        var rows = heads > float.MinValue
            ? new[] { view.Y + reach.Y, heads + ViewMargin + reach.Y, view.YMax - reach.W }
            : new[] { MathF.Max(p.Y, view.Y + reach.Y) };
        var spot = placement.Find(p.X, rows);
        var x = MathF.Round(spot.X);
        var y = MathF.Round(spot.Y);
        Transform.LocalPosition = new Vector3(x, y, p.Z);

        // The item and level lists open over the skills column.
        var ui = CombatUIController.Instance;
        foreach (var beside in new Component?[] { ui?.ItemMenu, ui?.LevelSelect })
        {
            if (beside == null) continue;
            var b = beside.Transform.LocalPosition;
            beside.Transform.LocalPosition = new Vector3(MathF.Round(x + ItemMenuOffset.X * d), MathF.Round(y + ItemMenuOffset.Y), b.Z);
        }
    }

    /// <summary>Where the item and level lists stand from the menu's centre, x towards the enemies.</summary>
    public static readonly Vector2 ItemMenuOffset = new(100f, 10f);

    /// <summary>What must stay in sight, from the camera: each living fighter with the room above it, its health bar, and the keeper.</summary>
    private static IEnumerable<Rect> InSight(CombatController combat, Vector3 camera)
    {
        foreach (var monster in combat.PlayerMonsters.Concat(combat.Enemies))
        {
            if (monster == null || monster.IsDead()) continue;
            var b = monster.GetBounds();
            // The target arrows stand at the box's corners, half outside it, and bob a unit.
            yield return new Rect(b.X - camera.X - TargetArrowRoom, b.Y - camera.Y - TargetArrowRoom, b.Width + 2f * TargetArrowRoom, b.Height + TargetArrowRoom + HealthBarRoom);
            // A bar stands higher over some monsters than the room kept for it.
            if (monster.HealthBar is { GameObject.ActiveInHierarchy: true } bar)
            {
                var at = bar.Transform.Position - camera;
                var w = bar.TotalWidth * 0.5f + 1f;
                yield return WithBuffIcons(new Rect(at.X - w, at.Y - HealthBarDepth, 2f * w, HealthBarDepth + HealthBarReach), bar, camera);
            }
        }
        if (PlayerController.Instance?.Sprite is { Sprite: { } keeper } body && body.GameObject.ActiveInHierarchy)
        {
            var c = body.Transform.Position - camera;
            yield return new Rect(c.X - keeper.Size.X * 0.5f, c.Y - keeper.Size.Y * 0.5f, keeper.Size.X, keeper.Size.Y);
        }
    }

    /// <summary>The bar grown over the buff icons shown under it: in a full field the row below the feet is tight, and an icon hidden under the menu reads as no buff.</summary>
    private static Rect WithBuffIcons(Rect bar, HealthBar owner, Vector3 camera)
    {
        if (owner.BuffView is not { GameObject.ActiveInHierarchy: true } buffs) return bar;
        float x0 = bar.X, y0 = bar.Y, x1 = bar.XMax, y1 = bar.YMax;
        foreach (var icon in buffs.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (icon.Sprite is not { } sprite || !icon.Visible || !icon.Enabled || !icon.GameObject.ActiveInHierarchy) continue;
            var c = icon.Transform.Position - camera;
            x0 = MathF.Min(x0, c.X - sprite.Size.X * 0.5f);
            y0 = MathF.Min(y0, c.Y - sprite.Size.Y * 0.5f);
            x1 = MathF.Max(x1, c.X + sprite.Size.X * 0.5f);
            y1 = MathF.Max(y1, c.Y + sprite.Size.Y * 0.5f);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private int AddDefaultActions(CombatController combat, MenuList list, Monster monster)
    {
        var encounter = combat.CurrentEncounter;
        var canForfeit = encounter?.CanForfeit == true;
        var canRetreat = encounter?.CanRetreat != false;
        var replacement = monster.SkillManager?.GetDefaultAttackReplacement()?.GetComponent<BaseAction>();
        var listed = 0;
        for (var i = 0; i < list.MaxItemsPerList + 1 && i < combat.DefaultActions.Count; i++)
        {
            var id = (CombatController.DefaultActionIDs)i;
            if (id == CombatController.DefaultActionIDs.Forfeit && !canForfeit) continue;
            if (id == CombatController.DefaultActionIDs.Retreat && (canForfeit || !canRetreat)) continue;
            var action = id == CombatController.DefaultActionIDs.Attack && replacement != null ? replacement : combat.DefaultActions[i];
            var item = list.AddDisplayable(action, 0);
            if (item == null) continue;
            Setup(item, action, true, monster);
            listed++;
            var disabled = id switch
            {
                CombatController.DefaultActionIDs.Switch => combat.BackupPlayerMonsters.Count == 0,
                CombatController.DefaultActionIDs.Retreat => PlayerController.Instance?.Inventory?.GetSmokeBombs() is not { Quantity: > 0 },
                _ => false,
            };
            item.SetDisabled(disabled);
        }
        return listed;
    }

    private static void Setup(MenuListItem item, BaseAction action, bool isHighestCastable, Monster monster) =>
        item.GetComponent<CombatMenuItem>()?.SetAction(action, isHighestCastable, monster);

    /// <summary>Slot i shows the i-th player monster on the field, counted from the far end when the enemies stand to the right.</summary>
    private void PlaceHeaderMonsters(CombatController combat, Monster current)
    {
        var fighters = combat.PlayerMonsters;
        var count = Math.Min(fighters.Count, monsterPortraits.Length);
        for (var i = 0; i < monsterPortraits.Length; i++)
        {
            var portrait = monsterPortraits[i];
            var bar = i < manaBars.Length ? manaBars[i] : null;
            if (i >= count)
            {
                portrait?.GameObject.SetActive(false);
                bar?.GameObject.SetActive(false);
                continue;
            }
            var monster = fighters[combat.Direction == 1 ? count - 1 - i : i];
            var x = headerSlots[count - 1][i];
            if (portrait != null)
            {
                portrait.GameObject.SetActive(true);
                portrait.SetMonster(monster);
                portrait.Transform.LocalPosition = portrait.Transform.LocalPosition with { X = x, Z = -0.1f };
                portrait.SetSelected(monster == current);
            }
            if (bar != null)
            {
                bar.GameObject.SetActive(true);
                bar.SetMonster(monster);
                bar.Transform.LocalPosition = bar.Transform.LocalPosition with { X = x, Z = -0.1f };
                bar.SetSelected(monster == current);
            }
        }
    }

    /// <summary>The frame pulses while the player chooses.</summary>
    public void SetSelectingAction(bool isSelecting)
    {
        if (border == null) return;
        if (isSelecting) ColorTween.StartTween(border.GameObject, PulseFrom, PulseTo, PulseSeconds, ColorTween.Type.PulseEndless);
        else ColorTween.EndTween(border.GameObject, true, false);
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        SelectedSwitchAction = null;
        MenuList?.Close(true, false);
        var combat = CombatController.Instance;
        if (combat != null)
            foreach (var e in combat.Enemies) e.HealthBar?.ClearPreview();
        CombatUIController.Instance?.Tooltip?.Close(false);
        if (BuffInfoAvailable) ShowPlayerBuffInfo(false);
        GameObject.SetActive(false);
        EventManager.Unregister(CombatController.SkillMenuBackKey);
    }

    /// <summary>The player's buff-info button (built beside the player) shown or hidden.</summary>
    public static void ShowPlayerBuffInfo(bool shown) => Player.PlayerController.Instance?.BuffInfo?.SetActive(shown);

    public void OnItemHovered(MenuListItem? item)
    {
        var combat = CombatController.Instance;
        if (combat == null || item?.Displayable is not BaseAction action) return;
        CombatUIController.Instance?.Tooltip?.Open(action, currentMonster, -1, false, false);
        LevelSelectButton?.SetActive(ActionHasMultipleLevels(action));
        if (BuffInfoAvailable) ShowPlayerBuffInfo(true);
        RearangeButton?.SetActive(!IsDefaultAction(action));
        foreach (var bar in manaBars)
            if (bar != null && bar.Monster == currentMonster) bar.UpdateMana(action);
        combat.PreviewAction(action);
    }

    public void OnSelectionCancelled()
    {
        if (SelectedSwitchAction == null) return;
        SelectedSwitchAction.GetComponent<CombatMenuItem>()?.ShowSwitchArrow(false);
        PlaySound(SFXController.Instance?.SFXMenuCancel);
        SelectedSwitchAction = null;
    }

    private void OnItemChosen(MenuListItem item)
    {
        var combat = CombatController.Instance;
        if (combat == null || item.Displayable is not BaseAction action) return;
        if (SelectedSwitchAction != null)
        {
            SwitchAction(action);
            return;
        }
        SetSelectingAction(false);
        if (IsDefaultAction(action, CombatController.DefaultActionIDs.Switch))
        {
            Close();
            combat.OnMenuItemSelect(action);
            return;
        }
        // Every other choice opens something on top of the list; its way back unlocks the list.
        MenuList?.SetLocked(true);
        var id = DefaultActionId(action);
        combat.OnMenuItemSelect(action);
        if (id is null or CombatController.DefaultActionIDs.Attack or CombatController.DefaultActionIDs.MonsterInfo)
            EventManager.Register(CombatController.SkillMenuBackKey, ReturnToList);
    }

    private void OnDisabledItemChosen(MenuListItem item)
    {
        if (item.Displayable is not BaseAction action) return;
        if (SelectedSwitchAction != null) SwitchAction(action);
        else CombatController.Instance?.OnDisabledMenuItemSelect(action);
    }

    /// <summary>Back from whatever the chosen entry opened: the list takes input again and the entry is hovered anew.</summary>
    public void ReturnToList()
    {
        if (MenuList == null || !GameObject.ActiveSelf) return;
        MenuList.SetLocked(false);
        SetSelectingAction(true);
        OnItemHovered(MenuList.CurrentSelected);
    }

    public void TrySwitchAction()
    {
        if (MenuList is { IsSelecting: true, InputEnabled: true }) SwitchPressed();
    }

    /// <summary>The first press marks the current skill, the second swaps it with the marked one.</summary>
    public void SwitchPressed()
    {
        var current = MenuList?.CurrentSelected;
        if (current?.Displayable is not BaseAction action) return;
        if (SelectedSwitchAction == null)
        {
            PlaySound(SFXController.Instance?.SFXMenuConfirm);
            current.GetComponent<CombatMenuItem>()?.ShowSwitchArrow(true);
            SelectedSwitchAction = current;
            return;
        }
        SwitchAction(action);
    }

    public void SwitchAction(BaseAction action)
    {
        var marked = SelectedSwitchAction;
        var monster = currentMonster;
        SelectedSwitchAction = null;
        if (marked == null || monster?.SkillManager is not { } skills) return;
        marked.GetComponent<CombatMenuItem>()?.ShowSwitchArrow(false);
        var a = LearnedLevel(monster, action);
        var b = marked.Displayable is BaseAction m ? LearnedLevel(monster, m) : null;
        var ia = skills.Actions.IndexOf(a);
        var ib = b == null ? -1 : skills.Actions.IndexOf(b);
        if (IsDefaultAction(a) || a == b || ia < 0 || ib < 0)
        {
            PlaySound(SFXController.Instance?.SFXMenuCancel);
            return;
        }
        PlaySound(SFXController.Instance?.SFXMenuConfirm);
        skills.Actions[ia] = b;
        skills.Actions[ib] = a;
        ShowActions(monster);
    }

    /// <summary>
    /// The highest learned level of the line an offered level belongs to: the learned action it stands in for, and
    /// any upgrade learned above that.
    /// </summary>
    public static BaseAction LearnedLevel(Monster monster, BaseAction offered)
    {
        var skills = monster.SkillManager;
        if (skills == null) return offered;
        foreach (var learned in skills.Actions)
            if (learned != null && learned.IsSameActionLine(offered)) return skills.GetHighestAvailableSkill(learned);
        return skills.GetHighestAvailableSkill(offered);
    }

    /// <summary>A lower level can be cast: the action has one below it, or stands in for a higher learned level.</summary>
    public bool ActionHasMultipleLevels(BaseAction action)
    {
        if (IsDefaultAction(action)) return false;
        if (action.ParentAction != null) return true;
        return currentMonster?.SkillManager?.Actions.Contains(action) != true;
    }

    public bool IsBuffInfoAvailable()
    {
        var combat = CombatController.Instance;
        if (combat == null) return false;
        foreach (var side in new[] { combat.PlayerMonsters, combat.Enemies })
            foreach (var m in side)
                if (!m.IsDead() && m.BuffManager is { } buffs && (buffs.HasAnyBuffs() || buffs.HasAnyDebuffs() || buffs.SpecialBuffs.Count > 0))
                    return true;
        return false;
    }

    /// <summary>The player monster a header position stands for, counted from the current one on the screen.</summary>
    public Monster? GetMonsterByHeaderPosition(int pos)
    {
        var combat = CombatController.Instance;
        if (combat == null || currentMonster == null) return null;
        var fighters = combat.PlayerMonsters;
        if (pos != 0 && fighters.Count <= 1) return null;
        var index = fighters.IndexOf(currentMonster);
        if (index < 0) return null;
        var n = fighters.Count;
        return fighters[((index - pos * combat.Direction) % n + n) % n];
    }

    /// <summary>Back from the switch choice to the action list.</summary>
    public void CancelSelectMonster()
    {
        GameObject.SetActive(true);
        MenuList?.Open(true, 0f);
        CombatUIController.Instance?.ComboView?.Show();
    }

    /// <summary>Steps the combat speed and shows the new factor.</summary>
    public void ClickChangeGameSpeed()
    {
        var options = OptionsManager.Instance;
        if (options == null) return;
        options.ChangeCombatSpeed(1);
        ShowCombatSpeed();
        var combat = CombatController.Instance;
        if (combat != null) combat.CombatSpeedMultiplier = options.GetCombatSpeedMultiplicator();
    }

    /// <summary>The speed button's text: the current factor in shortest form.</summary>
    public void ShowCombatSpeed()
    {
        var factor = OptionsManager.Instance?.GetCombatSpeedMultiplicator() ?? 1f;
        var text = factor.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        gameSpeed?.SetDisplayText(text);
        if (gameSpeedText != null) gameSpeedText.Text = "x" + text;
    }

    /// <summary>
    /// The level and buff buttons sit at the combo panel's anchors; in a keeper battle the buff button stands beside
    /// the player's backup list with the level button just below it.
    /// </summary>
    public void SetButtonsPos()
    {
        var ui = CombatUIController.Instance;
        var combo = ui?.ComboView;
        var buff = Player.PlayerController.Instance?.BuffInfo;
        var combat = CombatController.Instance;
        if (combat?.CurrentEncounter?.IsKeeperBattle == true && combat.StartMenu is StartCombatMenu { PlayerBackups: { } backups } && combo?.topPos != null)
        {
            var p = backups.Transform.Position;
            var at = new Vector3(combat.Direction == -1 ? p.X - 72f : p.X + 40f, combo.topPos.Transform.Position.Y, p.Z);
            if (buff != null) buff.Transform.Position = at;
            if (LevelSelectButton != null) LevelSelectButton.Transform.Position = at + new Vector3(-8f, -20f, 0f);
            return;
        }
        if (combo?.bottmPos != null && buff != null) buff.Transform.Position = combo.bottmPos.Transform.Position;
        if (combo?.topPos != null && LevelSelectButton != null) LevelSelectButton.Transform.Position = combo.topPos.Transform.Position;
    }

    private bool IsDefaultAction(BaseAction action)
    {
        var combat = CombatController.Instance;
        return combat != null && combat.DefaultActions.Contains(action);
    }

    private static bool IsDefaultAction(BaseAction action, CombatController.DefaultActionIDs id) => DefaultActionId(action) == id;

    private static CombatController.DefaultActionIDs? DefaultActionId(BaseAction action)
    {
        var index = CombatController.Instance?.DefaultActions.IndexOf(action) ?? -1;
        return index >= 0 ? (CombatController.DefaultActionIDs)index : null;
    }

    private static void PlaySound(Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip);
}
