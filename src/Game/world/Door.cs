using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Maps;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World;

/// <summary>
/// A locked door inside an area: using it spends one key of the area and opens it for good. The opening is kept
/// in a minimap entry, so on later visits the door is gone at once.
/// </summary>
[TriggerCollider]
public class Door : Interactable
{
    public enum EDoorType
    {
        FadeOut = 0,
        Slide = 1,
    }

    public const float FlashSeconds = 0.2f;
    public const float FadeSeconds = 0.3f;
    public const float HideLockTime = 0.2f;
    public const float DisappearTime = 0.5f;
    public const float SlideSeconds = 0.5f;
    public const float SlideDelay = 0.5f;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color WhiteTransparent = new(1f, 1f, 1f, 0f);

    public EDoorType DoorType = EDoorType.FadeOut;

    /// <summary>Played when the door is unlocked.</summary>
    public AudioClip? SFXOpenDoor;

    /// <summary>Played when a sliding door starts to move.</summary>
    public AudioClip? SFXSlide;

    /// <summary>The lock picture, hidden while a fading door opens.</summary>
    public SpriteRenderer? Lock;

    /// <summary>Scene of another area whose minimap entry keeps this door's state (one door seen from two areas).</summary>
    public string LinkedDoorMap = "";

    /// <summary>The door's <see cref="Interactable.ID"/> in that area.</summary>
    public int LinkedDoorId;

    /// <summary>Progress flag set when the door opens.</summary>
    public string ActivateBoolOnOpen = "";

    public Vector3 SlideOffset = new(0f, 64f, 0f);

    public MapSettings? mapSettings;

    /// <summary>The door has been unlocked.</summary>
    public bool isOpening;

    protected override void Awake()
    {
        base.Awake();
        mapSettings = Find.WithTag(MapSettings.Tag)?.GetComponent<MapSettings>();
        GameController.Instance?.Doors.Add(this);
    }

    protected override void Update()
    {
        base.Update();
        if (GameController.Instance != null && !isOpening) CheckIfDoorWasOpened();
    }

    public override bool CanInteract() => !isOpening;

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        base.Interact();
        var player = PlayerController.Instance;
        var map = WorldPlacement.MapOf(this);
        var key = map?.MapArea != null ? player?.Inventory?.GetKey(map.MapArea) : null;
        var sfx = SFXController.Instance;
        if (key == null)
        {
            sfx?.PlaySFX(sfx.SFXMenuCancel);
            var area = map?.Area?.GetName() ?? "";
            PopupController.Instance?.ShowMessage(Utils.LOCA("Locked"), Utils.Format(Utils.LOCA("{0} key required"), new[] { area }));
            return;
        }

        player!.Inventory!.RemoveItem(key.Item as BaseItem, 1, key.Variation);
        sfx?.PlaySFX(SFXOpenDoor);
        if (DoorType == EDoorType.FadeOut)
        {
            ColorTween.StartTween(GameObject, Grey, White, FlashSeconds, recursive: true);
            ColorTween.QueueTween(GameObject, White, WhiteTransparent, FadeSeconds, delay: FlashSeconds, recursive: true);
            Timer.StartTimer(GameObject, HideLockTime, HideLock);
            Timer.StartTimer(GameObject, DisappearTime, Disappear);
        }
        else
        {
            var from = Transform.LocalPosition;
            PositionTween.StartTween(GameObject, from, from + SlideOffset, SlideSeconds, PositionTween.Type.Accelerated, SlideDelay);
            Timer.StartTimer(GameObject, SlideDelay, PlaySlideSFX);
        }

        RecordEntry()?.ActivateInteractable(RecordId);
        if (ActivateBoolOnOpen.Length > 0) ProgressManager.Instance?.SetBool(ActivateBoolOnOpen, true);
        isOpening = true;
    }

    /// <summary>Removes a door whose opening is recorded, here or in its linked area.</summary>
    public virtual void CheckIfDoorWasOpened()
    {
        if (IsDestroyed || PlayerController.Instance?.Minimap?.CurrentEntry == null) return;
        if (RecordEntry()?.IsInteractableActivated(RecordId) == true) GameObject.Destroy(GameObject);
    }

    public void PlaySlideSFX() => SFXController.Instance?.PlaySFX(SFXSlide);

    public void HideLock()
    {
        if (Lock != null) Lock.Enabled = false;
    }

    public void Disappear() => GameObject.Destroy(GameObject);

    /// <summary>The minimap entry keeping the door's state; a linked area not visited yet has none.</summary>
    private MinimapEntry? RecordEntry()
    {
        var minimap = PlayerController.Instance?.Minimap;
        if (minimap == null) return null;
        return LinkedDoorMap.Length > 0 ? minimap.GetMapEntry(LinkedDoorMap) : minimap.CurrentEntry;
    }

    private int RecordId => LinkedDoorMap.Length > 0 ? LinkedDoorId : ID;
}
