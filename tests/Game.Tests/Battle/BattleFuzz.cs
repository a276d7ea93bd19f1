using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle;

/// <summary>One monster of a fuzzed team: a species, a level, worn items and extra passives, all by template id.</summary>
public sealed record FuzzMonster(int Species, int Level, int[] Items, int[] Passives)
{
    public override string ToString() =>
        $"{Species} L{Level}" + (Items.Length > 0 ? " items " + string.Join(",", Items) : "") + (Passives.Length > 0 ? " passives " + string.Join(",", Passives) : "");
}

/// <summary>A fuzzed battle: both teams and the kind of encounter, drawn from one seed.</summary>
public sealed record FuzzSetup(int Seed, EEncounterType Type, FuzzMonster[] Players, FuzzMonster[] Enemies)
{
    public override string ToString() =>
        $"seed {Seed} ({Type}): [{string.Join("; ", Players.Select(p => p.ToString()))}] against [{string.Join("; ", Enemies.Select(e => e.ToString()))}]";
}

/// <summary>What a fuzzed battle did: its log, how it stopped and every broken rule with the round it broke in.</summary>
public sealed record FuzzOutcome(FuzzSetup Setup, List<BattleLogEntry> Log, bool Ended, int Rounds, List<string> Faults);

/// <summary>
/// Seeded battles between random teams from the whole content pack (species, levels, gear and passive templates),
/// skipped to their end while the rules every battle keeps are checked after each frame that runs: health, mana,
/// shields and stacks in range, no negative damage, no dead monster acting, logged damage matching what the
/// target lost, and hits still landing. A battle in which both sides out-heal the other stops at the round cap
/// without a fault; one in which no hit lands for <see cref="QuietRounds"/> rounds is a fault.
/// </summary>
public sealed class BattleFuzz
{
    public const int QuietRounds = 50;
    public const int RoundCap = 150;

    private readonly ContentCatalog catalog;
    private readonly int[] species;
    private readonly int[] items;
    private readonly int[] passives;

    public BattleFuzz(ContentCatalog catalog)
    {
        this.catalog = catalog;
        var ids = catalog.TemplateIds;
        species = ids.Where(id => catalog.GetTemplate(id)?.GetComponent<Monster>() != null).ToArray();
        items = ids.Where(id => catalog.GetTemplate(id)?.GetComponent<Equipment>() != null).ToArray();
        passives = ids.Where(id => catalog.GetTemplate(id)?.GetComponent<PassiveSkill>() != null).ToArray();
    }

    /// <summary>Teams of one to three (a keeper battle now and then, of four to six), at any level up to the cap.</summary>
    public FuzzSetup Draw(int seed)
    {
        var random = new GameRandom(seed);
        var keeper = random.Range(0, 8) == 0;
        var type = keeper ? EEncounterType.KeeperBattle : EEncounterType.Normal;
        FuzzMonster[] Team() => Enumerable.Range(0, keeper ? random.Range(4, 7) : random.Range(1, 4)).Select(_ => Monster(random)).ToArray();
        var players = Team();
        return new FuzzSetup(seed, type, players, Team());
    }

    private FuzzMonster Monster(GameRandom random)
    {
        var wornItems = Enumerable.Range(0, random.Range(0, 4)).Select(_ => items[random.Range(0, items.Length)]).ToArray();
        var extra = Enumerable.Range(0, random.Range(0, 4)).Select(_ => passives[random.Range(0, passives.Length)]).ToArray();
        return new FuzzMonster(species[random.Range(0, species.Length)], random.Range(1, GameController.LevelCap + 1), wornItems, extra);
    }

    /// <summary>Plays the battle in a fresh headless host seeded with the setup's seed.</summary>
    public FuzzOutcome Play(FuzzSetup setup)
    {
        var capture = new CaptureSink();
        Log.AddSink(capture);
        try
        {
            using var game = new GameHost("Battle", new HostOptions { Seed = setup.Seed, SkipWaits = true });
            var battle = new SampleBattle(catalog);
            var combat = battle.CreateController();
            game.Host.Step();
            var players = setup.Players.Select(m => Make(m, true)).ToList();
            var enemies = setup.Enemies.Select(m => Make(m, false)).ToList();
            var all = players.Concat(enemies).ToList();
            var watch = new FuzzWatch(all, m => combat.PlayerMonsters.Contains(m) || combat.Enemies.Contains(m));
            battle.Start(setup.Type, players, enemies);
            var seen = 0;
            var lastLanded = 0;
            while (!battle.IsOver && combat.TurnCount < RoundCap && watch.Faults.Count == 0)
            {
                watch.Before();
                game.Host.Step();
                var log = combat.BattleLog.Entries;
                watch.After(log, seen, combat.TurnCount);
                for (var i = seen; i < log.Count; i++)
                    if (log[i].Kind is BattleLogKind.Hit or BattleLogKind.DamageTick && log[i].Value > 0) lastLanded = log[i].Turn;
                seen = log.Count;
                if (combat.TurnCount - lastLanded >= QuietRounds)
                    watch.Faults.Add($"round {combat.TurnCount}: no hit has landed since round {lastLanded}");
            }
            // The bare controller logs errors of its own about the missing world; only a thrown exception is a fault.
            foreach (var line in capture.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("Exception", StringComparison.Ordinal)))
                watch.Faults.Add("exception: " + line.Text);
            return new FuzzOutcome(setup, combat.BattleLog.Entries.ToList(), battle.IsOver, combat.TurnCount, watch.Faults);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    private Monster Make(FuzzMonster spec, bool player)
    {
        var monster = GameObject.Instantiate(catalog.GetTemplate(spec.Species)!).GetComponent<Monster>()!;
        monster.Level = spec.Level;
        monster.IsKeeperMonster = true;
        monster.BelongsToPlayer = player;
        var weapons = 0;
        var accessories = 0;
        foreach (var id in spec.Items)
        {
            var item = catalog.GetTemplate(id)!.GetComponent<Equipment>()!;
            if (!item.CanEquip(monster)) continue;
            var weapon = item.Type == Equipment.EquipmentType.Weapon;
            if (weapon ? weapons >= 2 : accessories >= 4) continue;
            var slot = weapon ? weapons++ : (int)EquipmentManager.EquipmentSlot.Accessorie1 + accessories++;
            monster.Equipment?.Equip(item, (EquipmentManager.EquipmentSlot)slot, false);
        }
        foreach (var id in spec.Passives) monster.SkillManager!.LearnSkill(catalog.GetTemplate(id)!.GetComponent<PassiveSkill>()!, -1);
        monster.CalculateCurrentStats();
        return monster;
    }
}

/// <summary>The rules checked around each frame of a fuzzed battle, over every monster of both teams.</summary>
internal sealed class FuzzWatch
{
    private readonly List<Monster> monsters;
    private readonly (int Health, int Shield, int MaxHealth, bool Player, int Slot)[] before;
    private readonly HashSet<(bool Player, int Slot)> dead = new();
    private readonly Func<Monster, bool> onField;

