using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Frontend;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's game-mode board: while exploring, Y shows (and hides) what the chosen modes generated:
/// the seed, the randomizer's mapping, the bravery monsters, the relics and the chests that hold them.
/// </summary>
public class SampleModesBoard : ScreenTextBoard
{
    public static readonly Vector2 PanelSize = new(464f, 254f);

    public SampleModesBoard() => ToggleKey = Key.Y;

    protected override Vector2 Size => PanelSize;

    // Below the HUD's corner, which draws over the room's boards.
    protected override float TextTop => 66f;

    protected override void OnShown() => Text!.Text = string.Join("\n", Describe(GameModeManager.Instance));

    /// <summary>The board's lines for the modes' current data.</summary>
    public static List<string> Describe(GameModeManager? modes)
    {
        var lines = new List<string>();
        if (modes == null)
        {
            lines.Add("No game modes in this scene.");
            return lines;
        }
        string OnOff(bool on) => on ? "on" : "off";
        lines.Add($"Seed {modes.Seed.ToString(CultureInfo.InvariantCulture)}  bravery {OnOff(modes.BraveryMode)}  randomizer {OnOff(modes.RandomizerMode)}  " +
                  $"relic {OnOff(modes.RelicMode)}  permadeath {OnOff(modes.PermadeathMode)}");
        lines.Add("Mapping: " + (modes.MonsterMapping.Count == 0 ? "none" : string.Join(", ", modes.MonsterMapping.Select(p => p.Replaced.Name + ">" + p.Replacement.Name))));
        lines.Add("Bravery: " + (modes.BraveryMonsters.Count == 0 ? "none" : string.Join(", ", modes.BraveryMonsters.Select(b => b.Area.Name + ": " + b.Monster.Name))));
        if (modes.BraveryMonsters.Count > 0)
        {
            lines.Add($"  Zad {modes.ZadMonster?.Name}, swimmer {modes.SwimmingMonster?.Name}, cryomancer asks {modes.CryomancerRequiredMonster?.Name} gives {modes.CryomancerMonster?.Name}");
            lines.Add("  Army: " + string.Join(", ", modes.MonsterArmyMonsters.Select(m => m.Name)) + "; End of Time: " + string.Join(", ", modes.EndOfTimeMonsters.Select(m => m.Name)));
        }
        lines.Add("Relics: " + (modes.RelicEquipments.Count == 0 ? "none" : string.Join(", ", modes.RelicEquipments.Select(r => r.Area.Name + ": " + r.Equipment.Name))));
        lines.Add("Chests: " + (modes.RelicAreaChests.Count == 0 ? "none" : string.Join(", ", modes.RelicAreaChests.Select(c => c.Key + " #" + c.Value.ToString(CultureInfo.InvariantCulture)))));
        return lines;
    }
}
