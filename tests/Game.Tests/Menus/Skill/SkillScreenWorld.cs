using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.Menus.Skill;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Menus.Skill;

/// <summary>
/// The real game in the pause state with the sample Rendhawk (three trees) at the front of the party, and verbs
/// that drive the skill screen with the real keys and pointer.
/// </summary>
internal sealed class SkillScreenWorld : IDisposable
{
    public const int RendhawkId = 140;

    public SkillScreenWorld(int level = 20, int points = 5, bool firstLearnSeen = true)
    {
        Game = new WorldTestGame("MountainPath_Intro");
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.IngameMenu);
        Step(2);
        Rendhawk = Monsters.Active.Concat(Monsters.Inactive).First(m => m.Name == "Rendhawk");
        Monsters.Inactive.Remove(Rendhawk);
        Monsters.Active.Remove(Rendhawk);
        if (Monsters.Active.Count >= MonsterManager.MaxActive)
        {
            Monsters.Inactive.Add(Monsters.Active[^1]);
            Monsters.Active.RemoveAt(Monsters.Active.Count - 1);
        }
        Monsters.Active.Insert(0, Rendhawk);
        // Nobody else reaches 40 unless a test says so: the ultimates stay hidden.
        foreach (var m in Monsters.Active.Concat(Monsters.Inactive)) m.Level = Math.Min(m.Level, 30);
        Rendhawk.Level = level;
        Skills.SkillPoints = points;
        if (firstLearnSeen) ProgressManager.Instance!.SetBool(SkillMenu.FirstLearnFlag, true, false);
    }

    public void Dispose() => Game.Dispose();

    public WorldTestGame Game { get; }
    public Monster Rendhawk { get; }
    public SkillManager Skills => Rendhawk.SkillManager!;
    public MonsterManager Monsters => Game.Player.Monsters!;
    public SkillMenu Menu => UIController.Instance!.IngameMenu!.Skills!;
    public PopupController Popup => UIController.Instance!.PopupController!;
    public string PopupText => Popup.Description!.Text;

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void Open(Monster? monster = null)
    {
        Menu.Open(monster ?? Rendhawk, null);
        Game.Host.StepSeconds(0.5f);
    }

    public void Tap(Key key)
    {
        Game.Host.Input.Tap(key);
        Step();
        Game.Host.StepSeconds(0.25f);
    }

    public void Taps(params Key[] keys)
    {
        foreach (var key in keys) Tap(key);
    }

    public SkillTreeIcon Icon(int tree, int tier, int slot) => Menu.TreeViews[tree].GetByTier(tier).Icons[slot];

    public SkillTreeEntry Entry(int tree, int tier, int slot) => Icon(tree, tier, slot).Skill!;

    /// <summary>The pointer over a world point, on whatever screen the host has.</summary>
    public void PointAt(Vector3 world)
    {
        var r = Utils.WorldToReference(world);
        var screen = Brightwild.Engine.Core.EngineContext.Current?.Screen;
        var (w, h) = screen == null ? (960f, 540f) : (screen.Width, (float)screen.Height);
        var scale = w / Utils.kReferenceWidth;
        Game.Host.Input.MoveMouse(new Vector2(r.X * scale, h - r.Y * scale));
    }

    /// <summary>Presses the pointer there for a few frames and lifts it.</summary>
    public void Touch(Vector3 world, int heldFrames = 3)
    {
        PointAt(world);
        Game.Host.Input.SetMouseButton(MouseButton.Left, true);
        Step(heldFrames);
        Game.Host.Input.SetMouseButton(MouseButton.Left, false);
        Step(2);
    }

    /// <summary>Selects an icon with the pointer, then confirms it with the real key.</summary>
    public void Learn(int tree, int tier, int slot)
    {
        Touch(Icon(tree, tier, slot).GetTargetPosition());
        Tap(Key.Z);
    }

    public void DismissPopup()
    {
        Tap(Key.Z);
        Game.Host.StepSeconds(0.3f);
    }
}
