/*
 * Refreshes the keeper's panel from the player, the game mode and the inventory. UpdateData is the
 * entry point and may be called again and again: it skips widgets that are not set, writes 0 or
 * empty text without a player, and then runs UpdateSeed and UpdateKeyItems. The icons in KeyItems
 * are a pool that only grows; a refresh hides them all, and PlaceIcon shows again as many as are
 * needed.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;

namespace Brightwild.Menus.Pause;

/// <summary>The keeper's panel of the pause screen: the keeper, gold, name, rank, the run's seed and the key items.</summary>
public class PlayerSummary : Component
{
    public const float KeyItemSpacing = 15f;
    public const string BorderlessSuffix = "_borderless";

    public SpriteAnimationPlayer? Animator;
    public TextRenderer? Name;
    public TextRenderer? Rank;
    public TextRenderer? Gold;
    public GameObject? KeyItemsRoot;
    public GameObject? Root;
    public TextRenderer? Seed;
    /// <summary>
    /// An icon's index here is also its place in the row.
    /// </summary>
    public List<SpriteRenderer> KeyItems = new();

    /// <summary>Where the key items' borderless icons are drawn from, before the shared icon collection.</summary>
    public SpriteCollection? IconSprites;

    public void UpdateData()
    {
        var player = PlayerController.Instance;
        if (Animator != null && player?.Animator?.Library is { } library)
        {
            Animator.Library = library;
            Animator.Play("idle");
        }
        if (Gold != null) Gold.Text = (player?.Gold ?? 0).ToString(CultureInfo.InvariantCulture) + GameDefines.FormatTextAsGold(Utils.LOCA("G"));
        if (Name != null) Name.Text = player?.PlayerName ?? "";
        if (Rank != null)
        {
            var rank = player?.Rank;
            Rank.Text = Utils.LOCA("Rank") + ": " + (rank != null ? rank.GetKeeperRankName(rank.GetKeeperRank(), false) : "");
        }
        UpdateSeed();
        UpdateKeyItems(player?.Inventory);
    }

    private void UpdateSeed()
    {
        if (Seed == null) return;
        var modes = GameModeManager.Instance;
        // A null manager matches none of these patterns, so a true result also proves that modes
        // is set where the seed is read.
        var shown = modes is { BraveryMode: true } or { RandomizerMode: true } or { RelicMode: true };
        Seed.GameObject.SetActive(shown);
        if (shown)
            Seed.Text = Utils.LOCA("Seed") + ":" + GameDefines.GetSpaceChar() +
                        GameDefines.FormatString(GameDefines.ColorCodeSeed, modes!.Seed.ToString(CultureInfo.InvariantCulture), false);
    }

    /// <summary>Key items shown in the inventory, newest last, one icon per unit where the item counts its units.</summary>
    private void UpdateKeyItems(InventoryManager? inventory)
    {
        // Hidden before the check below, so that without an inventory no icons of the previous
        // refresh stay visible.
        foreach (var icon in KeyItems) icon.GameObject.SetActive(false);
        if (inventory == null || KeyItemsRoot == null) return;
        var index = 0;
        // Walks backwards, so the last entry of Uniques takes place 0.
        for (var i = inventory.Uniques.Count - 1; i >= 0; i--)
        {
            var entry = inventory.Uniques[i];
            if (entry.Unique is not { DisplayInInventory: true } unique || entry.Quantity <= 0) continue;
            // A quantity of 3 gives three icons if the item shows multiples and one otherwise;
            // index runs on across items, so no place is used twice.
            var copies = unique.DisplayMultiplesInInventory ? entry.Quantity : 1;
            for (var c = 0; c < copies; c++) PlaceIcon(index++, unique.GetIcon() + BorderlessSuffix);
        }
    }

    private void PlaceIcon(int index, string spriteName)
    {
        // Grows the pool until the place exists. New icons take the name's layer and order, so
        // they are drawn along with the panel's texts; the caller has already checked
        // KeyItemsRoot.
        while (KeyItems.Count <= index)
        {
            var obj = new GameObject("KeyItem" + KeyItems.Count);
            obj.Transform.SetParent(KeyItemsRoot!.Transform, false);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.SortingLayer = Name?.SortingLayer ?? SortingLayer.Foreground;
            renderer.SortingOrder = Name?.SortingOrder ?? 0;
            renderer.Color = GameDefines.Gray;
            KeyItems.Add(renderer);
        }
        var icon = KeyItems[index];
        // Place 2 lies at x = 30, z = 0.02; the small step in z gives icons that overlap a fixed
        // order.
        icon.Transform.LocalPosition = new Vector3(KeyItemSpacing * index, 0f, 0.01f * index);
        var sprite = IconSprites?.GetSprite(spriteName) ?? Prefabs.Instance?.IconsSpriteCollection?.GetSprite(spriteName);
        if (sprite != null) icon.Sprite = sprite;
        icon.GameObject.SetActive(true);
    }
}