    public FuzzWatch(List<Monster> monsters, Func<Monster, bool> onField)
    {
        this.monsters = monsters;
        this.onField = onField;
        before = new (int, int, int, bool, int)[monsters.Count];
    }

    public List<string> Faults { get; } = new();

    public void Before()
    {
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            before[i] = (m.CurrentHealth, m.Shield, m.MaxHealth, m.BelongsToPlayer, m.Index);
        }
    }

    public void After(IReadOnlyList<BattleLogEntry> log, int from, int round)
    {
        for (var i = from; i < log.Count; i++)
        {
            var e = log[i];
            var who = (e.PlayerSide, e.Slot);
            switch (e.Kind)
            {
                case BattleLogKind.Hit or BattleLogKind.DamageTick when e.Value < 0:
                    Faults.Add($"round {round}: {Side(e.PlayerSide)} {e.Slot} took negative damage {e.Value}");
                    break;
                case BattleLogKind.Died: dead.Add(who); break;
                case BattleLogKind.Revived or BattleLogKind.EnteredFromBackup: dead.Remove(who); break;
                case BattleLogKind.ActionStarted when dead.Contains(who):
                    Faults.Add($"round {round}: dead {Side(e.PlayerSide)} {e.Slot} started action {e.Id}");
                    break;
            }
        }
        for (var i = 0; i < monsters.Count; i++) CheckRanges(monsters[i], round);
        for (var i = 0; i < monsters.Count; i++) CheckDamage(i, log, from, round);
    }

    private void CheckRanges(Monster m, int round)
    {
        var name = $"round {round}: {Side(m.BelongsToPlayer)} {m.Index} ({m.Name})";
        if (m.CurrentHealth < 0 || m.CurrentHealth > m.MaxHealth) Faults.Add($"{name} has health {m.CurrentHealth} of {m.MaxHealth}");
        // Mana may overflow up to twice the maximum.
        if (m.CurrentMana < 0 || m.CurrentMana > 2 * m.MaxMana) Faults.Add($"{name} has mana {m.CurrentMana} of {m.MaxMana}");
        if (m.Shield < 0) Faults.Add($"{name} has shield {m.Shield}");
        var buffs = m.BuffManager;
        if (buffs == null) return;
        if (buffs.CurrentBuffs.Any(s => s < 0) || buffs.CurrentDebuffs.Any(s => s < 0) || buffs.SpecialBuffs.Any(b => b.Stacks < 0))
            Faults.Add($"{name} has negative stacks");
    }

    // When a monster's only entries of the frame are its hits, health and shield fall by their sum (down to none left).
    private void CheckDamage(int index, IReadOnlyList<BattleLogEntry> log, int from, int round)
    {
        var m = monsters[index];
        var was = before[index];
        if (!onField(m) || m.BelongsToPlayer != was.Player || m.Index != was.Slot || m.MaxHealth != was.MaxHealth) return;
        var logged = 0;
        for (var i = from; i < log.Count; i++)
        {
            var e = log[i];
            if (e.PlayerSide != was.Player || e.Slot != was.Slot) continue;
            if (e.Kind is BattleLogKind.Hit or BattleLogKind.DamageTick) logged += e.Value;
            else if (e.Kind != BattleLogKind.Died) return;
        }
        var lost = was.Health + was.Shield - m.CurrentHealth - m.Shield;
        var expected = Math.Min(Math.Max(logged, 0), was.Health + was.Shield);
        if (logged > 0 && lost != expected)
            Faults.Add($"round {round}: {Side(was.Player)} {was.Slot} ({m.Name}) was logged {logged} damage but lost {lost} of health and shield");
    }

    private static string Side(bool player) => player ? "player" : "enemy";
}
