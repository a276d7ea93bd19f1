namespace Brightwild.Battle;

/// <summary>
/// What a battle log entry records. Slot and PlayerSide name the monster it happened to; the kinds that say
/// "Source" name the monster that caused it in SourceSlot and SourcePlayerSide (SourceSlot -1 for none).
/// </summary>
public enum BattleLogKind
{
    /// <summary>Slot: the enemies on the field; Id: the encounter type (-1 without one); Value: the enemy backups.</summary>
    CombatStarted = 0,

    /// <summary>A side's turn begins; PlayerSide tells which.</summary>
    SideTurn = 1,

    /// <summary>Slot: the actor; Id: the action's identifier; Value: the target's slot, -1 for a whole side.</summary>
    ActionStarted = 2,

    /// <summary>Slot: the target; Id: the action's identifier; Value: the damage dealt; Flag: critical; Source: the attacker.</summary>
    Hit = 3,

    /// <summary>Slot: the slot taken; Id: the monster's species; Value: the backups left.</summary>
    EnteredFromBackup = 4,

    /// <summary>PlayerSide: true when the player won. Nothing is written after it until the next battle.</summary>
    CombatEnded = 5,

    /// <summary>A passive took effect. Slot: its holder; Id: the passive's identifier; Value: what it gave, by kind.</summary>
    PassiveEffect = 6,

    /// <summary>A stack was added. Id: the buff type; Value: the stacks held now; Source: the applier.</summary>
    BuffAdded = 7,

    /// <summary>A stack ran out or was taken away. Id: the buff type; Value: the stacks left.</summary>
    BuffRemoved = 8,

    /// <summary>A stack was taken by an opponent. Id: the buff type; Value: the stacks left; Source: the stealer.</summary>
    BuffStolen = 9,

    /// <summary>Id: the debuff type; Value: the stacks held now; Source: the applier.</summary>
    DebuffAdded = 10,

    /// <summary>Id: the debuff type; Value: the stacks left.</summary>
    DebuffRemoved = 11,

    /// <summary>Id: the special buff; Value: the stacks held now; Source: the applier.</summary>
    SpecialBuffAdded = 12,

    /// <summary>Id: the special buff; Value: the stacks left, 0 when it is gone.</summary>
    SpecialBuffRemoved = 13,

    /// <summary>Every buff, debuff and special buff went at once (a keeper monster's death). Value: the stacks cleared.</summary>
    BuffsCleared = 14,

    /// <summary>Value: the heal after the receiver's multiplier, before the maximum health caps it; Flag: critical; Source: the healer.</summary>
    Healed = 15,

    /// <summary>Mana gained. Id: the mana heal source; Value: the mana, before the cap.</summary>
    ManaRestored = 16,

    /// <summary>Value: the shield added, after the cap at the maximum health; Source: the giver.</summary>
    ShieldAdded = 17,

    /// <summary>The monster starts dying. Id: the monster's species.</summary>
    Died = 18,

    /// <summary>Id: the revive action's identifier (-1 without one); Value: the health it came back with; Source: the reviver.</summary>
    Revived = 19,

    /// <summary>Start-of-turn damage. Id: the <see cref="EDamageTick"/>; Value: the damage dealt.</summary>
    DamageTick = 20,

    /// <summary>A heal entry was queued. Slot: the receiver; Id: its time on the action's clock in milliseconds; Value: the amount computed at the start; Source: the healer.</summary>
    HealQueued = 21,

    /// <summary>A shield entry was queued. Slot: the receiver; Id: its time in milliseconds; Value: the amount before the multipliers; Source: the giver.</summary>
    ShieldQueued = 22,

    /// <summary>A revive entry was queued. Slot: the caster; Id: its time in milliseconds; Value: the target's slot, -1 for a whole side.</summary>
    ReviveQueued = 23,

    /// <summary>
    /// A hit was put on an action's queue. Slot: its target; Id: the proc type; Value: its time in milliseconds of the
    /// action's clock; Source: the caster.
    /// </summary>
    HitQueued = 24,

    /// <summary>A buff entry was queued. Slot: the receiver; Id: the buff type; Value: its time in milliseconds; Source: the caster.</summary>
    BuffQueued = 25,

    /// <summary>A debuff entry was queued. Slot: the receiver; Id: the debuff type; Value: its time in milliseconds; Source: the caster.</summary>
    DebuffQueued = 26,

    /// <summary>
    /// A special-buff entry was queued. Slot: the receiver; Id: the special buff; Value: its time in milliseconds;
    /// Source: the caster.
    /// </summary>
    SpecialBuffQueued = 27,

    /// <summary>
    /// A removal entry was queued. Slot: the receiver; Id: what it takes, as the kind it will write (BuffRemoved,
    /// DebuffRemoved or SpecialBuffRemoved); Value: its time in milliseconds; Source: the caster.
    /// </summary>
    RemovalQueued = 28,
}
