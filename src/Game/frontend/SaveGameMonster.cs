using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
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

    /// <summary>
    /// The room the picture has on its card, around the view's position (x, y the lower-left corner): a monster too
    /// big for it is drawn smaller and moved in. An empty area leaves the picture as it comes.
    /// </summary>
    public Rect PictureArea;

    private MonsterVisuals? monsterVisuals;
    private Vector3 originMonsterPos;
    private Vector3 originMonsterScale = Vector3.One;
    private bool woken;

    protected override void Awake() => Wake();

    private void Wake()
    {
        if (woken) return;
        woken = true;
        if (MonsterSprite == null) return;
        monsterVisuals = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
        originMonsterPos = MonsterSprite.Transform.LocalPosition;
        originMonsterScale = MonsterSprite.Transform.LocalScale;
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
            FitIntoArea(picture?.Sprite);
        }
        if (monsterVisuals != null) monsterVisuals.ShiftOverride = shift;
        if (MonsterAnimator != null && template.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            MonsterAnimator.Play("idle");
        }
        monsterVisuals?.Init(template, MonsterAnimator, true);
    }

    /// <summary>Scales the picture down until its whole frame fits the area, then moves it in by the least it takes.</summary>
    private void FitIntoArea(Sprite? sprite)
    {
        var t = MonsterSprite!.Transform;
        t.LocalScale = originMonsterScale;
        if (sprite == null || PictureArea.Width <= 0f || PictureArea.Height <= 0f) return;
        var frame = sprite.UntrimmedSize;
        if (frame.X <= 0f || frame.Y <= 0f) return;
        var k = MathF.Min(MathF.Abs(originMonsterScale.X), MathF.Min(PictureArea.Width / frame.X, PictureArea.Height / frame.Y));
        if (k < MathF.Abs(originMonsterScale.X))
            t.LocalScale = new Vector3(MathF.CopySign(k, originMonsterScale.X), MathF.CopySign(k, originMonsterScale.Y), originMonsterScale.Z);
        // The frame is centred on the sprite's position.
        var half = frame * k / 2f;
        var pos = t.LocalPosition;
        pos.X = MathF.Max(PictureArea.X + half.X, MathF.Min(pos.X, PictureArea.XMax - half.X));
        pos.Y = MathF.Max(PictureArea.Y + half.Y, MathF.Min(pos.Y, PictureArea.YMax - half.Y));
        t.LocalPosition = pos;
    }

    /// <summary>Lifts tall monsters and lowers small ones so every picture stands on the slot's floor.</summary>
    public static int HeightOffset(Sprite? sprite)
    {
        var h = sprite?.UntrimmedSize.Y ?? 0f;
        var offset = MathF.Round(h / 4.3f - 8f, MidpointRounding.ToEven);
        return float.IsFinite(offset) ? (int)offset : int.MinValue;
    }
}
