/*
 * Builds and sends the messages that carry this side's duel decisions: the team, the battle
 * line-up, moves, swaps and the ways a duel ends. A message method starts with InitSendMessage,
 * adds its fields through Writer and finishes with SendMessage. These steps share one buffer and
 * one writer, so a message must be finished before the next is begun. Fields carry no tags, so
 * their order and widths are the format, and changing either changes what a receiver must read.
 * Methods that call WriteSeed also restart the local battle generator, so they affect the sender's
 * own rolls.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;

namespace Brightwild.Online;

// Writing: every message is the header, its fields most significant bit first, zero-filled to the byte, sent to
// the other member. A send that fails ends the duel as disconnected; nothing is retried.
public partial class MultiplayerController
{
    /// <summary>
    /// Must run before any field is written. The buffer is emptied before the writer is reset, so
    /// the header starts at bit 0 and nothing of the previous message remains.
    /// </summary>
    public void InitSendMessage(EMessageType messageType)
    {
        m_messageHeader.IsGameMessage = true;
        m_messageHeader.MessageTypeId = (byte)messageType;
        m_messageData.Clear();
        Writer.Reset(m_messageData);
        m_messageHeader.Serialize(Writer);
    }

    public void SendMessage()
    {
        var session = Match?.Session;
        // Counted in bytes: the writer appends a whole zero-filled byte as soon as one bit of it
        // is needed, so a part-filled last byte is included.
        var size = (uint)m_messageData.Count;
        foreach (var user in Match?.ActiveSessionUsers ?? new List<IOnlineMultiplayerSessionUserId>())
        {
            if (user.IsLocal()) continue;
            Log.Info("Multiplayer - Send Data - size: " + size);
            // A missing session counts as a failed send. A missing Match gives an empty user list
            // instead, so nothing is sent and nothing is cancelled.
            if (session != null && session.SendData(user, m_messageData.Items, size, true)) continue;
            Match?.LogMessageToDisplay("Failed to send data.");
            // Set before CancelMatch, so that whatever reads the reason during that call already
            // finds it.
            CancelCombatType = ECancelCombatType.Disconnected;
            Match?.CancelMatch();
            return;
        }
    }

    /// <summary>
    /// Null and negative ids become 0, so the field is still present. An id must fit IdBits,
    /// because the writer drops a value that is too wide and every later field would then move
    /// forward.
    /// </summary>
    public void WriteReferenceable(Referenceable? referenceable) => Writer.WriteUInt16((ushort)Math.Max(0, referenceable?.ID ?? 0), IdBits);

    /// <summary>Draws a new seed, reseeds the shared battle generator with it and writes it.</summary>
    public void WriteSeed()
    {
        var seed = Rng.Game.Range(0, 1 << SeedBits);
        // The seed is drawn from the generator's old state and then replaces it, so the rolls
        // after this call follow from the number on the wire.
        Rng.Game.InitState(seed);
        Writer.WriteUInt16((ushort)seed, SeedBits);
    }

    /// <summary>The whole party; a host first says in one bit whether the receiver moves first.</summary>
    public virtual void SendMonsterSetup()
    {
        var party = PlayerController.Instance?.Monsters?.Active ?? new List<Monster>();
        InitSendMessage(EMessageType.MonsterSetup);
        if (Match is { IsHost: true } host)
        {
            // Only a private host with a fixed turn setting decides the order; any other case is
            // an even draw.
            IsStartingPlayer = host.GameType switch
            {
                MatchmakingController.EGameType.PrivateHost when host.TurnSetting == EOnlineTurnSetting.HostStarts => true,
                MatchmakingController.EGameType.PrivateHost when host.TurnSetting == EOnlineTurnSetting.ClientStarts => false,
                _ => Rng.Game.Value < 0.5f,
            };
            // Inverted because the bit is written from the receiver's view: with HostStarts,
            // IsStartingPlayer is true and the bit is 0.
            Writer.WriteBit(!IsStartingPlayer);
        }
        // No monster count is written, so an empty party adds nothing after the header and the
        // optional bit.
        foreach (var monster in party) WriteMonsterRecord(monster);
        SendMessage();
    }

    /// <summary>
    /// Writes one monster as fixed fields followed by three counted lists: meals, equipment and
    /// skills. Each count must fit its width and match the ids after it, or the rest of the record
    /// is read out of place.
    /// </summary>
    private void WriteMonsterRecord(Monster monster)
    {
        var skills = monster.SkillManager;
        // Refreshed first, because ListedSkills below compares the passives with the current shift
        // passives.
        skills?.UpdateShiftPassive();
        Writer.WriteUInt16((ushort)monster.ID, IdBits);
        Writer.WriteByte((byte)Math.Clamp(monster.Level, 0, GameController.LevelCap), LevelBits);
        Writer.WriteByte((byte)monster.Shift, ShiftBits);
        Writer.WriteUInt16((ushort)Math.Max(0, monster.SpecialEvolutionId), IdBits);
        var meals = monster.RecentMeals;
        Writer.WriteByte((byte)meals.Count, MealCountBits);
        foreach (var food in meals) WriteReferenceable(food);
        // Empty equipment slots are removed before counting, so the count equals the number of ids
        // written.
        var equipped = new List<Brightwild.Items.Equipment>();
        foreach (var item in monster.Equipment?.Equipment ?? Array.Empty<Brightwild.Items.Equipment?>())
        {
            if (item != null) equipped.Add(item);
        }
        Writer.WriteByte((byte)equipped.Count, EquipmentCountBits);
        foreach (var item in equipped) WriteReferenceable(item);
        var listed = ListedSkills(skills);
        // The largest count the field can hold; a width of 3 bits, for instance, would allow 7.
        // The cut is made at the end of the list, so passives are lost before parent actions, and
        // those before actions.
        var max = (1 << SkillCountBits) - 1;
        if (listed.Count > max)
        {
            Log.Error($"Duel: {monster.Name} lists {listed.Count} skills; only the first {max} are sent.");
            listed.RemoveRange(max, listed.Count - max);
        }
        Writer.WriteByte((byte)listed.Count, SkillCountBits);
        foreach (var skill in listed) WriteReferenceable(skill);
    }

    /// <summary>Actions, replaced parents, then the passives that are neither base skills nor the shift passives.</summary>
    private static List<BaseSkill> ListedSkills(SkillManager? skills)
    {
        var listed = new List<BaseSkill>();
        if (skills == null) return listed;
        foreach (var a in skills.Actions)
        {
            if (a != null) listed.Add(a);
        }
        foreach (var a in skills.ParentActions)
        {
            if (a != null) listed.Add(a);
        }
        var light = skills.GetLightPassive();
        var dark = skills.GetDarkPassive();
        foreach (var p in skills.Passives)
        {
            // Shift passives are matched by reference, so only those very objects are left out.
            // Nothing removes duplicates: a skill found in two of the lists is sent twice.
            if (p == null || skills.BaseSkills.Contains(p) || ReferenceEquals(p, light) || ReferenceEquals(p, dark)) continue;
            listed.Add(p);
        }
        return listed;
    }

    /// <summary>The three combatants and three backups by party index; the host leads with the battle's seed.</summary>
    public virtual void SendCombatStart()
    {
        var combat = CombatController.Instance;
        var party = PlayerController.Instance?.Monsters?.Active ?? new List<Monster>();
        InitSendMessage(EMessageType.CombatStart);
        // Only the host's message has this field, so a reader must know the sender's role before
        // it can find the indices.
        if (Match?.IsHost == true) WriteSeed();
        foreach (var m in combat?.PlayerMonsters ?? new List<Monster>()) Writer.WriteByte(PartyIndex(party, m), PartyIndexBits);
        foreach (var m in combat?.BackupPlayerMonsters ?? new List<Monster>()) Writer.WriteByte(PartyIndex(party, m), PartyIndexBits);
        SendMessage();
    }

    /// <summary>
    /// Gives the position in the whole party, not the battle slot. An unknown monster still yields
    /// a value, which keeps the following fields in place.
    /// </summary>
    private static byte PartyIndex(List<Monster> party, Monster monster)
    {
        var index = party.IndexOf(monster);
        if (index >= 0) return (byte)index;
        Log.Error($"Duel: {monster.Name} is not in the party; sent as its first monster.");
        return 0;
    }

    /// <summary>The move, with a fresh seed and both sides' health plus shield as they stand before it lands.</summary>
    public virtual void SendAction(Monster monster, BaseAction action, ITargetable target, ITargetable originalTarget)
    {
        var combat = CombatController.Instance;
        var own = combat?.PlayerMonsters ?? new List<Monster>();
        var enemies = combat?.Enemies ?? new List<Monster>();
        InitSendMessage(EMessageType.MonsterAction);
        WriteSeed();
        // Written from the sender's view, own side first; to the receiver these are the enemies.
        // The caller must not have applied the move yet, or the values would already include its
        // effect.
        WriteSyncValues(own);
        WriteSyncValues(enemies);
        Writer.WriteByte(SlotIndex(own, monster), SlotIndexBits);
        WriteReferenceable(action);
        // The number of slots depends on the action, whose id is written before them: two for a
        // single enemy, one for a single ally, living or dead, and none otherwise. A target that
        // is not a Monster becomes null and is sent as slot 0.
        switch (action.TargetType)
        {
            case ETargetType.SingleEnemy:
                Writer.WriteByte(SlotIndex(enemies, target as Monster), SlotIndexBits);
                Writer.WriteByte(SlotIndex(enemies, originalTarget as Monster), SlotIndexBits);
                break;
            case ETargetType.SingleAlly:
            case ETargetType.DeadAlly:
                Writer.WriteByte(SlotIndex(own, target as Monster), SlotIndexBits);
                break;
        }
        SendMessage();
    }

    /// <summary>
    /// Goes through SideSize slots whatever the side holds, so the block needs no count. Health 120
    /// with shield 30 gives 150; a missing slot and a negative sum both give 0.
    /// </summary>
    private void WriteSyncValues(List<Monster> side)
    {
        for (var i = 0; i < SideSize; i++)
        {
            var value = i < side.Count ? side[i].CurrentHealth + side[i].Shield : 0;
            Writer.WriteUInt16((ushort)Math.Clamp(value, 0, ushort.MaxValue), HealthBits);
        }
    }

    /// <summary>
    /// Gives the position within one side's list. Null, a monster not listed and a position of
    /// SideSize or more all log an error and give 0.
    /// </summary>
    private static byte SlotIndex(List<Monster> side, Monster? monster)
    {
        var index = monster == null ? -1 : side.IndexOf(monster);
        if (index is >= 0 and < SideSize) return (byte)index;
        Log.Error($"Duel: {monster?.Name ?? "no monster"} holds no slot on its side; sent as the first slot.");
        return 0;
    }

    public virtual void SendSelectedBackupMonster(Monster monster)
    {
        InitSendMessage(EMessageType.SelectBackupMonster);
        Writer.WriteByte(SlotIndex(CombatController.Instance?.BackupPlayerMonsters ?? new List<Monster>(), monster), SlotIndexBits);
        SendMessage();
    }

    /// <summary>
    /// Call before the two monsters trade places: the first is looked up among the active ones and
    /// the second among the backups, and a failed lookup sends slot 0.
    /// </summary>
    public virtual void SendSelectedSwitchMonster(Monster currentMonster, Monster monster)
    {
        var combat = CombatController.Instance;
        InitSendMessage(EMessageType.SelectSwitchMonster);
        WriteSeed();
        Writer.WriteByte(SlotIndex(combat?.PlayerMonsters ?? new List<Monster>(), currentMonster), SlotIndexBits);
        Writer.WriteByte(SlotIndex(combat?.BackupPlayerMonsters ?? new List<Monster>(), monster), SlotIndexBits);
        SendMessage();
    }

    public virtual void SendOutOfSync() => SendHeaderOnly(EMessageType.OutOfSync);

    public virtual void SendForfeitBattle() => SendHeaderOnly(EMessageType.ForfeitBattle);

    public virtual void SendEndBattle() => SendHeaderOnly(EMessageType.EndBattle);

    /// <summary>
    /// For messages whose type says everything; the same buffer and failure handling apply.
    /// </summary>
    private void SendHeaderOnly(EMessageType type)
    {
        InitSendMessage(type);
        SendMessage();
    }
}
