using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World;

/// <summary>
/// A treasure chest opened once: its item (with quantity), else its gold, else its event script; in bravery mode
/// a bravery chest holds the area's bravery egg, and in relic mode a chest may hold the area's relic as well. The
/// opened state is the chest's ID in the current minimap entry, so later visits and loaded saves show it open.
/// </summary>
public class Chest : Interactable, IFrameSkipAware
{
    public enum States
    {
        Closed = 0,
        Opening = 1,
        Open = 2,
    }

    /// <summary>How long the lid takes before the reward is given.</summary>
    public const float OpeningSeconds = 0.3f;

    /// <summary>The sprite of a chest that holds a relic.</summary>
    public const int RelicSpriteId = 129;

    public const string OpeningClip = "opening";

    /// <summary>While this flag is set, bravery eggs come shifted.</summary>
    public const string ShiftedFlag = "VelmaraShifted";

    /// <summary>The item template inside.</summary>
    public GameObject? Item;

    public int Quantity = 1;

    /// <summary>Gold inside when there is no item.</summary>
    public int Gold;

    public AudioClip? SFXOpenChest;
    public AudioClip? SFXGetReward;
    public float GetRewardVolume = 0.5f;

    /// <summary>The chest exists only in bravery mode and holds the area's bravery egg.</summary>
    public bool BraveryChest;

    /// <summary>The sparkle of a closed chest.</summary>
    public ParticleSystem? ParticleEffect;

    /// <summary>The chest's look when it holds a relic.</summary>
    public SpriteAnimationLibrary? RelicSpriteAnimation;

