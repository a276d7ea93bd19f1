using Brightwild.Engine.Core;
using Brightwild.UI.Dialogue;
using Brightwild.World.Npcs;

namespace Brightwild.Game.Tests.World.Npcs;

/// <summary>Walking (and jumping) up to a character and answering its lines with the real keys.</summary>
internal static class TalkSteps
{
    public static DialogueView Box => DialogueView.Instance!;

    public static NPC Character(string name) => Find.AllOf<NPC>().Single(n => n.GameObject.Name == name);

    public static void WalkUpTo(WorldTestGame game, GameObject target)
    {
        var x = target.Transform.Position.X;
        game.Walk(Math.Sign(x - game.Position.X));
        var lastX = game.Position.X;
        var blocked = 0;
        game.Host.StepUntil(() =>
        {
            if (MathF.Abs(x - game.Position.X) < 6f) return true;
            // A step up (a character on a platform) is jumped onto.
            blocked = MathF.Abs(game.Position.X - lastX) < 0.01f ? blocked + 1 : 0;
            lastX = game.Position.X;
            if (blocked == 10) game.Host.Input.Hold(Engine.Input.Key.Space, 12);
            return false;
        }, "reaching " + target.Name, 60 * 20);
        game.Walk(0);
        game.Host.StepUntil(() => game.Physics.Collisions.below, "landing by " + target.Name, 120);
        game.Host.Step(5);
    }

    /// <summary>Waits for the line to finish typing, then confirms it with the continue key.</summary>
    public static string ConfirmLine(WorldTestGame game)
    {
        game.Host.StepUntil(() => Box.IsOpen && Box.charsDisplayed == Box.currentText.Length, "a fully typed line", 60 * 10);
        var line = Box.currentText;
        game.PressInteract();
        game.Host.Step(2);
        return line;
    }
}
