/*
 * Shows one monster as a tinted portrait and a bar scaled to its health. The owning list calls
 * UpdateView to assign the monster, which sets sprite and colours, while Update follows the health
 * from then on until Clear hides the row.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI.Battle;

/// <summary>One row of a backup panel: the monster's portrait and a health bar that follows its health.</summary>
public class BackupMonsterView : Component
{
    public static readonly Color LivingBar = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color FallenBar = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>A fallen monster's portrait is shown unselected, in this tint.</summary>
    public static readonly Color UnselectedPortrait = new(0.25f, 0.25f, 0.25f, 1f);

    public SpriteRenderer? MonsterPortrait;
    public SpriteRenderer? HealthBar;

    public Monster? monster;

    public void UpdateView(Monster? shown)
    {
        // The list calls this on every update, so an unchanged monster ends the call here.
        if (shown == monster) return;
        monster = shown;
        GameObject.SetActive(true);
        var alive = shown != null && !shown.IsDead();
        if (MonsterPortrait != null)
        {
            MonsterPortrait.Sprite = shown?.Sprite?.Sprite;
            MonsterPortrait.Color = alive ? LivingBar : UnselectedPortrait;
        }
        if (HealthBar != null) HealthBar.Color = alive ? LivingBar : FallenBar;
    }

    public void Clear()
    {
        GameObject.SetActive(false);
        // Forgetting the monster lets UpdateView accept the same one later and switch the row on
        // again.
        monster = null;
    }

    protected override void Update()
    {
        if (monster == null || HealthBar == null) return;
        var max = monster.MaxHealth;
        // The cast avoids integer division: 30 of 120 gives 0.25, and a maximum of zero gives an
        // empty bar.
        var share = max > 0 ? (float)monster.CurrentHealth / max : 0f;
        var s = HealthBar.Transform.LocalScale;
        HealthBar.Transform.LocalScale = new Vector3(share, s.Y, 1f);
    }
}
