/*
 * Runs the farm keeper's conversation and places the player's stored monsters around the farm.
 * Interact fills DialogueQueue, ShowQueue works through it and then opens the farm menu, and
 * FarmChoice passes on to the monster selector, with ReturnFromMonsterSelector leading back to the
 * menu. Separately, SetMonsterVisibleAtFarm and SetMonsterInvisibleAtFarm take and return depth
 * slots in AvailableZOffsets, which caps how many monsters are shown. Start fills those slots and
 * the collision masks, so it has to run before either of them.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.World.Npcs;

/// <summary>
/// The farm keeper: greets the player (the long story once), offers to leave or pick up monsters, and shows up to
/// <see cref="VisibleMonsterCount"/> farm monsters roaming around the farm, each on its own depth slot.
/// </summary>
public class FarmNPC : Interactable
{
    public const string kInsideFarmLayerName = "MonsterFarm";
    public const string SpokeFlag = "SpokeToFarmer";
    public const float RoamHalfWidth = 120f;
    public const float GroundSearch = 256f;

    public static readonly string[] FirstVisitLines =
    {
        "Howdy and good day to you, young Keeper!",
        "You look like you've been travelling all day, why don't you stop for a moment and take rest?",
        "This little establishment you see before you is the Monster Farm of the Velmara.",
        "Never heard of it? Wouldn't be surprised. We're a bit off the beaten path, so most Stronghold folks never come around here.",
        "Anyway, if you've got too many Monsters and you're losing track of the lot of them, this is just the place to go.",
        "That's the whole point of our farm. There's no charge, no matter how long you keep your Monsters here.",
        "You don't get anything from me either, though.",
        "Just to let you know, since some folks seem to mix our farm up with the Monster army.",
        "Not all Keepers think very much of that Monster army either, by the way.",
        "We're more like a Monster day care. They get enough space to roam around and all, don't you worry.",
    };

    public const string Greeting = "Howdy and good day to you, young Keeper! Do you want to take use of our services today?";

    public static readonly string[] BraveryLines =
    {
        "Howdy and good day to you, young Keeper! No Monster Farm in Bravery mode.",
        "Ain't you that Monster Keeper who's taking on the { Bravery}\tKeeper Challenge? Heavens! What are you doing in this remote corner of the Velmara?",
        "I don't think there's anything I can do for you! I just wish you all the best.",
    };

    /// <summary>
    /// Untranslated lines still to be spoken, taken from the front; each is translated only when it
    /// is shown.
    /// </summary>
    public List<string> DialogueQueue = new();
    public List<string> MenuOptions = new();
    public GameObject? FarmRoot;
    public int VisibleMonsterCount = 50;
    /// <summary>
    /// Free depth slots: showing a monster takes the first and hiding one appends its own, so an
    /// empty list means the farm is full.
    /// </summary>
    public List<float> AvailableZOffsets = new();
    public LayerMask insideFarmLayerMask;
    public LayerMask outsideFarmLayerMask;
    public ELanguage cachedLanguage;

    private bool optionsBuilt;

    private static bool Bravery => GameModeManager.Instance?.BraveryMode == true;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        base.Start();
        UpdateOptionTexts(true);
        // The default count of 50 gives depths from 1.1 to 6.0, spaced 0.1 apart so that
        // overlapping monsters don't share a depth.
        for (var i = 0; i < VisibleMonsterCount; i++) AvailableZOffsets.Add(1.1f + 0.1f * i);
        // Both masks have to be set before the loop below, because placing a monster casts a ray
        // with the inside mask and assigns it to the monster.
        outsideFarmLayerMask = PlayerController.Instance?.Physics?.CollisionMask ?? default;
        insideFarmLayerMask = outsideFarmLayerMask;
        // Once the slots run out the remaining calls return early, leaving those monsters waiting
        // for TryMakeAnyQueuedMonstersVisible.
        if (PlayerController.Instance?.Monsters is { } monsters)
            foreach (var m in monsters.FarmMonsters.ToArray()) SetMonsterVisibleAtFarm(m);
    }

    /// <summary>
    /// The monsters are held by the player's monster manager, not by this object, so they are
    /// hidden, given the outside mask and detached from the farm root before it goes away.
    /// </summary>
    protected override void OnDestroy()
    {
        if (GameController.Instance == null || PlayerController.Instance?.Monsters is not { } monsters) return;
        foreach (var m in monsters.FarmMonsters.ToArray()) SetMonsterInvisibleAtFarm(m);
    }

    private void UpdateOptionTexts(bool force)
    {
        var language = OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;
        // The labels are stored already translated, so they are rebuilt when the language has
        // changed since the last time the menu opened.
        if (!force && optionsBuilt && language == cachedLanguage) return;
        MenuOptions = new List<string> { Utils.LOCA("Leave monster"), Utils.LOCA("Pick up monster"), Utils.LOCA("Cancel") };
        cachedLanguage = language;
        optionsBuilt = true;
    }

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        DialogueQueue.Clear();
        if (Bravery) DialogueQueue.AddRange(BraveryLines);
        else if (ProgressManager.Instance?.GetBool(SpokeFlag) == true) DialogueQueue.Add(Greeting);
        else
        {
            DialogueQueue.AddRange(FirstVisitLines);
            // Set as the story begins, not when it ends, so a conversation broken off halfway
            // still counts as told.
            ProgressManager.Instance?.SetBool(SpokeFlag, true);
        }
        ShowQueue();
    }

    /// <summary>
    /// Passes itself as the dialogue's callback, so each finished line brings up the next. The line
    /// is removed before the dialogue opens, otherwise the callback would find it again. An empty
    /// queue leads to the menu, except in bravery mode, where the talk just ends.
    /// </summary>
    private void ShowQueue()
    {
        if (DialogueQueue.Count > 0)
        {
            var line = DialogueQueue[0];
            DialogueQueue.RemoveAt(0);
            DialogueView.Instance?.Open(GetComponent<NPC>(), Utils.LOCA(line, ELoca.Dialogue), "", ShowQueue, false, 0f, true, Vector3.Zero, false);
            return;
        }
        if (!Bravery) OpenFarmMenu();
    }

    private void OpenFarmMenu()
    {
        UpdateOptionTexts(false);
        MultiChoicePopup.Instance?.Open(true, FarmChoice, Utils.LOCA("Monster Farm"), 0, MenuOptions.ToArray());
    }

    private void FarmChoice(int index)
    {
        // Index 2 is Cancel; it and anything else outside the first two options close the
        // conversation without a further step.
        if (index is not (0 or 1)) return;
        if (Menus.IngameMenuController.Instance?.MonsterSelector is not { } selector)
        {
            Brightwild.Engine.Diagnostics.Log.Error("The farm has no monster selector to choose with.");
            return;
        }
        selector.Open(index == 0 ? Menus.Selector.MonsterSelector.MonsterSelectType.SelectLeaveAtFarm
            : Menus.Selector.MonsterSelector.MonsterSelectType.SelectPickupFromFarm, this);
    }

    /// <summary>Reopens the farm menu after the selector; after a pick-up with that option selected.</summary>
    public void ReturnFromMonsterSelector(bool wasPickingUp)
    {
        OpenFarmMenu();
        // Index 1 is the pick-up entry in MenuOptions. The menu has to be open before an entry can
        // be selected.
        if (wasPickingUp) MultiChoicePopup.Instance?.MenuList?.SelectByIndex(1, false);
    }

    public void SetMonsterVisibleAtFarm(Monster monster)
    {
        // Without a free slot the monster is left as it is, and the caller isn't told.
        if (AvailableZOffsets.Count == 0) return;
        var root = (FarmRoot ?? GameObject).Transform.Position;
        var x = root.X + (RandomPool.Instance?.Range(-RoamHalfWidth, RoamHalfWidth) ?? 0f);
        // The ray drops from the farm root's own X, not from the random one, so all monsters use a
        // single ground height. This suits level ground across the roaming width; if nothing is
        // hit within GroundSearch, the root's height serves instead.
        var groundY = Physics2D.Raycast(new Vector2(root.X, root.Y), new Vector2(0f, -1f), GroundSearch, insideFarmLayerMask, out var hit, QueryTriggers.Ignore)
            ? hit.Point.Y : root.Y;
        // Half the sprite's height, rounded up, lifts the centre so the feet touch the ground: a
        // sprite 33 high on ground at 10 is placed at 10 + 17 = 27, plus any flying offset.
        var half = MathF.Ceiling((monster.GetComponent<SpriteRenderer>()?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f);
        var z = AvailableZOffsets[0];
        AvailableZOffsets.RemoveAt(0);
        monster.GameObject.SetActive(true);
        var physics = monster.GetComponent<PhysicalObject>();
        if (physics != null)
        {
            physics.CollisionMask = insideFarmLayerMask;
            // A monster with a physics body is moved through that body, and only one without it
            // has its transform set directly.
            physics.SetPosition(new Vector3(x, groundY + half + monster.FlyingOffset, z));
        }
        else monster.Transform.Position = new Vector3(x, groundY + half + monster.FlyingOffset, z);
        monster.FarmRoot = FarmRoot ?? GameObject;
        if (monster.GetComponent<Wandering.MonsterBehavior>() is { } behaviour) behaviour.SkippedFirstFrame = false;
    }

    public void SetMonsterInvisibleAtFarm(Monster? monster)
    {
        if (monster == null) return;
        monster.GameObject.SetActive(false);
        if (monster.GetComponent<PhysicalObject>() is { } physics) physics.CollisionMask = outsideFarmLayerMask;
        monster.FarmRoot = null;
        // The slot is read back from the monster's depth, so code that moves a monster around the
        // farm must leave its Z unchanged.
        AvailableZOffsets.Add(monster.Transform.Position.Z);
    }

    /// <summary>
    /// Fills free slots with farm monsters that aren't shown yet, for use after a visible one has
    /// left. It does nothing while the farm holds fewer monsters than VisibleMonsterCount.
    /// </summary>
    public void TryMakeAnyQueuedMonstersVisible()
    {
        var farm = PlayerController.Instance?.Monsters?.FarmMonsters;
        if (farm == null || farm.Count < VisibleMonsterCount || AvailableZOffsets.Count == 0) return;
        var free = AvailableZOffsets.Count;
        // Runs from the end of the list, so the last entries are shown first. The free count falls
        // with each slot taken and stops the loop once none remain.
        for (var i = farm.Count - 1; i >= 0 && free > 0; i--)
        {
            if (farm[i].IsVisibleInsideMonsterFarm()) continue;
            SetMonsterVisibleAtFarm(farm[i]);
            free--;
        }
    }
}
