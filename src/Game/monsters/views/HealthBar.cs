/*
 * Draws a monster's health, shield and mana as twelve stacked layers and keeps them above its
 * sprite. Init binds a monster; from then on each Update first lets Settle move the displayed
 * levels towards the real ones, then lets Show redraw the layers if needed and place the bar.
 * Levels and previews are fractions of the maximum, so 0.5 is half a bar. The preview methods only
 * store values and switch markers, and the next redraw picks the values up. Cleanup unbinds the
 * monster, after which Update does nothing until the next Init.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;

namespace Brightwild.Monsters.Views;

/// <summary>
/// The bar floating above a monster in battle: health, shield and mana rows of coloured layers, the delayed drain
/// that shows what a hit took, and the previews of the chosen action's damage, critical damage, heal and shield.
/// </summary>
public class HealthBar : Component, IDueTimeSource
{
    public const int LayerCount = 12;

    /// <summary>How far the markers move down to make room for the dodge marker.</summary>
    public const float DodgeMarkerDrop = 8f;

    /// <summary>The champion bar rises this much while the battle has two or more enemies.</summary>
    public const float ChampionRaise = 12f;

    public const float BuffMenuDepth = 173f;

    /// <summary>Fraction of a bar per second the displayed mana glides.</summary>
    public const float ManaGlideSpeed = 0.5f;

    public SlicedSprite? ShieldBorder;
    public SlicedSprite? ShieldBackground;
    /// <summary>
    /// Bars per second, not health points: at 10 a full bar drains in 0.1 seconds once the delay
    /// has passed.
    /// </summary>
    public float AdjustmentSpeed = 10f;
    public float AdjustmentDelay = 0.2f;
    public Vector3 Offset = new(0f, 15f, -40f);
    public BuffView? BuffView;
    public bool IsChampion;
    public SpriteRenderer? WeaknessPreview;
    public SpriteRenderer? ResistancePreview;
    public GameObject? DodgeIcon;
    public TextRenderer? DodgeText;
    public GameObject? BarPrefab;

    /// <summary>The layer sprite when no layer template is given.</summary>
    public Sprite? BarSprite;

    public float TotalWidth = 24f;
    public float HealthHeight = 2f;
    public float ShieldHeight = 2f;
    public float ManaHeight = 1f;
    public float HealthOffset;
    public float ShieldOffset = 2f;
    public float ManaOffset = -1.5f;
    public Color ColorHealth = new(0.3f, 0.75f, 0.3f, 1f);
    public Color ColorDamage = new(0.8f, 0.2f, 0.15f, 1f);
    public Color ColorDamagePreview = new(0.95f, 0.85f, 0.3f, 1f);
    public Color ColorCritDamagePreview = new(1f, 0.5f, 0.1f, 1f);
    public Color ColorShield = new(0.55f, 0.75f, 0.9f, 1f);
    public Color ColorMana = new(0.25f, 0.4f, 0.95f, 1f);
    public Color ColorExcessMana = new(0.6f, 0.3f, 0.95f, 1f);

    private Monster? monster;
    /// <summary>
    /// Seconds since the current drain began, delay included. It returns to zero only when neither
    /// row has anything left to drain.
    /// </summary>
    private float damageAdjustmentTime;
    /// <summary>
    /// The level the health row still shows behind the real one; the part above the real health is
    /// what a hit took.
    /// </summary>
    private float damagePercent;
    private float shieldDamagePercent;
    private float previewDamage;
    private float previewCritDamage;
    private float previewCritChance;
    private float previewHeal;
    private float previewShield;
    private float currentlyDisplayedMana;
    private Vector3 originalResistPos;
    private bool isBuffMenuOpen;
    private BarLook? drawnLook;

    public List<SlicedSprite> Bars { get; } = new();

    public Monster? Monster => monster;
    public float DamagePercent => damagePercent;
    public float ShieldDamagePercent => shieldDamagePercent;
    public float PreviewDamage => previewDamage;
    public float PreviewCritDamage => previewCritDamage;
    public float PreviewCritChance => previewCritChance;
    public float PreviewHeal => previewHeal;
    public float PreviewShield => previewShield;
    public float CurrentlyDisplayedMana => currentlyDisplayedMana;
    public bool IsBuffMenuOpen => isBuffMenuOpen;

    /// <summary>
    /// At least 1, also without a monster, so the divisions by it are always defined.
    /// </summary>
    public int MaxHealth => Math.Max(monster?.MaxHealth ?? 1, 1);
    public int MaxMana => Math.Max(monster?.MaxMana ?? 1, 1);

    protected override void Awake()
    {
        // Remembers the undropped marker place. Both markers are later set from this one position.
        if (ResistancePreview != null) originalResistPos = ResistancePreview.Transform.LocalPosition;
    }

    public void Init(Monster bound)
    {
        // Must come first: the position, the bars and MaxMana all read the bound monster.
        monster = bound;
        bound.HealthBar = this;
        shieldDamagePercent = 0f;
        UpdatePosition();
        UpdateBars();
        // Set directly, so a newly bound bar shows its mana at once instead of gliding there from
        // the previous value.
        currentlyDisplayedMana = (float)bound.CurrentMana / MaxMana;
        SetMarker(WeaknessPreview, false);
        SetMarker(ResistancePreview, false);
        DodgeIcon?.SetActive(false);
        // The view is built once and then bound again to each monster this bar takes on.
        BuffView ??= BuildBuffView();
        BuffView.Init(bound);
    }

    /// <summary>Without a template's view: a buff and a debuff icon side by side above the bar.</summary>
    private BuffView BuildBuffView()
    {
        var obj = new GameObject("BuffView");
        // Kept inactive while it is wired up, so that the view's Awake finds its icons and can
        // record their resting places.
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, false);
        var view = obj.AddComponent<BuffView>();
        view.BuffIcon = Icon(obj, "BuffIcon", new Vector3(-6f, 8f, -0.05f));
        view.DebuffIcon = Icon(obj, "DebuffIcon", new Vector3(6f, 8f, -0.05f));
        var root = new GameObject("SpecialBuffs");
        root.Transform.SetParent(obj.Transform, false);
        view.SpecialBuffRoot = root;
        obj.SetActive(true);
        return view;
    }

    private static SpriteRenderer Icon(GameObject parent, string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        var icon = obj.AddComponent<SpriteRenderer>();
        icon.SortingLayer = SortingLayer.Foreground;
        icon.SortingOrder = 1;
        icon.Color = Core.GameDefines.Gray;
        // Starts hidden; BuffView switches the icon's object on when there is something to show.
        obj.SetActive(false);
        return icon;
    }

    protected override void Update()
    {
        if (monster == null) return;
        Settle(Time.DeltaTime);
        Show();
    }

    // Nothing waits for the bars to settle: they only follow the monster, so they are never due.
    public float? NextDueIn() => float.PositiveInfinity;

    /// <summary>
    /// Settles the rows as the skipped frames would have; the frame after the skip draws them, as nothing is drawn
    /// in between.
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
        if (monster == null) return;
        // Stops at the first frame that reports rest, so a long skip costs no more steps than the
        // rows need to settle.
        for (var i = 0; i < frames; i++)
            if (!Settle(deltaTime)) break;
    }

    /// <summary>One frame of draining and gliding; false once the rows rest, when further frames change nothing.</summary>
    private bool Settle(float dt)
    {
        var h = (float)monster!.CurrentHealth / MaxHealth;
        var s = (float)monster.Shield / MaxHealth;

        // One row drains at a time, the shield first, after the delay; with nothing to drain both follow at once.
        var draining = true;
        // Health waits while the shield drains. The delay timer runs on across the switch, so
        // health does not wait a second time. A level that rises, as after a heal, is not drained
        // but taken over at once when neither row drains.
        if (shieldDamagePercent > s) shieldDamagePercent = Drain(shieldDamagePercent, s, dt);
        else if (damagePercent > h) damagePercent = Drain(damagePercent, h, dt);
        else
        {
            draining = false;
            damagePercent = h;
            shieldDamagePercent = s;
            damageAdjustmentTime = 0f;
        }

        var m = (float)monster.CurrentMana / MaxMana;
        var gliding = currentlyDisplayedMana != m;
        if (gliding)
            currentlyDisplayedMana += MathF.Sign(m - currentlyDisplayedMana) * MathF.Min(MathF.Abs(m - currentlyDisplayedMana), ManaGlideSpeed * dt);
        return gliding || draining;
    }

    private void Show()
    {
        var s = (float)monster!.Shield / MaxHealth;
        // The shield frame stays up while a lost shield is still draining or a shield is being
        // previewed, not just while the monster has one.
        var showShield = s > 0f || shieldDamagePercent > 0f || previewShield > 0f;
        if (ShieldBorder != null) ShieldBorder.Visible = showShield;
        if (ShieldBackground != null) ShieldBackground.Visible = showShield;
        // Makes room for the shield row by lifting the buff icons 2 units.
        if (BuffView != null) BuffView.Transform.LocalPosition = new Vector3(BuffView.Transform.LocalPosition.X, showShield ? 2f : 0f, BuffView.Transform.LocalPosition.Z);
        // The layers stand as they were drawn until something they show moves; a pulsing preview moves every frame.
        var look = CurrentLook();
        // The record structs compare field by field, so any changed value here forces a redraw.
        // The first call always draws, because drawnLook is still null.
        if (look != drawnLook || Pulsing)
        {
            ClearAllBars();
            UpdateBars();
            drawnLook = look;
        }
        UpdatePosition();
    }

    /// <summary>
    /// These previews change with the clock alone, so comparing looks would not notice their
    /// movement.
    /// </summary>
    private bool Pulsing => previewCritChance > 0f || previewHeal > 0f || previewShield > 0f;

    private BarLook CurrentLook() => new(
        monster!.CurrentHealth, monster.Shield, MaxHealth, damagePercent, shieldDamagePercent, currentlyDisplayedMana,
        previewDamage, previewCritDamage, Bars.Count,
        new BarGeometry(TotalWidth, HealthHeight, ShieldHeight, ManaHeight, HealthOffset, ShieldOffset, ManaOffset),
        new BarColors(ColorHealth, ColorDamage, ColorDamagePreview, ColorCritDamagePreview, ColorShield, ColorMana, ColorExcessMana));

    // Everything the twelve layers are drawn from but the clock.
    private readonly record struct BarLook(int Health, int Shield, int MaxHealth, float Damage, float ShieldDamage,
        float Mana, float PreviewDamage, float PreviewCritDamage, int Layers, BarGeometry Geometry, BarColors Colors);

    private readonly record struct BarGeometry(float Width, float HealthHeight, float ShieldHeight, float ManaHeight,
        float HealthOffset, float ShieldOffset, float ManaOffset);

    private readonly record struct BarColors(Color Health, Color Damage, Color DamagePreview, Color CritDamagePreview,
        Color Shield, Color Mana, Color ExcessMana);

    /// <summary>
    /// Holds the level until the delay is over, then lowers it without passing the target. With a
    /// frame of 0.02 seconds a level of 1 falls by 0.2 each frame, reaching 0.4 in three.
    /// </summary>
    private float Drain(float level, float target, float dt)
    {
        damageAdjustmentTime += dt;
        return damageAdjustmentTime > AdjustmentDelay ? MathF.Max(target, level - AdjustmentSpeed * dt) : level;
    }

    /// <summary>The twelve layers: health, shield and mana rows, each under its previews.</summary>
    public void UpdateBars()
    {
        if (monster == null) return;
        var h = (float)monster.CurrentHealth / MaxHealth;
        var s = (float)monster.Shield / MaxHealth;
        var time = Time.TimeSinceStart;
        // Blend between the critical colour at 0 and the plain colour at 1. Without critical
        // chance it stays at 1; at a chance of 0.25 it swings between 0.5 and 1, and from 0.5
        // upwards it uses the full range.
        var k = Clamp01(1f - Clamp01(2f * previewCritChance) * (1f - (0.5f * MathF.Sin(time * 10f / 3f) + 0.5f)));
        var c = 0.12f * MathF.Sin(time * 10f);
        var d = 0.3f * c;

        ShowBar(damagePercent, ColorDamage, 0, HealthOffset, HealthHeight, true);
        ShowBar(h, ColorDamagePreview, 1, HealthOffset, HealthHeight, true);
        // The shield takes damage first: a shield of 0.2 against a preview of 0.5 leaves 0.3 to
        // come off health.
        ShowBar(h - Clamp01(previewDamage - s), Lerp(ColorCritDamagePreview, ColorHealth, k), 2, HealthOffset, HealthHeight, true);
        // Reaches past the current health by the healed amount; layer 4 covers its lower part, so
        // just the gain stands out. Without a heal preview the layer has no width.
        ShowBar(previewHeal > 0f ? h + previewHeal : 0f, new Color(0.3f + d, 0.4f + d, 0f, 1f), 3, HealthOffset, HealthHeight, true);
        ShowBar(h - Clamp01(previewCritDamage - s), ColorHealth, 4, HealthOffset, HealthHeight, true);
        ShowBar(shieldDamagePercent, ColorDamage, 5, ShieldOffset, ShieldHeight, true);
        ShowBar(s, ColorDamagePreview, 6, ShieldOffset, ShieldHeight, true);
        ShowBar(s - previewDamage, Lerp(ColorCritDamagePreview, ColorShield, k), 7, ShieldOffset, ShieldHeight, true);
        ShowBar(previewShield > 0f ? s + previewShield : 0f, new Color(0.25f + 0.2f * c, 0.38f + d, 0.4f + d, 1f), 8, ShieldOffset, ShieldHeight, true);
        ShowBar(s - previewCritDamage, ColorShield, 9, ShieldOffset, ShieldHeight, true);
        ShowBar(currentlyDisplayedMana, ColorMana, 10, ManaOffset, ManaHeight, true);
        // Mana above the maximum: 5 of 4 gives 1.25, so the layer below is full and this one
        // covers a quarter of it.
        ShowBar(currentlyDisplayedMana - 1f, ColorExcessMana, 11, ManaOffset, ManaHeight, true);
    }

    /// <summary>Above the monster's sprite; the champion bar higher while it has company.</summary>
    public void UpdatePosition()
    {
        if (monster == null) return;
        var p = monster.Transform.Position;
        var height = monster.GetBoundingSize().Y;
        var x = p.X + Offset.X;
        // Rounds the way up to the sprite's top to whole units. With a height of 40 and no centre
        // offset that is 20, before the two other offsets are added.
        var y = p.Y + Offset.Y + MathRules.RoundToInt(height * (monster.CenterOffset.Y + 0.5f)) + monster.TargetArrowOffest.Y;
        var z = p.Z + Offset.Z;
        if (IsChampion && (CombatController.Instance?.Enemies.Count ?? 0) >= 2)
        {
            y += ChampionRaise;
            z -= 0.1f;
        }
        // A lower z is nearer the viewer, so the bar comes forward while the buff menu is open.
        if (isBuffMenuOpen) z -= BuffMenuDepth;
        Transform.Position = new Vector3(x, y, z);
    }

    /// <summary>
    /// Sets one layer to a fraction of the bar, creating layers up to that index on first use.
    /// Values outside 0 to 1 are clamped, so callers can pass negative remainders or excess.
    /// </summary>
    public void ShowBar(float percent, Color color, int index, float offset, float height, bool displayMinPixel)
    {
        var p = Clamp01(percent);
        while (Bars.Count <= index) Bars.Add(NewLayer());
        // A fraction above zero gets at least one unit of width, 1/24 of a bar by default, so a
        // nearly dead monster never looks empty.
        if (p > 0f && displayMinPixel && TotalWidth > 0f) p = MathF.Max(p, 1f / TotalWidth);
        var layer = Bars[index];
        layer.Transform.LocalPosition = new Vector3(-TotalWidth / 2f, offset, -0.001f * index - 0.01f);
        layer.Dimensions = new Vector2(TotalWidth, height);
        var scale = layer.Transform.LocalScale;
        // The layer is anchored at its left edge, so scaling x shrinks it from the right while
        // Dimensions keep the full width.
        layer.Transform.LocalScale = new Vector3(p, scale.Y, scale.Z);
        layer.Color = color;
    }

    private SlicedSprite NewLayer()
    {
        GameObject obj;
        if (BarPrefab != null) obj = GameObject.Instantiate(BarPrefab, Transform);
        else
        {
            obj = new GameObject("BarLayer");
            obj.Transform.SetParent(Transform, false);
        }
        var sprite = obj.GetComponent<SlicedSprite>() ?? obj.AddComponent<SlicedSprite>();
        // A template's own sprite has priority over BarSprite. The layer starts with no size and
        // zero x scale, so nothing shows before ShowBar fills it.
        sprite.Sprite ??= BarSprite;
        sprite.Anchor = Anchor.MiddleLeft;
        sprite.TintMode = TintMode.AsGiven;
        sprite.SortingLayer = SortingLayer.Foreground;
        sprite.Dimensions = Vector2.Zero;
        obj.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return sprite;
    }

    /// <summary>
    /// Collapses the layers but keeps their objects for reuse; ShowBar gives them their size back.
    /// </summary>
    public void ClearAllBars()
    {
        foreach (var bar in Bars) bar.Dimensions = Vector2.Zero;
    }

    /// <summary>
    /// Damage comes in health points and is turned into a fraction of the bound monster's maximum,
    /// so the monster must be bound first. The chances are fractions already.
    /// </summary>
    public void ShowDamagePreview(float damage, float critDamage, float critChance, bool isWeak, bool isResistant, float dodgeChance)
    {
        previewDamage = damage / MaxHealth;
        previewCritDamage = critDamage / MaxHealth;
        previewCritChance = critChance;
        SetMarker(ResistancePreview, isResistant);
        SetMarker(WeaknessPreview, isWeak);
        if (OptionsManager.Instance?.ShowDodgeChance != true)
        {
            PlaceMarkers(originalResistPos);
            return;
        }
        if (dodgeChance > 0f)
        {
            // Weakness and resistance markers move down together to leave the upper place to the
            // dodge marker. A chance of 0.15 is written as 15%.
            PlaceMarkers(originalResistPos - new Vector3(0f, DodgeMarkerDrop, 0f));
            DodgeIcon?.SetActive(true);
            if (DodgeText != null) DodgeText.Text = MathRules.RoundToInt(dodgeChance * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
        else
        {
            PlaceMarkers(originalResistPos);
            DodgeIcon?.SetActive(false);
        }
    }

    public void ShowHealPreview(float heal) => previewHeal = heal / MaxHealth;

    public void ShowShieldPreview(float shield) => previewShield = shield / MaxHealth;

    public void ClearPreview()
    {
        previewDamage = previewCritDamage = previewCritChance = previewHeal = previewShield = 0f;
        SetMarker(WeaknessPreview, false);
        SetMarker(ResistancePreview, false);
        DodgeIcon?.SetActive(false);
    }

    /// <summary>
    /// Keeps the monster bound but forgets the drain levels, so the bar returns at its real health
    /// without replaying an old hit.
    /// </summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        damageAdjustmentTime = 0f;
        damagePercent = 0f;
        shieldDamagePercent = 0f;
    }

    /// <summary>Frees the bar: the monster loses it and it goes dark.</summary>
    public void Cleanup()
    {
        // The link is cut only if it still points here, since another bar may have bound the same
        // monster in the meantime.
        if (monster != null && monster.HealthBar == this) monster.HealthBar = null;
        BuffView?.CleanUp();
        monster = null;
        GameObject.SetActive(false);
    }

    public void ShowBuffMenu(bool visible)
    {
        isBuffMenuOpen = visible;
        BuffView?.GameObject.SetActive(!visible);
    }

    private void PlaceMarkers(Vector3 position)
    {
        if (WeaknessPreview != null) WeaknessPreview.Transform.LocalPosition = position;
        if (ResistancePreview != null) ResistancePreview.Transform.LocalPosition = position;
    }

    private static void SetMarker(SpriteRenderer? marker, bool visible)
    {
        if (marker != null) marker.Visible = visible;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>
    /// The blend factor is not clamped here; UpdateBars passes one already held between 0 and 1.
    /// </summary>
    private static Color Lerp(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
