using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Battle.Actions.Screen;

/// <summary>
/// A battle world whose controller also has options, sound effects, a camera and the screen overlay, with three
/// drawn enemies and one player monster on the field.
/// </summary>
internal sealed class ScreenEffectWorld : IDisposable
{
    public ScreenEffectWorld()
    {
        var controller = GameController.Instance!;
        controller.OptionsManager = controller.GameObject.AddComponent<OptionsManager>();
        controller.SFX = controller.GameObject.AddComponent<SFXController>();
        controller.Camera = new GameObject("Camera").AddComponent<CameraController>();
        var ui = new GameObject("UI").AddComponent<UIController>();
        var overlay = new GameObject("Overlay");
        overlay.AddComponent<SpriteRenderer>().Color = new Engine.Numerics.Color(0f, 0f, 0f, 0f);
        ui.Overlay = overlay.AddComponent<OverlayController>();
        Caster = World.Make("p0", true, spriteHeight: 16f);
        Enemies = Enumerable.Range(0, 3).Select(i => World.Make("e" + i, false, spriteHeight: 16f)).ToList();
        World.Field(new[] { Caster }, Enemies);
        World.Host.Step();
    }

    public BattleWorld World { get; } = new();
    public Monster Caster { get; }
    public List<Monster> Enemies { get; }
    public MonsterList EnemySide => World.Combat.TargetEnemies;
    public OptionsManager Options => GameController.Instance!.OptionsManager!;
    public SFXController Sfx => GameController.Instance!.SFX!;
    public CameraController Camera => GameController.Instance!.Camera!;
    public OverlayController Overlay => UIController.Instance!.Overlay!;

    /// <summary>An action template of the given length carrying one modifier set up as asked.</summary>
    public static BaseAction With<T>(float duration, Action<T>? setup = null) where T : ActionModifier, new()
    {
        var action = BattleWorld.Action(typeof(T).Name, ETargetType.AllEnemies);
        action.Duration = duration;
        var modifier = action.GameObject.AddComponent<T>();
        setup?.Invoke(modifier);
        return action;
    }

    /// <summary>Starts a copy on the target and steps it frame by frame, calling back with its clock after each frame.</summary>
    public BaseAction Run(BaseAction template, ITargetable target, Action<float>? frame = null, float? seconds = null)
    {
        var copy = World.Play(template, Caster, target);
        var clock = 0f;
        while (seconds is { } limit ? clock < limit : !copy.IsDestroyed)
        {
            World.Host.Step();
            clock += World.Dt;
            frame?.Invoke(clock);
        }
        return copy;
    }

    public void Dispose() => World.Dispose();
}
