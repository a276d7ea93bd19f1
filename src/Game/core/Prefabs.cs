using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core;

/// <summary>
/// The registry of shared templates that many parts instantiate or read. Every reference is content, set
/// with the persistent main scene; the code only reads them.
/// </summary>
public class Prefabs : Component
{
    public static Prefabs? Instance => GameController.Instance?.Prefabs;

    public GameObject? PoisonProcEffect;
    public GameObject? BurnProcEffect;
    public GameObject? CongealProcEffect;
    public GameObject? BleedProcEffect;
    public GameObject? SidekickProcEffect;
    public GameObject? ShieldProc;
    public GameObject? MonsterDyingEffectNormal;
    public GameObject? MonsterDyingEffectLarge;
    public GameObject? MonsterDyingEffectLong;
    public GameObject? InfinityBuffEffect;
    public GameObject? ShockProcAnimElement;
    public GameObject? StartCombatEffect;
    public GameObject? SmokeBomb;
    public GameObject? StartUltimateEffect;
    public GameObject? TeleportEffect;
    public GameObject? TeleportEffectLarge;
    public GameObject? SelectionArrow;
    public GameObject? DamageNormal;
    public GameObject? DamageHeal;
    public GameObject? DamageHealCritical;
    public GameObject? DamageShield;
    public GameObject? DamageMana;
    public GameObject? DamageCritical;
    public GameObject? Tanuki;
    public GameObject? TanukiAppearEffect;

    /// <summary>Clip libraries of the player character's looks.</summary>
    public SpriteAnimationLibrary? FemaleAnimation;
    public SpriteAnimationLibrary? MaleAnimation;
    public SpriteAnimationLibrary? BlobAnimation;
    public SpriteAnimationLibrary? MorphAnimation;

    public SpriteCollection? IconsSpriteCollection;

    public BitmapFont? NormalFont;
    public BitmapFont? SmallFont;

    /// <summary>Templates of the CJK overlay text (a <see cref="RichTextMesh"/> each): font and size are copied from them.</summary>
    public GameObject? AsianFont;
    public GameObject? XDFont;
    public GameObject? JapaneseFont10;
    public GameObject? JapaneseFont12;

    public List<GameObject> LevelBadgesToBeReplaced = new();
    public GameObject? LevelBadgeToReplaceWith;
    public GameObject? LevelBadge40;

    /// <summary>The text of the bad-word list, one entry a line.</summary>
    public string? FilterList;

    public GameObject? Pager;
    public GameObject? RemoveBuffVisual;
    public GameObject? StealBuffVisual;
    public List<GameObject> CostumeItems = new();
    public GameObject? CostumeReplacement;
    public GameObject? LegendaryKeeperParticle;
    public GameObject? LegendaryKeeperParticleMaster;
    public Monster? Dodo;
    public Monster? Davidaduduv;
    public Monster? Vuzudu;
    public GameObject? ArenaCouponPrefab;
    public SpriteCollection? MonsterPortraitCollection;
}
