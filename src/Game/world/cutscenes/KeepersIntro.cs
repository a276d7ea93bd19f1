/*
 * Runs the opening from the choice of a familiar to the start of the naming. Update waits for the
 * start flag and opens the list; its hover and select handlers fill the panel and ask for
 * confirmation, and ConfirmSelectFamiliar sets the completed flag and starts a chain of timers:
 * ShowKeepers, HideOtherKeepers, NamingStarted. Skip drops what is left of that chain and does the
 * lasting parts itself. Progress flags carry the state that outlives the scene, while
 * keepersHidden and namindStarted keep the chain and a skip from doing the same step twice.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.UI;
using Brightwild.UI.Views;
using Brightwild.World.Npcs;
using Brightwild.World.Scripts;
using Brightwild.World.Wandering;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// A new game's opening: the player chooses one of four spectral familiars, the other keepers appear with theirs,
/// big pictures of the player and the familiar follow, then the naming. After the choice it can be skipped up to
/// the naming; a skip still leaves the pictures set, the first enemies spawned and the player shown.
/// </summary>
public class KeepersIntro : BaseCutscene
{
    public const string StartChoiceBool = "StartFamiliarChoice";
    public const string ChoiceCompletedBool = "FamiliarChoiceCompleted";
    public const string FinishedIntroBool = "FinishedIntro";
    public const string SkippedBool = "SecondIntroSkipped";
    /// <summary>
    /// Each delay counts from the step before it: with the choice at 0 s the keepers appear at 2 s,
    /// leave for the pictures at 24 s, and the naming starts at 38 s.
    /// </summary>
    public const float ShowKeepersDelay = 2f;
    public const float HideKeepersDelay = 22f;
    public const float NamingDelay = 14f;
    public const float FollowerLead = 48f;
    /// <summary>
    /// Distance the panel travels as it opens and closes: with a resting X of 100 it comes in from
    /// 130 and leaves towards 70.
    /// </summary>
    public const float PanelSlide = 30f;
    public const float PanelSeconds = 0.1f;
    public const float PictureSlide = 220f;

    public List<GameObject> Keepers = new();
    public List<GameObject> Familiars = new();
    public List<SelectFamiliarButton> FamiliarButtons = new();
    public GameObject? BlackLayer;
    public GameObject? ProtagonistBig;
    public GameObject? FamiliarBig;
    public MenuList? SelectFamiliarMenu;
    public MonsterEncounter? FirstEncounter;
    public ScriptOwner? IntroScript;
    public GameObject? FamiliarInfoRoot;
    public TextRenderer? FamiliarName;
    public BaseStatsView? FamiliarBaseStats;
    public List<SpriteRenderer> ElementSprites = new();
    public List<TextRenderer> ElementNames = new();
    public GameObject? tips;
    /// <summary>
    /// Elements already dealt with for the hovered familiar, so that each takes one slot at most;
    /// rebuilt on each hover that finds a familiar.
    /// </summary>
    public List<EElement> DisplayedElements = new();
    /// <summary>
    /// Closes the window for skipping; set when the naming starts and at the end of a skip.
    /// </summary>
    public bool namindStarted;
    /// <summary>
    /// Set once HideOtherKeepers has run. Skip checks it so that the first enemies are not spawned
    /// a second time.
    /// </summary>
    public bool keepersHidden;
    /// <summary>
    /// True only when the choice was already made as the scene started. Confirming a choice here
    /// leaves it false, and both the cancel key and the way the prompt appears depend on that.
    /// </summary>
    public bool isChoiceComplete;

    /// <summary>
    /// The panel's own position, taken before any tween moves it; opening and closing are both
    /// measured from it.
    /// </summary>
    private Vector3 panelRest;

    private static ProgressManager? Progress => ProgressManager.Instance;

    private static bool Flag(string name) => Progress?.GetBool(name) == true;

    private static bool BraveryMode => GameModeManager.Instance?.BraveryMode == true;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        // Comes first because the menu and panel used below may be supplied by it.
        TakeChoiceScreen();
        if (BraveryMode)
            foreach (var button in FamiliarButtons) button.GameObject.SetActive(false);
        else AddButtonsToMenu();
        if (FamiliarInfoRoot != null) panelRest = FamiliarInfoRoot.Transform.LocalPosition;
        FamiliarInfoRoot?.SetActive(false);
        tips?.SetActive(false);
        FamiliarBig?.SetActive(false);
        foreach (var keeper in Keepers) keeper.SetActive(false);
        foreach (var familiar in Familiars) familiar.SetActive(false);
        HideSkipText();
        // With the choice already made there is nothing to pick, so the backdrop, the big picture
        // and the buttons go and no timer is started.
        if (Flag(ChoiceCompletedBool))
        {
            BlackLayer?.SetActive(false);
            ProtagonistBig?.SetActive(false);
            isChoiceComplete = true;
            foreach (var button in FamiliarButtons) button.GameObject.SetActive(false);
            return;
        }
        isChoiceComplete = false;
        if (PlayerController.Instance is { Physics: { } physics } player) physics.SetPlayerPosition(player.Transform.Position, true, -2f);
    }

    /// <summary>The root UI's choice list and panel stand in for whatever the area leaves unset.</summary>
    private void TakeChoiceScreen()
    {
        if (UIController.Instance?.FamiliarChoice is not { } screen) return;
        // What the area has set wins; only unset references are filled, and the two lists only
        // when they are empty.
        SelectFamiliarMenu ??= screen.Menu;
        FamiliarInfoRoot ??= screen.InfoRoot;
        FamiliarName ??= screen.Name;
        FamiliarBaseStats ??= screen.BaseStats;
        if (ElementSprites.Count == 0) ElementSprites.AddRange(screen.ElementSprites);
        if (ElementNames.Count == 0) ElementNames.AddRange(screen.ElementNames);
        tips ??= screen.Tips;
    }

    /// <summary>
    /// Rebuilds the list with one entry per button. It can be called again, as Skip does: the list
    /// is emptied first and the handlers are assigned, not added, so nothing doubles.
    /// </summary>
    private void AddButtonsToMenu()
    {
        if (SelectFamiliarMenu is not { } menu) return;
        menu.Clear();
        foreach (var button in FamiliarButtons)
        {
            var name = button.FamiliarPrefab?.GetComponent<Monster>()?.GetName() ?? button.GameObject.Name;
            // A button may still hold an entry that the clearing removed from the list, so
            // membership is checked and not just null.
            if (button.MenuItem == null || !menu.Lists.Any(l => l.Contains(button.MenuItem))) button.MenuItem = menu.AddTextItem(name);
            else button.MenuItem.SetText(name);
        }
        menu.OnItemHovered = OnFamiliarButtonHovered;
        menu.OnItemSelected = OnFamiliarButtonSelected;
        menu.OnSelectionCancelled = null;
    }

    protected override void Update()
    {
        // Runs ahead of the returns below, since skipping becomes possible only after the choice,
        // when the rest of this method no longer acts.
        UpdateSkipPrompt();
        if (GameController.Instance == null || !Flag(StartChoiceBool) || Flag(ChoiceCompletedBool)) return;
        // The open list is what keeps the steps below from running again on each frame.
        if (SelectFamiliarMenu is { IsOpen: true }) return;
        if (BraveryMode)
        {
            // No choice is offered in this mode. Setting the flag at once makes this branch run a
            // single time; otherwise a new timer would start every frame.
            Progress?.SetBool(ChoiceCompletedBool, true);
            Timer.StartTimer(GameObject, ShowKeepersDelay, ShowKeepers);
            return;
        }
        if (SelectFamiliarMenu == null) return;
        SelectFamiliarMenu.GameObject.SetActive(true);
        SelectFamiliarMenu.Open(true, 0f);
        FamiliarInfoRoot?.SetActive(true);
        tips?.SetActive(true);
        if (FamiliarInfoRoot is { } panel)
        {
            ScaleTween.StartTween(panel, new Vector2(1f, 0f), Vector2.One, PanelSeconds);
            PositionTween.StartTween(panel, panelRest + new Vector3(PanelSlide, 0f, 0f), panelRest, PanelSeconds);
        }
        // Fills the panel for the entry selected at opening, without waiting for the player to
        // move.
        OnFamiliarButtonHovered(SelectFamiliarMenu.CurrentSelected);
    }

    private SelectFamiliarButton? ButtonOf(MenuListItem? item) => item == null ? null : FamiliarButtons.FirstOrDefault(b => b.MenuItem == item);

    public void OnFamiliarButtonHovered(MenuListItem? item)
    {
        var familiar = ButtonOf(item)?.FamiliarPrefab?.GetComponent<Monster>();
        // An entry with no button or no monster behind it leaves the panel as it was.
        if (familiar == null) return;
        if (FamiliarName != null) FamiliarName.Text = familiar.GetName();
        FamiliarBaseStats?.DisplayBaseStats(familiar);
        DisplayedElements.Clear();
        // Entered up front so that neutral damage never takes a slot. Skills of elements A,
        // Neutral, A and B give A in slot 0 and B in slot 1.
        DisplayedElements.Add(EElement.Neutral);
        var slot = 0;
        foreach (var skill in familiar.GetComponent<SkillManager>()?.BaseSkills ?? new List<BaseSkill?>())
        {
            // Skips empty skill places, skills without damage and elements already shown.
            if (skill?.GetComponent<ActionDamage>() is not { } damage || DisplayedElements.Contains(damage.Element)) continue;
            DisplayedElements.Add(damage.Element);
            if (slot < ElementSprites.Count && UISprites.Show(ElementSprites[slot], GameDefines.GetElementIconString(damage.Element)))
                ElementSprites[slot].GameObject.SetActive(true);
            if (slot < ElementNames.Count) ElementNames[slot].Text = GameDefines.GetElementAsString(damage.Element);
            // Counts even when a list is too short for the slot, so icons and names stay paired
            // although the two lists may differ in length.
            slot++;
        }
        // Hidden, not cleared: the renderer's sprite is what the next icon is looked up beside.
        for (var i = slot; i < ElementSprites.Count; i++) ElementSprites[i].GameObject.SetActive(false);
        for (var i = slot; i < ElementNames.Count; i++) ElementNames[i].Text = "";
    }

    public void OnFamiliarButtonSelected(MenuListItem item)
    {
        var familiar = ButtonOf(item)?.FamiliarPrefab?.GetComponent<Monster>();
        if (familiar == null) return;
        // Locked while the question is open, because confirming reads the list's current selection
        // again and not this item. Both answers unlock it.
        SelectFamiliarMenu?.SetLocked(true);
        var name = GameDefines.FormatTextAsInfo(familiar.GetName());
        UIController.Instance?.PopupController?.ShowRequest(Utils.LOCA("Selected Familiar"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Utils.LOCA("Choose {0} as your Familiar?"), name),
            ConfirmSelectFamiliar, CancelSelectFamiliar);
    }

    public void CancelSelectFamiliar() => SelectFamiliarMenu?.SetLocked(false);

    public void ConfirmSelectFamiliar()
    {
        var template = ButtonOf(SelectFamiliarMenu?.CurrentSelected)?.FamiliarPrefab?.GetComponent<Monster>();
        var player = PlayerController.Instance;
        if (template != null && player?.Monsters is { } monsters)
        {
            // A new game adds the template at the starting level, or at 5 without a game
            // controller; a new game plus first looks for one already owned. The follower is
            // switched afterwards, once the manager's familiar is settled.
            if (player.NewGamePlus) ChooseAgain(monsters, template, player);
            else monsters.AddMonsterByPrefab(template, GameController.Instance?.StartingMonsterLevel ?? 5);
            player.Follower?.SwitchMonster(monsters.Familiar);
        }
        // Set even when no monster could be added, so the scene goes on. It also stops Update from
        // opening the list again after it closes below.
        Progress?.SetBool(ChoiceCompletedBool, true);
        foreach (var button in FamiliarButtons)
        {
            ColorTween.StartTween(button.Figure, GameDefines.Gray, GameDefines.GrayZeroA, 1f);
            StopParticles(button.Figure);
        }
        Timer.StartTimer(GameObject, ShowKeepersDelay, ShowKeepers);
        SelectFamiliarMenu?.SetLocked(false);
        SelectFamiliarMenu?.Close(true);
        if (FamiliarInfoRoot is { } panel)
        {
            ScaleTween.StartTween(panel, Vector2.One, new Vector2(1f, 0f), PanelSeconds);
            PositionTween.StartTween(panel, panelRest, panelRest - new Vector3(PanelSlide, 0f, 0f), PanelSeconds);
            // Hidden only once the 0.1 s closing tween is over. A skip within that time drops this
            // timer, which is why Skip hides the panel and the tips itself.
            Timer.StartTimer(GameObject, PanelSeconds, () => panel.SetActive(false));
        }
        if (tips is { } hint)
        {
            ScaleTween.StartTween(hint, Vector2.One, new Vector2(1f, 0f), PanelSeconds);
            Timer.StartTimer(GameObject, PanelSeconds, () => hint.SetActive(false));
        }
    }

    /// <summary>A new game plus keeps the collection: the familiar of that kind returns, or the template joins as new.</summary>
    private static void ChooseAgain(MonsterManager monsters, Monster template, PlayerController player)
    {
        var kind = template.GetComponent<MonsterFamiliar>()?.FamiliarType;
        // A template without a familiar kind matches nothing and is added as new.
        var owned = monsters.AllMonster.FirstOrDefault(m => kind != null && m.GetComponent<MonsterFamiliar>()?.FamiliarType == kind);
        if (owned != null)
        {
            monsters.Familiar = owned;
            // Only one kept on the farm has to move: into the active team while it has room,
            // otherwise to the inactive ones. One already in either list stays where it is.
            if (monsters.FarmMonsters.Remove(owned))
            {
                if (monsters.Active.Count < MonsterManager.MaxActive) monsters.Active.Add(owned);
                else monsters.Inactive.Add(owned);
            }
            return;
        }
        var added = monsters.AddMonsterByPrefab(template, GameController.Instance?.StartingMonsterLevel ?? 5);
        if (added != null) monsters.Familiar = added;
        Progress?.EncounteredMonster(template);
        // The newcomer uses up one egg of the same monster, if the inventory holds one; the
        // record's variation tells which egg to take.
        if (player.Inventory is { } inventory
            && inventory.Eggs.FirstOrDefault(e => (e.Item as Egg)?.Monster?.GetComponent<Monster>()?.ID == template.ID) is { Item: { } egg } record)
            inventory.RemoveItem(egg, 1, record.Variation);
    }

    public void ShowKeepers()
    {
        foreach (var keeper in Keepers) FadeIn(keeper);
        foreach (var familiar in Familiars)
        {
            familiar.GetComponent<FamiliarNPC>()?.UpdateFamiliarVisuals();
            FadeIn(familiar);
        }
        ShowPlayer();
        // Passes true because this is the unskipped course, with the pictures sliding in and the
        // naming to follow.
        Timer.StartTimer(GameObject, HideKeepersDelay, () => HideOtherKeepers(true));
    }

    private static void FadeIn(GameObject obj)
    {
        obj.SetActive(true);
        ColorTween.StartTween(obj, GameDefines.GrayZeroA, GameDefines.Gray, 1f, recursive: true);
    }

    public void ShowPlayer()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        FadeIn(player.GameObject);
        if (player.Follower is { } follower && player.Monsters?.Familiar is { } familiar)
        {
            follower.SetVisuals(familiar);
            var p = player.Transform.Position;
            // Puts the familiar 48 units ahead on the side the player faces: from X 100 that is
            // 148 with direction 1 and 52 with direction -1.
            follower.ForcePosition(new Vector3(p.X + FollowerLead * player.Direction, p.Y, p.Z), player.Direction);
        }
    }

    /// <summary>
    /// Ends the keepers' part. With triggerTweens the pictures play and the naming is timed;
    /// without it, as in a skip, only the lasting results are made: the flag, the pictures' sprites
    /// and the first enemies.
    /// </summary>
    public void HideOtherKeepers(bool triggerTweens)
    {
        keepersHidden = true;
        Progress?.SetBool(ScriptedScene.IntroPlayedBool, true);
        foreach (var obj in Keepers.Concat(Familiars))
        {
            ColorTween.StartTween(obj, GameDefines.Gray, GameDefines.GrayZeroA, 1f, recursive: true);
            StopParticles(obj);
        }
        // Must come before the slides below, which start from the familiar picture's position and
        // would otherwise use its old height.
        SetPictures();
        if (triggerTweens)
        {
            if (ProtagonistBig is { } hero)
            {
                var p = hero.Transform.LocalPosition;
                PositionTween.StartTween(hero, p, p - new Vector3(PictureSlide, 0f, 0f), 0.5f, PositionTween.Type.Decelerated, 1f);
                ColorTween.StartTween(hero, GameDefines.Gray, GameDefines.GrayZeroA, 1f, delay: 14.5f);
            }
            if (FamiliarBig is { } big)
            {
                big.SetActive(true);
                var p = big.Transform.LocalPosition;
                PositionTween.StartTween(big, p, p - new Vector3(PictureSlide, 0f, 0f), 0.5f, PositionTween.Type.Decelerated, 1.2f);
                ColorTween.StartTween(big, GameDefines.Gray, GameDefines.GrayZeroA, 1f, delay: 14f);
            }
            // The backdrop comes in with the pictures and leaves after them, 15 s on.
            ColorTween.StartTween(BlackLayer, GameDefines.BlackZeroA, GameDefines.Black, 1f);
            ColorTween.QueueTween(BlackLayer, GameDefines.Black, GameDefines.BlackZeroA, 1f, delay: 14f);
            Timer.StartTimer(GameObject, NamingDelay, NamingStarted);
        }
        SpawnFirstEnemies();
    }

    /// <summary>The chosen familiar's big picture with its height and facing, and the keeper's by the chosen look.</summary>
    private void SetPictures()
    {
        // Without a known familiar the wolf's picture is used.
        var kind = PlayerController.Instance?.Monsters?.FamiliarType?.FamiliarType ?? EFamiliar.Wolf;
        var (picture, y, scale) = kind switch
        {
            EFamiliar.Lion => ("Spectral Lion", -120f, -1f),
            EFamiliar.Eagle => ("Spectral Eagle", -45f, 1f),
            EFamiliar.Toad => ("Spectral Toad", -120f, -1f),
            _ => ("Spectral Wolf", -140f, 1f),
        };
        if (FamiliarBig is { } big)
        {
            SetPicture(big, picture);
            var p = big.Transform.LocalPosition;
            big.Transform.LocalPosition = p with { Y = y };
            var s = big.Transform.LocalScale;
            // The sign sets the facing and the absolute value keeps the size, so a second call
            // does not flip it back: an X of 2 becomes -2 for the lion and stays -2.
            big.Transform.LocalScale = s with { X = scale * MathF.Abs(s.X) };
        }
        if (ProtagonistBig is { } hero)
            SetPicture(hero, PlayerController.Instance?.CharacterGender == ECharacterGender.Male ? "Characters_Male" : "Characters_Female");
    }

    private static void SetPicture(GameObject obj, string name)
    {
        // The name is looked up in the collection of the sprite now shown, so a renderer without a
        // sprite, or an unknown name, leaves the picture unchanged.
        if (obj.GetComponent<SpriteRenderer>() is { } renderer && renderer.Sprite?.Collection?.GetSprite(name) is { } sprite) renderer.Sprite = sprite;
    }

    private void SpawnFirstEnemies()
    {
        if (FirstEncounter == null) return;
        var newGamePlus = PlayerController.Instance?.NewGamePlus == true;
        // Only a plain new game spawns through the encounter. A new game plus or bravery mode
        // instead takes the enemies the encounter already lists and sets them idling on the
        // ground.
        if (!newGamePlus && !BraveryMode)
        {
            FirstEncounter.SpawnEnemies();
            return;
        }
        foreach (var enemy in FirstEncounter.DeterminedEnemies ?? new List<Monster>())
        {
            enemy.GetComponent<SpriteAnimationPlayer>()?.Play("idle");
            // Half the untrimmed height lifts the centre so that the feet touch the ground: a
            // 64-unit sprite is raised by 32. Without a sprite the offset is 0.
            var half = (enemy.GetComponent<SpriteRenderer>()?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f;
            enemy.GetComponent<PhysicalObject>()?.SetPositionOnGround(enemy.Transform.Position, new Vector3(0f, half, 0f));
            enemy.GetComponent<MonsterBehavior>()?.StartIdle();
        }
    }

    public void NamingStarted()
    {
        namindStarted = true;
        HideSkipText();
    }

    /// <summary>
    /// After a choice made here this is false, so the cancel key does nothing and the prompt asks
    /// for a click; it is true when the scene began with the choice made.
    /// </summary>
    public override bool IgnoreCacel() => isChoiceComplete;

    // After a choice made here the keepers and the pictures stand for half a minute: the player is told at once how to
    // cut it short. A scene that starts with the choice made shows it on a press, as other cutscenes do.
    protected override bool PromptsAtOnce => !isChoiceComplete;

    /// <summary>
    /// Replaces the base test altogether, so CanSkip has no say here. The span runs from the choice
    /// to the naming or to an earlier skip.
    /// </summary>
    public override bool CanBeSkipped() => Flag(ChoiceCompletedBool) && !Flag(FinishedIntroBool) && !namindStarted;

    public override void Skip()
    {
        Progress?.SetBool(SkippedBool, true);
        // Makes CanBeSkipped false from here on, so a skip happens once.
        Progress?.SetBool(FinishedIntroBool, true);
        if (UIController.Instance?.Dialogue is { IsOpen: true } dialogue) dialogue.Close();
        HideSkipText();
        IntroScript?.ClearImpulses();
        if (!BraveryMode) AddButtonsToMenu();
        FamiliarInfoRoot?.SetActive(false);
        tips?.SetActive(false);
        // Before the 24 s mark the keepers' step is still to come and is done here without its
        // tweens; later it has already run, enemies included.
        if (!keepersHidden) HideOtherKeepers(false);
        ColorTween.StartTween(FamiliarBig, GameDefines.Gray, GameDefines.GrayZeroA, 1f);
        ColorTween.StartTween(ProtagonistBig, GameDefines.Gray, GameDefines.GrayZeroA, 1f);
        ColorTween.StartTween(BlackLayer, GameDefines.Black, GameDefines.BlackZeroA, 1f);
        // False drops the waiting steps without running them. Left alive, ShowKeepers could bring
        // the keepers back after the skip.
        Timer.EndTimers(GameObject, false);
        // In the first 2 s the dropped timer was the one that would have shown the player, so it
        // is done here.
        if (PlayerController.Instance is { } player && !player.GameObject.ActiveSelf) ShowPlayer();
        namindStarted = true;
    }

    private static void StopParticles(GameObject obj)
    {
        foreach (var particles in obj.GetComponentsInChildren<ParticleSystem>()) particles.Stop();
    }
}
