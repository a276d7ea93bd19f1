/*
 * Turns the opponent's raw bytes into duel state on this device. ReceivedData checks the size,
 * loads the one shared reader and hands the message to the receiver for its type. That receiver
 * pulls its values through Field, which notes the first problem in readFault, and acts only once
 * ReadCompletely has passed. A team becomes keeper components on the encounter, moves and backup
 * choices go into queues that the turn code empties, and messages that end the duel set
 * CancelCombatType before the match is cancelled. Reader and readFault are shared, so one message
 * must be finished before the next is begun.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Skills;

namespace Brightwild.Online;

// Reading: a message is read whole and checked before the battle sees any of it. One that runs short, holds more
// bytes than its fields, or holds a value no peer of this game sends is refused: the other side is told the duel
// went out of sync and the match is called off.
public partial class MultiplayerController
{
    /// <summary>The first refusal's reason while a message is read; null while it reads well.</summary>
    private string? readFault;

    /// <summary>
    /// The size must already be checked against the buffer, as ReceivedData does. The reader counts
    /// in bits, so 12 bytes become 96. Reading the header here leaves the reader at the first
    /// field, where the receivers expect it.
    /// </summary>
    public void InitReadMessage(byte[] receivedData, int receivedDataSize)
    {
        Reader.Reset(receivedData, (uint)receivedDataSize * 8);
        m_messageHeader.Deserialize(Reader);
    }

    /// <summary>Every received message comes in here, read to its end before the call returns.</summary>
    public virtual void ReceivedData(byte[]? receivedData, int receivedDataSize)
    {
        if (receivedData == null || receivedDataSize <= 0) return;
        if (receivedDataSize > receivedData.Length || receivedDataSize > OnlineMultiplayerConfig.MaxTransportMessageSize)
        {
            Log.Error($"Duel: a message of {receivedDataSize} bytes does not fit its buffer; it was dropped.");
            return;
        }
        InitReadMessage(receivedData, receivedDataSize);
        if (!m_messageHeader.IsGameMessage) return;
        var type = m_messageHeader.MessageTypeId;
        // EndBattle has the highest number, 7, so whatever passes here is a named type. An unknown
        // type is skipped without ending the duel, unlike a known one that reads badly.
        if (type > (byte)EMessageType.EndBattle)
        {
            Log.Info($"Duel: a message of unknown type {type} was ignored.");
            return;
        }
        // Without this, a fault left by an earlier message would make Field return 0 throughout
        // and get a good message refused.
        readFault = null;
        switch ((EMessageType)type)
        {
            case EMessageType.MonsterSetup: ReceiveMonsterSetup(); break;
            case EMessageType.CombatStart: ReceiveCombatStart(); break;
            case EMessageType.MonsterAction: ReceiveAction(); break;
            case EMessageType.SelectBackupMonster: ReceiveSelectedBackupMonster(); break;
            case EMessageType.SelectSwitchMonster: ReceiveSelectedSwitchMonster(); break;
            case EMessageType.OutOfSync: ReceiveOutOfSync(); break;
            case EMessageType.ForfeitBattle: ReceiveForfeitBattle(); break;
            case EMessageType.EndBattle: ReceiveEndBattle(); break;
        }
    }

    // Field reading with the checks.

    private int Field(int bits)
    {
        // After a fault nothing more is read and each field gives 0, so receivers need no check
        // after each call. As 0 is also a valid value, results must not be used before
        // ReadCompletely agrees.
        if (readFault != null) return 0;
        if (Reader.RemainingBits < bits)
        {
            readFault = "it runs short";
            return 0;
        }
        return (int)Reader.ReadUInt32(bits);
    }

    /// <summary>
    /// Two bits hold 0 to 3 but a side has slots 0 to 2, so 3 is a fault. The index is returned
    /// even then; the caller's ReadCompletely is what stops it from being used.
    /// </summary>
    private int SlotField()
    {
        var index = Field(SlotIndexBits);
        if (index >= SideSize) Fault($"it names slot {index} of a side of {SideSize}");
        return index;
    }

    /// <summary>
    /// Keeps the first reason, since later faults may only follow from it.
    /// </summary>
    private void Fault(string reason) => readFault ??= reason;

    /// <summary>True when the message read well and ends where its fields end; otherwise it is refused.</summary>
    private bool ReadCompletely(EMessageType type)
    {
        // Messages arrive in whole bytes, so up to 7 unused bits may follow the last field. Fields
        // that end 2 bits into a byte leave 6, which pass; 8 or more mean at least one extra byte.
        if (readFault == null && Reader.RemainingBits >= 8) Fault("it holds more bytes than its fields");
        if (readFault == null) return true;
        RefuseMessage(type, readFault);
        return false;
    }

    /// <summary>
    /// The order matters: CancelMatch leaves the session, so the other side is told first, and it
    /// also cancels a running online battle, so the kind of ending must be set by then.
    /// </summary>
    private void RefuseMessage(EMessageType type, string reason)
    {
        Log.Error($"Duel: a {type} message was refused: {reason}. The duel is out of sync.");
        SendOutOfSync();
        CancelCombatType = ECancelCombatType.WentOutOfSync;
        Match?.CancelMatch();
    }

    /// <summary>
    /// A null result always comes with a fault, whether the id is unknown or belongs to another
    /// type. Callers rely on this when they suppress the null warning and check readFault
    /// afterwards.
    /// </summary>
    public T? ReadReferenceable<T>() where T : class
    {
        var id = Field(IdBits);
        // Field gives 0 after a fault, which must not be looked up as if it had been sent.
        if (readFault != null) return null;
        var world = GameController.Instance?.WorldData;
        var found = world?.GetReferenceable(id) as T;
        if (found == null) Fault($"{id} names no {typeof(T).Name} template");
        return found;
    }

    public int ReadSeed() => Field(SeedBits);

    // The receivers.

    public virtual void ReceiveMonsterSetup()
    {
        var isHost = Match?.IsHost == true;
        // The bit is read on the joining side only. If the host read it too, each later field
        // would be shifted by one bit.
        var startBit = !isHost && Field(1) != 0;
        // The team is gathered in locals first, so a message that fails halfway leaves the
        // encounter's present keepers alone.
        var records = new List<(Monster Species, int Level, EShift Shift, int SpecialEvolution, List<Food> Foods, List<Equipment> Items, List<BaseSkill> Skills)>();
        for (var i = 0; i < TeamSize && readFault == null; i++)
        {
            var species = ReadReferenceable<Monster>();
            var level = Field(LevelBits);
            var shift = Field(ShiftBits);
            if (shift > (int)EShift.Dark) Fault($"shift {shift} is no shift");
            var special = Field(IdBits);
            var foods = new List<Food>();
            var mealCount = Field(MealCountBits);
            for (var k = 0; k < mealCount && readFault == null; k++) foods.Add(ReadReferenceable<Food>()!);
            var items = new List<Equipment>();
            var itemCount = Field(EquipmentCountBits);
            // A fault here also keeps the loop below from running, as it tests readFault before
            // each item.
            if (itemCount > EquipmentManager.MaxEquipmentCount) Fault($"{itemCount} items are more than a monster wears");
            for (var k = 0; k < itemCount && readFault == null; k++) items.Add(ReadReferenceable<Equipment>()!);
            var skills = new List<BaseSkill>();
            var skillCount = Field(SkillCountBits);
            for (var k = 0; k < skillCount && readFault == null; k++) skills.Add(ReadReferenceable<BaseSkill>()!);
            if (readFault == null) records.Add((species!, level, (EShift)shift, special, foods, items, skills));
        }
        if (!ReadCompletely(EMessageType.MonsterSetup)) return;
        var encounter = CombatController.Instance?.CurrentEncounter;
        if (encounter == null)
        {
            Log.Error("Duel: a team arrived with no duel encounter to hold it; it was dropped.");
            return;
        }
        if (!isHost) IsStartingPlayer = startBit;
        // The previous keepers go first, so the new team is not added on top of them.
        foreach (var old in encounter.GameObject.GetComponents<NPCKeeperMonster>())
        {
            old.MarkedForDestruction = true;
            GameObject.Destroy(old);
        }
        var team = new List<NPCKeeperMonster>();
        foreach (var r in records)
        {
            var keeper = encounter.GameObject.AddComponent<NPCKeeperMonster>();
            keeper.Foods = new List<Food?>(r.Foods);
            keeper.Skills = new List<BaseSkill?>(r.Skills);
            keeper.Equipment = new List<Equipment?>(r.Items);
            keeper.MonsterPrefab = r.Species.GameObject;
            // Six bits can carry a level up to 63. One above the cap is lowered, not refused, and
            // the skill check below then works with the lowered level.
            keeper.Level = Math.Clamp(r.Level, 0, GameController.LevelCap);
            keeper.Shift = r.Shift;
            keeper.SpecialEvolutionId = r.SpecialEvolution;
            team.Add(keeper);
        }
        if (!AreMonstersValid(team))
        {
            Log.Error("Duel: the opponent's team breaks the duel rules; the duel is out of sync.");
            SendOutOfSync();
            CancelCombatType = ECancelCombatType.WentOutOfSync;
            Match?.CancelMatch();
            return;
        }
        // In matchmaking the joining side answers the host's team with its own and then starts,
        // while the host starts when that answer arrives. In a private game the joining side does
        // neither here.
        if (!isHost && Match?.GameType == MatchmakingController.EGameType.Matchmaking) SendMonsterSetup();
        if (Match?.GameType == MatchmakingController.EGameType.Matchmaking || isHost) Match?.StartEncounter();
    }

    public virtual void ReceiveCombatStart()
    {
        var isHost = Match?.IsHost == true;
        // Only the host's message carries a seed, so the host must not try to read one; its 0 is
        // never used.
        var seed = isHost ? 0 : ReadSeed();
        var indices = new List<int>(TeamSize);
        for (var i = 0; i < TeamSize; i++)
        {
            var index = Field(PartyIndexBits);
            // Three bits reach 7, so 6 and 7 are refused. Six different indices below 6 name each
            // party place once: 2, 0, 5, 1, 3, 4 puts 2, 0, 5 into battle and keeps 1, 3, 4 as
            // backups.
            if (index >= TeamSize) Fault($"party index {index} is past a party of {TeamSize}");
            else if (readFault == null && indices.Contains(index)) Fault($"party index {index} comes twice");
            indices.Add(index);
        }
        if (!ReadCompletely(EMessageType.CombatStart)) return;
        ReceivedCombatStart = true;
        if (!isHost) Rng.Game.InitState(seed);
        // Entries are appended, so the lists must be empty by now; Cleanup empties them when a new
        // search starts.
        ReceivedActiveMonsters.AddRange(indices.GetRange(0, SideSize));
        ReceivedBackupMonsters.AddRange(indices.GetRange(SideSize, SideSize));
    }

    public virtual void ReceiveAction()
    {
        var seed = ReadSeed();
        var sync = new List<int>(TeamSize);
        for (var i = 0; i < TeamSize; i++) sync.Add(Field(HealthBits));
        var caster = SlotField();
        var action = ReadReferenceable<BaseAction>();
        int target = 0, original = 0;
        // The action must be known first, because its target type decides which fields follow.
        // Targets are turned into the receiver's numbering: the sender's enemy slot 1 is our
        // combatant 1, its ally slot 0 becomes 3, and a caster in slot 2 aiming at itself becomes
        // 5. An action that was not found lands in the default case, but its fault gets the
        // message refused below.
        switch (action?.TargetType)
        {
            case ETargetType.SingleEnemy:
                target = SlotField();
                original = SlotField();
                break;
            case ETargetType.Self:
                target = caster + SideSize;
                break;
            case ETargetType.SingleAlly:
            case ETargetType.DeadAlly:
                target = SlotField() + SideSize;
                break;
            case ETargetType.AllAllies:
                target = 7;
                break;
            default:
                target = 6;
                break;
        }
        if (!ReadCompletely(EMessageType.MonsterAction)) return;
        queuedAttackData.Add(new AttackData
        {
            SyncHealthValues = sync,
            Seed = seed,
            SwitchMonsterIndex = -1,
            Action = action,
            Caster = caster,
            TargetIndex = target,
            OriginalTargetIndex = original,
        });
        // Plays at once only if the opponent's turn is already waiting for it. A move that comes
        // early stays queued until StartMonsterTurn finds it.
        if (WaitingToReceiveAction && queuedAttackData.Count == 1) StartAction();
    }

    /// <summary>
    /// Only the slot range is checked here. SelectBackupEnemy compares the index with the backups
    /// actually left when it takes the choice off the queue.
    /// </summary>
    public virtual void ReceiveSelectedBackupMonster()
    {
        var index = SlotField();
        if (!ReadCompletely(EMessageType.SelectBackupMonster)) return;
        queuedBackupMonsters.Add(index);
    }

    public virtual void ReceiveSelectedSwitchMonster()
    {
        var seed = ReadSeed();
        var leaving = SlotField();
        var incoming = SlotField();
        if (!ReadCompletely(EMessageType.SelectSwitchMonster)) return;
        // Switches share the queue with skills, so both play in arrival order. An incoming index
        // of 0 or more marks a switch, which StartAction plays before it reaches the health
        // comparison, so no health values are needed.
        queuedAttackData.Add(new AttackData { Seed = seed, Caster = leaving, SwitchMonsterIndex = incoming });
        if (WaitingToReceiveAction && queuedAttackData.Count == 1) StartAction();
    }

    /// <summary>
    /// When it reads well, no message goes back, as the sender has already found the duel out of
    /// sync.
    /// </summary>
    public virtual void ReceiveOutOfSync()
    {
        if (!ReadCompletely(EMessageType.OutOfSync)) return;
        CancelCombatType = ECancelCombatType.WentOutOfSync;
        Match?.CancelMatch();
    }

    public virtual void ReceiveForfeitBattle()
    {
        if (!ReadCompletely(EMessageType.ForfeitBattle)) return;
        CancelCombatType = ECancelCombatType.Forfeited;
        Match?.CancelMatch();
    }

    /// <summary>
    /// Only sets the flag and cancels nothing. With it set, OnDisconnect returns early, so an
    /// opponent who leaves after the battle does not start a connection check.
    /// </summary>
    public virtual void ReceiveEndBattle()
    {
        if (!ReadCompletely(EMessageType.EndBattle)) return;
        CombatEnded = true;
    }

    public bool CheckMonsterHealth(Monster monster, int health) => health == monster.CurrentHealth + monster.Shield;

    /// <summary>A received team keeps the duel rules: skill counts, unique species in matchmaking, one-of-a-kind items, no doubled item type.</summary>
    public bool AreMonstersValid(List<NPCKeeperMonster> keeperMonsters)
    {
        foreach (var keeper in keeperMonsters)
        {
            var ultimates = 0;
            foreach (var skill in keeper.Skills)
            {
                if (skill is BaseAction { Ultimate: true }) ultimates++;
            }
            if (ultimates > 1) return false;
            var skills = keeper.MonsterPrefab?.GetComponent<SkillManager>();
            // Ultimates do not use up the allowance: with 10 allowed, 10 skills and one ultimate
            // pass, but 11 other skills fail. Without a SkillManager on the prefab, the level
            // itself is the limit.
            var allowed = skills?.GetSupposedSkillCount(keeper.Level, true) ?? keeper.Level;
            if (keeper.Skills.Count - ultimates > allowed) return false;
        }
        if (Match?.GameType == MatchmakingController.EGameType.Matchmaking)
        {
            var species = new HashSet<int>();
            foreach (var keeper in keeperMonsters)
            {
                // A keeper without a monster counts as species -1, so two of them fail as
                // duplicates.
                var id = keeper.MonsterPrefab?.GetComponent<Monster>()?.ID ?? -1;
                if (!species.Add(id)) return false;
            }
        }
        // Counted over the whole team, so two monsters wearing one such item each already break
        // the rule.
        foreach (var unique in GameController.Instance?.EquipmentAvailableOnlyOnce ?? new List<Equipment>())
        {
            var count = 0;
            foreach (var keeper in keeperMonsters)
            {
                foreach (var item in keeper.Equipment)
                {
                    if (item != null && item.IsSameEquipmentType(unique)) count++;
                }
            }
            if (count > 1) return false;
        }
        foreach (var keeper in keeperMonsters)
        {
            var items = keeper.Equipment;
            for (var i = 0; i < items.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no item with itself. Only one
                // monster's items are compared here, so two monsters may wear the same type if it
                // is not one-of-a-kind.
                for (var k = i + 1; k < items.Count; k++)
                {
                    if (items[i] != null && items[k] != null && items[i]!.IsSameEquipmentType(items[k]!)) return false;
                }
            }
        }
        return true;
    }
}
