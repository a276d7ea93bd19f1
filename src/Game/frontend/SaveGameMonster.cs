using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>One team picture of a save slot: the monster's idle clip in its shift and its level.</summary>
public class SaveGameMonster : Component
{
    public SpriteRenderer? MonsterSprite;
    public TextRenderer? Level;
    public SpriteAnimationPlayer? MonsterAnimator;

    private MonsterVisuals? monsterVisuals;
    private Vector3 originMonsterPos;
    private bool woken;

    protected override void Awake() => Wake();

    private void Wake()
    {
        if (woken) return;
        woken = true;
        if (MonsterSprite == null) return;
        monsterVisuals = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
        originMonsterPos = MonsterSprite.Transform.LocalPosition;
    }

    /// <summary>The template shown last; none for a hidden picture.</summary>
    public Monster? Shown { get; private set; }

    public void SetMonster(MonsterSaveGameData? record)
    {
        Wake();
        GameObject.SetActive(record != null);
        Shown = null;
        if (record == null) return;
        var template = WorldData.Instance?.GetReferenceable<Monster>(record.ID);
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + record.Level.ToString(CultureInfo.InvariantCulture);
        if (template == null)
        {
            Brightwild.Engine.Diagnostics.Log.Warning("A saved monster has no template: " + record.ID.ToString(CultureInfo.InvariantCulture));
            if (MonsterSprite != null) MonsterSprite.Sprite = null;
            return;
        }
        Shown = template;
        var picture = template.Sprite ?? template.GetComponent<SpriteRenderer>();
        var shift = Enum.IsDefined(typeof(EShift), record.Shift) ? (EShift)record.Shift : EShift.Normal;
        if (MonsterSprite != null)
        {
            MonsterSprite.SpriteIdFilter = s => ShiftSpriteLinks.CheckShift(s, (int)shift, 0);
            MonsterSprite.SetSprite(picture?.Sprite);
            MonsterSprite.Transform.LocalPosition = originMonsterPos with { Y = originMonsterPos.Y + HeightOffset(picture?.Sprite) };
        }
        if (monsterVisuals != null) monsterVisuals.ShiftOverride = shift;
        if (MonsterAnimator != null && template.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            MonsterAnimator.Play("idle");
        }
        monsterVisuals?.Init(template, MonsterAnimator, true);
    }

    /// <summary>Lifts tall monsters and lowers small ones so every picture stands on the slot's floor.</summary>
    public static int HeightOffset(Sprite? sprite)
    {
        var h = sprite?.UntrimmedSize.Y ?? 0f;
        var offset = MathF.Round(h / 4.3f - 8f, MidpointRounding.ToEven);
        return float.IsFinite(offset) ? (int)offset : int.MinValue;
    }
}
