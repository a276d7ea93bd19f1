/*
 * Hosts the small game that the popup tests share and offers short ways to drive it. The
 * constructor creates the controller, camera and UI root, and a kit that builds popups from
 * picture-less sprites and a small font. Tests ask for a popup, call Explore so that there is a
 * state to return to, then send keys or taps, which step the frames they need. Disposing it
 * disposes the game.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.UI.Popups;

/// <summary>
/// A game controller with input and the back-action stack, a camera at the origin on a 1920 x 1080 screen
/// (4 pixels per reference unit), and the shared popups built the way the developer room builds them.
/// </summary>
public sealed class PopupWorld : IDisposable
{
    private readonly GameHost game;

    public PopupWorld(int screenWidth = 1920, int screenHeight = 1080)
    {
        // With a fixed step of 1/60 s, waits turn into known frame counts, 0.3 s being 18 frames,
        // and the timing tests give the same result on each run.
        game = new GameHost(options: new HostOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight, FixedDeltaTime = 1f / 60f });
        game.CreateController(obj =>
        {
            obj.AddComponent<InputController>();
            // The controller component must already be on the object when this callback runs,
            // since it is fetched here and not added.
            obj.GetComponent<GameController>()!.Prefabs = obj.AddComponent<Prefabs>();
        });
        new GameObject("Camera").AddComponent<Camera2D>();
        Root = new GameObject("UI");
        Kit = new PopupKit(Sprites, Font);
        Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Font and sprites are static, so worlds share them and tests must not alter them.
    /// </summary>
    public static readonly BitmapFont Font = BitmapFont.CreateSmall();

    /// <summary>The popup sprites by name, without pictures.</summary>
    public static readonly SpriteCollection Sprites = new("ui", null, new[]
    {
        "BaseEgg", "LightEgg", "DarkEgg", "popup_frame", "entry", "item_egg", "item_egg_light", "item_egg_dark",
        "icon_egg", "icon_egg_light", "icon_egg_dark",
        "ElementFire", "ElementWater", "ElementWind", "ElementEarth", "ElementPhysical", "ElementMagical", "WeaknessSign", "ResistanceSign",
    }.Select((name, i) => new Sprite(name, null, new Brightwild.Engine.Numerics.Rect(0, 0, 16, 16)) { Id = i }));

    public GameObject Root { get; }

    public PopupKit Kit { get; }

    public ScriptedInput Devices => game.Host.Input;

    public GameStateManager GameState => GameStateManager.Instance!;

    public void Step(int frames = 1) => game.Host.Step(frames);

    public void StepSeconds(float seconds) => game.Host.StepSeconds(seconds);

    public void Tap(Key key)
    {
        Devices.Tap(key);
        Step(2);
    }

    /// <summary>
    /// World (-40, 0) becomes (200 * 4, 1080 - 135 * 4) = (800, 540). The 4 and the 1080 belong to
    /// the default screen size and a camera at the origin.
    /// </summary>
    public static Vector2 ScreenOf(Vector3 world) => new((world.X + 240f) * 4f, 1080f - (world.Y + 135f) * 4f);

    /// <summary>A one-frame press and release of the pointer at a world point.</summary>
    public void TapAt(Vector3 world)
    {
        Devices.MoveMouse(ScreenOf(world));
        Devices.SetMouseButton(MouseButton.Left, true);
        Step();
        Devices.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void TapAt(MenuListItem item) => TapAt(item.GetTargetPosition());

    /// <summary>
    /// The frame run here lets the new popup update once before a test shows anything on it.
    /// </summary>
    public PopupController Popup()
    {
        var popup = Kit.BuildPopup(Root.Transform);
        Step();
        return popup;
    }

    public void Explore()
    {
        GameState.SetState(GameStateManager.GameStates.Exploring);
        Step();
    }
}
