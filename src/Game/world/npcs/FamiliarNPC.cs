/*
 * Decides which monster another keeper's familiar appears as, and dresses this object to match.
 * UpdateFamiliarVisuals compares the player's familiar with FamiliarPrefab by ID, then takes over
 * the wolf's look and name or keeps the familiar's own template, and hands the result to
 * MonsterVisuals. Awake runs it only when AutoUpdateFamiliarVisuals is set; otherwise a caller has
 * to.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Npcs;

/// <summary>
/// Another keeper's familiar. When it is the same monster as the player's own familiar it is shown as the wolf
/// instead, standing on the same ground.
/// </summary>
public class FamiliarNPC : Component
{
    public GameObject? FamiliarPrefab;
    public GameObject? WolfPrefab;
    public float FlyingOffset;
    public bool AutoUpdateFamiliarVisuals;
    public EShift Shift;

    /// <summary>The monster template now shown.</summary>
    public Monster? Monster { get; private set; }

    private Vector3 originalPosition;
    private Vector2 originalSpriteSize;

    protected override void Awake()
    {
        originalPosition = Transform.LocalPosition;
        // Measured before UpdateFamiliarVisuals can swap the sprite, since the wolf's lift is
        // worked out against this height.
        originalSpriteSize = GetComponent<SpriteRenderer>()?.Sprite?.UntrimmedSize ?? Vector2.Zero;
        if (AutoUpdateFamiliarVisuals) UpdateFamiliarVisuals();
    }

    private bool PlayerHasSameFamiliar()
    {
        var own = PlayerController.Instance?.Monsters?.Familiar;
        var shown = FamiliarPrefab?.GetComponent<Monster>();
        // A missing player familiar or template counts as different, which leads to the normal
        // familiar.
        return own != null && shown != null && own.ID == shown.ID;
    }

    public void UpdateFamiliarVisuals()
    {
        var animator = GetComponent<SpriteAnimationPlayer>();
        if (PlayerHasSameFamiliar() && WolfPrefab != null)
        {
            var wolfSprite = WolfPrefab.GetComponent<SpriteRenderer>();
            if (GetComponent<SpriteRenderer>() is { } sprite && wolfSprite != null) sprite.Sprite = wolfSprite.Sprite;
            if (animator != null && WolfPrefab.GetComponent<SpriteAnimationPlayer>() is { } wolfAnim)
            {
                animator.Library = wolfAnim.Library;
                if (animator.Library?.GetClipByName("idle") != null) animator.Play("idle");
            }
            if (GetComponent<NPC>() is { } npc && WolfPrefab.GetComponent<NPC>() is { } wolfNpc) npc.NameOverride = wolfNpc.GetName();
            Monster = WolfPrefab.GetComponent<Monster>();
            var wolfHeight = wolfSprite?.Sprite?.UntrimmedSize.Y ?? originalSpriteSize.Y;
            // Half the height difference keeps the feet level for a sprite placed by its centre: a
            // wolf 48 high replacing a sprite 32 high rises by 8, and a shorter one sinks. Halves
            // round to the even number, so 2.5 becomes 2.
            var lift = MathF.Round((wolfHeight - originalSpriteSize.Y) / 2f, MidpointRounding.ToEven);
            // Offsets start from the stored position, not the current one, so repeated updates
            // don't add up.
            Transform.LocalPosition = originalPosition + new Vector3(0f, lift, 0f);
        }
        else
        {
            Transform.LocalPosition = originalPosition + new Vector3(0f, FlyingOffset, 0f);
            Monster = FamiliarPrefab?.GetComponent<Monster>();
        }
        var visuals = GetComponent<MonsterVisuals>();
        if (visuals == null) return;
        if (ProgressManager.Instance?.GetBool("VelmaraShifted") == true && Shift != EShift.Normal) visuals.ShiftOverride = Shift;
        if (Monster != null) visuals.Init(Monster, animator, false);
    }

    /// <summary>
    /// Uses the same test as UpdateFamiliarVisuals, so change both together or the template
    /// returned will differ from the monster shown.
    /// </summary>
    public GameObject? GetMonsterPrefab() => PlayerHasSameFamiliar() && WolfPrefab != null ? WolfPrefab : FamiliarPrefab;
}
