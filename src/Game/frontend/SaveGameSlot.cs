/*
 * Fills one save slot's widgets from a save record, or marks the slot as empty or damaged. SetData
 * stores the record and switches the widgets; SetDamaged runs it with no record and then swaps the
 * empty tag for the damaged one. SetSelected and SetExpanded read the stored record, so they do
 * nothing until SetData has been given one. The completion figure comes from walking the world's
 * maps and looking each up in the record's minimap entries.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>One entry of the save-slot screen: the keeper, its name, the map completion, the mode badges and the team.</summary>
public class SaveGameSlot : Component
{
    public const int NameShortLength = 4;

    public SpriteRenderer? PlayerSprite;
    public SpriteAnimationPlayer? PlayerAnimator;
    public TextRenderer? PlayerName;
    public TextRenderer? EmptyTag;

    /// <summary>Shown instead of the empty tag when the slot's file and backup are both damaged.</summary>
    public TextRenderer? DamagedTag;
    public GameObject? Root;
    /// <summary>
    /// The position in this list is the index into the record's active team.
    /// </summary>
    public List<SaveGameMonster> Monsters = new();
    public MenuListItem? MenuListItem;
    public GameObject? NGPlus;
    public GameObject? RNG;
    public GameObject? Permadeath;
    public GameObject? Bravery;
    public GameObject? Relic;
    public TextRenderer? MapCompletion;

    public SaveGameData? SaveData { get; private set; }

    /// <summary>The slot holds files, but neither reads as a save; it is no empty slot.</summary>
    public bool IsDamaged { get; private set; }

    protected override void Awake() => MenuListItem ??= GetComponent<MenuListItem>();

    public void SetData(SaveGameData? record, int page, int slot)
    {
        SaveData = record;
        // Each call clears the damaged state, so a slot reused for another record does not keep
        // the old tag.
        IsDamaged = false;
        DamagedTag?.GameObject.SetActive(false);
        EmptyTag?.GameObject.SetActive(record == null);
        Root?.SetActive(record != null);
        PlayerSprite?.GameObject.SetActive(record != null);
        if (record == null) return;
        KeeperLook.Apply(PlayerAnimator, (ECharacterGender)record.CharacterVisuals, record.CharacterVariation, "idle");
        if (PlayerName != null) PlayerName.Text = record.PlayerName ?? "";
        if (MapCompletion != null) MapCompletion.Text = MapCompletionLine(CountAllExploredMaps(record), GetTotalMapCount());
        NGPlus?.SetActive(record.NewGamePlus);
        RNG?.SetActive(record.RandomizerMode);
        Permadeath?.SetActive(record.PermadeathMode);
        Bravery?.SetActive(record.BraveryMode);
        Relic?.SetActive(record.RelicMode);
        var team = record.ActiveMonster;
        // Pictures past the end of the team get null, which hides them; team members beyond the
        // last picture are not shown.
        for (var i = 0; i < Monsters.Count; i++)
            Monsters[i]?.SetMonster(team != null && i < team.Count ? team[i] : null);
    }

    /// <summary>Shows the slot as damaged: no keeper, no team, its own text instead of the empty one.</summary>
    public void SetDamaged()
    {
        // Must come first, because it resets the damaged flag and shows the empty tag, both of
        // which the next lines override.
        SetData(null, 0, 0);
        IsDamaged = true;
        EmptyTag?.GameObject.SetActive(false);
        DamagedTag?.GameObject.SetActive(true);
    }

    /// <summary>"Map: 2.5%": the share of fully explored maps, one decimal at most.</summary>
    public static string MapCompletionLine(int explored, int total)
    {
        // The float factor avoids integer division: 3 of 120 maps gives 2.5. With no maps the
        // result is 0 instead of a division by zero.
        var percentage = total > 0 ? explored * 100f / total : 0f;
        percentage = MathF.Round(percentage, 1, MidpointRounding.ToEven);
        return Utils.LOCA("Map") + ":" + GameDefines.GetSpaceChar() + percentage.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void SetSelected(bool selected)
    {
        if (SaveData == null || PlayerAnimator?.Library == null) return;
        PlayerAnimator.Play(selected ? "walk" : "idle");
    }

    public void SetExpanded(bool expanded)
    {
        if (SaveData == null || PlayerName == null) return;
        var name = SaveData.PlayerName ?? "";
        // A collapsed name of five or more characters keeps three and gets two dots, so "Rowan"
        // becomes "Row.." while "Anna" stays whole.
        PlayerName.Text = !expanded && name.Length > NameShortLength ? name[..3] + ".." : name;
    }

    public static int CountAllExploredMaps(SaveGameData record)
    {
        var count = 0;
        foreach (var map in Maps())
        {
            // GetTotalMapCount leaves out the same maps, so the explored count cannot exceed the
            // total.
            if (map.UnchartedScene()) continue;
            if (GetMapData(record, map) is { } entry && entry.IsFullyExplored()) count++;
        }
        return count;
    }

    public static int GetTotalMapCount()
    {
        var count = 0;
        foreach (var map in Maps())
            if (!map.UnchartedScene()) count++;
        return count;
    }

    /// <summary>
    /// Matches by exact scene name and returns the first hit, or null when the record has no entry
    /// for the map.
    /// </summary>
    public static MinimapEntry? GetMapData(SaveGameData record, MapData map)
    {
        if (record.MinimapEntries == null) return null;
        foreach (var entry in record.MinimapEntries)
            if (entry?.MapData != null && string.Equals(entry.MapData.SceneName, map.SceneName, StringComparison.Ordinal)) return entry;
        return null;
    }

    private static IEnumerable<MapData> Maps()
    {
        // Without world data the sequence is empty, so both counts are 0 and the line shows 0%.
        if (WorldData.Instance?.Maps is not { } maps) yield break;
        foreach (var map in maps)
            if (map != null) yield return map;
    }
}
