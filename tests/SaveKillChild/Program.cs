using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;

namespace Brightwild.SaveKillChild;

/// <summary>
/// Saves the game in slot 0 over and over, its progress growing and shrinking, until it is killed. The kill test
/// starts it, kills it at a random moment and then checks that the slot and its backup are whole.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Brightwild.SaveKillChild DATA_FOLDER");
            return 2;
        }
        GameStatics.ResetAll();
        using var host = new HeadlessHost(new HostOptions { DataFolder = args[0], Render = false });
        host.Scenes.CreateScene("Saves");
        var template = GameObject.CreateTemplate("GameController");
        template.AddComponent<GameStateManager>();
        var world = template.AddComponent<WorldData>();
        var progress = template.AddComponent<ProgressManager>();
        var store = template.AddComponent<SaveGameManager>();
        var controller = template.AddComponent<GameController>();
        controller.WorldData = world;
        controller.ProgressManager = progress;
        controller.SaveGameManager = store;
        var game = GameObject.Instantiate(template).GetComponent<GameController>()!;
        game.IsStoryMode = true;
        game.SaveGameManager!.SaveGameSlot = 0;
        for (var i = 0; ; i++)
        {
            // Sizes from a few hundred bytes to some hundred kilobytes, so kills land in every step of a save.
            var p = game.ProgressManager!;
            p.Clear(false);
            p.SetInt("Round", i);
            for (var n = 0; n < i * 997 % 6000; n++) p.SetBool("Flag" + n.ToString(CultureInfo.InvariantCulture), true);
            // Written on the worker, as the game does; waiting here paces the saves as frames would.
            if (!game.SaveGameManager.SaveGame(false)) return 1;
            game.SaveGameManager.CompletePendingWrite();
            if (i == 1) Console.WriteLine("saving");
        }
    }
}
