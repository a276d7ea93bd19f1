/*
 * Tests the health bar over a monster, with its layers, previews and delayed drain, and the
 * separate mana bar. Most tests get a bound bar from Bound, change the monster's health, shield or
 * mana, step the world and read the X scale of a layer. A changed value reaches the bar's layers
 * as frames run, while previews are set and cleared by direct calls.
 */
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Monsters.Views;

public sealed class HealthBarTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The X scale is the share of the full width, so 1 is a whole bar. Layers are addressed by
    /// their place in Bars, so a change of that order breaks these tests.
    /// </summary>
    private static float Layer(HealthBar bar, int index) => bar.Bars[index].Transform.LocalScale.X;

    private (Monster Monster, HealthBar Bar) Bound(bool player = false)
    {
        var (players, enemies) = world.Field(1, 1);
        var m = player ? players[0] : enemies[0];
        world.Host.Step();
        return (m, m.HealthBar!);
    }

    [Fact]
    public void AMonsterBindsItsPositionsBarAndAFreedBarGoesDark()
    {
        var (players, enemies) = world.Field(2, 2);
        Assert.Same(world.Combat.PlayerHealthBars[1], players[1].HealthBar);
        Assert.Same(world.Combat.EnemyHealthBars[0], enemies[0].HealthBar);
        Assert.Same(enemies[0], enemies[0].HealthBar!.Monster);

        world.Combat.CleanUp();
        Assert.Null(players[1].HealthBar);
        Assert.False(world.Combat.PlayerHealthBars[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void OneHealthPointStillShowsOneUnitOfBar()
    {
        var (m, bar) = Bound();
        // The rule matters only when one point is narrower than one unit. With 200 health on a
        // width of 40, a point would be 0.2 units wide.
        Assert.True(m.MaxHealth > bar.TotalWidth);
        m.CurrentHealth = 1;
        // A second is longer than the wait and the drain together, so both layers have settled.
        world.Host.StepSeconds(1f);
        Assert.Equal(1f / bar.TotalWidth, Layer(bar, 4), 5);
        Assert.Equal(1f / bar.TotalWidth, Layer(bar, 0), 5);
    }

    [Fact]
    public void PreviewedDamageTakesTheShieldFirstAndOnlyTheRestFromHealth()
    {
        var (m, bar) = Bound();
        var max = m.MaxHealth;
        m.Shield = max / 5;
        var s = (float)m.Shield / max;
        // With 100 health the shield is 20 and the damage 30. The shield's layers 7 and 9 empty,
        // layer 6 keeps its 0.2, and layer 2 drops by the remaining 10 points to 0.9, while layer
        // 1 stays full.
        var damage = 1.5f * m.Shield;
        bar.ShowDamagePreview(damage, damage, 0f, false, false, 0f);
        world.Host.Step();

        Assert.Equal(0f, Layer(bar, 7));
        Assert.Equal(0f, Layer(bar, 9));
        Assert.Equal(s, Layer(bar, 6), 5);
        Assert.Equal(1f - (damage / max - s), Layer(bar, 2), 4);
        Assert.Equal(1f, Layer(bar, 1));
    }

    [Fact]
    public void TheDrainWaitsAFifthOfASecondThenShrinksAtTenBarsASecondAndASecondHitRestartsNothing()
    {
        var (m, bar) = Bound();
        var dt = world.Host.FixedDeltaTime;
        // 60 frames a second: the drain may start on the twelfth frame after the hit at the earliest.
        m.CurrentHealth = m.MaxHealth / 10;
        world.Host.Step(6);
        m.CurrentHealth = 1;
        world.Host.Step(5);
        // Eleven frames after the first hit the drain has not begun.
        Assert.Equal(1f, bar.DamagePercent);

        // Thirteen frames after the first hit but only seven after the second, the drain is
        // running. Had the second hit restarted the wait, it would still be at 1.
        world.Host.Step(2);
        var first = bar.DamagePercent;
        Assert.True(first < 1f);
        world.Host.Step();
        Assert.Equal(bar.AdjustmentSpeed * dt, first - bar.DamagePercent, 4);

        world.Host.StepSeconds(0.2f);
        // The drain ends at the true share of one health point, without the minimum width that the
        // drawn layers get.
        Assert.Equal(1f / m.MaxHealth, bar.DamagePercent, 5);
    }

    [Fact]
    public void ManaAboveTheMaximumFillsTheExcessLayerAndTheShownManaGlidesAtHalfABarASecond()
    {
        var (m, bar) = Bound();
        Assert.Equal(1f, bar.CurrentlyDisplayedMana);
        // The shown mana has to go from 1 to 2. At half a bar a second it is near 1.5 after one
        // second and has arrived at 2.5 s, and the part above 1 goes to layer 11.
        m.CurrentMana = 2 * m.MaxMana;
        world.Host.StepSeconds(1f);
        Assert.Equal(1.5f, bar.CurrentlyDisplayedMana, 1);
        Assert.Equal(bar.CurrentlyDisplayedMana - 1f, Layer(bar, 11), 4);
        world.Host.StepSeconds(1.5f);
        Assert.Equal(2f, bar.CurrentlyDisplayedMana);
        Assert.Equal(1f, Layer(bar, 10));
        Assert.Equal(1f, Layer(bar, 11));
    }

    [Fact]
    public void TheBarFloatsAboveItsMonsterAndTheShieldRowShowsOnlyWithAShield()
    {
        var (m, bar) = Bound();
        // The border is attached by the test itself, so its visibility can be followed without and
        // then with a shield.
        var border = new Engine.Core.GameObject("Border").AddComponent<Engine.Graphics.SlicedSprite>();
        bar.ShieldBorder = border;
        world.Host.Step();
        Assert.False(border.Visible);
        Assert.Equal(m.Transform.Position.X + bar.Offset.X, bar.Transform.Position.X);
        Assert.True(bar.Transform.Position.Y > m.Transform.Position.Y + m.GetBoundingSize().Y / 2f);

        m.Shield = 5;
        world.Host.Step();
        Assert.True(border.Visible);
    }

    [Fact]
    public void ClearingThePreviewHidesTheMarkersAndZeroesEveryPreview()
    {
        var (_, bar) = Bound();
        var weak = new Engine.Core.GameObject("Weak").AddComponent<Engine.Graphics.SpriteRenderer>();
        bar.WeaknessPreview = weak;
        // The damage, crit and heal values are not zero, so the zeroes checked after clearing come
        // from ClearPreview.
        bar.ShowDamagePreview(10f, 20f, 0.5f, true, false, 0.2f);
        bar.ShowHealPreview(5f);
        Assert.True(weak.Visible);
        bar.ClearPreview();
        Assert.False(weak.Visible);
        Assert.Equal((0f, 0f, 0f, 0f), (bar.PreviewDamage, bar.PreviewCritDamage, bar.PreviewCritChance, bar.PreviewHeal));
    }

    [Fact]
    public void TheManaBarShowsWhatTheHoveredActionWouldLeave()
    {
        var (players, _) = world.Field(1, 1);
        var m = players[0];
        var obj = new Engine.Core.GameObject("ManaBar");
        var manaBar = obj.AddComponent<ManaBar>();
        manaBar.Mana = new Engine.Core.GameObject("Mana").AddComponent<Engine.Graphics.SlicedSprite>();
        manaBar.Preview = new Engine.Core.GameObject("Preview").AddComponent<Engine.Graphics.SlicedSprite>();
        manaBar.Mana.Dimensions = new System.Numerics.Vector2(40f, 2f);
        m.CurrentMana = m.MaxMana;
        manaBar.SetMonster(m);
        // Mana shows what is left after the cost and Preview the current amount. The cost is a
        // whole-number half: with 75 mana it is 37, which leaves 38 / 75.
        manaBar.UpdateMana(BattleWorld.Action("Costly", mana: m.MaxMana / 2));
        Assert.Equal(1f - (float)(m.MaxMana / 2) / m.MaxMana, manaBar.Mana.Transform.LocalScale.X, 4);
        Assert.Equal(1f, manaBar.Preview.Transform.LocalScale.X);

        m.CurrentMana = 0;
        // Without an action the bar shows the current mana, and zero stays zero with no minimum
        // width.
        manaBar.UpdateMana(null);
        Assert.Equal(0f, manaBar.Mana.Transform.LocalScale.X);
        m.CurrentMana = 1;
        manaBar.UpdateMana(null);
        // Any mana above zero gets at least one unit of the 40 set above: with a maximum of 100,
        // one point is drawn as 0.025 instead of 0.01.
        Assert.Equal(MathF.Max(1f / m.MaxMana, 1f / 40f), manaBar.Mana.Transform.LocalScale.X, 5);
    }
}
