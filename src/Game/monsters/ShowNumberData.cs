using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>One floating number waiting in a monster's queue.</summary>
/// <param name="DamageModifier">The elemental damage factor shown with a damage number.</param>
public readonly record struct ShowNumberData(
    int Number,
    EDamageNumberType NumberType,
    bool IsCritical,
    float DamageModifier,
    bool ShowMiss,
    bool ShowDodge,
    bool IsDoubleStrike);
