using Brightwild.Battle.Actions;
using Brightwild.Online.BitStream;

namespace Brightwild.Online;

// The game messages' shared parts: the types, a received move, the one buffer with its writer and reader, and
// the fields besides the battle's that the protocol keeps.
public partial class MultiplayerController
{
    public enum EMessageType : byte
    {
        MonsterSetup = 0,
        CombatStart = 1,
        MonsterAction = 2,
        SelectBackupMonster = 3,
        OutOfSync = 4,
        ForfeitBattle = 5,
        SelectSwitchMonster = 6,
        EndBattle = 7,
    }

    /// <summary>One queued move of the other player, in the receiver's terms.</summary>
    public sealed class AttackData
    {
        /// <summary>The sender's health plus shield of its three combatants, then of ours; absent for a switch.</summary>
        public List<int>? SyncHealthValues;

        public int Seed;

        /// <summary>The incoming backup's index for a switch, -1 for a skill.</summary>
        public int SwitchMonsterIndex = -1;

        public BaseAction? Action;

        /// <summary>The acting monster's index among the sender's combatants (for a switch: the leaving one).</summary>
        public int Caster;

        /// <summary>0-2 our combatant, 3-5 the sender's (index + 3), 6 all of ours, 7 all of the sender's.</summary>
        public int TargetIndex;

        public int OriginalTargetIndex;
    }

    public const int IdBits = 12;
    public const int LevelBits = 6;
    public const int ShiftBits = 2;
    public const int MealCountBits = 2;
    public const int EquipmentCountBits = 3;
    public const int SkillCountBits = 6;
    public const int HealthBits = 16;
    public const int SeedBits = 16;
    public const int PartyIndexBits = 3;
    public const int SlotIndexBits = 2;

    /// <summary>A duel party and its line-up: three combatants and three backups.</summary>
    public const int TeamSize = 6;

    public const int SideSize = 3;

    private readonly OnlineMultiplayerSessionTransportMessageHeader m_messageHeader = new();
    private readonly FastList<byte> m_messageData = new(OnlineMultiplayerConfig.MaxTransportMessageSize);
    private BitStreamWriter? m_messageWriter;
    private BitStreamReader? m_messageReader;
    private MatchmakingController? match;

    public bool ReceivedCombatStart;

    /// <summary>The opponent's moves in arrival order, taken on its turns.</summary>
    public List<AttackData> queuedAttackData = new();

    /// <summary>The opponent's backup choices for its fallen combatants.</summary>
    public List<int> queuedBackupMonsters = new();

    /// <summary>The opponent's copy has decided the battle is over.</summary>
    public bool CombatEnded;

    /// <summary>The local player's rating.</summary>
    public int Rating;

    private BitStreamWriter Writer => m_messageWriter ??= new BitStreamWriter(m_messageData);

    private BitStreamReader Reader => m_messageReader ??= new BitStreamReader(Array.Empty<byte>());

    /// <summary>The matchmaking on the same object, else the game's.</summary>
    protected MatchmakingController? Match => match ??= GameObject?.GetComponent<MatchmakingController>() ?? MatchmakingController.Instance;

    /// <summary>The bytes of the message being written.</summary>
    public ReadOnlySpan<byte> OutgoingMessage => m_messageData.Items.AsSpan(0, m_messageData.Count);
}
