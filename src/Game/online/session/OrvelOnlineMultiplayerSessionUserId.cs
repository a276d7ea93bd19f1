#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The relay part of a session member: its link state, keepalive times, relay id and the id's record part.</summary>
public class OrvelOnlineMultiplayerSessionUserId
{
    public enum TransportConnectionStatus : byte
    {
        eNotApplicable = 0,
        eWaitingForJoinApprovalFromHost = 1,
        eWaitingToStartClientConnection = 2,
        eOpeningTransportConnectionToClientStartDelay = 3,
        eOpeningTransportConnectionToClient = 4,
        eConnectionOpenSendClientHello = 5,
        eConnectionActive = 6,
        eConnectionDead = 7,
    }

    public TransportConnectionStatus m_steamLocalTransportConnectionStatus;
    public float m_steamLocalClientConnectionTimeout;
    public float m_steamLocalKeepaliveLastSendTime;
    public float m_steamLocalKeepaliveLastReceiveTime;
    public OrvelPlatformID m_steamId;
    public uint m_steamUserRestrictions;

    public bool HasDirectTransportConnection() =>
        m_steamLocalTransportConnectionStatus == TransportConnectionStatus.eConnectionActive && m_steamId.IsValid();

    /// <summary>The id part of a member record, little-endian: has-id byte, the id as text, restrictions.</summary>
    public void Write(BinaryWriter writer)
    {
        writer.Write(m_steamId.IsValid());
        if (m_steamId.IsValid()) writer.Write(m_steamId.platformID!);
        writer.Write(m_steamUserRestrictions);
    }

    public void Read(BinaryReader reader)
    {
        m_steamId = reader.ReadBoolean() ? reader.ReadString() : OrvelPlatformID.Nil;
        m_steamUserRestrictions = reader.ReadUInt32();
    }
}