    public Equipment? relicModeRelic;
    public SpriteAnimationPlayer? animator;
    public StateMachine<States> state = new();

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        var modes = GameModeManager.Instance;
        if (BraveryChest && modes is not { BraveryMode: true })
        {
            GameObject.SetActive(false);
            return;
        }
        TakeObjectIdWhenUnset();
        animator ??= GetComponent<SpriteAnimationPlayer>();
        relicModeRelic = null;
        if (modes is { RelicMode: true } && modes.RelicAreaChests.Contains(new KeyValuePair<string, int>(GameObject.Scene?.Name ?? "", ID)))
            TakeRelic(modes);
        var opening = state.GetState(States.Opening);
        opening.StateDefaultDuration = OpeningSeconds;
        opening.FollowUpState = States.Open;
        opening.TimeoutFunction = OpenChest;
    }

    /// <summary>An unset ID is the chest's id in its map; two chests of one area with the same ID would open together.</summary>
    private void TakeObjectIdWhenUnset()
    {
        if (ID < 0) ID = GameObject.MapObjectId;
        if (ID < 0) Log.Error($"Chest '{GameObject.Name}': no ID and no map object id; its opening is not remembered");
        var scene = GameObject.Scene;
        foreach (var other in Find.AllOf<Chest>())
            if (other != this && other.ID == ID && other.GameObject.Scene == scene && ID >= 0)
                Log.Error($"Chest '{GameObject.Name}': ID {ID} is also the ID of chest '{other.GameObject.Name}'; they are remembered as one");
    }

    private void TakeRelic(GameModeManager modes)
    {
        var area = Utils.GetMapSettings()?.MapData?.Area;
        relicModeRelic = modes.RelicEquipments.Find(r => r.Area == area).Equipment;
        if (animator != null && RelicSpriteAnimation != null) animator.Library = RelicSpriteAnimation;
        if (GetComponent<SpriteRenderer>() is { Sprite.Collection: { } collection } sprite && collection.GetSprite(RelicSpriteId) is { } relicSprite)
            sprite.Sprite = relicSprite;
    }

    protected override void Update()
    {
        if (state.IsState(States.Closed) && ID >= 0 && GameController.Instance != null && GameModeManager.Instance != null &&
            CurrentEntry()?.IsInteractableActivated(ID) == true)
            ShowOpened();
        state.Update();
    }

    // A record only changes while exploring, so elsewhere only the lid's timer is waited for.
    public float? NextDueIn() => AwayFromExploring ? state.NextDueIn() : null;

    public float? NextDueIn(float deltaTime) => AwayFromExploring ? state.NextDueIn(deltaTime) : null;

    private static bool AwayFromExploring => GameStateManager.Instance?.IsExploring() == false;

    public void SkipFrames(int frames, float deltaTime) => state.SkipFrames(frames, deltaTime);

    /// <summary>The open chest of a later visit: the lid at its last frame, no sparkle, no sound.</summary>
    private void ShowOpened()
    {
        state.SetState(States.Open);
        if (animator?.Library?.GetClipByName(OpeningClip) is { } clip) animator.PlayFromFrame(OpeningClip, clip.FrameCount - 1);
        ParticleEffect?.Stop();
    }

    public override bool CanInteract() => state.IsState(States.Closed);

    public override string GetInteractTitle() => Utils.LOCA("Open");

    public override bool ConsumesInteraction() => true;

    // The script runs only for an empty chest, once the lid is up.
    public override void Interact()
    {
        if (!state.IsState(States.Closed)) return;
        state.SetState(States.Opening);
        if (animator?.Library?.GetClipByName(OpeningClip) != null) animator.Play(OpeningClip);
        SFXController.Instance?.PlaySFX(SFXOpenChest);
        GameStateManager.Instance?.StartCinematic(this);
    }

    /// <summary>The lid is up: the reward is given at once, the relic only once its popup is confirmed.</summary>
    public void OpenChest()
    {
        state.SetState(States.Open);
        GameStateManager.Instance?.EndCinematic(this);
        if (BraveryChest)
        {
            if (GameModeManager.Instance is { BraveryMode: true } modes) GrantBraveryEgg(modes);
            ParticleEffect?.Stop();
        }
        else if (Item?.GetComponent<BaseItem>() is { } item)
        {
            GrantItemReward(item, 0);
        }
        else if (Gold > 0)
        {
            var amount = GameDefines.FormatTextAsGold(Gold.ToString(System.Globalization.CultureInfo.InvariantCulture) + " G");
            PopupController.Instance?.ShowMessage(Utils.LOCA("Treasure"), Utils.LOCA("Obtained {0}").Replace("{0}", amount, StringComparison.Ordinal),
                GrantRelicReward);
            if (PlayerController.Instance?.Inventory is { } inventory) inventory.Gold += Gold;
        }
        else
        {
            base.Interact();
        }
        SFXController.Instance?.PlaySFX(SFXGetReward, GetRewardVolume);
        // Without an ID the opening is not remembered, rather than opening every other chest without one.
        if (ID >= 0) CurrentEntry()?.ActivateInteractable(ID);
    }

    private void GrantBraveryEgg(GameModeManager modes)
    {
        var area = WorldPlacement.MapOf(this)?.Area;
        var monster = modes.BraveryMonsters.Find(b => b.Area == area).Monster;
        var egg = monster?.GetEggReward(false);
        if (egg == null)
        {
            Log.Error($"Chest '{GameObject.Name}': the area '{area?.GameObject.Name ?? "(none)"}' has no bravery monster with an egg; the chest opens empty");
            return;
        }
        GrantItemReward(egg, BraveryVariation(modes, area));
    }

    private int BraveryVariation(GameModeManager modes, Core.Maps.MapArea? area)
    {
        if (ProgressManager.Instance?.GetBool(ShiftedFlag) != true) return 0;
        var shifts = modes.BraveryShiftData;
        var index = area == null ? -1 : modes.MonsterAreas.IndexOf(area);
        if (shifts.Count == 0 || index < 0)
        {
            Log.Error($"Chest '{GameObject.Name}': no bravery shift for its area (shifts {shifts.Count}, area index {index}); the egg comes unshifted");
            return 0;
        }
        var i = ((index + modes.BraveryShiftOffset) % shifts.Count + shifts.Count) % shifts.Count;
        return (int)shifts[i];
    }

    public void GrantItemReward(BaseItem? itemComponent, int variation)
    {
        if (itemComponent == null) return;
        var item = Utils.CheckForCostumeReplacement(itemComponent);
        PopupController.Instance?.ShowReceiveItem(item, Quantity, isChest: true, confirmDelegate: GrantRelicReward, itemVariation: variation);
        PlayerController.Instance?.Inventory?.AddItem(item, Quantity, variation);
    }

    public void GrantRelicReward()
    {
        if (relicModeRelic == null) return;
        PopupController.Instance?.ShowReceiveItem(relicModeRelic, 1, isChest: true);
        PlayerController.Instance?.Inventory?.AddItem(relicModeRelic, 1, 0);
    }

    private static MinimapEntry? CurrentEntry() => PlayerController.Instance?.Minimap?.CurrentEntry;
}
