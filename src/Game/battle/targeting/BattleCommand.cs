using Brightwild.Battle.Actions;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Targeting;

/// <summary>An action and the target the player chose for it, before the redirect rule.</summary>
public readonly record struct BattleCommand(BaseAction Action, ITargetable Target);
