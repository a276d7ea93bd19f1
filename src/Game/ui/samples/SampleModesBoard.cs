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
public class SampleModesBoard : Component
{
    public static readonly Vector2 PanelSize = new(464f, 254f);

    public Key ToggleKey = Key.Y;

    /// <summary>Any sprite of the "ui" collection, for the panel's frame.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;

    public TextRenderer? Text { get; private set; }

    private GameObject? panel;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void Update()
    {
        var exploring = GameStateManager.Instance?.IsExploring() == true;
        if (!exploring && IsOpen) panel!.SetActive(false);
        if (!exploring || !Devices.State.IsPressed(ToggleKey)) return;
        if (IsOpen) panel!.SetActive(false);
        else Show();
    }

    // The panel lies on the screen, not in the room.
    protected override void LateUpdate()
    {
        if (panel == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        panel.Transform.Position = new Vector3(c.X, c.Y, panel.Transform.Position.Z);
    }

    public void Show()
    {
        if (panel == null) Build();
        panel!.SetActive(true);
        Text!.Text = string.Join("\n", Describe(GameModeManager.Instance));
        LateUpdate();
    }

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

    private void Build()
    {
        panel = new GameObject("ModesPanel");
        panel.Transform.SetParent(Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.Foreground, 4, 1, 2);
        parts.Sliced(panel, "Frame", "popup_frame", PanelSize, new Vector3(0f, 0f, 0.1f));
        // Below the HUD's corner, which draws over the room's boards.
        Text = parts.Text(panel, "Lines", new Vector3(-PanelSize.X / 2f + 8f, PanelSize.Y / 2f - 66f, 0f), Anchor.UpperLeft);
        Text.WordWrapWidth = PanelSize.X - 12f;
    }
}
