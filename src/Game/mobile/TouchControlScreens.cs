using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Mobile;

/// <summary>
/// Builds the touch control set from the "touch" sprites when the root UI wakes, only with touch controls on:
/// the joystick low left, Jump and Interact low right, the menu, monster switch and map pads along the top.
/// </summary>
public class TouchControlScreens : Component
{
    /// <summary>Any sprite of the "touch" collection; the others are taken from its collection by name.</summary>
    public Sprite? TouchSprite;

    /// <summary>Above the world and the HUD, under the menus, which hide the controls anyway.</summary>
    public int SortingOrder = 40;

    public Vector2 JoystickPosition = new(64f, 60f);
    public Vector2 JumpPosition = new(440f, 44f);
    public Vector2 InteractPosition = new(404f, 72f);
    public Vector2 MenuPosition = new(458f, 248f);
    public Vector2 MapPosition = new(428f, 248f);
    public Vector2 SwitchPosition = new(398f, 248f);
    public Vector2 ArenaPosition = new(368f, 248f);

    protected override void Awake()
    {
        if (!GameController.TouchControls) return;
        var sprites = TouchSprite?.Collection;
        if (sprites == null)
        {
            Engine.Diagnostics.Log.Error("Touch controls: no \"touch\" sprites given; the controls are left out");
            return;
        }
        var parts = new UIKitParts(sprites, null, SortingLayer.UI, SortingOrder, 0, 1);
        var root = GameObject.CreateTemplate("TouchControls");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        var view = root.AddComponent<MobilePlayerInputView>();

        var stickObj = UIKitParts.Child(root, "Joystick", new Vector3(JoystickPosition, 0f));
        Plain(parts.Sprite(stickObj, "Base", parts.Get("joystick_base"), Vector3.Zero));
        var knob = Plain(parts.Sprite(stickObj, "Knob", parts.Get("joystick_knob"), new Vector3(0f, 0f, -0.01f)));
        knob.SortingOrder++;
        var stick = stickObj.AddComponent<GameJoystick>();
        stick.center = knob.Transform;
        view.joystick = stick;

        view.keyJump = Pad(parts, root, "Jump", JumpPosition, "icon_jump", swing: true);
        view.keyInteract = Pad(parts, root, "Interact", InteractPosition, "icon_interact", swing: false);
        view.keyEcs = Pad(parts, root, "Menu", MenuPosition, "icon_menu", swing: false);
        view.keyMap = Pad(parts, root, "Map", MapPosition, "icon_map", swing: false);
        view.keyMonsterSwitch = Pad(parts, root, "MonsterSwitch", SwitchPosition, "icon_switch", swing: false);
        view.keyJumpOnlineArena = Pad(parts, root, "JumpToOnlineArena", ArenaPosition, "icon_arena", swing: false);
        // Hidden until the minimap finds the arena met (its flag set).
        view.keyJumpOnlineArena.GameObject.SetActive(false);

        var dragObj = UIKitParts.Child(root, "MapDrag", new Vector3(240f, 135f, 0.5f));
        var area = parts.Sliced(dragObj, "Area", "drag_area", new Vector2(400f, 190f), Vector3.Zero);
        area.TintMode = TintMode.AsGiven;
        area.Color = Color.White;
        view.mapDrag = dragObj.AddComponent<MobileUIDragPad>();
        view.mapDrag.Size = new Vector2(400f, 190f);
        dragObj.SetActive(false);
        GameObject.Instantiate(root, Transform);
    }

    private static SpriteRenderer Plain(SpriteRenderer s)
    {
        s.TintMode = TintMode.AsGiven;
        s.Color = Color.White;
        return s;
    }

    private static MobileUITouchPad Pad(UIKitParts parts, GameObject root, string name, Vector2 position, string icon, bool swing)
    {
        var obj = UIKitParts.Child(root, name, new Vector3(position, 0f));
        Plain(parts.Sprite(obj, "Plate", parts.Get("pad"), Vector3.Zero));
        var iconSprite = Plain(parts.Sprite(obj, "Icon", parts.Get(icon), new Vector3(0f, 0f, -0.01f)));
        iconSprite.SortingOrder++;
        var pad = obj.AddComponent<MobileUITouchPad>();
        pad.iconImage = iconSprite;
        pad.playLocalPositionAnimation = swing;
        pad.localPositionAnimation = swing ? new Vector4(0f, 0f, 0f, 3f) : Vector4.Zero;
        return pad;
    }
}
